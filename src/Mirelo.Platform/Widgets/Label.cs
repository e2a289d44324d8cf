using System.Numerics;
using System.Text;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Text in a box: size, colour, alignment, wrapping at spaces and hyphens (never inside a word),
/// optional shrinking to fit, and the rich-text tags &lt;color=#RRGGBB&gt;, &lt;b&gt;, &lt;i&gt; and
/// &lt;size=N&gt;. The layout is cached and rebuilt only when the text, the style or the box changes.
/// </summary>
public class Label : Nodes.Node, Animation.IColorTarget, ILayoutElement
{
    private readonly List<StyledChar> chars = new();
    private readonly StringBuilder plainBuilder = new();
    private readonly TextLayout layout = new();
    private string textValue = "";
    private string plainText = "";
    private bool parsed;
    private bool layoutDirty = true;
    private Vector2 layoutBox;
    private float layoutScale;
    private IRenderer? layoutMetrics;
    private readonly TextLayout probe = new();
    // Two cached measures: unwrapped (preferred width) and wrapped at a width (preferred height).
    private bool measureValid;
    private MeasureSlot unwrapped, wrapped;

    private struct MeasureSlot
    {
        public bool valid;
        public float widthLimit, scale;
        public Vector2 size;
    }
    private float fontSizeValue = Theme.BodySize;
    private float minFontSizeValue = Theme.BodySize;
    private FontStyle styleValue;
    private TextAlign alignValue;
    private VerticalAlign verticalValue = VerticalAlign.Middle;
    private bool wrapValue = true;
    private bool ellipsizeValue;
    private bool breakWordsValue;
    private bool shrinkValue;
    private bool richValue = true;
    private float lineSpacingValue = Theme.LineHeight;

    public Label(string name = "", string text = "") : base(name) => textValue = text;

    public string text
    {
        get => textValue;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, textValue) || value == textValue)
                return;
            textValue = value;
            parsed = false;
            layoutDirty = true;
            measureValid = false;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string plain
    {
        get
        {
            EnsureParsed();
            return plainText;
        }
    }

    public Color color { get; set; } = Theme.TextPrimary;

    /// <summary>Font size in the node's units (reference pixels on an unscaled tree).</summary>
    public float fontSize { get => fontSizeValue; set => SetLayout(ref fontSizeValue, value); }

    /// <summary>The smallest size <see cref="shrinkToFit"/> may use.</summary>
    public float minFontSize { get => minFontSizeValue; set => SetLayout(ref minFontSizeValue, value); }

    public FontStyle fontStyle { get => styleValue; set => SetLayout(ref styleValue, value); }

    public TextAlign alignment { get => alignValue; set => SetLayout(ref alignValue, value); }

    public VerticalAlign verticalAlignment { get => verticalValue; set => SetLayout(ref verticalValue, value); }

    public bool wordWrap { get => wrapValue; set => SetLayout(ref wrapValue, value); }

    /// <summary>
    /// A line too long for the box, once shrunk as far as the label allows, ends in an ellipsis at
    /// the box's edge instead of running past it (for one-line labels).
    /// </summary>
    public bool ellipsize { get => ellipsizeValue; set => SetLayout(ref ellipsizeValue, value); }

    /// <summary>
    /// A word too wide for the box even at the readable minimum is broken over two lines with a
    /// hyphen, between syllables where it can be, rather than cut short (for long compound names).
    /// </summary>
    public bool breakLongWords { get => breakWordsValue; set => SetLayout(ref breakWordsValue, value); }

    /// <summary>Shrinks the text, down to <see cref="minFontSize"/>, until it fits the box (a word too wide for the box always shrinks it, down to the readable minimum).</summary>
    public bool shrinkToFit { get => shrinkValue; set => SetLayout(ref shrinkValue, value); }

    public bool richText
    {
        get => richValue;
        set
        {
            if (richValue == value)
                return;
            richValue = value;
            parsed = false;
            layoutDirty = true;
            measureValid = false;
        }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get => lineSpacingValue; set => SetLayout(ref lineSpacingValue, value); }

    /// <summary>The font size the last layout used, in the node's units (smaller than <see cref="fontSize"/> after shrinking).</summary>
    public float appliedFontSize { get; private set; }

    /// <summary>Size of the laid-out text in window pixels.</summary>
    public Vector2 textSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(layout.width, layout.height);
        }
    }

    /// <summary>
    /// Whether a word too wide for the box even at the readable minimum size is shown cut short
    /// with an ellipsis; <see cref="plain"/> still holds the whole text, for a tooltip to show.
    /// </summary>
    public bool elidesWord
    {
        get
        {
            EnsureLayout();
            return layout.elided;
        }
    }

    public int lineCount
    {
        get
        {
            EnsureLayout();
            return layout.lineCount;
        }
    }

    public override string? displayText => plain;

    /// <summary>The glyphs laid out, when a word had to be cut short: what the player reads instead of the whole text.</summary>
    public override string? shownText => elidesWord ? LaidText(" ") : null;

    /// <summary>Whether less than the whole text is drawn.</summary>
    protected virtual bool isCut => elidesWord;

    /// <summary>
    /// A label drawn cut short shows its whole text while the pointer rests on it, unless what holds
    /// it offers the text another way (a button's own tooltip, a card that opens on a click).
    /// </summary>
    public override string? WholeTextWay(Nodes.Node cut) =>
        cut == this && isCut && !OfferedAbove() && FrameLoop.current?.eventSystem is { } events && Uncovered(events.Raycast(Rect.center)) ? "hover" : null;

    protected override void Update() => TipWholeText();

    /// <summary>Shows the whole text in the tooltip while the pointer rests on this cut label, uncovered; takes it away when the pointer leaves.</summary>
    protected void TipWholeText()
    {
        Input.PointerEventData? pointer = FrameLoop.current?.eventSystem.mousePointer;
        bool wanted = pointer != null && Rect.Contains(pointer.position) && isCut && !OfferedAbove() && Uncovered(pointer.pointerEnter);
        if (!wanted)
        {
            Eliding.FullTextTooltip.Hide(this);
            return;
        }
        string whole = displayText ?? plain;
        if (!Eliding.FullTextTooltip.IsShownFor(this) || Eliding.FullTextTooltip.Current!.text != whole)
            Eliding.FullTextTooltip.Show(this, whole);
    }

    private bool OfferedAbove()
    {
        for (Nodes.Node? n = parent; n != null; n = n.parent)
        {
            if (n.WholeTextWay(this) != null)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the node under the pointer lies under this label too: something that holds it or sits
    /// beside it (its background), not a layer drawn over it.
    /// </summary>
    private bool Uncovered(Nodes.Node? hit) => hit == null || hit == this || IsChildOf(hit) || (parent != null && hit.IsChildOf(parent));

    /// <summary>The characters as laid out, their lines joined by <paramref name="lineBreak"/>.</summary>
    internal string LaidText(string lineBreak = "\n")
    {
        EnsureLayout();
        var laid = new System.Text.StringBuilder();
        float lineY = float.NaN;
        foreach (LaidGlyph g in layout.Glyphs)
        {
            if (!float.IsNaN(lineY) && g.y != lineY)
                laid.Append(lineBreak);
            lineY = g.y;
            laid.Append(char.ConvertFromUtf32(g.codepoint));
        }
        return laid.ToString();
    }

    /// <summary>The size the text wants in the node's units: its width on one line (or wrapped at <paramref name="maxWidth"/>) and height.</summary>
    public Vector2 Measure(float maxWidth = float.PositiveInfinity)
    {
        IRenderer? metrics = Metrics();
        if (metrics == null)
            return Vector2.Zero;
        float scale = PixelsPerUnit();
        if (!measureValid)
        {
            unwrapped.valid = wrapped.valid = false;
            measureValid = true;
        }
        ref MeasureSlot slot = ref float.IsFinite(maxWidth) && wrapValue ? ref wrapped : ref unwrapped;
        if (slot.valid && slot.widthLimit == maxWidth && slot.scale == scale)
            return slot.size;
        EnsureParsed();
        probe.Build(metrics, chars, styleValue, ReadableSize(scale), scale, wrapValue ? maxWidth * scale : float.PositiveInfinity,
            lineSpacingValue, TextAlign.Left, VerticalAlign.Top, float.PositiveInfinity, 0);
        slot = new MeasureSlot { valid = true, widthLimit = maxWidth, scale = scale, size = new Vector2(probe.width / scale, probe.height / scale) };
        return slot.size;
    }

    public float minWidth => 0;
    public float preferredWidth => Measure().X;
    public float flexibleWidth => 0;
    public float minHeight => 0;

    /// <summary>The height of the text wrapped at the label's current width.</summary>
    public float preferredHeight => Measure(localSize.X).Y;

    public float flexibleHeight => 0;

    protected override void Draw(IRenderer renderer, float alpha)
    {
        if (textValue.Length == 0)
            return;
        layoutMetrics = renderer;
        EnsureLayout();
        Rect r = Rect;
        Color baseColor = color;
        IReadOnlyList<LaidGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            LaidGlyph g = glyphs[i];
            if (g.codepoint == ' ')
                continue;
            Color c = (g.color ?? baseColor).Fade(alpha);
            renderer.DrawGlyph(g.codepoint, g.style, g.pixelSize, new Vector2(r.x + g.x, r.y + g.y), c);
        }
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        layoutDirty = true;
        measureValid = false;
    }

    private void EnsureParsed()
    {
        if (parsed)
            return;
        RichText.Parse(textValue, richValue, chars, plainBuilder);
        plainText = plainBuilder.ToString();
        parsed = true;
    }

    private float PixelsPerUnit()
    {
        float s = worldScale.Y;
        return s > 0 ? s : 1f;
    }

    /// <summary>A small window scales the whole UI down; text still never drops below the readable minimum.</summary>
    private float ReadableSize(float scale) => MathF.Max(fontSizeValue, Theme.MinTextPixels / scale);

    private IRenderer? Metrics() => layoutMetrics ?? FrameLoop.current?.backend.renderer;

    private void EnsureLayout()
    {
        IRenderer? metrics = Metrics();
        if (metrics == null)
            return;
        Rect r = Rect;
        float scale = PixelsPerUnit();
        var box = new Vector2(r.width, r.height);
        if (!layoutDirty && box == layoutBox && scale == layoutScale)
            return;
        EnsureParsed();
        layoutBox = box;
        layoutScale = scale;
        layoutDirty = false;
        float maxWidth = wrapValue || ellipsizeValue ? MathF.Max(1, r.width) : float.PositiveInfinity;
        float minPixels = Theme.MinTextPixels / scale;
        float size = ReadableSize(scale);
        float smallest = MathF.Max(MathF.Min(minFontSizeValue, fontSizeValue), minPixels);
        bool hyphenate = false;
        while (true)
        {
            layout.Build(metrics, chars, styleValue, size, scale, maxWidth, lineSpacingValue, alignValue, verticalValue, r.width, r.height, breakLines: wrapValue, hyphenate);
            // A word cut short at the smallest size is laid out again at that size, broken over lines.
            if (layout.elided && breakWordsValue && wrapValue && !hyphenate && size <= minPixels)
            {
                hyphenate = true;
                continue;
            }
            appliedFontSize = size;
            bool fits = !layout.elided && layout.height <= r.height + 0.5f && (wrapValue || layout.width <= r.width + 0.5f);
            // A word wider than the box shrinks the text down to the readable minimum, whether or
            // not the label shrinks to fit otherwise; only a word that is still too wide is elided.
            // A one-line label that ends in an ellipsis shrinks only as far as it is allowed to.
            bool lineCut = ellipsizeValue && !wrapValue;
            float floor = layout.elided && !lineCut ? minPixels : shrinkValue ? smallest : size;
            if (fits || size <= floor)
                break;
            // Step one window pixel at a time so the sizes tried match the sizes drawn.
            size = MathF.Max(floor, (TextLayout.PixelSize(size, scale) - 1) / scale);
        }
    }
}
