/*
 * Checks which links LinkOpener accepts and how it builds the ProcessStartInfo for each desktop,
 * without launching a program. A link passes TryGetWebLink first and StartInfoFor then turns it
 * into a start info; Open does the whole job and hands the result to the launch delegate given to
 * the constructor. The tests replace that delegate or look at the start info directly. The
 * environment test changes a variable of the whole process and has to put it back.
 */
using System.Diagnostics;
using Mirelo.Platform.Services;
using Mirelo.Scenes;

namespace Mirelo.Tests.Shell;

public class LinkOpenerTests
{
    /// <summary>
    /// Only absolute http and https links pass, in either letter case. "example.org" has no scheme,
    /// and "--help" would reach an opener as an option.
    /// </summary>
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
        // The list's Add takes the place of the launch, so an accepted link leaves one entry and a
        // refused one none.
        var opener = new LinkOpener(started.Add);
        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open")]
    [InlineData(DesktopPlatform.MacOS, "open")]
    public void OnLinuxAndMacOSTheLinkIsOneArgumentOfTheOpenerNotAShellLine(DesktopPlatform platform, string opener)
    {
        // Spaces become %20, but ; & and $( come through unchanged. The link therefore has to be a
        // single ArgumentList entry with UseShellExecute off, or a shell would read those
        // characters as its own.
        Assert.True(LinkOpener.TryGetWebLink("https://example.org/a b;rm -rf ~&x=$(id)", out Uri? link));
        ProcessStartInfo info = LinkOpener.StartInfoFor(link, platform);
        Assert.False(info.UseShellExecute);
        Assert.Equal(opener, info.FileName);
        string argument = Assert.Single(info.ArgumentList);
        Assert.StartsWith("https://example.org/a%20b;rm%20-rf%20~&x=$(id)", argument);
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// Unlike a link, a folder path is passed on character for character, and Windows takes the
    /// same route without the shell.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open")]
    [InlineData(DesktopPlatform.MacOS, "open")]
    [InlineData(DesktopPlatform.Windows, "explorer.exe")]
    public void AFolderGoesToTheFileManagerAsItsOneArgument(DesktopPlatform platform, string manager)
    {
        ProcessStartInfo info = LinkOpener.FolderStartInfo("/home/ana/Documents/Mirelo; rm -rf ~", platform);
        Assert.False(info.UseShellExecute);
        Assert.Equal(manager, info.FileName);
        Assert.Equal("/home/ana/Documents/Mirelo; rm -rf ~", Assert.Single(info.ArgumentList));
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void OnWindowsTheCheckedLinkGoesToTheShellExecuteApiWithNoArguments()
    {
        // ShellExecute takes the link as FileName, so the space and the quote must be escaped and
        // both argument properties stay empty.
        Assert.True(LinkOpener.TryGetWebLink("https://example.org/a b\" & calc.exe", out Uri? link));
        ProcessStartInfo info = LinkOpener.StartInfoFor(link, DesktopPlatform.Windows);
        Assert.True(info.UseShellExecute);
        Assert.StartsWith("https://example.org/a%20b", info.FileName);
        Assert.DoesNotContain(' ', info.FileName);
        Assert.DoesNotContain('"', info.FileName);
        Assert.Empty(info.Arguments);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void TheRunningAppUsesTheOpenerOfItsOwnDesktop()
    {
        Assert.True(LinkOpener.TryGetWebLink("https://example.org", out Uri? link));
        Assert.Equal(LinkOpener.StartInfoFor(link, HostPlatform.Current).FileName, LinkOpener.StartInfoFor(link).FileName);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedNotThrown()
    {
        // Process.Start throws Win32Exception when the program is missing; Open has to turn that
        // into false.
        var opener = new LinkOpener(_ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.org"));
    }
}

/// <summary>The restart flag is the app's own: programs it launches never inherit it.</summary>
[Collection(Db.SqliteCollection.Name)]
public class LinkOpenerEnvironmentTests
{
    [Fact]
    public void TheRestartFlagDoesNotLeakIntoTheOpener()
    {
        // On Windows a link uses UseShellExecute, and a process started that way can't be given an
        // environment of its own.
        if (OperatingSystem.IsWindows())
            return;
        // Kept for the finally block; if the variable was unset this is null, and setting null
        // removes it again.
        string? before = Environment.GetEnvironmentVariable(Mirelo.Db.AppRestart.RestartedVariable);
        Environment.SetEnvironmentVariable(Mirelo.Db.AppRestart.RestartedVariable, "1");
        try
        {
            ProcessStartInfo info = LinkOpener.StartInfoFor(new Uri("https://example.org/"));
            Assert.False(info.Environment.ContainsKey(Mirelo.Db.AppRestart.RestartedVariable));
            // Only the flag is taken out: the opener still needs the rest of the environment, PATH
            // among it.
            Assert.True(info.Environment.ContainsKey("PATH"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Mirelo.Db.AppRestart.RestartedVariable, before);
        }
    }
}
