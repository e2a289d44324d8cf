using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Mirelo.Shell.Startup;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own: when started from a
/// terminal, its output (--help, --version, the commands) goes to that terminal instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Attaches to the console of the program that started this one, if it has one; does nothing elsewhere.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
            Attach();
    }

    [SupportedOSPlatform("windows")]
    private static void Attach() => AttachConsole(AttachParentProcess);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    [SupportedOSPlatform("windows")]
    private static partial bool AttachConsole(int processId);
}
