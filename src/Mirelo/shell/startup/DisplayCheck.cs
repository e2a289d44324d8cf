using System.Runtime.InteropServices;

namespace Mirelo.Shell.Startup;

/// <summary>
/// Whether a window can be opened at all. On Linux and the BSDs the window library of this build
/// speaks X11 only (a Wayland desktop serves it through XWayland), needs libX11 and libGL, and
/// crashes the process instead of failing when any of them is missing; so the app checks first,
/// before it takes its data folder, and says in one line what is missing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What the check needs of the system; tests give their own.</summary>
    public interface IProbe
    {
        /// <summary>Loads the library <paramref name="name"/>; false when it cannot be loaded.</summary>
        bool TryLoad(string name, out nint handle);

        /// <summary>True when the X display <paramref name="display"/> can be opened with the loaded libX11.</summary>
        bool CanOpenDisplay(nint libX11, string display);
    }

    /// <summary>The one line to say, and whether it is a library to install (worth telling the desktop too).</summary>
    public sealed record Problem(string line, bool missingLibrary);

    /// <summary>A library the window needs: the names it is loaded by and the Debian package that brings it.</summary>
    private sealed record Library(string shownName, string[] names, string package);

    private static readonly Library X11 = new("libX11", ["libX11.so.6"], "libx11-6");

    // The window library looks for GLX under these names, in this order.
    private static readonly Library GL = new("libGL", ["libGLX.so.0", "libGL.so.1"], "libgl1");

    private const string Headless = "The headless commands (Mirelo score, Mirelo selftest) work without one, or run the app under xvfb-run.";

    /// <summary>What stops a window from opening, or null when nothing does (or the OS has no such needs).</summary>
    public static Problem? Check(Func<string, string?> environment, IProbe probe)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
            return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return NoDisplay(string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "only WAYLAND_DISPLAY is set, and the window needs X11 or XWayland");
        }
        if (!TryLoad(probe, X11, out nint libX11))
            return Missing(X11);
        if (!probe.CanOpenDisplay(libX11, display))
            return NoDisplay($"the X display {display} cannot be opened");
        if (!TryLoad(probe, GL, out _))
            return Missing(GL);
        return null;
    }

    /// <summary>The system as it is: libraries loaded by <see cref="NativeLibrary"/>, the display opened and closed again.</summary>
    public sealed unsafe class SystemProbe : IProbe
    {
        public bool TryLoad(string name, out nint handle) => NativeLibrary.TryLoad(name, out handle);

        public bool CanOpenDisplay(nint libX11, string display)
        {
            if (!NativeLibrary.TryGetExport(libX11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(libX11, "XCloseDisplay", out nint close))
                return false;
            nint name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
                if (connection == 0)
                    return false;
                ((delegate* unmanaged<nint, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
    }

    private static bool TryLoad(IProbe probe, Library library, out nint handle)
    {
        foreach (string name in library.names)
        {
            if (probe.TryLoad(name, out handle))
                return true;
        }
        handle = 0;
        return false;
    }

    private static Problem NoDisplay(string reason) => new($"Mirelo cannot open its window: no display ({reason}). {Headless}", false);

    private static Problem Missing(Library library) =>
        new($"Mirelo cannot open its window: {library.shownName} ({library.names[^1]}) is missing. Install it: on Debian and Ubuntu, sudo apt install {library.package}.", true);
}
