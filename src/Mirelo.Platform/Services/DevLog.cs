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
                Echo($"[DevLog] Cannot open log file {path}: {e.Message}");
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

    /// <summary>Writes the lines a full disk left waiting, when there is room again; the app calls it every frame, so a quiet app catches up too.</summary>
    public static void RetryHeldLines()
    {
        lock (Gate)
        {
            if (file?.failure == null)
                return;
            file.Retry();
            if (file.failure == null)
                Echo("[DevLog] The log file is written again.");
        }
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
                Echo(line);
            if (file != null)
            {
                // The file holds what the disk refuses and tries again later; it only says when that starts and ends.
                bool wasWriting = file.failure == null;
                file.WriteLine(line);
                if (wasWriting && file.failure != null)
                    Echo($"[DevLog] The log file cannot be written ({file.failure}); keeping the last lines in memory.");
                else if (!wasWriting && file.failure == null)
                    Echo("[DevLog] The log file is written again.");
            }
        }
        Written?.Invoke(level, message);
    }

    // Standard error may be a file on the same full disk: the log must not fail because of it.
    private static void Echo(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
