namespace Mirelo.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log: information, warning and error lines to stderr and, once a data folder is
/// known, to its log file. Never shown to players. The file is capped: past <see cref="MaxFileBytes"/>
/// it becomes the one older copy (<c>log.old.txt</c> beside <c>log.txt</c>) and a new file begins.
/// </summary>
public static class DevLog
{
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Raised for every line; tests subscribe to check what was logged.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false, lines are not echoed to stderr (the log file and subscribers still get them).</summary>
    public static bool EchoToStderr { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            filePath = path;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            OpenFileLocked();
        }
    }

    /// <summary>Where the previous log goes when <paramref name="path"/> grows past the cap.</summary>
    public static string OlderFilePath(string path) => Path.ChangeExtension(path, null) + ".old" + Path.GetExtension(path);

    private static void OpenFileLocked()
    {
        string path = filePath!;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes)
                File.Move(path, OlderFilePath(path), overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Console.Error.WriteLine($"[DevLog] Cannot open log file {path}: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {level.ToString().ToUpperInvariant()} {message}";
        lock (Gate)
        {
            if (EchoToStderr)
                Console.Error.WriteLine(line);
            if (file != null)
            {
                file.WriteLine(line);
                if (file.BaseStream.Length >= MaxFileBytes)
                {
                    file.Dispose();
                    OpenFileLocked();
                }
            }
        }
        Written?.Invoke(level, message);
    }
}
