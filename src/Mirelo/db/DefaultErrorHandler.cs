using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>
/// Logs failures with the caller's prefix and lets successes pass. A corrupt database is deleted and
/// the app restarted, so the next start builds the database anew.
/// </summary>
public class DefaultErrorHandler : IErrorHandler
{
    protected readonly CoreDB db;
    private readonly Action restart;
    private bool restarting;

    /// <param name="restart">What restarts the app after the damaged file is gone; tests pass their own.</param>
    public DefaultErrorHandler(CoreDB db, Action? restart = null)
    {
        this.db = db;
        this.restart = restart ?? (() => AppRestart.Run(null));
    }

    public bool HandleError(SQLite3.Result result, string prefix)
    {
        if (SQLite3.IsSuccess(result))
            return true;
        if (result == SQLite3.Result.Corrupt)
        {
            HandleCorrupt();
            return true;
        }
        DevLog.Error($"{prefix} - Unhandled SQLite3 error {(int)result} ({db.GetLastErrorMessage()})");
        return false;
    }

    public void HandleCorrupt()
    {
        DevLog.Error($"DB {db.TypeName} corrupt, forcing restart");
        db.CloseAndDelete();
        // One damaged file is one restart, however many statements report it.
        if (restarting)
            return;
        restarting = true;
        restart();
    }
}
