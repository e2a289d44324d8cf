namespace Mirelo.Shell.Startup;

/// <summary>
/// Whether a window can be opened at all. On Linux and the BSDs a window needs an X11 or Wayland
/// display; without one the window library crashes the process instead of failing, so the app
/// checks first and says what is missing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one line to print when no window can be opened, or null when a display is there (or the OS has no such variables).</summary>
    public static string? MissingDisplay(Func<string, string?> environment)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
            return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return null;
        return "Mirelo cannot open its window: no display (neither DISPLAY nor WAYLAND_DISPLAY is set). "
            + "The headless commands (Mirelo score, Mirelo selftest) work without one, or run the app under xvfb-run.";
    }
}
