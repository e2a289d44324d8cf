using System.ComponentModel;
using System.Diagnostics;

namespace Mirelo.Shell.Startup;

/// <summary>
/// Tells the desktop why the app could not start, for a start from a menu where nobody reads the
/// terminal: through notify-send, else zenity, when one of them is installed; nothing otherwise.
/// </summary>
public static class DesktopNotice
{
    private const string Title = "Mirelo cannot start";

    public static void Show(string message)
    {
        if (FindOnPath("notify-send") is { } notify)
            Start(notify, "--app-name=Mirelo", Title, message);
        else if (FindOnPath("zenity") is { } zenity)
            Start(zenity, "--error", "--title=" + Title, "--text=" + message);
    }

    // Not waited for: zenity stays until the player closes it, after this process has ended.
    private static void Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            // The line is on standard error and in the log already.
        }
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
