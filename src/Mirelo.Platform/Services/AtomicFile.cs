using System.Runtime.InteropServices;

namespace Mirelo.Platform.Services;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file with a name of its own in the
/// same folder, is flushed to the disk, renamed over the old file, and the folder is flushed after
/// the rename. A crash or a power loss leaves the old file or the new one, never a partial or empty
/// one, and two writers never share a temporary file.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Every temporary file ends with this, after the target's name and a unique part.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Set by a test to play a disk that refuses writes on its own thread: every write throws it.</summary>
    [ThreadStatic]
    internal static IOException? writeFault;

    /// <summary>Writes what <paramref name="write"/> puts into the stream as the new content of <paramref name="path"/>. Throws IOException or UnauthorizedAccessException on failure; the old file is then untouched.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = TempPathFor(full);
        try
        {
            if (writeFault != null)
                throw writeFault;
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    public static void WriteAllText(string path, string text) =>
        Write(path, stream =>
        {
            using var writer = new StreamWriter(stream, leaveOpen: true);
            writer.Write(text);
        });

    /// <summary>A fresh temporary name beside <paramref name="path"/>: its name, the process id, a random part and <see cref="TempSuffix"/>.</summary>
    public static string TempPathFor(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";

    /// <summary>True for a temporary file <see cref="Write"/> made for <paramref name="targetName"/>.</summary>
    public static bool IsTempFileOf(string fileName, string targetName) =>
        fileName.StartsWith(targetName + ".", StringComparison.Ordinal) && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Removes temporary files a killed writer left in <paramref name="folder"/> for the named
    /// targets. Only safe while this process holds the folder's lock, so no other writer is mid-write.
    /// </summary>
    public static void RemoveLeftovers(string folder, params string[] targetNames)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                string name = Path.GetFileName(file);
                if (targetNames.Any(t => IsTempFileOf(name, t)))
                    TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"[AtomicFile] Cannot look for leftover temporary files in {folder}: {e.Message}");
        }
    }

    // A rename is only durable once the folder's entry is on the disk too. .NET cannot open a
    // folder as a stream, so this goes through the C library on Unix; Windows needs no such step.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0)
                return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file itself is already on the disk; only the rename's durability is less certain.
            DevLog.Warning($"[AtomicFile] Cannot flush the folder {folder}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"[AtomicFile] Cannot remove {path}: {e.Message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
