using System.Diagnostics;
using System.Runtime.Versioning;

namespace Mirelo.Platform.Services;

/// <summary>
/// Whether the desktop asks apps for a dark or a light look: GTK_THEME, the freedesktop portal's
/// colour-scheme or GNOME's setting on Linux, AppsUseLightTheme on Windows, AppleInterfaceStyle on
/// macOS. Each question is a fixed command or registry value; a system that does not tell, or a
/// command that is missing or slow, gives null.
/// </summary>
public static class SystemColourScheme
{
    /// <summary>How long one command may take before its answer is given up.</summary>
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Asks on a worker thread, so the start never waits for a slow desktop service.</summary>
    public static Task<bool?> QueryPrefersDarkAsync() => Task.Run(QueryPrefersDark);

    /// <summary>True for dark, false for light, null when the system does not tell.</summary>
    public static bool? QueryPrefersDark()
    {
        try
        {
            return HostPlatform.Current switch
            {
                DesktopPlatform.Windows when OperatingSystem.IsWindows() => WindowsPrefersDark(),
                DesktopPlatform.MacOS => MacPrefersDark(),
                _ => LinuxPrefersDark(),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Warning($"[SystemColourScheme] The desktop's colour scheme could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>GTK_THEME names a theme with an optional ":dark" variant, or a theme whose name says dark.</summary>
    public static bool? FromGtkTheme(string? theme)
    {
        if (string.IsNullOrWhiteSpace(theme))
            return null;
        return theme.Contains("dark", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The portal's reply to reading org.freedesktop.appearance color-scheme: 1 prefers dark, 2 light, 0 no preference.</summary>
    public static bool? FromPortalReply(string? reply)
    {
        if (reply == null)
            return null;
        int at = reply.IndexOf("uint32", StringComparison.Ordinal);
        if (at < 0)
            return null;
        string rest = reply[(at + "uint32".Length)..].TrimStart();
        return rest.Length == 0 ? null : rest[0] switch
        {
            '1' => true,
            '2' => false,
            _ => null,
        };
    }

    /// <summary>GNOME's color-scheme setting as gsettings prints it: 'prefer-dark', 'prefer-light' or 'default'.</summary>
    public static bool? FromGnomeSetting(string? value) => value?.Trim().Trim('\'') switch
    {
        "prefer-dark" => true,
        "prefer-light" => false,
        _ => null,
    };

    /// <summary>What `defaults read -g AppleInterfaceStyle` gives: "Dark" in dark mode; in light mode the key is absent and the command fails.</summary>
    public static bool? FromAppleInterfaceStyle(int exitCode, string? output) =>
        exitCode != 0 ? false : string.Equals(output?.Trim(), "Dark", StringComparison.OrdinalIgnoreCase);

    private static bool? LinuxPrefersDark() =>
        FromGtkTheme(Environment.GetEnvironmentVariable("GTK_THEME"))
        ?? FromPortalReply(Run("gdbus", "call", "--session", "--dest", "org.freedesktop.portal.Desktop",
            "--object-path", "/org/freedesktop/portal/desktop", "--method", "org.freedesktop.portal.Settings.Read",
            "org.freedesktop.appearance", "color-scheme").output)
        ?? FromGnomeSetting(Run("gsettings", "get", "org.gnome.desktop.interface", "color-scheme").output);

    private static bool? MacPrefersDark()
    {
        (int exitCode, string? output) = Run("defaults", "read", "-g", "AppleInterfaceStyle");
        return exitCode < 0 ? null : FromAppleInterfaceStyle(exitCode, output);
    }

    [SupportedOSPlatform("windows")]
    private static bool? WindowsPrefersDark()
    {
        using var key = Microsoft.Win32.Registry.CurrentUser.OpenSubKey(@"Software\Microsoft\Windows\CurrentVersion\Themes\Personalize");
        return key?.GetValue("AppsUseLightTheme") is int light ? light == 0 : null;
    }

    // Runs a fixed command with fixed arguments; -1 and null when it is missing, fails to start or takes too long.
    private static (int exitCode, string? output) Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        try
        {
            using Process? process = Process.Start(start);
            if (process == null)
                return (-1, null);
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill(entireProcessTree: true);
                return (-1, null);
            }
            return (process.ExitCode, output.Wait(CommandTimeout) ? output.Result : null);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return (-1, null);
        }
    }
}
