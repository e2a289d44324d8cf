/*
 * Measures each text and ground pair that the palette lists, once per colour scheme, and fails
 * with the names and ratios of those below 4.5:1. The measure itself is pinned by known ratios, so
 * a mistake in the formula shows up apart from a bad colour. Contrast goes through Luminance,
 * which weights the three channels after Linear has undone their sRGB encoding.
 */
using Mirelo.Platform.Drawing;
using Mirelo.UI;

namespace Mirelo.Tests.UI;

/// <summary>Every text colour of both schemes reads at 4.5:1 or better on every ground it is written on.</summary>
public class PaletteContrastTests
{
    public static TheoryData<string> Schemes => new() { nameof(MireloPalette.Night), nameof(MireloPalette.Day) };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void EveryTextColourReadsAtFourAndAHalfToOneOnItsGrounds(string scheme)
    {
        MireloColours colours = scheme == nameof(MireloPalette.Night) ? MireloPalette.Night : MireloPalette.Day;
        // Collects every failing pair before asserting. The comparison uses the unrounded ratio,
        // so 4.496 fails although it prints as 4.50.
        var failing = MireloPalette.TextPairs(colours)
            .Select(p => (p.pair, ratio: Contrast(p.text, p.ground)))
            .Where(p => p.ratio < 4.5)
            .Select(p => $"{p.pair}: {p.ratio:0.00}:1")
            .ToList();
        Assert.True(failing.Count == 0, $"{scheme}: pairs below 4.5:1\n" + string.Join("\n", failing));
    }

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#3A4466", "#3A4466", 1.0)]
    public void TheMeasureGivesTheKnownRatios(string a, string b, double expected) =>
        Assert.Equal(expected, Contrast(Color.Hex(a), Color.Hex(b)), 2);

    // The contrast ratio of the web's accessibility guidelines: (lighter + 0.05) / (darker + 0.05) of relative luminance.
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // For #777777 on white the luminances are about 0.184 and 1, giving 1.05 / 0.234 = 4.48.
        // Max and Min make the argument order irrelevant.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
