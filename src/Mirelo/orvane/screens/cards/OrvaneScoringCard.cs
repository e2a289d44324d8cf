/*
 * Shows one card and redraws it as scoring changes. Init binds a card and its pool, clears what
 * the view remembers of the card before it, and ends in RefreshScoring, which can then be called
 * alone whenever the same card's values change. RefreshScoring settles the material before
 * ShowPictures fills it. Update fetches the pictures again when the drawn size calls for another
 * width, places the information panel and fades the hover outline. The pool in parent decides
 * behaviour: without one the view ignores clicks, shows no hover outline and is not interactive.
 */
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Drag;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Materials;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Effects;
using Mirelo.Registry;
using Mirelo.UI;
using Look = Mirelo.Orvane.Screens.OrvaneLook.CardView;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>
/// The view of one card: its picture, name, text, suit, current strength, blanked state and
/// whether effects raise or lower it. Pool views are reused for different cards; standalone views
/// (dialogs, the drag preview) belong to no pool.
/// </summary>
public class OrvaneScoringCard : DraggableObject, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const string NamePrefix = "card";

    /// <summary>Desaturation of a blanked card's picture.</summary>
    public const float BlankedDesaturation = 0.65f;

    public static readonly Template<OrvaneScoringCard> Template = new(() => new OrvaneScoringCard());

    public OrvaneCardData? cardData;
    public Panel image;
    public BlankedBand blankedImage;
    public new CardPool? parent;
    public Node subCardContainer;
    public Node rt;
    public Material cardMaterial = CardMaterials.Card;
    public Material transformCardMaterial = CardMaterials.Transform;
    /// <summary>
    /// This view's own copy of a shared material, so one card's desaturation and textures stay off
    /// the others. Null before the first refresh and whenever a fresh copy is needed.
    /// </summary>
    public Material? materialInstance;
    /// <summary>
    /// The shared material that materialInstance was copied from. The two are set and cleared
    /// together, and Update reads this one to tell whether the card is drawn as transformed.
    /// </summary>
    public Material? materialParent;
    public StrengthBadge suitBG;
    public Label scoreLabel;
    public Label nameLabel;
    public Label bodyLabel;
    public Label suitLabel;
    public DriftingMarks buffFX;
    public DriftingMarks debuffFX;
    public Color blankedColor = MireloPalette.Current.BlankedPictureTint;

    public readonly CardFace face;
    private readonly Panel hoverOutline;
    private float hoverTarget;
    private readonly Random random = new();
    /// <summary>
    /// The suit last written to the face. Null matches no suit, so clearing it forces the next
    /// refresh to look the suit up.
    /// </summary>
    private Suit? shownSuit;
    private string? shownNameKey;
    private bool shownTransformed;

    /// <summary>The width of the pictures shown (see <see cref="CardPictures.WidthFor"/>).</summary>
    private int pictureWidth;

    public OrvaneScoringCard() : base(NamePrefix)
    {
        AddChild(new Panel(DraggableAnimations.LiftPath) { color = new Color(0, 0, 0, 110), cornerRadius = Look.LiftCorner, raycastTarget = false, alpha = 0 })
            .Stretch(-Look.LiftSide, Look.LiftTop, -Look.LiftSide, -Look.LiftBelow);
        AddChild(new Panel(DraggableAnimations.GlowPath) { color = Color.Transparent, outlineColor = Theme.Accent, outlineWidth = Look.GlowWidth, cornerRadius = Look.GlowCorner, raycastTarget = false, alpha = 0 })
            .Stretch(-Look.Glow, -Look.Glow, -Look.Glow, -Look.Glow);
        face = AddChild(new CardFace());
        face.Stretch();
        hoverOutline = AddChild(new Panel("hover") { color = Color.Transparent, outlineColor = Theme.TextPrimary.WithAlpha(0.85f), outlineWidth = Look.HoverWidth, cornerRadius = Look.HoverCorner, raycastTarget = false, alpha = 0 });
        hoverOutline.Stretch(-Look.Hover, -Look.Hover, -Look.Hover, -Look.Hover);
        infoPanel = AddChild(new Panel(DraggableAnimations.InfoPath) { color = Theme.Accent, cornerRadius = Look.InfoCorner, shadow = true, raycastTarget = false, alpha = 0 });
        // Y runs downwards, so this anchor is the card's bottom edge and the pivot is the panel's
        // top: the panel hangs below the card until KeepInfoInWindow decides otherwise.
        infoPanel.anchorMin = infoPanel.anchorMax = new Vector2(0.5f, 1f);
        infoPanel.pivot = new Vector2(0.5f, 0f);
        infoPanel.anchoredPosition = new Vector2(0, Look.InfoGap);
        infoPanel.sizeDelta = new Vector2(Look.InfoWidth, Look.InfoHeight);
        infoLabel = infoPanel.AddChild(new Label("infoLabel") { fontSize = Theme.CaptionSize + 2, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, color = Theme.TextOnAccent, raycastTarget = false });
        infoLabel.Stretch(Look.InfoPadding, right: Look.InfoPadding);

        // From here on the fields are shortcuts to nodes the face made, so the face has to exist
        // first and a change through either name reaches the same node.
        rt = this;
        image = face.image;
        blankedImage = face.blankedImage;
        subCardContainer = face.subCardContainer;
        suitBG = face.suitBG;
        scoreLabel = face.scoreLabel;
        nameLabel = face.nameLabel;
        bodyLabel = face.bodyLabel;
        suitLabel = face.suitLabel;
        buffFX = face.buffFX;
        debuffFX = face.debuffFX;
    }

    /// <summary>Binds the view to a card and a pool (none for a standalone view) and refreshes it.</summary>
    public void Init(OrvaneCardData cd, CardPool? p)
    {
        m = Managers.Get();
        cardData = cd;
        parent = p;
        // A standalone view has no click that opens the whole text (see WholeTextWay), so its face
        // offers it on hover.
        face.wholeTextOnHover = p == null;
        rt = this;
        subCardContainer.Visible = false;
        name = NamePrefix + " " + (cd.catalogueCard ?? cd).id;
        // Dropping the copy makes RefreshScoring take a fresh one, so no texture or time offset of
        // the previous card carries over.
        if (materialInstance != null)
        {
            materialInstance = null;
            materialParent = null;
        }
        SetDragging(false);
        // Both are cleared so that the refresh below writes suit and name even when the new card
        // shares them with the old one.
        shownSuit = null;
        shownNameKey = null;
        nameLabel.text = L(cd.cardName);
        // RefreshScoring does not set the rules text, so a changed cardText needs another Init.
        SetBody(L(cd.cardText));
        RefreshScoring();
    }

    /// <summary>Redraws everything that scoring can change.</summary>
    public void RefreshScoring()
    {
        OrvaneCardData? cd = cardData;
        if (cd == null)
            return;
        var suits = m?.rdm?.suitsMap;
        // Texts are looked up only when what they show has changed: a rescore usually leaves them alone.
        if (cd.suit != shownSuit)
        {
            shownSuit = cd.suit;
            face.SetLook(SuitLook.Of(cd.suit, suits));
            suitLabel.text = L(cd.suit.ToString());
            face.FitSuitTag();
        }

        // Both effects go off first, so a modifier of 0 leaves neither showing.
        buffFX.Visible = false;
        debuffFX.Visible = false;
        if (cd.modifier > 0)
            buffFX.Visible = true;
        else if (cd.modifier < 0)
            debuffFX.Visible = true;
        suitBG.trend = Math.Sign(cd.modifier);
        // Strength 7 with modifier -3 shows 4, and the badge gets trend -1. The invariant culture
        // keeps digits and minus sign the same in every language.
        scoreLabel.text = (cd.strength + cd.modifier).ToString(System.Globalization.CultureInfo.InvariantCulture);

        blankedImage.Visible = cd.blanked;
        // Looked up the first time this view shows a blanked card, then kept through later Inits.
        if (cd.blanked && blankedImage.label.text.Length == 0)
            blankedImage.label.text = L("card.blanked");
        image.tint = cd.blanked ? blankedColor : Color.White;
        face.SetBlanked(cd.blanked);

        OrvaneCardData? printed = cd.catalogueCard;
        // Transformed means a card printed as Wild that now carries another card's id. A card
        // without a catalogue entry never counts.
        bool transformed = printed != null && cd.id != printed.id && printed.suit == Suit.Wild;
        face.SetTransformed(transformed);
        // Comparing references is enough: an equal text in another string object costs only one
        // more lookup.
        if (!ReferenceEquals(cd.cardName, shownNameKey) || transformed != shownTransformed)
        {
            shownNameKey = cd.cardName;
            shownTransformed = transformed;
            SetName(transformed && m?.rdm is { } rdm ? rdm.locCardName(cd) : L(cd.cardName));
        }

        Material needed = transformed ? transformCardMaterial : cardMaterial;
        // The card changed between plain and transformed since the last refresh, so the copy comes
        // from the wrong material.
        if (materialInstance != null && materialParent != needed)
        {
            materialInstance = null;
            materialParent = null;
        }
        if (materialInstance == null)
        {
            materialInstance = needed.Copy();
            materialParent = needed;
            image.material = materialInstance;
        }
        // Written on every refresh, 0 included, because the copy outlives a card's blanking.
        materialInstance.SetFloat(CardMaterials.Desaturate, cd.blanked ? BlankedDesaturation : 0f);
        if (transformed)
            materialInstance.SetFloat(CardMaterials.TimeOffset, random.NextSingle());
        ShowPictures(cd, materialInstance, transformed);
    }

    /// <summary>Hands the card's pictures, in the size it is drawn at now, to the image and its material.</summary>
    private void ShowPictures(OrvaneCardData cd, Material material, bool transformed)
    {
        var suits = m?.rdm?.suitsMap;
        float drawn = face.pictureWidthPixels;
        // Remembered so that Update can compare it with the width needed now and skip the fetch
        // while they agree.
        pictureWidth = CardPictures.WidthFor(drawn);
        CardPictures pictures = CardPictures.Current;
        Texture own = pictures.Get(cd, suits, drawn);
        image.texture = own;
        if (transformed)
        {
            material.SetTexture(CardMaterials.CardTex, own);
            // The card whose id this one has taken. If the map has none, the card's own picture
            // fills both slots.
            OrvaneCardData? stoodFor = m?.rdm is { } rdm && rdm.cardsMap.TryGetValue(cd.id, out var other) ? other : null;
            material.SetTexture(CardMaterials.SubcardTex, stoodFor != null ? pictures.Get(stoodFor, suits, drawn) : own);
        }
        else
        {
            material.SetTexture(CardMaterials.MainTex, own);
        }
    }

    public void OnClick()
    {
        if (parent == null)
        {
            // OnPointerClick checks for a pool first, so this is reached by calling OnClick
            // directly on a standalone view.
            DevLog.Warning("[OrvaneScoringCard] Darkness.....no...parent!!!");
            return;
        }
        parent.CardClicked(this);
    }

    /// <summary>A standalone view (a showcase, a dialog's card) takes the pointer only for its face's tooltip.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (parent != null)
            OnClick();
    }

    /// <summary>
    /// Sets only the goal; Update moves the outline's alpha towards it.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => hoverTarget = parent != null ? 1f : 0f;

    public void OnPointerExit(PointerEventData eventData) => hoverTarget = 0f;

    public override bool isInteractive => parent != null && activeInHierarchy && Visible;

    /// <summary>A card of the hand or the catalogue opens its information or its big view on a click, both showing its whole name and rules.</summary>
    public override string? WholeTextWay(Node cut) => parent != null && (cut == nameLabel || cut == bodyLabel) ? "click" : null;

    protected override void Update()
    {
        // A resize or a new place (the zoomed view) can ask for the picture in the other size.
        if (cardData is { } cd && materialInstance is { } material && CardPictures.WidthFor(face.pictureWidthPixels) != pictureWidth)
            ShowPictures(cd, material, materialParent == transformCardMaterial);
        if (infoPanel is { alpha: > 0f } pill && infoLabel != null)
            KeepInfoInWindow(pill, infoLabel);
        float a = hoverOutline.alpha;
        if (a != hoverTarget)
        {
            // The share of the whole fade that this frame covers: with a duration of 0.2 s, a 0.05
            // s frame moves alpha by 0.25.
            float step = Time.deltaTime / Theme.HoverDuration;
            // Min and Max stop the step at the target exactly, so the inequality above turns false
            // and the fade ends.
            hoverOutline.alpha = a < hoverTarget ? MathF.Min(hoverTarget, a + step) : MathF.Max(hoverTarget, a - step);
        }
    }

    /// <summary>
    /// Clears goal and alpha together, so a view enabled again does not return with the outline of
    /// its last hover.
    /// </summary>
    protected override void OnDisable() => hoverTarget = hoverOutline.alpha = 0f;

    /// <summary>
    /// Fits the explanation's pill to its text (two lines where one does not do) and keeps it inside
    /// the window: below the card, or above it near the bottom edge, and pushed in from the sides.
    /// </summary>
    private void KeepInfoInWindow(Panel infoPanel, Label infoLabel)
    {
        const float Gap = Look.InfoGap, EdgeMargin = Look.InfoEdgeMargin, Padding = Look.InfoPadding;
        Vector2 text = infoLabel.Measure(Look.InfoMaxWidth - 2 * Padding);
        // The maximum width is applied last and so wins over the minimum; the height grows past
        // InfoHeight only for taller text.
        infoPanel.sizeDelta = new Vector2(MathF.Min(Look.InfoMaxWidth, MathF.Max(Look.InfoMinWidth, text.X + 2 * Padding + 4f)), MathF.Max(Look.InfoHeight, text.Y + Padding));
        Rect card = Rect;
        Vector2 scale = worldScale;
        float height = infoPanel.sizeDelta.Y * scale.Y;
        // Sizes are multiplied by the scale to compare with the window. At scale 1 with gap 8,
        // height 40 and edge margin 10 in a window 1000 high, a card ending at 900 needs 948 of
        // 990 and fits; one ending at 960 needs 1008, so the panel goes above.
        bool below = card.yMax + (Gap * scale.Y) + height <= Screen.height - EdgeMargin;
        infoPanel.anchorMin = infoPanel.anchorMax = new Vector2(0.5f, below ? 1f : 0f);
        infoPanel.pivot = new Vector2(0.5f, below ? 0f : 1f);
        float halfWidth = infoPanel.sizeDelta.X * scale.X / 2;
        float centre = card.center.X;
        // The first term pushes right from the left edge, the second left from the right edge.
        // With centre 60, half width 100 and margin 10 the shift is 50 to the right.
        float shift = MathF.Max(0, EdgeMargin + halfWidth - centre) - MathF.Max(0, centre + halfWidth - (Screen.width - EdgeMargin));
        // Divides the shift back into the card's own units; the floor avoids dividing by zero
        // while the card is scaled to nothing.
        infoPanel.anchoredPosition = new Vector2(shift / MathF.Max(0.0001f, scale.X), below ? Gap : -Gap);
    }

    private void SetName(string text)
    {
        // An eliding label takes the whole text through fullText, not text.
        if (nameLabel is Platform.Widgets.Eliding.ElidingLabel eliding)
            eliding.fullText = text;
        else
            nameLabel.text = text;
    }

    private void SetBody(string text)
    {
        if (bodyLabel is Platform.Widgets.Eliding.ElidingLabel eliding)
            eliding.fullText = text;
        else
            bodyLabel.text = text;
    }

    /// <summary>
    /// Without managers the key itself is shown.
    /// </summary>
    private string L(string key) => m?.l.L(key) ?? key;
}
