using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Mirelo.Db;
using Mirelo.Platform.Services;

namespace Mirelo.Scenes;

/// <summary>
/// Opens web links in the desktop's browser. Only http and https links are opened, and the link
/// goes to the desktop's opener as a single argument, never through a shell, so a link cannot
/// smuggle in a command or an option.
/// </summary>
public sealed class LinkOpener
{
    private readonly Action<ProcessStartInfo> start;

    public LinkOpener(Action<ProcessStartInfo> start) => this.start = start;

    /// <summary>The opener used by the running app: starts the desktop's opener process.</summary>
    public static LinkOpener Desktop { get; } = new(info => Process.Start(info)?.Dispose());

    /// <summary>Opens <paramref name="url"/>; returns false (and logs why) when it was refused or failed.</summary>
    public bool Open(string? url)
    {
        if (!TryGetWebLink(url, out Uri? link))
        {
            DevLog.Warning($"[LinkOpener] Not opening '{url}': only plain http and https links are opened.");
            return false;
        }
        try
        {
            start(StartInfoFor(link));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DevLog.Warning($"[LinkOpener] Could not open {link.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Shows <paramref name="folder"/> (a folder of the app's own choosing) in the desktop's file manager; false (logged) when that failed.</summary>
    public bool OpenFolder(string folder)
    {
        try
        {
            start(FolderStartInfo(Path.GetFullPath(folder), HostPlatform.Current));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DevLog.Warning($"[LinkOpener] Could not open the folder {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>The file manager for a folder, started directly with the folder as its one argument.</summary>
    public static ProcessStartInfo FolderStartInfo(string folder, DesktopPlatform platform)
    {
        var info = new ProcessStartInfo(platform switch { DesktopPlatform.Windows => "explorer.exe", DesktopPlatform.MacOS => "open", _ => "xdg-open" }) { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        info.Environment.Remove(AppRestart.RestartedVariable);
        return info;
    }

    public static bool TryGetWebLink(string? url, [NotNullWhen(true)] out Uri? link)
    {
        link = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
            return false;
        // User info ("https://store.example@evil.example/") makes a link read as one host and lead to another.
        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || parsed.Host.Length == 0 || parsed.UserInfo.Length > 0)
            return false;
        link = parsed;
        return true;
    }

    /// <summary>The opener process for a checked link on this desktop.</summary>
    public static ProcessStartInfo StartInfoFor(Uri link) => StartInfoFor(link, HostPlatform.Current);

    /// <summary>
    /// The opener process for a checked link: xdg-open on Linux and open on macOS, each started
    /// directly with the link as its one argument; on Windows the shell-execute API, which hands
    /// the link to the default browser (the link is an http(s) address by then, never a program).
    /// </summary>
    public static ProcessStartInfo StartInfoFor(Uri link, DesktopPlatform platform)
    {
        if (platform == DesktopPlatform.Windows)
            return new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(platform == DesktopPlatform.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(link.AbsoluteUri);
        // The flag marks this app's own restart; the browser and whatever it starts are not that.
        info.Environment.Remove(AppRestart.RestartedVariable);
        return info;
    }
}
