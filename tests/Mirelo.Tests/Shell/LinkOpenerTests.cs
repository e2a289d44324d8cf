using System.Diagnostics;
using Mirelo.Scenes;

namespace Mirelo.Tests.Shell;

public class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/mirelo", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/x?a=1&b=2", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebLinksAreOpened(string? url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new LinkOpener(started.Add);
        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
    }

    [Fact]
    public void TheLinkIsOneArgumentOfTheOpenerNotAShellLine()
    {
        ProcessStartInfo? seen = null;
        var opener = new LinkOpener(info => seen = info);
        Assert.True(opener.Open("https://example.org/a b;rm -rf ~&x=$(id)"));
        Assert.NotNull(seen);
        if (OperatingSystem.IsWindows())
            return;
        Assert.False(seen.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", seen.FileName);
        string argument = Assert.Single(seen.ArgumentList);
        Assert.StartsWith("https://example.org/a%20b;rm%20-rf%20~&x=$(id)", argument);
        Assert.Empty(seen.Arguments);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedNotThrown()
    {
        var opener = new LinkOpener(_ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.org"));
    }
}
