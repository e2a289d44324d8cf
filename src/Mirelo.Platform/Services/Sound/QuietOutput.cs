using System.Runtime.InteropServices;

namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// Runs native code with the process's standard output and error pointed at /dev/null. Probing
/// for a sound device makes the audio libraries print a line per device they try (dozens of ALSA
/// errors on stderr, the window library's warnings on stdout, on a machine without a sound card);
/// the app says what matters in one line of its own instead.
/// </summary>
internal static partial class QuietOutput
{
    private const int WriteOnly = 1;

    public static T Run<T>(Func<T> action)
    {
        if (OperatingSystem.IsWindows())
            return action();
        Console.Out.Flush();
        Console.Error.Flush();
        int devNull;
        try
        {
            devNull = Open("/dev/null", WriteOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return action();
        }
        if (devNull < 0)
            return action();
        int savedOut = Dup(1);
        int savedErr = Dup(2);
        try
        {
            if (savedOut >= 0)
                Dup2(devNull, 1);
            if (savedErr >= 0)
                Dup2(devNull, 2);
            return action();
        }
        finally
        {
            Restore(savedOut, 1);
            Restore(savedErr, 2);
            Close(devNull);
        }
    }

    private static void Restore(int saved, int fd)
    {
        if (saved < 0)
            return;
        Dup2(saved, fd);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
