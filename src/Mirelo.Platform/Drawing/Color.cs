using System.Globalization;

namespace Mirelo.Platform.Drawing;

/// <summary>An sRGB colour with straight (not premultiplied) alpha, 8 bits per channel.</summary>
public readonly record struct Color(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
            text = text[1..];
        if ((text.Length != 6 && text.Length != 8)
            || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        if (text.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Parses a hex colour; throws on bad input (for colours written in code).</summary>
    public static Color Hex(string text) =>
        TryParseHex(text, out Color c) ? c : throw new FormatException($"Not a hex colour: '{text}'");

    public Color WithAlpha(float alpha) => this with { a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };

    /// <summary>This colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public Color Fade(float factor) =>
        factor >= 1f ? this : this with { a = (byte)Math.Clamp(MathF.Round(a * factor), 0, 255) };

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(from.r + (to.r - from.r) * t),
            (byte)MathF.Round(from.g + (to.g - from.g) * t),
            (byte)MathF.Round(from.b + (to.b - from.b) * t),
            (byte)MathF.Round(from.a + (to.a - from.a) * t));
    }

    public override string ToString() => a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}";
}
