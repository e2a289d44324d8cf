using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Lays styled characters out in a box: lines break at spaces and after the hyphen inside a word,
/// explicit line breaks are kept, and a word is never split: one wider than the box keeps the
/// characters that fit and ends in an ellipsis. Results are in window pixels.
/// </summary>
internal sealed class TextLayout
{
    public const char Ellipsis = '\u2026';

    private readonly List<LaidGlyph> glyphs = new();
    private readonly List<float> lineWidths = new();
    private readonly List<int> lineStarts = new();

    public IReadOnlyList<LaidGlyph> Glyphs => glyphs;

    public float width { get; private set; }

    public float height { get; private set; }

    /// <summary>A word wider than the box was cut short with an ellipsis.</summary>
    public bool elided { get; private set; }

    public int lineCount => lineWidths.Count;

    /// <param name="chars">The parsed text.</param>
    /// <param name="pixelsPerUnit">Window pixels per unit of the label's font sizes.</param>
    /// <param name="baseSize">Font size of untagged text, in units.</param>
    /// <param name="maxWidth">Wrap width in pixels; infinity for no wrapping.</param>
    /// <param name="boxWidth">Width in pixels that lines are aligned in; infinity to align within the text's own width.</param>
    /// <param name="breakLines">False keeps each line whole up to <paramref name="maxWidth"/>, where it ends in an ellipsis.</param>
    public void Build(IRenderer metrics, IReadOnlyList<StyledChar> chars, FontStyle baseStyle, float baseSize,
        float pixelsPerUnit, float maxWidth, float lineSpacing, TextAlign align, VerticalAlign vertical, float boxWidth, float boxHeight,
        bool breakLines = true)
    {
        glyphs.Clear();
        lineWidths.Clear();
        lineStarts.Clear();
        elided = false;
        int basePixels = PixelSize(baseSize, pixelsPerUnit);

        float x = 0;
        float lineTop = 0;
        int lineMaxPixels = 0;
        int lineStart = 0;
        float widest = 0;
        int i = 0;
        while (i <= chars.Count)
        {
            if (i == chars.Count)
            {
                EndLine(ref lineTop, ref lineMaxPixels, basePixels, lineSpacing, lineStart, x, ref widest);
                break;
            }
            int cp = chars[i].codepoint;
            if (cp == '\n')
            {
                EndLine(ref lineTop, ref lineMaxPixels, basePixels, lineSpacing, lineStart, x, ref widest);
                lineStart = glyphs.Count;
                x = 0;
                i++;
                continue;
            }
            if (cp == ' ')
            {
                int px = SizeOf(chars[i], basePixels, pixelsPerUnit);
                float adv = metrics.GlyphAdvance(' ', chars[i].style | baseStyle, px);
                glyphs.Add(new LaidGlyph(' ', x, lineTop, px, chars[i].style | baseStyle, chars[i].color));
                x += adv;
                lineMaxPixels = Math.Max(lineMaxPixels, px);
                i++;
                continue;
            }
            // A word, or the part of one up to a hyphen: measure it whole, then wrap before it if it does not fit.
            int end = i;
            float wordWidth = 0;
            while (end < chars.Count && chars[end].codepoint != ' ' && chars[end].codepoint != '\n')
            {
                wordWidth += metrics.GlyphAdvance(chars[end].codepoint, chars[end].style | baseStyle, SizeOf(chars[end], basePixels, pixelsPerUnit));
                end++;
                if (BreaksAfter(chars, i, end))
                    break;
            }
            float lineContent = TrimmedWidth(lineStart, x);
            if (breakLines && lineContent > 0 && x + wordWidth > maxWidth)
            {
                DropTrailingSpaces(lineStart, ref x);
                EndLine(ref lineTop, ref lineMaxPixels, basePixels, lineSpacing, lineStart, x, ref widest);
                lineStart = glyphs.Count;
                x = 0;
            }
            bool tooWide = x + wordWidth > maxWidth;
            float ellipsisWidth = tooWide ? metrics.GlyphAdvance(Ellipsis, chars[i].style | baseStyle, SizeOf(chars[i], basePixels, pixelsPerUnit)) : 0;
            for (int k = i; k < end; k++)
            {
                StyledChar c = chars[k];
                int px = SizeOf(c, basePixels, pixelsPerUnit);
                FontStyle st = c.style | baseStyle;
                float adv = metrics.GlyphAdvance(c.codepoint, st, px);
                if (tooWide && x + adv + ellipsisWidth > maxWidth)
                {
                    elided = true;
                    glyphs.Add(new LaidGlyph(Ellipsis, x, lineTop, px, st, c.color));
                    x += ellipsisWidth;
                    lineMaxPixels = Math.Max(lineMaxPixels, px);
                    break;
                }
                glyphs.Add(new LaidGlyph(c.codepoint, x, lineTop, px, st, c.color));
                x += adv;
                lineMaxPixels = Math.Max(lineMaxPixels, px);
            }
            i = end;
            // A line that may not break ends where it was cut: what followed is left out.
            if (!breakLines && tooWide)
            {
                while (i < chars.Count && chars[i].codepoint != '\n')
                    i++;
            }
        }
        width = widest;
        height = lineTop;
        Align(align, vertical, boxWidth, boxHeight);
    }

    /// <summary>A line may break after a hyphen inside a word: not after a leading one (a minus sign), nor before a space.</summary>
    private static bool BreaksAfter(IReadOnlyList<StyledChar> chars, int wordStart, int end)
    {
        int cp = chars[end - 1].codepoint;
        return (cp == '-' || cp == '\u2010') && end - 1 > wordStart
            && end < chars.Count && chars[end].codepoint != ' ' && chars[end].codepoint != '\n';
    }

    public static int PixelSize(float size, float pixelsPerUnit) => Math.Max(1, (int)MathF.Round(size * pixelsPerUnit));

    private static int SizeOf(StyledChar c, int basePixels, float pixelsPerUnit) =>
        c.size is float s ? PixelSize(s, pixelsPerUnit) : basePixels;

    private float TrimmedWidth(int lineStart, float x)
    {
        for (int g = glyphs.Count - 1; g >= lineStart; g--)
        {
            if (glyphs[g].codepoint != ' ')
                return g + 1 < glyphs.Count ? glyphs[g + 1].x : x;
        }
        return 0;
    }

    private void DropTrailingSpaces(int lineStart, ref float x)
    {
        while (glyphs.Count > lineStart && glyphs[^1].codepoint == ' ')
        {
            x = glyphs[^1].x;
            glyphs.RemoveAt(glyphs.Count - 1);
        }
    }

    private void EndLine(ref float lineTop, ref int lineMaxPixels, int basePixels, float lineSpacing, int lineStart, float x, ref float widest)
    {
        int px = lineMaxPixels > 0 ? lineMaxPixels : basePixels;
        float lineHeight = px * lineSpacing;
        // Sit every glyph on a shared baseline: smaller glyphs move down by the difference in ascent.
        for (int g = lineStart; g < glyphs.Count; g++)
        {
            LaidGlyph gl = glyphs[g];
            float y = lineTop + (lineHeight - px) * 0.5f + (px - gl.pixelSize) * 0.8f;
            glyphs[g] = gl with { y = y };
        }
        float w = TrimmedWidth(lineStart, x);
        lineStarts.Add(lineStart);
        lineWidths.Add(w);
        widest = MathF.Max(widest, w);
        lineTop += lineHeight;
        lineMaxPixels = 0;
    }

    private void Align(TextAlign align, VerticalAlign vertical, float boxWidth, float boxHeight)
    {
        float dy = vertical switch
        {
            VerticalAlign.Middle => (boxHeight - height) * 0.5f,
            VerticalAlign.Bottom => boxHeight - height,
            _ => 0,
        };
        float alignWidth = float.IsFinite(boxWidth) ? boxWidth : width;
        for (int line = 0; line < lineStarts.Count; line++)
        {
            int start = lineStarts[line];
            int end = line + 1 < lineStarts.Count ? lineStarts[line + 1] : glyphs.Count;
            float dx = align switch
            {
                TextAlign.Center => (alignWidth - lineWidths[line]) * 0.5f,
                TextAlign.Right => alignWidth - lineWidths[line],
                _ => 0,
            };
            if (dx == 0 && dy == 0)
                continue;
            for (int g = start; g < end; g++)
                glyphs[g] = glyphs[g] with { x = glyphs[g].x + dx, y = glyphs[g].y + dy };
        }
    }
}
