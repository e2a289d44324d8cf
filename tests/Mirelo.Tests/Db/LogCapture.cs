/*
 * Subscribes to the static DevLog.Written event when constructed and unsubscribes on Dispose; a
 * capture left undisposed would go on collecting lines from later tests.
 */
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Db;

/// <summary>Collects the developer log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public LogCapture() => DevLog.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>
    /// Filtered anew at each enumeration, so lines logged after the property was read are included.
    /// </summary>
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Dispose() => DevLog.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message) => lines.Add((level, message));
}
