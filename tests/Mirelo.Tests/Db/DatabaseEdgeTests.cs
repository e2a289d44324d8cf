/*
 * Tests single commands on a small table with one row, and whole LocalizationDB objects on other
 * files in the same temporary folder. The command tests draw on tables of named delegates, so one
 * test body covers many ways to run a command or to give it arguments. The database tests first
 * put an obstacle in place, such as a garbage file, a directory where the file should be or a copy
 * that cannot be fetched, and then check both the state reached and what was logged. Preferences
 * and the restart variable belong to the whole process, so tests that set them reset them in a
 * finally block.
 */
using System.Diagnostics;
using Mirelo.Db;
using Mirelo.Localization;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Services;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

/// <summary>
/// The database layer where it is used wrongly or the file is not available: disposed commands,
/// arguments that do not fit, a held file, tables dropped and databases closed, and the restart.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class DatabaseEdgeTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Open on edge.db, which the command tests use. The databases made from config use another
    /// file in the folder, so the two do not lock each other out.
    /// </summary>
    private readonly SQLiteConnection conn;
    private readonly MireloLocalizationDatabaseConfig config;

    public DatabaseEdgeTests()
    {
        conn = new SQLiteConnection(folder.File("edge.db"));
        LockHolder.Run(conn, "CREATE TABLE t (k TEXT, v INT)");
        LockHolder.Run(conn, "INSERT INTO t VALUES ('a', 1)");
        config = new MireloLocalizationDatabaseConfig(folder.Path);
    }

    public void Dispose()
    {
        // The connection goes first, because some systems refuse to delete a file that is still
        // open.
        conn.Dispose();
        folder.Dispose();
    }

    /// <summary>Every way to run a command; those with a holder for the rows are given none.</summary>
    private static readonly Dictionary<string, Action<SimpleSQLiteCommand>> Runs = new()
    {
        ["list of texts"] = c => c.ExecuteQuery((ICollection<string>)null!),
        ["list of numbers"] = c => c.ExecuteQuery((ICollection<int>)null!),
        ["map of texts"] = c => c.ExecuteQuery((IDictionary<string, string>)null!),
        ["map of numbers"] = c => c.ExecuteQuery((IDictionary<string, int>)null!),
        ["map by number"] = c => c.ExecuteQuery((IDictionary<int, string>)null!),
        ["rows"] = c => c.ExecuteQuery((Action<SQLiteRow>)null!),
        ["text"] = c => c.ExecuteQuery(out string? _),
        ["statement"] = c => c.ExecuteNonQuery(),
    };

    /// <summary>
    /// Only the names travel as test data; each test looks the delegate up in Runs again.
    /// </summary>
    public static TheoryData<string> RunNames => new(Runs.Keys);

    /// <summary>
    /// "text" returns its value through an out parameter and "statement" returns no rows, so
    /// neither has a holder that could be null.
    /// </summary>
    public static TheoryData<string> RunsWithAHolder => new(Runs.Keys.Where(k => k is not ("text" or "statement")));

    [Theory]
    [MemberData(nameof(RunNames))]
    public void ADisposedCommandSaysSoBeforeLookingAtItsArguments(string run)
    {
        // Six of the eight runs also pass a null holder. Getting ObjectDisposedException and not
        // ArgumentNullException from them shows which check comes first.
        var command = conn.CreateCommand("SELECT k, v FROM t");
        command.Dispose();
        Assert.Equal(nameof(SimpleSQLiteCommand), Assert.Throws<ObjectDisposedException>(() => Runs[run](command)).ObjectName);
    }

    /// <summary>Every way to give a command its arguments, empty lists included.</summary>
    public static TheoryData<string, Action<SimpleSQLiteCommand>> ArgumentCalls => new()
    {
        { "text", c => c.AddArgument("a") },
        { "number", c => c.AddArgument(1) },
        { "long number", c => c.AddArgument(1L) },
        { "pair", c => c.AddArguments("a", "b") },
        { "texts", c => c.AddArguments(new[] { "a" }) },
        { "no texts", c => c.AddArguments(Array.Empty<string?>()) },
        { "numbers", c => c.AddArguments(new[] { 1 }) },
        { "no numbers", c => c.AddArguments(Array.Empty<int>()) },
    };

    [Theory]
    [MemberData(nameof(ArgumentCalls))]
    public void ADisposedCommandRefusesEveryArgumentEvenNone(string call, Action<SimpleSQLiteCommand> add)
    {
        // An empty list binds nothing, so a check made only while binding a value would let it
        // through. The command has to look at its own state before it goes through the list.
        var command = conn.CreateCommand("SELECT ?");
        command.Dispose();
        var e = Assert.Throws<ObjectDisposedException>(() => add(command));
        // Assert.True is used for its message, which names the call that failed.
        Assert.True(e.ObjectName == nameof(SimpleSQLiteCommand), call);
    }

    [Theory]
    [MemberData(nameof(RunsWithAHolder))]
    public void AQueryWithoutSomewhereToPutItsRowsIsRefusedAndTheCommandStaysUsable(string run)
    {
        // The number is selected first because the second run below collects the first column into
        // a list of int.
        using var command = conn.CreateCommand("SELECT v, k FROM t");
        Assert.Throws<ArgumentNullException>(() => Runs[run](command));
        var values = new List<int>();
        // Running the same command after the refusal shows that the null was caught before the
        // statement was left half run.
        Assert.Equal(Result.Done, command.ExecuteQuery(values));
        Assert.Equal([1], values);
    }

    [Fact]
    public void APairOfArgumentsTakesTwoPlacesAndTheNextOneTheThird()
    {
        // The numbered places make the order visible in the result. The pair fills ?1 and ?2, so
        // the next argument must land in ?3, where joining turns the number 3 into text.
        using var select = conn.CreateCommand("SELECT ?1 || '|' || ?2 || '|' || ?3");
        select.AddArguments("a", "b");
        select.AddArgument(3L);
        Assert.Equal(Result.Done, select.ExecuteQuery(out string? joined));
        Assert.Equal("a|b|3", joined);
    }

    /// <summary>
    /// The key is the start of the expected message. The statement has one place, already filled,
    /// so the extra argument is reported at 2. 6000000000 is beyond the range of int, so it shows
    /// that a long is reported whole.
    /// </summary>
    public static TheoryData<string, Action<SimpleSQLiteCommand>> ArgumentsPastTheLast => new()
    {
        { "Unable to bind parameter x at 2", c => c.AddArgument("x") },
        { "Unable to bind parameter 5 at 2", c => c.AddArgument(5) },
        { "Unable to bind parameter 6000000000 at 2", c => c.AddArgument(6_000_000_000L) },
    };

    [Theory]
    [MemberData(nameof(ArgumentsPastTheLast))]
    public void AnArgumentWithNoPlaceIsRefusedSayingWhichAndTheCommandStartsOver(string message, Action<SimpleSQLiteCommand> extra)
    {
        using var select = conn.CreateCommand("SELECT v FROM t WHERE k = ?");
        select.AddArgument("a");
        var e = Assert.Throws<SQLiteException>(() => extra(select));
        // Range is SQLite's own answer to a place number beyond the last one in the statement.
        Assert.Equal(Result.Range, e.Result);
        Assert.StartsWith(message, e.Message);

        // The refused argument rewound the places: the next one binds the first again.
        select.AddArgument("a");
        Assert.Equal(Result.Done, select.ExecuteQuery(out int v));
        Assert.Equal(1, v);
    }

    [Fact]
    public void AConnectionWaitsATenthOfASecondForALockBeforeItReportsBusy()
    {
        // SQLite reports this setting in milliseconds, so a tenth of a second reads as 100.
        // Reading it back avoids timing a real wait, which would vary with the load on the
        // machine.
        using var read = conn.CreateCommand("PRAGMA busy_timeout");
        Assert.Equal(Result.Done, read.ExecuteQuery(out int milliseconds));
        Assert.Equal(100, milliseconds);
    }

    [Fact]
    public void OpeningWithoutAReadyMadeCopyLeavesThePreferencesAlone()
    {
        string prefs = folder.File("prefs.json");
        Preferences.Use(new PreferenceStore(prefs));
        try
        {
            using var db = new LocalizationDB();
            db.Init(config, useExclusiveMode: false);
            // The database path is the key under which the version of a ready-made copy is
            // remembered. This config brings no copy, so neither the key nor the preferences file
            // may appear.
            Assert.False(Preferences.HasKey(config.DbPath));
            Assert.False(File.Exists(prefs));
        }
        finally
        {
            // Preferences is shared by the whole process, so the store in this test's folder is
            // taken out again before the folder is deleted.
            Preferences.Use(null);
        }
    }

    [Fact]
    public void ADatabaseNotOpenedYetRefusesWorkButFreeingMemoryIsHarmless()
    {
        using var db = new LocalizationDB();
        // Both calls do nothing before Init, so clean-up code need not ask whether the database
        // was ever opened. Work that needs a file throws instead.
        db.FreeMemory();
        db.CloseAndDelete();
        Assert.Equal("DB not initialized", Assert.Throws<InvalidOperationException>(() => db.Vacuum()).Message);
        Assert.Equal("DB not initialized", Assert.Throws<InvalidOperationException>(() => db.QuickIntegrityCheck()).Message);
    }

    [Fact]
    public void AHealthyFilePassesTheStartCheckAndKeepsItsTexts()
    {
        using (var db = new LocalizationDB())
        {
            db.Init(config, useExclusiveMode: false);
            db.SetPairs([new("title", "Hello")]);
        }
        using var log = new LogCapture();
        using var again = new LocalizationDB();
        // The check needs a file that already exists, so the first database is made and closed
        // beforehand. The text still being there shows that the file was kept and not replaced by
        // a new one.
        again.InitWithIntegrityCheck(config, useExclusiveMode: false);
        Assert.Equal("Hello", again.Localize("title"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void DisposingADatabaseClosesItsFile()
    {
        var db = new LocalizationDB();
        db.Init(config, useExclusiveMode: false);
        db.SetPairs([new("title", "Hello")]);
        // Capturing starts after the set-up, so the empty log speaks only for freeing memory and
        // vacuuming.
        using var log = new LogCapture();
        db.FreeMemory();
        Assert.True(db.Vacuum());
        Assert.Empty(log.Lines);

        db.Dispose();
        Assert.False(db.Initialized);
        Assert.Throws<InvalidOperationException>(() => db.GetCommand("SELECT 1"));
        // Nothing of it holds the file: another connection can take it whole.
        using (LockHolder.Hold(config.DbPath, TimeSpan.Zero))
        {
        }
    }

    [Fact]
    public void ATransactionOrPragmaTheFileRefusesFailsAndSaysWhich()
    {
        using var db = new LocalizationDB();
        db.Init(config, useExclusiveMode: false);
        using var log = new LogCapture();
        // query_only makes SQLite refuse changes to the file on this connection while reads go on
        // working. It can still be switched off again below, because setting it does not write to
        // the file.
        db.ExecutePragma("query_only", "1");
        // The refusal comes when the transaction begins and not at its first write, so
        // BeginTransaction must ask for the right to write straight away.
        Assert.False(db.BeginTransaction());
        Assert.Equal(Result.ReadOnly, db.ExecutePragma("user_version", "9"));
        Assert.Equal(Result.ReadOnly, db.ExecutePragma("incremental_vacuum"));
        db.ExecutePragma("query_only", "0");
        Assert.Contains($"CoreDB.BeginTransaction - Unhandled SQLite3 error {(int)Result.ReadOnly} (attempt to write a readonly database)", log.Errors);
        Assert.Equal(["Unable to set PRAGMA user_version to 9", "Failed to run PRAGMA incremental_vacuum"], log.Warnings);

        // Once writable, the same calls work and warn of nothing.
        using var quiet = new LogCapture();
        Assert.True(db.BeginTransaction());
        db.EndTransaction();
        Assert.True(IsSuccess(db.ExecutePragma("user_version", "4")));
        Assert.True(IsSuccess(db.ExecutePragma("quick_check")));
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void DroppingATableForgetsItsVersionSoItIsBuiltAgain()
    {
        using var db = new LocalizationDB();
        db.Init(config, useExclusiveMode: false);
        // This is a different object from the table the database made for itself. Having the same
        // name is enough for dropping and adding it.
        var lookup = new StringPairTable("Lookup");
        db.DropTable(lookup);
        Assert.Equal(["Checksums", "TableVersions"], Versions(db).Keys.Order());
        db.AddTable(lookup);
        Assert.Equal(1, Versions(db)["Lookup"]);
        db.SetPairs([new("title", "Hello")]);
        // SetPairs and Localize go through the database's own table object, which works again
        // because the table is back under its old name.
        Assert.Equal("Hello", db.Localize("title"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReadyMadeCopyOfAnotherSchemaIsNotTakenAndAnEmptyFileIsMade(bool holdFolder)
    {
        // Holding the data folder keeps the file locked for the whole connection: the copy's
        // connection must be closed before the empty file gets its own.
        using DataFolderLock? held = holdFolder ? DataFolderLock.TryAcquire(folder.Path, out _) : null;
        held?.MakeCurrent();
        // The place of a ready-made copy may be a plain path, as here; other tests give an http
        // address or a file URI.
        string other = folder.File("other.db");
        using (var made = new SQLiteConnection(other))
        {
            LockHolder.Run(made, "CREATE TABLE Lookup (key TEXT, value TEXT)");
            LockHolder.Run(made, "INSERT INTO Lookup VALUES ('title', 'Old')");
            // The version is set to one that cannot match, so the copy is turned down although its
            // Lookup table holds a title.
            LockHolder.Run(made, "PRAGMA user_version=99");
        }
        Preferences.Use(new PreferenceStore(folder.File("prefs.json")));
        try
        {
            using var db = new LocalizationDB();
            db.Init(new Prebuilt(config.DbPath, other, "v1"), useExclusiveMode: true);
            Assert.False(db.IsInMemory);
            Assert.Equal(holdFolder ? "exclusive" : "normal", db.GetPragma("locking_mode"));
            // "Old" came only from the copy, so a missing title shows that nothing was taken over
            // from it.
            Assert.False(db.Has("title"));
            Assert.Equal("4", db.GetPragma("user_version"));
            // The version is stored on disk at once, so the copy is not tried again next start.
            Assert.Equal("v1", new PreferenceStore(folder.File("prefs.json")).GetString(config.DbPath));
        }
        finally
        {
            Preferences.Use(null);
        }
    }

    [Fact]
    public void AFileThatIsNoDatabaseIsReplacedByANewOneSayingSo()
    {
        // The file is long enough to hold a SQLite header but contains only the letter x, so it is
        // recognised as no database when it is first read.
        File.WriteAllText(config.DbPath, new string('x', 4096));
        using var log = new LogCapture();
        using var db = new LocalizationDB();
        db.Init(config, useExclusiveMode: false);

        // The bad file is replaced on disk. Falling back to memory would also pass the text check
        // below, but the texts would be gone on the next start.
        Assert.False(db.IsInMemory);
        db.SetPairs([new("title", "Hello")]);
        Assert.Equal("Hello", db.Localize("title"));
        // The word in brackets says which attempt failed, here the one with the file already in
        // place.
        Assert.Contains("Failed to initialize DB Connection for LocalizationDB (existing)", log.Errors);
        Assert.Contains(log.Errors, e => e.Contains("file is not a database", StringComparison.Ordinal));
    }

    [Fact]
    public void APlaceWhereNoFileCanBeMadeKeepsTheDatabaseInMemory()
    {
        ErrorLog.Expect("is denied");
        Directory.CreateDirectory(config.DbPath);
        // The file inside keeps the directory from being empty, so a plain directory delete could
        // not clear the way for the database either.
        File.WriteAllText(Path.Combine(config.DbPath, "keep"), "x");
        using var log = new LogCapture();
        using var db = new LocalizationDB();
        db.Init(config, useExclusiveMode: false);

        Assert.True(db.IsInMemory);
        db.SetPairs([new("title", "Hello")]);
        Assert.Equal("Hello", db.Localize("title"));
        Assert.Contains($"DB LocalizationDB cannot use {config.DbPath}; keeping it in memory for this run", log.Warnings);
    }

    [Fact]
    public void ListColumnsAreStoredAsTextAndAnEmptyTextIsAnEmptyList()
    {
        Assert.Equal(["TEXT", "TEXT", "TEXT"], new[] { new Ids().SQLType, new Names().SQLType, new Days().SQLType });
        // Splitting an empty text usually yields one empty entry, and that names no day. The empty
        // text therefore has to become an empty array before entries are parsed.
        Assert.Empty((DayOfWeek[])new Days().SQLToValue(""));
        Assert.Equal([DayOfWeek.Sunday], (DayOfWeek[])new Days().SQLToValue("Sunday"));
    }

    /// <summary>
    /// Gives the status of the answer and the errors expected in the log, in order. With 200 the
    /// body is accepted as the copy, so the trouble shows only when it is opened, and two errors
    /// are logged in place of one.
    /// </summary>
    public static TheoryData<int, string[]> FailedDownloads => new()
    {
        // An error answer writes nothing, so the empty file is made without trying a copy.
        { 404, ["Prebuilt LocalizationDB could not be fetched: HTTP 404"] },
        { 200, ["file is not a database", "Failed to initialize DB Connection for LocalizationDB (after prebuilt copy)"] },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void AReadyMadeCopyThatCannotBeDownloadedWritesNothingAndAnEmptyFileIsMade(int status, string[] errors)
    {
        using var server = new Mirelo.Tests.Update.ManifestServer { Status = status, Body = "not a database" };
        Preferences.Use(new PreferenceStore(folder.File("prefs.json")));
        try
        {
            using var log = new LogCapture();
            using var db = new LocalizationDB();
            db.Init(new Prebuilt(config.DbPath, server.BaseUrl + "/texts.db", "v1"), useExclusiveMode: false);
            Assert.False(db.IsInMemory);
            Assert.Equal("4", db.GetPragma("user_version"));
            db.SetPairs([new("title", "Hello")]);
            Assert.Equal("Hello", db.Localize("title"));
            var logged = log.Errors.ToList();
            // Comparing the count first means that an extra error fails the test, and it keeps the
            // loop below within the list.
            Assert.Equal(errors.Length, logged.Count);
            for (int i = 0; i < errors.Length; i++)
                Assert.Contains(errors[i], logged[i], StringComparison.Ordinal);
        }
        finally
        {
            Preferences.Use(null);
        }
    }

    /// <summary>
    /// The second value is a full type name with its namespace, because that is how the logged line
    /// is expected to begin.
    /// </summary>
    public static TheoryData<string, string> UnreachableCopies => new()
    {
        { "refused", "System.Net.Http.HttpRequestException" },
        { "malformed", "System.UriFormatException" },
        { "missing file", "System.IO.FileNotFoundException" },
    };

    [Theory]
    [MemberData(nameof(UnreachableCopies))]
    public void AReadyMadeCopyThatCannotBeReachedIsLoggedAndAnEmptyFileIsMade(string copy, string exception)
    {
        // The malformed address opens a bracket for an IPv6 host and does not close it, so it
        // fails while being parsed, before a connection is tried. The last case is a well-formed
        // file URI to a file that was not created.
        string source = copy switch
        {
            "refused" => $"http://127.0.0.1:{ClosedPort()}/texts.db",
            "malformed" => "http://[not-a-host/texts.db",
            _ => new Uri(folder.File("missing.db")).AbsoluteUri,
        };
        Preferences.Use(new PreferenceStore(folder.File("prefs.json")));
        try
        {
            using var log = new LogCapture();
            using var db = new LocalizationDB();
            db.Init(new Prebuilt(config.DbPath, source, "v1"), useExclusiveMode: false);
            Assert.False(db.IsInMemory);
            Assert.Equal("4", db.GetPragma("user_version"));
            db.SetPairs([new("title", "Hello")]);
            Assert.Equal("Hello", db.Localize("title"));
            // An exception turned into text begins with its type name and a colon. Single shows
            // that the failure is logged once and that making the empty file adds no error.
            Assert.StartsWith(exception + ":", Assert.Single(log.Errors), StringComparison.Ordinal);
        }
        finally
        {
            Preferences.Use(null);
        }
    }

    [Fact]
    public void WithoutAWindowTheRestartHappensAtOnceAndSaysWhatItStarts()
    {
        using var log = new LogCapture();
        ProcessStartInfo? restarted = null;
        // No App exists in this test, so there is nowhere to show the notice. The start action
        // must have been called by the time Run returns, since no frames are stepped.
        AppRestart.Run("a notice nobody can see", start => restarted = start);
        Assert.NotNull(restarted);
        Assert.False(restarted.UseShellExecute);
        Assert.Contains(log.Warnings, w => w.StartsWith($"[AppRestart] Restarting: {Environment.ProcessPath}", StringComparison.Ordinal));
        // Without a path there is nothing to start, so StartInfo refuses null at once and does not
        // leave it to fail when the process is launched.
        Assert.Equal("The path of the running executable is unknown", Assert.Throws<InvalidOperationException>(() => AppRestart.StartInfo(null, [])).Message);
    }

    [Fact]
    public void ARestartedRunThatMeetsTheFaultAgainQuitsAndNeverRestartsEvenLater()
    {
        using var data = new TempFolder();
        using var app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path });
        app.StepFrame(0.02f);
        using var log = new LogCapture();
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, "1");
        try
        {
            bool restarted = false;
            // With a running app and no variable, this call would show the notice and later
            // restart. The variable alone turns it into quitting.
            AppRestart.Run("notice", _ => restarted = true);
            // Well past the notice's time: nothing was scheduled either.
            for (int i = 0; i < (int)(AppRestart.NoticeSeconds / 0.1f) + 5; i++)
                app.StepFrame(0.1f);
            Assert.False(restarted);
            Assert.True(Device.isQuitting);
            Assert.Null(app.loop.root.FindDescendant("restartNoticeLabel"));
            Assert.Contains("[AppRestart] This run was already a restart; quitting instead of restarting again", log.Errors);
        }
        finally
        {
            // Null removes the variable, so later tests in this process are not taken for
            // restarted runs.
            Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, null);
        }
    }

    /// <summary>A local port nothing listens on: a connection to it is refused at once.</summary>
    private static int ClosedPort()
    {
        // Port 0 lets the system choose a free port. The number can be read only after Start, and
        // Stop then leaves it with no listener.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Maps each table name to its recorded version. A dropped table has no row, so its name is
    /// missing from the map.
    /// </summary>
    private static Dictionary<string, int> Versions(CoreDB db)
    {
        var versions = new Dictionary<string, int>();
        using var select = db.GetCommand("SELECT key, value FROM TableVersions");
        Assert.Equal(Result.Done, select.ExecuteQuery(versions));
        return versions;
    }

    /// <summary>
    /// Only the SQL type of this column is tested; the other members are there because the base
    /// class requires them.
    /// </summary>
    private sealed class Ids : IDListTableColumn<int>
    {
        public override int AttributeEnum => 1;

        protected override object Factory(int[] value) => value;

        protected override int Create(string value) => int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private sealed class Names : StringListTableColumn
    {
        public override int AttributeEnum => 2;

        protected override object Factory(string[] value) => value;
    }

    /// <summary>
    /// No parsing of single entries is supplied here, unlike in Ids: the enum base class turns a
    /// name such as "Sunday" into its value itself.
    /// </summary>
    private sealed class Days : EnumListTableColumn<DayOfWeek>
    {
        public override int AttributeEnum => 3;

        /// <summary>
        /// Returning the array unchanged lets the test cast the result of SQLToValue back to
        /// DayOfWeek[].
        /// </summary>
        protected override object Factory(DayOfWeek[] value) => value;
    }

    /// <summary>
    /// A config that offers a ready-made copy: where the database belongs, where the copy is
    /// fetched from, and the version text remembered in the preferences under DbPath.
    /// </summary>
    private sealed record Prebuilt(string DbPath, string PrebuiltPath, string PrebuiltVersion) : IDatabaseConfig
    {
        /// <summary>
        /// The tests expect user_version to read 4 for a database made with this config, so the
        /// number in the file is not this value as it stands.
        /// </summary>
        public int SchemaVersion => 3;
    }
}
