using System.ComponentModel;
using System.Diagnostics;
using Mirelo.Platform.Services;

namespace Mirelo.Shell;

/// <summary>
/// Opens http and https links with the desktop's opener (xdg-open on Linux, open on macOS,
/// explorer on Windows), the link passed as one argument and no shell involved, so nothing in
/// the link is ever interpreted as a command. Any other link is logged and ignored.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public void Open(string link)
    {
        ProcessStartInfo? start = StartInfoFor(link);
        if (start == null)
        {
            DevLog.Warning($"[DesktopLinkOpener] Ignoring link that is not http or https: '{link}'");
            return;
        }
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            DevLog.Error($"[DesktopLinkOpener] Cannot start {start.FileName}: {e.Message}");
        }
    }

    /// <summary>How the opener is started for <paramref name="link"/>, or null when the link is not http or https.</summary>
    public static ProcessStartInfo? StartInfoFor(string link)
    {
        if (!WebLink.TryParse(link, out Uri uri))
            return null;
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
