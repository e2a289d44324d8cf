using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

/// <summary>Headless text metrics: every character is half the pixel size wide, lines are 1.3 sizes tall.</summary>
public class LabelTests : IDisposable
{
    private readonly HeadlessHarness h = new();

    public void Dispose() => h.Dispose();

    private Label Make(string text, float width, float height, float size = 20)
    {
        var label = h.root.AddChild(new Label("l", text) { fontSize = size, verticalAlignment = VerticalAlign.Top });
        label.SetRect(0, 0, width, height);
        return label;
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", 100, 2)]  // 10 px per char: "aaaa bbbb" is 90 px, then "cccc"
    [InlineData("aaaa bbbb cccc", 1000, 1)]
    [InlineData("one\ntwo", 1000, 2)]
    [InlineData("aaaaaaaaaaaaaaa", 100, 1)] // a word wider than the box shrinks the text (to 13 px: 97.5 px) instead of splitting
    [InlineData("Karten-Stapel", 80, 2)]    // "Karten-" 70 px, then "Stapel": a hyphen is a place to wrap
    public void WordsWrapInsideTheBox(string text, float width, int lines)
    {
        Label label = Make(text, width, 500);
        Assert.Equal(lines, label.lineCount);
        Assert.True(label.textSize.X <= width);
        Assert.False(label.elidesWord);
    }

    [Theory]
    [InlineData("Einstellungen", 90, 13f, 1)]      // 130 px at 20 px, 84.5 px at 13: shrinks to the minimum, wraps nowhere
    [InlineData("Alle Einstellungen", 90, 13f, 2)] // at 13 px the long word fits, and the line wraps at the space
    [InlineData("-17", 20, 13f, 1)]                // a leading minus is no hyphen to wrap after
    [InlineData("aaaa", 30, 15f, 1)]               // only as far as needed, though the label does not shrink to fit
    public void AWordTooWideForTheBoxShrinksTheTextRatherThanBreak(string text, float width, float applied, int lines)
    {
        Label label = Make(text, width, 500);

        Assert.False(label.elidesWord);
        Assert.Equal(lines, label.lineCount);
        Assert.Equal(applied, label.appliedFontSize);
        Assert.True(label.textSize.X <= width);
    }

    [Fact]
    public void AWordStillTooWideAtTheMinimumIsElidedAndKeepsItsWholeText()
    {
        Label label = Make("Einstellungen und mehr", 60, 500);

        Assert.True(label.elidesWord);
        Assert.Equal(13f, label.appliedFontSize);
        Assert.True(label.textSize.X <= 60);
        // "Einstellungen" is cut short on its own line; "und" and "mehr" follow on the next lines.
        Assert.Equal(2, label.lineCount);
        Assert.Equal("Einstellungen und mehr", label.plain);
    }

    [Fact]
    public void TagsStyleTheTextAndAreNotShown()
    {
        Label label = Make("<color=#FF0000>red</color> <b>bold</b> <i>it</i> <size=40>big</size> <nope>", 1000, 100);
        Assert.Equal("red bold it big <nope>", label.plain);
        Assert.Equal("red bold it big <nope>", label.displayText);
        label.richText = false;
        Assert.StartsWith("<color=", label.plain);
    }

    [Fact]
    public void ShrinkToFitStepsDownUntilTheTextFits()
    {
        Label label = Make("aaaa bbbb", 60, 30, size: 20);
        label.shrinkToFit = true;
        label.minFontSize = 10;
        _ = label.textSize;
        // At 13 px (the smallest allowed) "aaaa" is 26 px, two lines fit in 30 px? 2 x 16.9 > 30; one line of 58.5 px fits.
        Assert.Equal(13f, label.appliedFontSize);
        Assert.Equal(1, label.lineCount);

        label.shrinkToFit = false;
        Assert.Equal(2, label.lineCount);
        Assert.Equal(20f, label.appliedFontSize);
    }

    [Theory]
    [InlineData(1280, 800, 14, 14)]  // at the reference size the asked size stands
    [InlineData(800, 600, 14, 20.8)] // scaled by 0.625, 14 would be 8.75 px: raised to 13 px
    [InlineData(800, 600, 30, 30)]   // 18.75 px is readable as it is
    public void TextIsNeverDrawnBelowTheReadableMinimum(int width, int height, float size, float expected)
    {
        using var small = new HeadlessHarness(width, height);
        small.Step();
        var label = small.root.AddChild(new Label("l", "hold") { fontSize = size });
        label.SetRect(0, 0, 400, 100);
        Vector2 laidOut = label.textSize;
        Assert.Equal(expected, label.appliedFontSize, 3);
        // Layout groups measure (in the label's own units) what is drawn (in window pixels).
        Assert.Equal(laidOut.X, label.Measure().X * label.worldScale.X, 3);
    }

    [Fact]
    public void CentredTextSitsInTheMiddleOfItsBox()
    {
        Label label = Make("abcd", 200, 100);
        label.alignment = TextAlign.Center;
        label.verticalAlignment = VerticalAlign.Middle;
        Assert.Equal(new Vector2(40, 26), label.textSize);
        Assert.Equal(new Vector2(40, 26), label.Measure());
        h.Step();
        Assert.Equal(4, h.backend.drawStats.glyphsDrawn);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0)]
    [InlineData(TextAlign.Center, 80)]
    [InlineData(TextAlign.Right, 160)]
    public void TextThatDoesNotWrapStillAlignsInItsBox(TextAlign alignment, float firstGlyphX)
    {
        var chars = "abcd".Select(c => new StyledChar(c, FontStyle.Regular, null, null)).ToList();
        var layout = new TextLayout();
        layout.Build(h.backend.renderer, chars, FontStyle.Regular, 20, 1, float.PositiveInfinity, 1.3f, alignment, VerticalAlign.Top, 200, 100);
        Assert.Equal(firstGlyphX, layout.Glyphs[0].x, 3);
    }

    [Fact]
    public void HexColoursParse()
    {
        Assert.True(Color.TryParseHex("#E8A33D", out Color c));
        Assert.Equal(new Color(0xE8, 0xA3, 0x3D), c);
        Assert.True(Color.TryParseHex("00000099", out c));
        Assert.Equal(0x99, c.a);
        Assert.False(Color.TryParseHex("#12345", out _));
        Assert.False(Color.TryParseHex("red", out _));
    }

    [Theory]
    // text, box width, drawn: 10 px a character at 20 px, no shrinking asked for
    [InlineData("Maximiliane Wolkenstein", 100, "Maximilia\u2026")]
    [InlineData("Ann and Bo", 100, null)]
    [InlineData("Ann and Bo", 60, "Ann a\u2026")]
    public void AOneLineLabelThatMayNotRunPastItsBoxEndsInAnEllipsisAndTellsWhatItShows(string text, float width, string? shown)
    {
        Label label = Make(text, width, 40);
        label.wordWrap = false;
        label.ellipsize = true;

        Assert.Equal(1, label.lineCount);
        Assert.True(label.textSize.X <= width, $"{label.textSize.X} px drawn in a {width} px box");
        Assert.Equal(shown, label.shownText);
        Assert.Equal(shown != null, label.elidesWord);
        Assert.Equal(text, label.displayText);
    }

    [Fact]
    public void WithoutTheEllipsisAOneLineLabelKeepsItsWholeText()
    {
        Label label = Make("Maximiliane Wolkenstein", 100, 40);
        label.wordWrap = false;
        Assert.Null(label.shownText);
        Assert.True(label.textSize.X > 100);
    }

    [Theory]
    // 13 px, the readable minimum, is 6.5 px a character: 60 px hold eight letters and a hyphen
    [InlineData("Laternensteppe", 60, "Laternen-\nsteppe")]   // between two consonants, not inside "st"
    [InlineData("Gezeitenwachter", 60, "Gezeiten-\nwachter")]
    [InlineData("Abendrotbastion", 60, "Abendrot-\nbastion")]
    [InlineData("Hohlsee-Hügel", 60, "Hohlsee-\nHügel")]       // a hyphen of its own is used as it stands
    [InlineData("Ankerplatz", 100, "Ankerplatz")]             // fits on one line: not broken
    public void ALongWordBreaksOverTwoLinesBetweenSyllablesRatherThanBeingCutShort(string text, float width, string laid)
    {
        Label label = Make(text, width, 500);
        label.breakLongWords = true;

        Assert.Equal(laid, label.LaidText());
        Assert.False(label.elidesWord);
        Assert.Null(label.shownText);
        Assert.True(label.textSize.X <= width, $"{label.textSize.X} px drawn in a {width} px box");
    }
}
