/*
 * Checks how SQLite result codes become log lines, ErrorInfo values and, for corruption, a deleted
 * file and a restart request. Tests that need a database get it mostly from Open, which installs a
 * handler whose restart callback only increments a counter, so a restart can be asserted without
 * one happening. Databases opened within one test share one config and therefore one file, so
 * disposing one and opening another stands for the next start of the app. Damage is written to the
 * file only between those two steps.
 */
using Mirelo.Db;
using Mirelo.Localization;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

[Collection(SqliteCollection.Name)]
public sealed class ErrorHandlerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MireloLocalizationDatabaseConfig config;
    /// <summary>
    /// Raised by the callback that Open passes to the handler. xUnit creates a new instance for
    /// each test, so it starts at 0 every time.
    /// </summary>
    private int restarts;

    public ErrorHandlerTests()
    {
        config = new MireloLocalizationDatabaseConfig(folder.Path);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SuccessesPassSilentlyAndFailuresAreLoggedWithThePrefix()
    {
        using var db = Open();
        var handler = (DefaultLocalizationErrorHandler)db.ErrorHandler;
        // Capture begins after Open, so nothing logged while opening can upset the check for an
        // empty log.
        using var log = new LogCapture();
        Assert.True(handler.HandleError(Result.Done, "x"));
        Assert.True(handler.HandleError(Result.Row, "x"));
        Assert.True(handler.HandleLocalizationError("some.key", out string value, Result.Done));
        Assert.Equal("some.key", value);
        Assert.Empty(log.Lines);

        // A real constraint failure, so the connection's message is the library's.
        db.SetPairs([new("title", null!)], out ErrorInfo error);
        // SetPairs hands the failure back through its out parameter instead of throwing.
        // Constraint has no code of its own and falls under the general RESULT_ERROR.
        Assert.Equal(ResultErrorCodes.RESULT_ERROR, error.Code);
        // SQLite keeps only the message of the latest failure on a connection, so it is read
        // before another call can replace it.
        string message = db.GetLastErrorMessage();
        Assert.Contains("NOT NULL constraint failed", message);
        Assert.Contains($"LocalizationDB.SetPairs - Unhandled SQLite3 error 19 ({message})", log.Errors);
        Assert.False(handler.HandleError(Result.Constraint, "LocalizationDB.SetPairs"));

        // A failed lookup still counts as handled: the caller gets the key as its text and the
        // failure, here IOError with number 10, goes to the log. Only HandleError answers false
        // for an ordinary failure.
        Assert.True(handler.HandleLocalizationError("other.key", out value, Result.IOError));
        Assert.Equal("other.key", value);
        Assert.Contains(log.Errors, e => e.StartsWith("Error localizing other.key, error 10 (", StringComparison.Ordinal));
        Assert.Equal(0, restarts);
    }

    [Fact]
    public void CorruptResultDeletesTheFileAndRestarts()
    {
        using var db = Open();
        using var log = new LogCapture();
        Assert.True(db.ErrorHandler.HandleError(Result.Corrupt, "test"));
        // The second report is also answered with true but leaves the counter at 1, so one handler
        // asks for a restart once however many calls hit the damage.
        Assert.True(db.ErrorHandler.HandleError(Result.Corrupt, "again"));
        Assert.Equal(1, restarts);
        Assert.False(File.Exists(config.DbPath));
        Assert.False(db.Initialized);
        Assert.Contains("DB LocalizationDB corrupt, forcing restart", log.Errors);
    }

    [Fact]
    public void ADamagedFileFoundByALookupIsDeletedTheAppRestartedAndRebuiltNextStart()
    {
        using (var db = Open())
        {
            db.SetPairs(Enumerable.Range(0, 50).Select(i => new KeyValuePair<string, string>($"key.{i}", $"Text {i}")));
            Assert.Equal("Text 3", db.Localize("key.3"));
        }
        TableDamage.Overwrite(config.DbPath, "Lookup");

        using var log = new LogCapture();
        using (var damaged = Open())
        {
            // Init does not notice the damage. It comes to light only when the lookup below reads
            // the table.
            Assert.True(damaged.Initialized);
            // This one call triggers everything asserted next: the key is returned in place of
            // "Text 3", the file is deleted, one restart is requested and the database is
            // disabled.
            Assert.Equal("key.3", damaged.Localize("key.3"));
            Assert.Equal(1, restarts);
            Assert.False(File.Exists(config.DbPath));
            Assert.True(damaged.Disabled);
            Assert.Equal("key.4", damaged.Localize("key.4"));
        }
        Assert.Contains("DB LocalizationDB corrupt, forcing restart", log.Errors);

        // The path is the same but the file is new, so the text has to be stored again before it
        // can be found.
        using var rebuilt = Open();
        rebuilt.SetPairs([new("key.3", "Text 3")]);
        Assert.Equal("Text 3", rebuilt.Localize("key.3"));
        Assert.True(rebuilt.IntegrityCheck());
    }

    [Fact]
    public void IntegrityCheckAtStartRecreatesADamagedFile()
    {
        using (var db = Open())
            db.SetPairs(Enumerable.Range(0, 50).Select(i => new KeyValuePair<string, string>($"key.{i}", $"Text {i}")));
        TableDamage.Overwrite(config.DbPath, "Lookup");

        using var log = new LogCapture();
        // Built without Open, so the counting callback is not installed: here the damaged file is
        // replaced during initialization itself.
        using var checkedDb = new LocalizationDB();
        checkedDb.InitWithIntegrityCheck(config, true);
        Assert.True(checkedDb.Initialized);
        Assert.True(checkedDb.QuickIntegrityCheck());
        // Recreating starts from an empty table; the fifty texts are not carried over.
        Assert.False(checkedDb.Has("key.3"));
        Assert.Contains("DB LocalizationDB failed integrity check, recreating", log.Errors);
    }

    /// <summary>
    /// Only OK and Done count as no error here. Row maps to RESULT_ERROR even though HandleError
    /// accepts it as a success, and the unnamed value 14 shows that unlisted results fall back to
    /// RESULT_ERROR.
    /// </summary>
    public static TheoryData<Result, int> ErrorInfoCases => new()
    {
        { Result.OK, CoreErrors.NONE },
        { Result.Done, CoreErrors.NONE },
        { Result.Row, ResultErrorCodes.RESULT_ERROR },
        { Result.Error, ResultErrorCodes.RESULT_ERROR },
        { Result.Constraint, ResultErrorCodes.RESULT_ERROR },
        { Result.Internal, ResultErrorCodes.RESULT_INTERNAL },
        { Result.Locked, ResultErrorCodes.RESULT_LOCKED },
        { Result.NoMem, ResultErrorCodes.RESULT_NOMEM },
        { Result.ReadOnly, ResultErrorCodes.RESULT_READONLY },
        { Result.Interrupt, ResultErrorCodes.RESULT_INTERRUPT },
        { Result.IOError, ResultErrorCodes.RESULT_IOERROR },
        { Result.Corrupt, ResultErrorCodes.RESULT_CORRUPT },
        { Result.TooBig, ResultErrorCodes.RESULT_TOOBIG },
        { (Result)14, ResultErrorCodes.RESULT_ERROR },
    };

    [Theory]
    [MemberData(nameof(ErrorInfoCases))]
    public void ResultsMapToErrorValues(Result result, int code)
    {
        ErrorInfo info = DefaultLocalizationErrorHandler.GetErrorInfo(result);
        Assert.Equal(code, info.Code);
        Assert.Null(info.Exception);
        Assert.Equal(code == 0, info.Succeeded);
    }

    [Fact]
    public void ErrorValuesFromCodesAndExceptions()
    {
        ErrorInfo none = 0;
        Assert.Equal(ErrorInfo.NONE, none);
        Assert.True(none.Succeeded);
        Assert.Equal("[ErrorInfo: Code=0]", ErrorInfo.NONE.ToString());

        var exception = new InvalidOperationException("boom");
        using var log = new LogCapture();
        // The implicit conversion itself writes the warning checked below, so the capture has to
        // be in place before this assignment.
        ErrorInfo failed = exception;
        Assert.Equal(CoreErrors.UNEXPECTED_EXCEPTION, failed.Code);
        Assert.True(failed.Failed);
        Assert.Same(exception, failed.Exception);
        Assert.StartsWith("Implicit ErrorInfo casting used. Consider an explicit construction. - System.InvalidOperationException: boom",
            Assert.Single(log.Warnings));
        Assert.Equal($"[ErrorInfo: Code=-1, Exception={exception}]", failed.ToString());
        // Code, exception type and message all match, yet the values differ, because exceptions
        // compare by reference.
        Assert.NotEqual(failed, new ErrorInfo(-1, new InvalidOperationException("boom")));
    }

    private LocalizationDB Open()
    {
        var db = new LocalizationDB();
        // The handler needs the database it serves, so it is set after construction, and before
        // Init so that errors raised while opening reach it too.
        db.ErrorHandler = new DefaultLocalizationErrorHandler(db, () => restarts++);
        db.Init(config, useExclusiveMode: true);
        return db;
    }
}
