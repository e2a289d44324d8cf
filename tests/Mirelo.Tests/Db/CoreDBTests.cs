using Mirelo.Db;
using Mirelo.Localization;
using Mirelo.Platform.Services;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

[Collection(SqliteCollection.Name)]
public sealed class CoreDBTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder and the config are made
    /// anew each time and disposed of afterwards.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly MireloLocalizationDatabaseConfig config;

    public CoreDBTests()
    {
        config = new MireloLocalizationDatabaseConfig(folder.Path);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FirstRunCreatesTheFileWithVersionedTables()
    {
        Assert.False(File.Exists(config.DbPath));
        using var db = Open();
        Assert.True(db.Initialized);
        Assert.True(File.Exists(config.DbPath));
        Assert.Equal(Path.Combine(folder.Path, "LocalizationDB.db"), config.DbPath);
        Assert.Equal("4", db.GetPragma("user_version"));
        // TableVersions records a version for itself as well, hence three rows.
        Assert.Equal(
            new Dictionary<string, int> { ["TableVersions"] = 1, ["Checksums"] = 1, ["Lookup"] = 1 },
            Versions(db));
        // With no rollback journal and no syncing, writes are quick, but a crash in the middle of
        // one can leave the file corrupt. A temp_store of 2 keeps temporary tables in memory.
        Assert.Equal("off", db.GetPragma("journal_mode"));
        Assert.Equal("0", db.GetPragma("synchronous"));
        Assert.Equal("2", db.GetPragma("temp_store"));
    }

    [Theory]
    [InlineData(true, "exclusive")]
    [InlineData(false, "normal")]
    public void TheFileIsKeptLockedOnlyWhileTheAppHoldsItsDataFolder(bool holdFolder, string lockingMode)
    {
        using DataFolderLock? held = holdFolder ? DataFolderLock.TryAcquire(folder.Path, out _) : null;
        // Open asks for exclusive mode in both cases. The request takes effect only when the lock
        // on the data folder is held and made current.
        held?.MakeCurrent();
        using var db = Open();
        // The write takes an exclusive lock on the file. Exclusive mode keeps that lock after the
        // transaction ends, while normal mode releases it and lets the other connection in.
        db.SetPairs([new("title", "Hello")]);
        Assert.Equal("Hello", db.Localize("title"));
        Assert.Equal(lockingMode, db.GetPragma("locking_mode"));

        // Another reader gets in only when the file is not kept locked.
        using var other = new SQLiteConnection(config.DbPath);
        SimpleSQLiteCommand Read() => other.CreateCommand("SELECT count(*) FROM Lookup");
        if (holdFolder)
        {
            // Preparing a SELECT has to read the schema, so the lock is already met while the
            // command is being created. Dispose is reached only if that unexpectedly succeeds.
            Assert.Throws<SQLiteException>(() => Read().Dispose());
            return;
        }
        using SimpleSQLiteCommand read = Read();
        Assert.True(IsSuccess(read.ExecuteQuery(out int rows)));
        Assert.Equal(1, rows);
    }

    [Fact]
    public void SecondRunWithTheSameSchemaKeepsTheRows()
    {
        using (var db = Open())
        {
            db.SetPairs([new("title", "Hello")]);
            db.SetChecksums([new("en_US", "abc")]);
        }
        // The first database was closed at the end of the block above, so these rows come from the
        // file.
        using var again = Open();
        Assert.Equal("Hello", again.Localize("title"));
        Assert.Equal("abc", again.GetChecksums()["en_US"]);
    }

    /// <summary>
    /// 0 is what SQLite reports for a file whose version was never set, 3 is one below the expected
    /// 4 and 5 one above. A higher version is rebuilt just like a lower one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(3, true)]
    public void AFileWithAnotherSchemaVersionIsRebuilt(int userVersion, bool holdFolder)
    {
        // Holding the data folder keeps the file locked for the whole connection: the connection
        // that found the old version must be closed before the rebuilt file gets its own.
        using DataFolderLock? held = holdFolder ? DataFolderLock.TryAcquire(folder.Path, out _) : null;
        held?.MakeCurrent();
        using (var db = Open())
        {
            db.SetPairs([new("title", "Hello")]);
            // The tables and rows are sound at this point, so the number alone causes the rebuild.
            db.ExecutePragma("user_version", userVersion.ToString());
        }
        using var log = new LogCapture();
        using var again = Open();
        Assert.Equal("4", again.GetPragma("user_version"));
        Assert.Equal(holdFolder ? "exclusive" : "normal", again.GetPragma("locking_mode"));
        Assert.False(again.Has("title"));
        Assert.Equal(3, Versions(again).Count);
        // Finding another schema version is an expected event and must not be logged as an error.
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(2)]
    public void ATableWhoseVersionRowIsMissingOrDiffersIsRebuiltAlone(int? recorded)
    {
        using (var db = Open())
        {
            db.SetPairs([new("title", "Hello")]);
            db.SetChecksums([new("en_US", "abc")]);
            // Arguments fill the question marks from left to right. DELETE has one, for the key;
            // UPDATE has two, the value first and then the key, which is why the number is added
            // before "Lookup".
            using var change = db.GetCommand(recorded == null
                ? "DELETE FROM TableVersions WHERE key=?"
                : "UPDATE TableVersions SET value=? WHERE key=?");
            if (recorded != null)
                change.AddArgument(recorded.Value);
            change.AddArgument("Lookup");
            Assert.Equal(Result.Done, change.ExecuteNonQuery());
        }
        using var again = Open();
        Assert.False(again.Has("title"));
        // The checksums survive because their table's recorded version still matches; only Lookup
        // is emptied.
        Assert.Equal("abc", again.GetChecksums()["en_US"]);
        Assert.Equal(1, Versions(again)["Lookup"]);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenFallsBackToMemory()
    {
        // A path below a plain file cannot be created, even by a privileged user.
        File.WriteAllText(folder.File("blocker"), "");
        var unwritable = new MireloLocalizationDatabaseConfig(Path.Combine(folder.File("blocker"), "data"));
        using var log = new LogCapture();
        using var db = new LocalizationDB();
        db.Init(unwritable, useExclusiveMode: true);

        Assert.True(db.Initialized);
        // The log is searched as plain text, so both names are listed even though
        // DirectoryNotFoundException derives from IOException.
        Assert.Contains(log.Errors, e => e.Contains("DirectoryNotFoundException") || e.Contains("IOException"));
        db.SetPairs([new("title", "Hello")]);
        Assert.Equal("Hello", db.Localize("title"));
        // The database in memory goes through the same set-up as one on disk, with the schema
        // version and the three table rows.
        Assert.Equal("4", db.GetPragma("user_version"));
        Assert.Equal(3, Versions(db).Count);
    }

    [Fact]
    public void AGarbageFileIsReplacedByANewDatabase()
    {
        ErrorLog.Expect("file is not a database");
        ErrorLog.Expect("Failed to initialize DB Connection");
        // The bytes run 0, 37, 74 and so on up to 222, then wrap to 3 because 259 does not fit in
        // a byte. The file therefore lacks the header text that SQLite looks for.
        File.WriteAllBytes(config.DbPath, Enumerable.Range(0, 10000).Select(i => (byte)(i * 37)).ToArray());
        using var db = Open();
        Assert.True(db.Initialized);
        Assert.Equal("4", db.GetPragma("user_version"));
        db.SetPairs([new("title", "Hello")]);
        Assert.Equal("Hello", db.Localize("title"));
    }

    [Fact]
    public void TransactionsDoNotNestAndCommitTheirChanges()
    {
        using var db = Open();
        // Ending a transaction that was not begun throws, whereas beginning a second one only
        // returns false and leaves the first open. The pairs written after that refusal are still
        // committed by EndTransaction.
        Assert.Equal("DB is not in a transaction", Assert.Throws<InvalidOperationException>(db.EndTransaction).Message);
        Assert.True(db.BeginTransaction());
        Assert.False(db.BeginTransaction());
        db.SetPairs([new("a", "A"), new("b", "B")]);
        db.EndTransaction();
        Assert.True(db.BeginTransaction());
        db.EndTransaction();

        // Closing and opening again makes the read come from the file, which proves that the
        // changes were committed and not just visible to the connection that made them.
        db.Close();
        using var again = Open();
        Assert.Equal("B", again.Localize("b"));
    }

    [Fact]
    public void MisuseRaisesClearErrors()
    {
        using var db = new LocalizationDB();
        Assert.Equal("DB not initialized", Assert.Throws<InvalidOperationException>(() => db.IntegrityCheck()).Message);
        Assert.Equal("Connection not initialized", Assert.Throws<InvalidOperationException>(() => db.GetPragma("user_version")).Message);
        Assert.Equal("Connection not initialized", Assert.Throws<InvalidOperationException>(() => db.BeginTransaction()).Message);
        Assert.Equal("config", Assert.Throws<ArgumentNullException>(() => db.Init(null!, true)).ParamName);

        // The refused null config above must leave the object unused, or this Init would fail as a
        // second one.
        db.Init(config, true);
        Assert.Equal("DB LocalizationDB already initialized!", Assert.Throws<InvalidOperationException>(() => db.Init(config, true)).Message);

        db.Close();
        Assert.False(db.Initialized);
        Assert.Equal("Connection not initialized", Assert.Throws<InvalidOperationException>(() => db.GetCommand("SELECT 1")).Message);
    }

    [Fact]
    public void MaintenanceOnASoundDatabase()
    {
        using var db = Open();
        db.SetPairs([new("title", "Hello")]);
        Assert.True(db.IntegrityCheck());
        Assert.True(db.QuickIntegrityCheck());
        Assert.True(db.Vacuum());
        db.FreeMemory();
        using var log = new LogCapture();
        db.PrintPragma("user_version");
        // Single also proves that PrintPragma wrote one line and nothing more.
        Assert.Equal("PRAGMA user_version set to 4", Assert.Single(log.Lines));
    }

    [Fact]
    public void ReopeningAfterCloseInATransactionWorks()
    {
        using var db = Open();
        db.SetPairs([new("title", "Hello")]);
        // The transaction is left open on purpose. Close has to forget it, or the BeginTransaction
        // after reopening would return false. The row was written before it began, so the way it
        // ends cannot affect that row.
        Assert.True(db.BeginTransaction());
        db.Close();
        db.Init(config, true);
        Assert.Equal("Hello", db.Localize("title"));
        Assert.True(db.BeginTransaction());
        db.EndTransaction();
    }

    [Fact]
    public void CloseAndDeleteRemovesTheFile()
    {
        using var db = Open();
        db.CloseAndDelete();
        Assert.False(db.Initialized);
        Assert.False(File.Exists(config.DbPath));
        // With no database behind it, Localize gives back the key and does not throw.
        Assert.Equal("title", db.Localize("title"));
    }

    [Fact]
    public void ATableWithIndexesGetsThemWhenRebuilt()
    {
        using var log = new LogCapture();
        using var db = new IndexedDB();
        db.Init(new MireloLocalizationDatabaseConfig(folder.Path), true);
        // A table with no recorded version counts as rebuilt, so a new file reports Notes, and a
        // single entry shows that it was built once.
        Assert.Equal(["Notes"], db.Rebuilt);
        // The empty index text is skipped, not run.
        Assert.Equal(["Creating indexes CREATE INDEX notes_value ON Notes (value)"], log.Lines.Where(l => l.StartsWith("Creating indexes", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
        Assert.Equal(Result.Done, db.CountIndexes(out int indexes));
        Assert.Equal(1, indexes);
    }

    /// <summary>
    /// The caller owns the database and has to dispose of it before the folder is deleted; the
    /// tests do so with using, which ends before the class's own Dispose runs.
    /// </summary>
    private LocalizationDB Open()
    {
        var db = new LocalizationDB();
        db.Init(config, useExclusiveMode: true);
        return db;
    }

    /// <summary>
    /// Maps each table name to its recorded version. It needs an open database, since GetCommand
    /// throws without a connection.
    /// </summary>
    private static Dictionary<string, int> Versions(CoreDB db)
    {
        var versions = new Dictionary<string, int>();
        using var select = db.GetCommand("SELECT key, value FROM TableVersions");
        Assert.Equal(Result.Done, select.ExecuteQuery(versions));
        return versions;
    }

    private sealed class IndexedDB : CoreDB
    {
        /// <summary>
        /// The same instance is handed out by InitialTables and compared with in onTableRebuilt; a
        /// new one for each call would not be recognised there.
        /// </summary>
        private readonly NotesTable notes = new();

        public override IErrorHandler ErrorHandler { get; set; }

        /// <summary>
        /// The restart action throws, so a restart asked for by the error handler would surface as
        /// an exception and start no process.
        /// </summary>
        public IndexedDB() => ErrorHandler = new DefaultErrorHandler(this, () => throw new InvalidOperationException("no restart in tests"));

        public List<string> Rebuilt { get; } = new();

        /// <summary>
        /// Asks SQLite's own catalogue, which shows that the index exists in the file and not
        /// merely that its creation was logged.
        /// </summary>
        public Result CountIndexes(out int count)
        {
            using var select = GetCommand("SELECT count(*) FROM sqlite_master WHERE type='index' AND name='notes_value'");
            return select.ExecuteQuery(out count);
        }

        protected override Table[] InitialTables() => [notes];

        protected override void initialize()
        {
        }

        protected override void onTableRebuilt(Table table)
        {
            if (table == notes)
                Rebuilt.Add(table.TableName);
        }
    }

    private sealed class NotesTable : KeyValueTable
    {
        public NotesTable()
            : base("Notes")
        {
        }

        public override string Fields => "key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL";

        /// <summary>
        /// The index name is repeated in CountIndexes and the whole statement in the log line the
        /// test expects, so a change here has to be made there too.
        /// </summary>
        public override string[] Indexes => ["CREATE INDEX notes_value ON Notes (value)", ""];
    }
}
