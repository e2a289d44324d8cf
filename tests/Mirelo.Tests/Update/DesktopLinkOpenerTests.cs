/*
 * Checks how a link becomes the command that opens it on the desktop. Accepted http and https
 * links are inspected as start information only, so no browser is launched; the others must give
 * null, and opening them must log a warning.
 */
using System.Diagnostics;
using Mirelo.Platform.Services;
using Mirelo.Shell;

namespace Mirelo.Tests.Update;

public class DesktopLinkOpenerTests
{
    /// <summary>
    /// The expected values are normalized: scheme and host in lower case, a space as %20, a double
    /// quote as %22 and a backtick as %60, while the semicolon and dollar sign stay as they are.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/mirelo", "https://example.org/mirelo")]
    [InlineData("http://example.org:8080/a?b=1&c=2", "http://example.org:8080/a?b=1&c=2")]
    [InlineData("HTTPS://Example.org/store", "https://example.org/store")]
    [InlineData("https://example.org/a b\";rm -rf ~;'$(x)`y`", "https://example.org/a%20b%22;rm%20-rf%20~;'$(x)%60y%60")]
    public void AWebLinkGoesToTheOpenerAsOneArgumentWithoutAShell(string link, string argument)
    {
        ProcessStartInfo? start = DesktopLinkOpener.StartInfoFor(link);
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        // The link must travel in ArgumentList, where it remains one argument whatever it
        // contains, so the single command-line string has to stay empty.
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Equal([argument], start.ArgumentList);
        string expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, start.FileName);
    }

    /// <summary>
    /// The scheme alone does not decide: http:relative starts with an accepted one and is still
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.org/store")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/mirelo")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("--help")]
    [InlineData("http:relative")]
    public void AnyOtherLinkIsLoggedAndIgnored(string link)
    {
        Assert.Null(DesktopLinkOpener.StartInfoFor(link));

        var warnings = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
                warnings.Add(message);
        }
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on collecting messages from later tests.
        DevLog.Written += Collect;
        try
        {
            new DesktopLinkOpener().Open(link);
        }
        finally
        {
            DevLog.Written -= Collect;
        }
        Assert.Contains(warnings, w => w.StartsWith("[DesktopLinkOpener] Ignoring link", StringComparison.Ordinal) && w.Contains(link, StringComparison.Ordinal));
    }
}
