/*
 * Draws a card as a tree of panels and labels that the constructor creates once and that are
 * afterwards only recoloured, shown, hidden or moved. Colour and geometry take separate paths: the
 * setters store suit, blanked and transformed state and run ApplyColours, while Draw compares the
 * node's size with laidOutSize and runs Relayout when they differ. Update only animates the edge
 * of a transformed card. Texts, picture and effect visibility are set from outside through the
 * exposed parts.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Effects;
using Mirelo.Platform.Widgets.Eliding;

namespace Mirelo.Screens.Cards;

/// <summary>
/// The drawn face of a card, laid out in proportion to whatever box it is given (portrait 5:7):
/// a frame in the suit's colour, the name at the top beside the round strength badge, the
/// picture, the suit's name on a small tag, and the rules text on a light plate below.
/// </summary>
public sealed class CardFace : Node
{
    private static readonly Color PlateColor = Color.Hex("#F1EBDD");
    private static readonly Color PlateText = Color.Hex("#2B2A33");
    private static readonly Color TagColor = new(14, 16, 26, 190);
    private static readonly Color Gold = Color.Hex("#F2C15A");

    /// <summary>
    /// Size at the last Relayout; zero doubles as the mark for a layout that is due, which is how
    /// FitSuitTag forces one.
    /// </summary>
    private Vector2 laidOutSize;
    private SuitLook look = SuitLook.FromFrame(Theme.Outline);
    private bool blanked;
    private bool transformed;

    /// <summary>
    /// The suit, body and score labels are children of their tag, plate and badge, so Relayout
    /// places them relative to those parts and they move along with them. Only the frame takes
    /// raycasts among the panels and labels configured here.
    /// </summary>
    public CardFace(string name = "face") : base(name)
    {
        frame = AddChild(new Panel("frame") { shadow = true, raycastTarget = true });
        image = AddChild(new Panel("image") { raycastTarget = false, color = Color.Transparent });
        suitTag = AddChild(new Panel("suitTag") { color = TagColor, raycastTarget = false });
        suitLabel = suitTag.AddChild(new Label("suitLabel") { alignment = TextAlign.Center, shrinkToFit = true, color = Theme.TextPrimary, raycastTarget = false });
        plate = AddChild(new Panel("plate") { color = PlateColor, raycastTarget = false });
        bodyLabel = plate.AddChild(new ElidingLabel("bodyLabel") { alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, color = PlateText, shrinkToFit = true, lineSpacing = 1.15f, raycastTarget = false });
        nameLabel = AddChild(new ElidingLabel("nameLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, shrinkToFit = true, lineSpacing = 1.05f, raycastTarget = false });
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

    /// <summary>Colours of the card's suit.</summary>
    public void SetLook(SuitLook suitLook)
    {
        // Set before ApplyColours, which derives its colours afresh from look and the two flags;
        // the setters can therefore be called in any order.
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

    /// <summary>The size of a fresh card's tag; call after setting the suit's name.</summary>
    public void FitSuitTag() => laidOutSize = Vector2.Zero;

    protected override void Update()
    {
        // An ordinary card keeps the edge colour ApplyColours gave it; SetTransformed(false) runs
        // that method, so the shimmer leaves no gold behind.
        if (!transformed)
            return;
        // The sine is mapped from -1..1 to 0..1, so the gold weight below runs from 0.45 to 1 and
        // the edge never returns fully to the suit's colour. At 3.1 radians a second one cycle
        // lasts about two seconds.
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.time * 3.1f);
        frame.outlineColor = Color.Lerp(look.edge, Gold, 0.45f + 0.55f * pulse);
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Vector2 size = localSize;
        // Checking here lets the face follow any resize without being told, and skips the text
        // measuring while the size stays the same.
        if (size != laidOutSize)
            Relayout(size);
    }

    private void ApplyColours()
    {
        float grey = blanked ? 0.7f : 0f;
        frame.color = SuitLook.Desaturate(look.frame, grey);
        frame.outlineColor = transformed ? Gold : SuitLook.Desaturate(look.edge, grey);
        nameLabel.color = blanked ? Theme.TextSecondary : look.bannerText;
        // A blanked plate is first darkened by 0.82 and then fully desaturated, whereas frame,
        // edge and badge ring use the partial 0.7.
        plate.color = blanked ? SuitLook.Desaturate(SuitLook.Shade(PlateColor, 0.82f), 1f) : PlateColor;
        suitBG.ringColor = SuitLook.Desaturate(look.frame, grey);
    }

    /// <summary>Places every part in proportion to the card's size; lengths and text sizes follow its height.</summary>
    private void Relayout(Vector2 size)
    {
        // Stored before the size check, so an empty box is not tried again until its size changes.
        laidOutSize = size;
        float w = size.X, h = size.Y;
        if (w <= 0 || h <= 0)
            return;
        // Scale against a card 196 units high, where k is 1. A 140 x 196 card gets a margin of 7,
        // a picture 126 wide starting at about y 36, and a badge of 35.
        float k = h / 196f;
        frame.cornerRadius = 8 * k;
        // The floor keeps the edge visible on small cards: at height 98 a plain edge would be 1
        // unit and is raised to 1.5.
        frame.outlineWidth = MathF.Max(1.5f, (transformed ? 3f : 2f) * k);
        blankedImage.cornerRadius = 8 * k;

        float margin = w * 0.05f;
        float pictureW = w - 2 * margin, pictureH = pictureW / CardPictures.Aspect;
        float pictureY = h * 0.185f;
        image.SetRect(margin, pictureY, pictureW, pictureH);
        image.cornerRadius = 4 * k;

        float badge = w * 0.25f;
        suitBG.SetRect(w * 0.035f, h * 0.022f, badge, badge);
        scoreLabel.fontSize = MathF.Min(40f, badge * 0.5f);
        float fx = badge * 1.4f;
        // Centres the effect square on the badge, 1.4 times its size; on a 140 x 196 card that is
        // 49 around 35, so it starts at about -2 and reaches slightly past the card's left and top
        // edges.
        buffFX.SetRect(w * 0.035f + badge / 2 - fx / 2, h * 0.022f + badge / 2 - fx / 2, fx, fx);
        debuffFX.SetRect(buffFX.anchoredPosition.X, buffFX.anchoredPosition.Y, fx, fx);

        float nameX = w * 0.3f;
        // The name fills the space right of the badge and ends above the picture: on a 140 x 196
        // card it is about 92 wide and ends near y 34, with the picture at 36.
        nameLabel.SetRect(nameX, h * 0.018f, w - nameX - margin * 0.8f, pictureY - h * 0.03f);
        nameLabel.fontSize = MathF.Min(26f, h * 0.07f);
        nameLabel.minFontSize = nameLabel.fontSize * 0.8f;

        float tagH = MathF.Max(h * 0.07f, 10f);
        // Must be set before Measure on the next line, since the tag's width comes from the text
        // at this size.
        suitLabel.fontSize = MathF.Min(18f, tagH * 0.72f);
        // The padding of 0.9 tag heights covers the two 0.3 insets given to the label below and
        // leaves some slack. A long suit name stops at 70% of the picture's width and shrinks to
        // fit instead.
        float tagW = MathF.Min(pictureW * 0.7f, suitLabel.Measure().X + tagH * 0.9f);
        suitTag.SetRect(margin + pictureW - tagW - 3 * k, pictureY + pictureH - tagH - 3 * k, tagW, tagH);
        suitTag.cornerRadius = tagH / 2;
        suitLabel.Stretch(tagH * 0.3f, 0, tagH * 0.3f, 0);

        float plateY = pictureY + pictureH + h * 0.025f;
        // The plate takes whatever height the picture leaves, down to a bottom margin equal to the
        // side margins, so a change to the picture's position or aspect changes the room for the
        // rules text.
        plate.SetRect(margin, plateY, pictureW, h - margin - plateY);
        plate.cornerRadius = 5 * k;
        // The cap of 22 takes hold at a height of about 333; below that the text scales with the
        // card.
        bodyLabel.fontSize = MathF.Min(22f, h * 0.066f);
        bodyLabel.minFontSize = bodyLabel.fontSize * 0.82f;
        bodyLabel.Stretch(4 * k, 3 * k, 4 * k, 3 * k);
        blankedImage.label.fontSize = h * 0.07f;
    }
}
