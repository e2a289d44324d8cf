using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Effects;
using Mirelo.Platform.Widgets.Eliding;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>
/// The drawn face of a card, laid out in proportion to whatever box it is given (portrait 5:7):
/// a frame in the suit's colour, the name at the top beside the round strength badge, the
/// picture, the suit's name on a small tag, and the rules text on a light plate below.
/// </summary>
public sealed class CardFace : Node, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The corner radius of a card's frame at scale 1.</summary>
    public const float CornerRadius = 8;

    private static Color PlateColor => MireloPalette.Current.CardPlate;
    private static Color PlateText => MireloPalette.Current.CardPlateText;
    private static readonly Color TagColor = new(14, 16, 26, 190);
    private static Color Gold => MireloPalette.Current.CardGold;

    private Vector2 laidOutSize;
    private float laidOutScale;
    private SuitLook look = SuitLook.FromFrame(Theme.Outline);
    private bool blanked;
    private bool transformed;

    public CardFace(string name = "face") : base(name)
    {
        frame = AddChild(new Panel("frame") { shadow = true, raycastTarget = true });
        image = AddChild(new Panel("image") { raycastTarget = false, color = Color.Transparent });
        suitTag = AddChild(new Panel("suitTag") { color = TagColor, raycastTarget = false });
        suitLabel = suitTag.AddChild(new Label("suitLabel") { alignment = TextAlign.Center, wordWrap = false, shrinkToFit = true, color = MireloPalette.Current.CardInk, raycastTarget = false });
        plate = AddChild(new Panel("plate") { color = PlateColor, raycastTarget = false });
        bodyLabel = plate.AddChild(new ElidingLabel("bodyLabel") { alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, color = PlateText, shrinkToFit = true, lineSpacing = 1.15f, raycastTarget = false });
        nameLabel = AddChild(new ElidingLabel("nameLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, shrinkToFit = true, breakLongWords = true, lineSpacing = 1.05f, raycastTarget = false });
        buffFX = AddChild(new DriftingMarks("buffFX") { color = Theme.Positive, upward = true, Visible = false });
        debuffFX = AddChild(new DriftingMarks("debuffFX") { color = Theme.Negative, upward = false, Visible = false });
        suitBG = AddChild(new StrengthBadge());
        scoreLabel = suitBG.AddChild(new Label("scoreLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, shrinkToFit = true, color = Color.White, raycastTarget = false });
        scoreLabel.Stretch();
        blankedImage = AddChild(new BlankedBand { Visible = false });
        blankedImage.Stretch();
        subCardContainer = AddChild(new Node("subCardContainer") { Visible = false });
        subCardContainer.Stretch();
        frame.Stretch();
    }

    public Panel frame { get; }
    public Panel image { get; }
    public Panel suitTag { get; }
    public Label suitLabel { get; }
    public Panel plate { get; }
    public ElidingLabel bodyLabel { get; }
    public ElidingLabel nameLabel { get; }
    public DriftingMarks buffFX { get; }
    public DriftingMarks debuffFX { get; }
    public StrengthBadge suitBG { get; }
    public Label scoreLabel { get; }
    public BlankedBand blankedImage { get; }
    public Node subCardContainer { get; }

    /// <summary>
    /// Whether resting the pointer on a face too small for its name or rules shows both whole; a
    /// card that opens them on a click turns it off, so that moving over the hand stays quiet.
    /// </summary>
    public bool wholeTextOnHover { get; set; } = true;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (wholeTextOnHover && WholeText() is string whole)
            FullTextTooltip.Show(this, whole);
    }

    public void OnPointerExit(PointerEventData eventData) => FullTextTooltip.Hide(this);

    public override string? WholeTextWay(Node cut) =>
        wholeTextOnHover && (cut == nameLabel || cut == bodyLabel) && WholeText() != null ? "hover" : null;

    /// <summary>The name and the rules, when either is drawn cut short.</summary>
    private string? WholeText() =>
        nameLabel.isElided || bodyLabel.isElided || nameLabel.elidesWord || bodyLabel.elidesWord ? nameLabel.fullText + "\n" + bodyLabel.fullText : null;

    /// <summary>Colours of the card's suit.</summary>
    public void SetLook(SuitLook suitLook)
    {
        look = suitLook;
        ApplyColours();
    }

    /// <summary>Dims the frame and plate of a blanked card (the picture greys itself through its material).</summary>
    public void SetBlanked(bool isBlanked)
    {
        blanked = isBlanked;
        blankedImage.Visible = isBlanked;
        ApplyColours();
    }

    /// <summary>A card standing for another gets a shimmering gold edge.</summary>
    public void SetTransformed(bool isTransformed)
    {
        transformed = isTransformed;
        ApplyColours();
    }

    /// <summary>
    /// How many screen pixels wide the picture is drawn: its own box once the face is laid out, and
    /// before that the widest the face's proportions give it.
    /// </summary>
    public float pictureWidthPixels => (laidOutSize == Vector2.Zero ? Rect.width * 0.9f : image.Rect.width) * Screen.dpiScale;

    /// <summary>The size of a fresh card's tag; call after setting the suit's name.</summary>
    public void FitSuitTag() => laidOutSize = Vector2.Zero;

    protected override void OnDisable() => FullTextTooltip.Hide(this);

    protected override void Update()
    {
        if (!transformed)
            return;
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.time * 3.1f);
        frame.outlineColor = Color.Lerp(look.edge, Gold, 0.45f + 0.55f * pulse);
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Vector2 size = localSize;
        float scale = FrameLoop.current?.uiScale ?? 1f;
        if (size != laidOutSize || scale != laidOutScale)
            Relayout(size, scale);
    }

    private void ApplyColours()
    {
        float grey = blanked ? 0.7f : 0f;
        frame.color = SuitLook.Desaturate(look.frame, grey);
        frame.outlineColor = transformed ? Gold : SuitLook.Desaturate(look.edge, grey);
        nameLabel.color = blanked ? Theme.TextSecondary : look.bannerText;
        plate.color = blanked ? SuitLook.Desaturate(SuitLook.Shade(PlateColor, 0.82f), 1f) : PlateColor;
        suitBG.ringColor = SuitLook.Desaturate(look.frame, grey);
    }

    /// <summary>
    /// Places every part in proportion to the card's size; lengths and text sizes follow its height,
    /// but no text is set below the smallest readable size on this window (<paramref name="scale"/>
    /// window pixels per unit): a small card then shows fewer words of its text.
    /// </summary>
    private void Relayout(Vector2 size, float scale)
    {
        laidOutSize = size;
        laidOutScale = scale;
        float readable = Theme.MinTextPixels / MathF.Max(0.01f, scale);
        float w = size.X, h = size.Y;
        if (w <= 0 || h <= 0)
            return;
        float k = h / 196f;
        frame.cornerRadius = CornerRadius * k;
        frame.outlineWidth = MathF.Max(1.5f, (transformed ? 3f : 2f) * k);
        blankedImage.cornerRadius = CornerRadius * k;

        float margin = w * 0.05f;
        float nameFont = MathF.Max(readable, MathF.Min(26f, h * 0.068f));
        // The banner holds two lines of the name; where the smallest readable text needs more room
        // than the card's proportions give, the picture gives up height (keeping its shape).
        float banner = MathF.Max(h * 0.165f, 2.2f * nameFont);
        float pictureY = banner + h * 0.02f;
        float fullW = w - 2 * margin;
        float pictureH = fullW / CardPictures.Aspect - (banner - h * 0.165f);
        // The plate keeps room for three lines of the rules text at the readable size; on a small
        // card the picture gives up the height for that too.
        float bodyFont = MathF.Max(readable, MathF.Min(22f, h * 0.066f));
        float plateRoom = 3 * bodyFont * 1.15f + 6 * k;
        float pictureRoom = h - margin - pictureY - h * 0.025f - plateRoom;
        pictureH = MathF.Max(h * 0.2f, MathF.Min(pictureH, pictureRoom));
        float pictureW = pictureH * CardPictures.Aspect;
        image.SetRect((w - pictureW) / 2, pictureY, pictureW, pictureH);
        image.cornerRadius = 4 * k;

        nameLabel.SetRect(margin, h * 0.015f, fullW, banner);
        nameLabel.fontSize = nameFont;
        nameLabel.minFontSize = MathF.Max(readable, nameFont * 0.8f);

        float badge = w * 0.27f;
        float badgeX = margin * 0.4f, badgeY = pictureY - h * 0.015f;
        suitBG.SetRect(badgeX, badgeY, badge, badge);
        scoreLabel.fontSize = MathF.Max(readable, MathF.Min(40f, badge * 0.5f));
        float fx = badge * 1.4f;
        buffFX.SetRect(badgeX + badge / 2 - fx / 2, badgeY + badge / 2 - fx / 2, fx, fx);
        debuffFX.SetRect(buffFX.anchoredPosition.X, buffFX.anchoredPosition.Y, fx, fx);

        suitLabel.fontSize = MathF.Max(readable * 0.9f, MathF.Min(18f, h * 0.05f));
        float tagH = MathF.Max(h * 0.07f, suitLabel.fontSize * 1.4f);
        float tagW = MathF.Min(pictureW * 0.7f, suitLabel.Measure().X + tagH * 0.9f);
        suitTag.SetRect((w + pictureW) / 2 - tagW - 3 * k, pictureY + pictureH - tagH - 3 * k, tagW, tagH);
        suitTag.cornerRadius = tagH / 2;
        // On a small card the picture is mostly covered already; its colour and emblem say the suit.
        suitTag.Visible = pictureH * scale >= 56f;
        suitLabel.Stretch(tagH * 0.3f, 0, tagH * 0.3f, 0);

        float plateY = pictureY + pictureH + h * 0.025f;
        plate.SetRect(margin, plateY, fullW, h - margin - plateY);
        plate.cornerRadius = 5 * k;
        bodyLabel.fontSize = bodyFont;
        bodyLabel.minFontSize = MathF.Max(readable, bodyLabel.fontSize * 0.82f);
        bodyLabel.Stretch(4 * k, 3 * k, 4 * k, 3 * k);
        blankedImage.label.fontSize = MathF.Max(readable, h * 0.07f);
    }
}
