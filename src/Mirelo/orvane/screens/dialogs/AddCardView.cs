using System.Globalization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Materials;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Eliding;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>One card offered by a card choice dialog: the card as printed, ringed in the accent colour while it is the chosen one.</summary>
public class AddCardView : UIView, IPointerClickHandler
{
    public const float CardWidth = 150f;
    public const float CardHeight = 210f;
    public const float Margin = 8f;
    /// <summary>
    /// The margin counts on both sides, so the view measures 166 by 226 around a card of 150 by
    /// 210; the ring fills the whole view and the face is inset.
    /// </summary>
    public const float Width = CardWidth + 2 * Margin;
    public const float Height = CardHeight + 2 * Margin;

    /// <summary>Room under the card for its hint: the total, and the best mark on a second line.</summary>
    public const float HintHeight = 2 * HintLine + 4f;
    private const float HintLine = 20f;

    /// <summary>The hint's first line starts in the card's bottom margin.</summary>
    private const float HintTop = Height - Margin / 2;

    public static readonly Template<AddCardView> Template = new(() => new AddCardView());

    public OrvaneCardData? cardData;
    public new AddCardDialog? parent;
    public Panel highlight;
    public Panel image;
    public Material cardMaterial = CardMaterials.Card;
    public Material? materialInstance;
    public Managers? m;
    public Label scoreLabel;
    public Label nameLabel;
    public Label bodyLabel;
    public Label suitLabel;
    public Label hintLabel;
    public Label bestLabel;

    private readonly CardFace face;

    public AddCardView() : base("addCardView")
    {
        raycastTarget = true;
        sizeDelta = new System.Numerics.Vector2(Width, Height);
        highlight = AddChild(new Panel("highlight") { color = Theme.Accent.WithAlpha(0.18f), outlineColor = Theme.Accent, outlineWidth = 3, cornerRadius = 14, raycastTarget = false, Visible = false });
        highlight.Stretch();
        face = AddChild(new CardFace());
        face.SetRect(Margin, Margin, CardWidth, CardHeight);
        hintLabel = AddChild(HintText("hintLabel", FontStyle.Regular, Theme.TextSecondary));
        hintLabel.SetRect(Margin, HintTop, CardWidth, HintLine);
        bestLabel = AddChild(HintText("bestLabel", FontStyle.Bold, Theme.Accent));
        bestLabel.SetRect(Margin, HintTop + HintLine, CardWidth, HintLine);
        image = face.image;
        scoreLabel = face.scoreLabel;
        nameLabel = face.nameLabel;
        bodyLabel = face.bodyLabel;
        suitLabel = face.suitLabel;
    }

    public void Init(OrvaneCardData cd, AddCardDialog p)
    {
        m = Managers.Get();
        cardData = cd;
        parent = p;
        SetSelected(false);
        name = OrvaneScoringCard.NamePrefix + " " + (cd.catalogueCard ?? cd).id;
        var suits = m?.rdm?.suitsMap;
        face.SetLook(SuitLook.Of(cd.suit, suits));
        // A view handed on to another card keeps its material.
        materialInstance ??= cardMaterial.Copy();
        image.material = materialInstance;
        ShowPicture(cd, materialInstance);
        scoreLabel.text = cd.strength.ToString(CultureInfo.InvariantCulture);
        ((ElidingLabel)nameLabel).fullText = Text(cd.cardName);
        ((ElidingLabel)bodyLabel).fullText = Text(cd.cardText);
        suitLabel.text = m?.rdm is { } rdm ? rdm.locSuit(cd.suit) : cd.suit.ToString();
        face.FitSuitTag();
    }

    /// <summary>Hands the card's picture, in the size it is drawn at now, to the image and its material.</summary>
    private void ShowPicture(OrvaneCardData cd, Material material)
    {
        Texture picture = CardPictures.Current.Get(cd, m?.rdm?.suitsMap, face.pictureWidthPixels);
        material.SetTexture(CardMaterials.MainTex, picture);
        image.texture = picture;
    }

    protected override void Update()
    {
        // A resize can ask for the picture in the other size; asking every frame also keeps the
        // picture of a bound view from being released while the view is out of the row's sight.
        if (cardData is { } cd && materialInstance is { } material
            && CardPictures.Current.Get(cd, m?.rdm?.suitsMap, face.pictureWidthPixels) != image.texture)
            ShowPicture(cd, material);
    }

    public void SetSelected(bool isSelected) => highlight.Visible = isSelected;

    /// <summary>Shows the total this card gives under it, and the best mark when it is one of the best; none hides both.</summary>
    public void ShowHint(string? total, string? best)
    {
        sizeDelta = new System.Numerics.Vector2(Width, total is null ? Height : Height + HintHeight);
        hintLabel.Visible = total is not null;
        hintLabel.text = total ?? "";
        bestLabel.Visible = best is not null;
        bestLabel.text = best ?? "";
    }

    private static Label HintText(string name, FontStyle style, Color color) => new(name)
    {
        fontSize = Theme.CaptionSize,
        fontStyle = style,
        color = color,
        alignment = TextAlign.Center,
        verticalAlignment = VerticalAlign.Middle,
        wordWrap = false,
        shrinkToFit = true,
        minFontSize = 13,
        raycastTarget = false,
        Visible = false,
    };

    /// <summary>
    /// The ring's visibility is the selection state itself; there is no separate flag to keep in
    /// step.
    /// </summary>
    public bool isSelected => highlight.Visible;

    public void OnCardClicked() => parent?.OnCardClicked(this);

    public void OnPointerClick(PointerEventData eventData) => OnCardClicked();

    public override bool isInteractive => true;

    /// <summary>
    /// Falls back to the key itself when there are no managers to translate it.
    /// </summary>
    private string Text(string key) => m?.l.L(key) ?? key;
}
