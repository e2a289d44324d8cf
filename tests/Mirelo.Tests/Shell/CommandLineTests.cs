/*
 * Feeds argument lists straight to CommandLine.TryParse and checks what comes back, without
 * opening a window. The parser reports through its return value: on true the tests look at the
 * options, on false at the error text. HelpText is checked for the names it must mention. The
 * tests share no state, and the one that needs a real file makes and deletes its own.
 */
using Mirelo.Shell.Commands;

namespace Mirelo.Tests.Shell;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaultWindow()
    {
        Assert.True(CommandLine.TryParse([], out CommandLineOptions options, out _));
        Assert.Equal((1280, 800), (options.Width, options.Height));
        Assert.Equal("landing", options.Scene);
        Assert.Null(options.DataDir);
        Assert.Null(options.ScreenshotFile);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // --screenshot and --after stand together here because either one alone is refused.
        string[] args = ["--data-dir", "/tmp/m", "--size", "800x600", "--scene", "zindo", "--screenshot", "/tmp/s.png", "--after", "1.5", "--version"];
        // The error text doubles as the assertion message, so a refusal shows the parser's own
        // reason.
        Assert.True(CommandLine.TryParse(args, out CommandLineOptions o, out string error), error);
        Assert.Equal("/tmp/m", o.DataDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("zindo", o.Scene);
        Assert.Equal("/tmp/s.png", o.ScreenshotFile);
        Assert.Equal(1.5, o.ScreenshotAfter);
        Assert.True(o.ShowVersion);
        Assert.False(o.ShowHelp);
    }

    /// <summary>
    /// The first string of a row is the expected text, the rest become args. A size can fail in two
    /// ways: '1280' and '0x600' are no valid sizes, while 640x480 is read but lies below the
    /// 800x600 minimum.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("--size needs a value", "--size")]
    [InlineData("Invalid window size '1280'", "--size", "1280")]
    [InlineData("Invalid window size '0x600'", "--size", "0x600")]
    [InlineData("Invalid window size '-5x600'", "--size", "-5x600")]
    [InlineData("Window size 640x480 is too small: the window is at least 800x600.", "--size", "640x480")]
    [InlineData("Unknown scene 'lobby'. Known scenes: landing, orvane, zindo, orvane-test.", "--scene", "lobby")]
    [InlineData("--screenshot needs --after", "--screenshot", "a.png")]
    [InlineData("--after only makes sense with --screenshot", "--after", "2")]
    [InlineData("Invalid time 'soon'", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("Invalid time 'NaN'", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("Invalid time '-1'", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--data-dir needs a folder name", "--data-dir", "")]
    [InlineData("--data-dir names a path with a NUL character in it.", "--data-dir", "/tmp/a\0b")]
    public void MistakesAreExplained(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        // Contains lets the parser put more text around the expected part.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsNamedAsTheMistake()
    {
        // GetTempFileName also creates the file, so the path exists and is not a folder.
        string file = Path.GetTempFileName();
        try
        {
            Assert.False(CommandLine.TryParse(["--data-dir", file], out _, out string error));
            Assert.Contains($"--data-dir names the file {file}, not a folder.", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void HelpListsOptionsAndCommands()
    {
        string help = CommandLine.HelpText([("score", "score a hand")]);
        foreach (string option in new[] { "--data-dir DIR", "--size WxH", "--scene NAME", "--screenshot FILE", "--after SECONDS", "--help", "--version", "MIRELO_UI_DUMP" })
            Assert.Contains(option, help);
        Assert.Contains("Mirelo score", help);
    }
}
