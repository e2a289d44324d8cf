using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Drawing;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>The colours a suit gives its cards: frame, frame edge, banner text and picture background.</summary>
public readonly record struct SuitLook(Color frame, Color edge, Color bannerText, Color pictureTop, Color pictureBottom)
{
    /// <summary>The look of a suit, from its record's banner colour (a grey-blue when the suit has no record).</summary>
    public static SuitLook Of(Suit suit, IReadOnlyDictionary<Suit, SuitData>? records) =>
        Of(records != null && records.TryGetValue(suit, out SuitData? record) ? record : null);

    /// <summary>The look of a suit record from the catalogue, the one source of suit colours (the grey-blue without a record).</summary>
    public static SuitLook Of(SuitData? record) =>
        FromFrame(record != null ? ToColor(record.bannerColor) : MireloPalette.Current.SuitFallback);

    public static SuitLook FromFrame(Color frame) => new(
        frame,
        Shade(frame, 0.62f),
        IsLight(frame) ? MireloPalette.Current.BannerDarkText : MireloPalette.Current.BannerLightText,
        Shade(frame, 0.78f),
        Shade(frame, 0.36f));

    private static Color ToColor(BannerColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>Light colours take dark text: relative luminance above the point where dark text has the better contrast.</summary>
    public static bool IsLight(Color c) => Luminance(c) > 0.179f;

    /// <summary>The colour multiplied towards black (factor below 1) keeping its hue.</summary>
    public static Color Shade(Color c, float factor) =>
        new(ToByte(c.r / 255f * factor), ToByte(c.g / 255f * factor), ToByte(c.b / 255f * factor), c.a);

    /// <summary>The colour moved towards grey of the same brightness by <paramref name="amount"/> (0 keeps it, 1 is grey).</summary>
    public static Color Desaturate(Color c, float amount)
    {
        float grey = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        return new Color(
            (byte)MathF.Round(c.r + (grey - c.r) * amount),
            (byte)MathF.Round(c.g + (grey - c.g) * amount),
            (byte)MathF.Round(c.b + (grey - c.b) * amount),
            c.a);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(byte channel)
    {
        float v = channel / 255f;
        return v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
