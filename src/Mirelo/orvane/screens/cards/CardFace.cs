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
using Look = Mirelo.Orvane.Screens.OrvaneLook.Face;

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
        bodyLabel = plate.AddChild(new ElidingLabel("bodyLabel") { alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, color = PlateText, shrinkToFit = true, lineSpacing = Look.BodyLineSpacing, raycastTarget = false });
        nameLabel = AddChild(new ElidingLabel("nameLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, shrinkToFit = true, breakLongWords = true, lineSpacing = Look.NameLineSpacing, raycastTarget = false });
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
    public float pictureWidthPixels => (laidOutSize == Vector2.Zero ? Rect.width * Look.PictureWidth : image.Rect.width) * Screen.dpiScale;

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
        float k = h / Look.ReferenceHeight;
        frame.cornerRadius = CornerRadius * k;
        frame.outlineWidth = MathF.Max(Look.MinOutlineWidth, (transformed ? Look.TransformedOutlineWidth : Look.OutlineWidth) * k);
        blankedImage.cornerRadius = CornerRadius * k;

        float margin = w * Look.Margin;
        float nameFont = MathF.Max(readable, MathF.Min(Look.MaxNameFont, h * Look.NameFont));
        // The banner holds two lines of the name; where the smallest readable text needs more room
        // than the card's proportions give, the picture gives up height (keeping its shape).
        float banner = MathF.Max(h * Look.Banner, Look.BannerLines * nameFont);
        float pictureY = banner + h * Look.PictureGap;
        float fullW = w - 2 * margin;
        float pictureH = fullW / CardPictures.Aspect - (banner - h * Look.Banner);
        // The plate keeps room for three lines of the rules text at the readable size; on a small
        // card the picture gives up the height for that too.
        float bodyFont = MathF.Max(readable, MathF.Min(Look.MaxBodyFont, h * Look.BodyFont));
        float plateRoom = Look.BodyLines * bodyFont * Look.BodyLineSpacing + 2 * Look.PlateTextY * k;
        float pictureRoom = h - margin - pictureY - h * Look.PlateGap - plateRoom;
        pictureH = MathF.Max(h * Look.MinPicture, MathF.Min(pictureH, pictureRoom));
        float pictureW = pictureH * CardPictures.Aspect;
        float pictureX = (w - pictureW) / 2;
        image.SetRect(pictureX, pictureY, pictureW, pictureH);
        image.cornerRadius = Look.PictureCorner * k;

        nameLabel.SetRect(margin, h * Look.NameTop, fullW, banner);
        nameLabel.fontSize = nameFont;
        nameLabel.minFontSize = MathF.Max(readable, nameFont * Look.NameShrink);

        float badge = w * Look.Badge;
        float badgeX = margin * Look.BadgeInset, badgeY = pictureY - h * Look.BadgeRaise;
        suitBG.SetRect(badgeX, badgeY, badge, badge);
        scoreLabel.fontSize = MathF.Max(readable, MathF.Min(Look.MaxScoreFont, badge * Look.ScoreFont));
        // The marks spread from the badge's centre.
        float marks = badge * Look.Marks, marksAt = (badge - marks) / 2;
        buffFX.SetRect(badgeX + marksAt, badgeY + marksAt, marks, marks);
        debuffFX.SetRect(badgeX + marksAt, badgeY + marksAt, marks, marks);

        suitLabel.fontSize = MathF.Max(readable * Look.TagReadable, MathF.Min(Look.MaxTagFont, h * Look.TagFont));
        float tagH = MathF.Max(h * Look.TagHeight, suitLabel.fontSize * Look.TagHeightOfFont);
        float tagW = MathF.Min(pictureW * Look.MaxTagWidth, suitLabel.Measure().X + tagH * Look.TagEnds);
        // The tag sits in the picture's lower right corner.
        float tagInset = Look.TagInset * k;
        suitTag.SetRect(pictureX + pictureW - tagW - tagInset, pictureY + pictureH - tagH - tagInset, tagW, tagH);
        suitTag.cornerRadius = tagH / 2;
        // On a small card the picture is mostly covered already; its colour and emblem say the suit.
        suitTag.Visible = pictureH * scale >= Look.MinTagPicturePixels;
        float tagText = tagH * Look.TagTextInset;
        suitLabel.Stretch(tagText, right: tagText);

        float plateY = pictureY + pictureH + h * Look.PlateGap;
        plate.SetRect(margin, plateY, fullW, h - margin - plateY);
        plate.cornerRadius = Look.PlateCorner * k;
        bodyLabel.fontSize = bodyFont;
        bodyLabel.minFontSize = MathF.Max(readable, bodyLabel.fontSize * Look.BodyShrink);
        float textX = Look.PlateTextX * k, textY = Look.PlateTextY * k;
        bodyLabel.Stretch(textX, textY, textX, textY);
        blankedImage.label.fontSize = MathF.Max(readable, h * Look.BlankedFont);
    }
}
