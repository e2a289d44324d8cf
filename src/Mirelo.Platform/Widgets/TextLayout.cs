using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Lays styled characters out in a box: lines break at spaces and after the hyphen inside a word,
/// explicit line breaks are kept, and a word is never split unless asked: one wider than the box
/// keeps the characters that fit and ends in an ellipsis, or, hyphenated, goes on over the next line.
/// Results are in window pixels.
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
    /// <param name="hyphenate">A word wider than a whole line is broken over lines with a hyphen instead of cut short.</param>
    public void Build(IRenderer metrics, IReadOnlyList<StyledChar> chars, FontStyle baseStyle, float baseSize,
        float pixelsPerUnit, float maxWidth, float lineSpacing, TextAlign align, VerticalAlign vertical, float boxWidth, float boxHeight,
        bool breakLines = true, bool hyphenate = false)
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
            if (tooWide && hyphenate && breakLines && TrimmedWidth(lineStart, x) == 0
                && HyphenBreak(metrics, chars, i, end, baseStyle, basePixels, pixelsPerUnit, maxWidth) is int at)
            {
                for (int k = i; k < at; k++)
                {
                    StyledChar c = chars[k];
                    int px = SizeOf(c, basePixels, pixelsPerUnit);
                    glyphs.Add(new LaidGlyph(c.codepoint, x, lineTop, px, c.style | baseStyle, c.color));
                    x += metrics.GlyphAdvance(c.codepoint, c.style | baseStyle, px);
                    lineMaxPixels = Math.Max(lineMaxPixels, px);
                }
                StyledChar last = chars[at - 1];
                int hyphenPixels = SizeOf(last, basePixels, pixelsPerUnit);
                glyphs.Add(new LaidGlyph('-', x, lineTop, hyphenPixels, last.style | baseStyle, last.color));
                x += metrics.GlyphAdvance('-', last.style | baseStyle, hyphenPixels);
                EndLine(ref lineTop, ref lineMaxPixels, basePixels, lineSpacing, lineStart, x, ref widest);
                lineStart = glyphs.Count;
                x = 0;
                i = at;
                continue;
            }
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

    /// <summary>
    /// Where to break the word <paramref name="start"/>..<paramref name="end"/> so that its first part and a hyphen fit
    /// <paramref name="maxWidth"/>: the last such place between syllables (before a consonant that
    /// starts one, or between two consonants that do not belong together), else the last place that
    /// fits; each part keeps three letters at least. Null when no place does.
    /// </summary>
    private static int? HyphenBreak(IRenderer metrics, IReadOnlyList<StyledChar> chars, int start, int end, FontStyle baseStyle, int basePixels, float pixelsPerUnit, float maxWidth)
    {
        const int MinPart = 3;
        float hyphen = metrics.GlyphAdvance('-', chars[start].style | baseStyle, SizeOf(chars[start], basePixels, pixelsPerUnit));
        float w = 0;
        int? fits = null, syllable = null;
        for (int k = start; k < end - MinPart; k++)
        {
            w += metrics.GlyphAdvance(chars[k].codepoint, chars[k].style | baseStyle, SizeOf(chars[k], basePixels, pixelsPerUnit));
            int at = k + 1;
            if (at - start < MinPart)
                continue;
            if (w + hyphen > maxWidth)
                break;
            fits = at;
            if (BetweenSyllables(chars[at - 1].codepoint, chars[at].codepoint, chars[at + 1].codepoint))
                syllable = at;
        }
        return syllable ?? fits;
    }

    private static bool BetweenSyllables(int before, int after, int next)
    {
        if (!char.IsLetter((char)before) || !char.IsLetter((char)after))
            return false;
        bool vowelBefore = IsVowel(before), vowelAfter = IsVowel(after);
        if (vowelBefore && !vowelAfter && IsVowel(next))
            return true;
        if (vowelBefore || vowelAfter)
            return false;
        string pair = string.Concat(char.ToLowerInvariant((char)before), char.ToLowerInvariant((char)after));
        return pair is not ("ch" or "ck" or "ph" or "th" or "sh" or "st" or "sc" or "qu");
    }

    private static bool IsVowel(int c) => "aeiouyäöüáéíóúůýěàèìòùâêîôû".Contains(char.ToLowerInvariant((char)c));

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
