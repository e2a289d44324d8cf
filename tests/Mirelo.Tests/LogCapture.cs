using Mirelo.Platform.Services;

namespace Mirelo.Tests;

/// <summary>
/// Collects the developer log lines written on the thread that made it, while it lives. The app
/// logs from its loop's one thread and every test runs on a thread of its own, so the lines of
/// tests running beside this one at the same moment are left out.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> entries = new();

    public LogCapture() => DevLog.Written += OnWritten;

    /// <summary>Every message, oldest first.</summary>
    public IReadOnlyList<string> Lines => entries.Select(e => e.Message).ToList();

    /// <summary>The error lines; reading them tells the test's <see cref="ErrorLog"/> the test checks these itself.</summary>
    public IEnumerable<string> Errors
    {
        get
        {
            var errors = Of(LogLevel.Error).ToList();
            ErrorLog.Current?.Excuse(errors);
            return errors;
        }
    }

    public IEnumerable<string> Warnings => Of(LogLevel.Warning);

    public void Dispose() => DevLog.Written -= OnWritten;

    private IEnumerable<string> Of(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    private void OnWritten(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == thread)
            entries.Add((level, message));
    }
}
