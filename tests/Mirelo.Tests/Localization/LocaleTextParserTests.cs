/*
 * Feeds LocaleTextParser.Parse single lines and whole contents as strings, and checks the returned
 * pairs and the errors it logs.
 */
using Mirelo.Localization;
using Mirelo.Tests.Db;

namespace Mirelo.Tests.Localization;

[Collection(SqliteCollection.Name)]
public class LocaleTextParserTests
{
    /// <summary>
    /// Each row holds a line, its key and its text. Only the first "=" separates, and only the key
    /// is lower-cased.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        { "a=b=c", "a", "b=c" },
        { "  padded.key  =   text with spaces   ", "padded.key", "text with spaces" },
        { "Upper.KEY=Text", "upper.key", "Text" },
        { "two.lines=First\\nSecond\\n", "two.lines", "First\nSecond\n" },
        { "crlf=text\r", "crlf", "text" },
        { "empty.text=", "empty.text", "" },
        { "\uFEFFbom.key=x", "bom.key", "x" },
        { "accents=Čeština, Größe, niño", "accents", "Čeština, Größe, niño" },
        { "placeholders=Hi {0}, you have {1}", "placeholders", "Hi {0}, you have {1}" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void OneLine(string line, string key, string text)
    {
        var pairs = LocaleTextParser.Parse(line);
        // Assert.Contains returns the value stored under the key, which is then compared with the
        // text.
        Assert.Equal(text, Assert.Contains(key, pairs));
        Assert.Single(pairs);
    }

    [Fact]
    public void WholeFileLaterEntriesWinAndMalformedLinesAreLoggedAndSkipped()
    {
        using var log = new LogCapture();
        // Split at line feeds, the third piece has no separator and the fifth is a lone carriage
        // return, so both are logged. Empty pieces are skipped silently, and "second=2" loses its
        // carriage return.
        var pairs = LocaleTextParser.Parse("first=1\n\nno separator here\nsecond=2\r\n\r\nfirst=again\n");
        Assert.Equal(new Dictionary<string, string> { ["first"] = "again", ["second"] = "2" }, pairs);
        // A blank line of a carriage-return file is not empty and counts as malformed.
        Assert.Equal(["Malformed loc entry: 'no separator here'", "Malformed loc entry: '\r'"], log.Errors);
    }

    [Fact]
    public void EmptyContentGivesNoPairs()
    {
        Assert.Empty(LocaleTextParser.Parse(""));
        Assert.Empty(LocaleTextParser.Parse("\n\n"));
    }
}
