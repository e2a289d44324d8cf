namespace Mirelo.Platform.Services;

/// <summary>
/// A log file that never grows past <see cref="MaxBytes"/>: when it does, it becomes the one older
/// copy (<c>log.old.txt</c> beside <c>log.txt</c>, replacing the copy before) and a new file begins.
/// </summary>
public sealed class CappedLogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private StreamWriter? writer;

    /// <summary>Opens (appends to) <paramref name="path"/>; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public CappedLogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Open();
    }

    public string path { get; }

    public long MaxBytes { get; }

    /// <summary>Where the previous log goes when <paramref name="logPath"/> grows past the cap.</summary>
    public static string OlderFilePath(string logPath) => Path.ChangeExtension(logPath, null) + ".old" + Path.GetExtension(logPath);

    /// <summary>Appends one line; starts a new file first when the current one is full. Throws IOException when the disk refuses.</summary>
    public void WriteLine(string line)
    {
        if (writer == null)
            return;
        if (writer.BaseStream.Length >= MaxBytes)
        {
            writer.Dispose();
            writer = null;
            Open();
        }
        writer?.WriteLine(line);
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private void Open()
    {
        if (File.Exists(path) && new FileInfo(path).Length >= MaxBytes)
            File.Move(path, OlderFilePath(path), overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }
}
