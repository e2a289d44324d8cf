using System.Text;

namespace Mirelo.Platform.Services;

/// <summary>
/// A log file that never grows past <see cref="MaxBytes"/>: when it does, it becomes the one older
/// copy (<c>log.old.txt</c> beside <c>log.txt</c>, replacing the copy before) and a new file begins.
/// Writing never throws: while the disk refuses lines (full, gone read-only) the last
/// <see cref="HeldLineCount"/> of them wait in memory, and the file is tried again after a pause.
/// </summary>
public sealed class CappedLogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>How many refused lines are kept for the file; older ones are dropped, and counted.</summary>
    public const int HeldLineCount = 200;

    private static readonly TimeSpan DefaultRetryPause = TimeSpan.FromSeconds(5);

    private readonly Func<string, Stream> open;
    private readonly TimeSpan retryPause;
    private readonly Queue<string> held = new();
    private Stream? stream;
    private int dropped;
    private long nextTry;
    private bool disposed;

    /// <summary>Opens (appends to) <paramref name="path"/>; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public CappedLogFile(string path, long maxBytes = DefaultMaxBytes)
        : this(path, maxBytes, OpenForAppend, DefaultRetryPause)
    {
    }

    /// <summary>With <paramref name="open"/> in place of the file system, for tests that play a full disk.</summary>
    internal CappedLogFile(string path, long maxBytes, Func<string, Stream> open, TimeSpan retryPause)
    {
        this.path = path;
        MaxBytes = maxBytes;
        this.open = open;
        this.retryPause = retryPause;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        stream = OpenCapped();
    }

    public string path { get; }

    public long MaxBytes { get; }

    /// <summary>Why the last write was refused while lines wait in memory; null while the file takes them.</summary>
    public string? failure { get; private set; }

    /// <summary>The lines waiting in memory for the file, oldest first.</summary>
    public IReadOnlyCollection<string> heldLines => held;

    /// <summary>Where the previous log goes when <paramref name="logPath"/> grows past the cap.</summary>
    public static string OlderFilePath(string logPath) => Path.ChangeExtension(logPath, null) + ".old" + Path.GetExtension(logPath);

    /// <summary>Appends one line, starting a new file first when the current one is full; a refused line waits in memory.</summary>
    public void WriteLine(string line)
    {
        if (disposed)
            return;
        if (failure == null && TryWrite(line))
            return;
        Hold(line);
        if (Environment.TickCount64 >= nextTry)
            TryResume();
    }

    /// <summary>Tries the file again for the lines waiting in memory, once the pause since the last refusal is over.</summary>
    public void Retry()
    {
        if (!disposed && failure != null && Environment.TickCount64 >= nextTry)
            TryResume();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        if (held.Count > 0)
            TryResume();
        CloseStream();
        disposed = true;
    }

    private static FileStream OpenForAppend(string path) =>
        // Unbuffered: a refused write leaves nothing behind that closing the file would try again.
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private Stream OpenCapped()
    {
        if (File.Exists(path) && new FileInfo(path).Length >= MaxBytes)
            File.Move(path, OlderFilePath(path), overwrite: true);
        return open(path);
    }

    private bool TryWrite(string line)
    {
        try
        {
            stream ??= OpenCapped();
            if (stream.Length >= MaxBytes)
            {
                CloseStream();
                stream = OpenCapped();
            }
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            stream.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseStream();
            failure = e.Message;
            nextTry = Environment.TickCount64 + (long)retryPause.TotalMilliseconds;
            return false;
        }
    }

    private void Hold(string line)
    {
        held.Enqueue(line);
        if (held.Count > HeldLineCount)
        {
            held.Dequeue();
            dropped++;
        }
    }

    // Writes the waiting lines in order; stops at the first refusal and keeps the rest.
    private void TryResume()
    {
        if (dropped > 0 && !TryWrite($"[log] {dropped} earlier lines were dropped while the log file could not be written"))
            return;
        dropped = 0;
        while (held.Count > 0)
        {
            if (!TryWrite(held.Peek()))
                return;
            held.Dequeue();
        }
        failure = null;
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is given up either way; the lines it refused are held in memory.
        }
        stream = null;
    }
}
