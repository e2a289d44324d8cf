/*
 * Answers a text lookup with the key itself, so the caller still has something to show.
 * HandleLocalizationError logs a failing result and passes a corrupt one to the inherited
 * HandleCorrupt, which deletes the database and requests a restart, before it hands back the key.
 * GetErrorInfo works apart from that, turning SQLite results into ErrorInfo values without
 * touching any state.
 */
using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>The localization database's handler: a lookup that fails for any reason shows its key.</summary>
public sealed class DefaultLocalizationErrorHandler : DefaultErrorHandler, ILocalizationErrorHandler
{
    public DefaultLocalizationErrorHandler(CoreDB db, Action? restart = null)
        : base(db, restart)
    {
    }

    public bool HandleLocalizationError(string key, out string value, SQLite3.Result error)
    {
        if (!SQLite3.IsSuccess(error))
        {
            // Has to run before HandleCorrupt, which closes the connection that
            // GetLastErrorMessage needs; without one it throws.
            DevLog.Error($"Error localizing {key}, error {(int)error} ({db.GetLastErrorMessage()})");
            if (error == SQLite3.Result.Corrupt)
                HandleCorrupt();
        }
        value = key;
        return true;
    }

    ErrorInfo ILocalizationErrorHandler.GetErrorInfo(SQLite3.Result error) => GetErrorInfo(error);

    /// <summary>
    /// A result with no arm of its own, such as Error, becomes RESULT_ERROR.
    /// </summary>
    public static ErrorInfo GetErrorInfo(SQLite3.Result result) => result switch
    {
        SQLite3.Result.OK or SQLite3.Result.Done => ErrorInfo.NONE,
        SQLite3.Result.Internal => ResultErrorCodes.RESULT_INTERNAL,
        SQLite3.Result.Locked => ResultErrorCodes.RESULT_LOCKED,
        SQLite3.Result.NoMem => ResultErrorCodes.RESULT_NOMEM,
        SQLite3.Result.ReadOnly => ResultErrorCodes.RESULT_READONLY,
        SQLite3.Result.Interrupt => ResultErrorCodes.RESULT_INTERRUPT,
        SQLite3.Result.IOError => ResultErrorCodes.RESULT_IOERROR,
        SQLite3.Result.Corrupt => ResultErrorCodes.RESULT_CORRUPT,
        SQLite3.Result.TooBig => ResultErrorCodes.RESULT_TOOBIG,
        _ => ResultErrorCodes.RESULT_ERROR,
    };
}
