/*
 * Turns marked-up text into one styled character per code point, plus a plain copy without the
 * recognised tags. Parse scans left to right and offers each candidate tag to TryTag, which
 * updates the open styles: counters for bold and italic, stacks for colour and size. That state
 * lasts for one call, so a tag left open styles everything up to the end of the text.
 */
using System.Globalization;
using System.Text;
using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Parses the tags <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and
/// <c>&lt;size=N&gt;</c> with their closing tags. Anything that is not a well-formed known tag is
/// kept as text.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Both outputs are cleared and refilled. A surrogate pair makes one entry in output but two
    /// chars in plain, so their indexes can differ.
    /// </summary>
    public static void Parse(string text, bool rich, List<StyledChar> output, StringBuilder plain)
    {
        output.Clear();
        plain.Clear();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<')
            {
                // In "a < b > c" the span " b " is no known tag, so the '<' is kept as text and
                // scanning resumes right after it.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold, ref italic))
                {
                    i = close + 1;
                    continue;
                }
            }
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                plain.Append(text, i, 2);
                i += 2;
            }
            else
            {
                cp = text[i];
                plain.Append(text[i]);
                i++;
            }
            FontStyle style = (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            // The innermost open colour and size win; null means no such tag is open.
            output.Add(new StyledChar(cp, style, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
        }
    }

    /// <summary>
    /// Changes the styles only when it returns true. Matching is case-sensitive, and a closing tag
    /// with nothing open is consumed without effect.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic)
    {
        switch (tag)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                bold = Math.Max(0, bold - 1);
                return true;
            case "i":
                italic++;
                return true;
            case "/i":
                italic = Math.Max(0, italic - 1);
                return true;
            case "/color":
                colors.TryPop(out _);
                return true;
            case "/size":
                sizes.TryPop(out _);
                return true;
        }
        if (tag.StartsWith("color=") && Color.TryParseHex(Unquote(tag[6..]), out Color c))
        {
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size=") && float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0)
        {
            sizes.Push(s);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;
}
