using System.Diagnostics;

namespace Mirelo.Tests;

/// <summary>
/// Makes a folder refuse new files, the way a read-only data folder does: by its mode, and when the
/// tests run as root (where the mode does not bind) by the file system's immutable flag.
/// </summary>
internal sealed class WriteProtection : IDisposable
{
    private readonly string folder;
    private readonly bool immutable;

    private WriteProtection(string folder, bool immutable)
    {
        this.folder = folder;
        this.immutable = immutable;
    }

    /// <summary>Why folders cannot be write-protected here, or null when they can.</summary>
    public static readonly string? SkipReason = OperatingSystem.IsWindows() ? "folder modes are a Unix feature" : Probe();

    public static WriteProtection Protect(string folder)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("folder modes are a Unix feature");
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanCreateIn(folder))
        {
            Chattr("+i", folder);
            return new WriteProtection(folder, immutable: true);
        }
        return new WriteProtection(folder, immutable: false);
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
            return;
        if (immutable)
            Chattr("-i", folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string? Probe()
    {
        string folder = Directory.CreateTempSubdirectory("mirelo-protect-").FullName;
        try
        {
            using (Protect(folder))
            {
                if (CanCreateIn(folder))
                    return "this machine lets the tests write into a read-only folder (root without chattr)";
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            return "folders cannot be write-protected here: " + e.Message;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool CanCreateIn(string folder)
    {
        string probe = Path.Combine(folder, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Chattr(string flag, string folder)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { flag, folder }, RedirectStandardError = true })!;
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new IOException($"chattr {flag} failed: {process.StandardError.ReadToEnd().Trim()}");
    }
}

/// <summary>A fact that needs a write-protected folder; skipped, saying why, where none can be made.</summary>
public sealed class WriteProtectedFactAttribute : FactAttribute
{
    public WriteProtectedFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "folder modes are a Unix feature";
        else if (WriteProtection.SkipReason is string reason)
            Skip = reason;
    }
}
