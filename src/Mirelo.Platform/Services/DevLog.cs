namespace Mirelo.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log: information, warning and error lines to stderr and, once a data folder is
/// known, to its log file (capped, see <see cref="CappedLogFile"/>). Never shown to players.
/// </summary>
public static class DevLog
{
    private static readonly object Gate = new();
    private static CappedLogFile? file;

    // Scopes of Quiet() open on this thread.
    [ThreadStatic] private static int quiet;

    /// <summary>Raised for every line; tests subscribe to check what was logged.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false, lines are not echoed to stderr (the log file and subscribers still get them).</summary>
    public static bool EchoToStderr { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            try
            {
                file = new CappedLogFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[DevLog] Cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>
    /// Keeps this thread's information and warning lines out of the log until the scope is
    /// disposed; errors are still written. For work that repeats what the app already logged,
    /// thousands of times over (scoring copies of a hand).
    /// </summary>
    public static QuietScope Quiet()
    {
        quiet++;
        return default;
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => quiet--;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, string message)
    {
        if (quiet > 0 && level != LogLevel.Error)
            return;
        string line = $"{DateTime.Now:HH:mm:ss.fff} {level.ToString().ToUpperInvariant()} {message}";
        lock (Gate)
        {
            if (EchoToStderr)
                Console.Error.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the app down with its log; the line still went to stderr.
                file?.Dispose();
                file = null;
                Console.Error.WriteLine($"[DevLog] Stopped writing the log file: {e.Message}");
            }
        }
        Written?.Invoke(level, message);
    }
}
