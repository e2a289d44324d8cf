using Mirelo.Db;
using Mirelo.Localization;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

/// <summary>
/// A file that another connection holds for a moment is waited for, one held on is given up on; an
/// integrity check whose answer lists damage fails and has the file rebuilt.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class LockAndDamageTests : IDisposable
{
    /// <summary>Longer than a connection's own busy timeout, well under the command's limit.</summary>
    private static readonly TimeSpan Moment = TimeSpan.FromMilliseconds(500);

    private readonly TempFolder folder = new();
    private readonly MireloLocalizationDatabaseConfig config;

    public LockAndDamageTests()
    {
        config = new MireloLocalizationDatabaseConfig(folder.Path);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ATextsFileLockedForAMomentIsWaitedForAndUsed()
    {
        using (var db = Open())
            db.SetPairs([new("title", "Hello")]);

        using (LockHolder.Hold(config.DbPath, Moment))
        {
            using var again = Open();
            Assert.False(again.IsInMemory);
            Assert.Equal("Hello", again.Localize("title"));
        }
    }

    [Fact]
    public void AStartThatCanReadTheFileButNotWriteItReportsItBusyAndLeavesItAlone()
    {
        using (var db = Open())
            db.SetPairs([new("title", "Hello")]);
        byte[] before = File.ReadAllBytes(config.DbPath);

        SQLiteException e;
        using var log = new LogCapture();
        using (LockHolder.HoldForWriting(config.DbPath))
        {
            using var again = new LocalizationDB();
            e = Assert.Throws<SQLiteException>(() => again.Init(config, useExclusiveMode: false));
            Assert.False(again.Initialized);
        }
        Assert.Equal(Result.Busy, e.Result);
        Assert.Equal(config.DbPath + " is locked by another process", e.Message);
        Assert.Contains($"CoreDB.BeginTransaction - Unhandled SQLite3 error {(int)Result.Busy} (database is locked)", log.Errors);
        Assert.Equal(before, File.ReadAllBytes(config.DbPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACommandWaitsOutAShortLockButNotALongOneNorWhenToldNotTo(bool freshConnection)
    {
        if (!freshConnection)
        {
            ErrorLog.Expect("database is locked");
        }
        // A fresh connection meets the lock when it prepares (reading the schema), one that has
        // read the schema already when it steps.
        string path = folder.File("busy.db");
        using var conn = new SQLiteConnection(path);
        Run(conn, "CREATE TABLE t (v INT)");
        Run(conn, "INSERT INTO t VALUES (7)");

        Result Read(bool retry, out int value)
        {
            value = 0;
            using var reader = freshConnection ? new SQLiteConnection(path) : null;
            try
            {
                using var read = new SimpleSQLiteCommand(reader ?? conn, "SELECT v FROM t", retryWhileBusy: retry);
                return read.ExecuteQuery(out value);
            }
            catch (SQLiteException e)
            {
                return e.Result;
            }
        }

        using (LockHolder.Hold(path, Moment))
        {
            Assert.Equal(Result.Done, Read(retry: true, out int value));
            Assert.Equal(7, value);
        }
        using (LockHolder.Hold(path, Moment))
            Assert.Equal(Result.Busy, Read(retry: false, out _));
        using (LockHolder.Hold(path))
            Assert.Equal(Result.Busy, Read(retry: true, out _));

        // Nothing is left over from the failed attempts: the file reads again once it is free.
        Assert.Equal(Result.Done, Read(retry: false, out int again));
        Assert.Equal(7, again);
    }

    [Fact]
    public void AnIntegrityReportListingDamageFailsBothChecksAndTheStartRebuildsTheFile()
    {
        using (var db = Open())
        {
            db.SetPairs(Enumerable.Range(0, 40).Select(i => new KeyValuePair<string, string>($"key.{i}", $"Text {i}")));
            Assert.True(db.QuickIntegrityCheck());
            Assert.True(db.IntegrityCheck());
        }
        // A header that claims free pages the file does not have: SQLite still reads the file and
        // answers the checks with a report row instead of an error code.
        using (var file = new FileStream(config.DbPath, FileMode.Open, FileAccess.Write))
        {
            file.Position = 36;
            file.Write([0, 0, 0, 5]);
        }

        using (var damaged = Open())
        {
            Assert.Equal("Text 3", damaged.Localize("key.3"));
            Assert.StartsWith("*** in database main ***", damaged.GetPragma("quick_check", out Result result));
            Assert.True(IsSuccess(result));
            Assert.False(damaged.QuickIntegrityCheck());
            Assert.False(damaged.IntegrityCheck());
        }

        using var log = new LogCapture();
        using var rebuilt = new LocalizationDB();
        rebuilt.InitWithIntegrityCheck(config, true);
        Assert.Contains("DB LocalizationDB failed integrity check, recreating", log.Errors);
        Assert.True(rebuilt.QuickIntegrityCheck());
        Assert.False(rebuilt.Has("key.3"));
    }

    private LocalizationDB Open()
    {
        var db = new LocalizationDB();
        db.Init(config, useExclusiveMode: false);
        return db;
    }

    private static void Run(SQLiteConnection conn, string sql) => LockHolder.Run(conn, sql);
}
