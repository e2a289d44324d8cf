using System.Globalization;
using Mirelo.Db;
using Mirelo.Localization;
using Mirelo.Tests.Db;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Localization;

/// <summary>
/// The texts stores beyond their happy path: what a write or read that fails reports and leaves
/// behind, the in-memory store's versioning and prefix search, and the cultures texts sort by.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class TextsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MireloLocalizationDatabaseConfig config;
    private readonly LocalizationDB db = new();
    /// <summary>
    /// Raised by the error handler's callback. Damage is expected to bring it to 1, while a refused
    /// write must leave it at 0.
    /// </summary>
    private int restarts;

    public TextsStoreTests()
    {
        config = new MireloLocalizationDatabaseConfig(folder.Path);
        // The callback only counts, so a test can see that a restart was asked for without
        // anything restarting.
        db.ErrorHandler = new DefaultLocalizationErrorHandler(db, () => restarts++);
        db.Init(config, useExclusiveMode: false);
        db.SetPairs([new("a", "A"), new("b", "B"), new("c", "C")]);
        db.SetChecksums([new("en_US", "sum")]);
    }

    public void Dispose()
    {
        // The database goes first, because an open file can keep its folder from being deleted on
        // some systems.
        db.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void StoringStopsAtTheFirstPairThatFailsAndSaysWhy()
    {
        using var log = new LogCapture();
        // The null gets past the compiler through null! and is refused by the column's NOT NULL.
        // The pair before it stays stored and the one after it is not tried, so a failed call can
        // leave part of its list behind.
        db.SetPairs([new("d", "D"), new("e", null!), new("f", "F")], out ErrorInfo error);

        // The caller gets a general error code; the SQLite code and message go to the log alone.
        Assert.Equal(ResultErrorCodes.RESULT_ERROR, error);
        Assert.Equal("D", db.Localize("d"));
        Assert.False(db.Has("e"));
        Assert.False(db.Has("f"));
        Assert.Equal([$"LocalizationDB.SetPairs - Unhandled SQLite3 error {(int)Result.Constraint} (NOT NULL constraint failed: Lookup.value)"], Reported(log));
    }

    [Fact]
    public void RemovingKeysRemovesEachOfThemAndNothingElse()
    {
        db.RemoveKeys(["a", "c"], out ErrorInfo error);
        Assert.Equal(ErrorInfo.NONE, error);
        Assert.Equal(["b"], Keys(db));
        // On a miss the out value is the key itself, so a caller can show it without checking the
        // result.
        Assert.False(db.TryLocalize("a", out string shown));
        Assert.Equal("a", shown);
    }

    /// <summary>
    /// Each row pairs the place the log must name with a write that reports true for success, false
    /// for failure, or null when the method returns no outcome. The list writes pass two items, so
    /// a loop that went on after the first failure would log twice and fail the test.
    /// </summary>
    public static TheoryData<string, Func<LocalizationDB, bool?>> FailingWrites => new()
    {
        { "LocalizationDB.SetPairs", d => { d.SetPairs([new("x", "X"), new("y", "Y")], out ErrorInfo e); return e.Equals(ErrorInfo.NONE); } },
        { "LocalizationDB.RemoveKeys", d => { d.RemoveKeys(["a", "b"], out ErrorInfo e); return e.Equals(ErrorInfo.NONE); } },
        { "CoreDB.SetChecksums", d => { d.SetChecksums([new("es_ES", "1"), new("es_DE", "2")], out Result r); return IsSuccess(r); } },
        { "LocalizationDB.Clear, checksums", d => { d.Clear(); return null; } },
    };

    [Theory]
    [MemberData(nameof(FailingWrites))]
    public void AWriteTheFileRefusesFailsOnceLogsWhereAndChangesNothing(string where, Func<LocalizationDB, bool?> call)
    {
        var before = db.GetChecksums();
        // With query_only on, SQLite refuses writes on this connection but still answers reads,
        // which lets the test provoke a failure without touching the file's permissions.
        db.ExecutePragma("query_only", "1");
        using var log = new LogCapture();
        bool? succeeded = call(db);
        db.ExecutePragma("query_only", "0");

        // Compared with true rather than expected to be false, so that the null from Clear passes
        // as well.
        Assert.NotEqual(true, succeeded);
        Assert.Equal([$"{where} - Unhandled SQLite3 error {(int)Result.ReadOnly} (attempt to write a readonly database)"], Reported(log));
        // A refused write is not damage, so no restart may be asked for.
        Assert.Equal(0, restarts);
        Assert.Equal(["a", "b", "c"], Keys(db));
        Assert.Equal(before, db.GetChecksums());
    }

    [Fact]
    public void ReadsThatFindTheFileHeldFailAndSayWhich()
    {
        using var log = new LogCapture();
        Dictionary<string, string> checksums;
        Result result;
        bool listed;
        // The lock covers both reads and is released before the assertions. One read reports
        // through its Result and an empty dictionary, the other through false.
        using (LockHolder.Hold(config.DbPath))
        {
            checksums = db.GetChecksums(out result);
            listed = db.GetKeysWithPrefix("a", new List<string>());
        }
        Assert.Equal(Result.Busy, result);
        Assert.Empty(checksums);
        Assert.False(listed);
        Assert.Equal(
            [
                $"CoreDB.GetChecksums - Unhandled SQLite3 error {(int)Result.Busy} (database is locked)",
                $"LocalizationDB.GetKeysWithPrefix - Unhandled SQLite3 error {(int)Result.Busy} (database is locked)",
            ],
            Reported(log));
    }

    [Fact]
    public void ClearingEverythingInAFileThatRefusesWritesLogsBothStepsAndKeepsTheTexts()
    {
        db.ExecutePragma("query_only", "1");
        using var log = new LogCapture();
        // Two log lines are expected because a failure to clear the checksums does not stop the
        // lookup step from being tried.
        db.ClearAndDeleteKeys();
        db.ExecutePragma("query_only", "0");
        Assert.Equal(
            [
                $"LocalizationDB.Clear, checksums - Unhandled SQLite3 error {(int)Result.ReadOnly} (attempt to write a readonly database)",
                $"LocalizationDB.ClearAndDeleteKeys, lookup - Unhandled SQLite3 error {(int)Result.ReadOnly} (attempt to write a readonly database)",
            ],
            Reported(log));
        Assert.Equal("A", db.Localize("a"));
    }

    [Fact]
    public void ALookupThatMeetsDamageIsNotFoundAndShowsItsKey()
    {
        db.SetPairs(Enumerable.Range(0, 50).Select(i => new KeyValuePair<string, string>($"key.{i}", $"Text {i}")));
        // Proves the key can be found before the damage, so the later miss can only come from the
        // overwritten table.
        Assert.True(db.Has("key.3"));
        // The store is closed before its file is changed, and a new one opens it afterwards, so
        // nothing the old store held in memory can answer the lookup.
        db.Close();
        TableDamage.Overwrite(config.DbPath, "Lookup");
        using var damaged = new LocalizationDB();
        damaged.ErrorHandler = new DefaultLocalizationErrorHandler(damaged, () => restarts++);
        damaged.Init(config, useExclusiveMode: false);

        using var log = new LogCapture();
        Assert.False(damaged.TryLocalize("key.3", out string shown));
        Assert.Equal("key.3", shown);
        Assert.Equal(1, restarts);
        // Only the start of the line is compared: the key and the SQLite code matter here, not the
        // wording after them.
        Assert.Contains(log.Errors, e => e.StartsWith($"Error localizing key.3, error {(int)Result.Corrupt}", StringComparison.Ordinal));
    }

    [Fact]
    public void DamageFoundWhileTheKeysAreReadShowsAKeyReadBeforeItAsItself()
    {
        db.SetPairs(Enumerable.Range(0, 2000).Select(i => new KeyValuePair<string, string>($"key.{i}", $"Some text number {i}")));
        db.Close();
        // The later pages only: the first keys are read before the damage is met.
        long length = new FileInfo(config.DbPath).Length;
        using (var file = new FileStream(config.DbPath, FileMode.Open, FileAccess.Write))
        {
            // Integer division rounds two thirds of the length down to a multiple of 4096,
            // SQLite's default page size, so whole pages are overwritten. For 126976 bytes (31
            // pages), two thirds is 84650, which is 20 full pages, so the position becomes 81920.
            file.Position = length * 2 / 3 / 4096 * 4096;
            // Fills exactly the rest of the file, 45056 bytes in that example, so its length does
            // not change.
            file.Write(Enumerable.Repeat((byte)0xFF, (int)(length - file.Position)).ToArray());
        }
        using var damaged = new LocalizationDB();
        damaged.ErrorHandler = new DefaultLocalizationErrorHandler(damaged, () => restarts++);
        damaged.Init(config, useExclusiveMode: false);

        using var log = new LogCapture();
        // Having read key.0 before the damage is not enough to find its text: the lookup fails as
        // a whole, and the store is no longer initialized afterwards.
        Assert.False(damaged.TryLocalize("key.0", out string shown));
        Assert.Equal("key.0", shown);
        Assert.Equal(1, restarts);
        Assert.Contains("DB LocalizationDB corrupt, forcing restart", log.Errors);
        Assert.False(damaged.Initialized);
    }

    [Fact]
    public void AKeyWhoseStoredTextIsNullIsNotFoundAndShowsItself()
    {
        // A file written by something else may lack the column's NOT NULL.
        foreach (string sql in new[] { "DROP TABLE Lookup", "CREATE TABLE Lookup (key TEXT, value TEXT)", "INSERT INTO Lookup VALUES ('empty', NULL), ('a', 'A')" })
        {
            using var change = db.GetCommand(sql);
            Assert.Equal(Result.Done, change.ExecuteNonQuery());
        }
        // The SQL above went around the store. An empty list adds no text, so the table still
        // holds just its two rows when the lookups begin.
        db.SetPairs([]);
        using var log = new LogCapture();

        // Has asks whether the key exists and TryLocalize whether it has a text, so the two differ
        // for a null value.
        Assert.True(db.Has("empty"));
        Assert.False(db.TryLocalize("empty", out string shown));
        Assert.Equal("empty", shown);
        // Arguments change nothing here: the key comes back, and no formatting complaint is
        // logged.
        Assert.Equal("empty", db.Localize("empty", ["x"]));
        Assert.Equal("A", db.Localize("a"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ATextThatCannotTakeItsArgumentsIsShownAsStoredAndTheWarningNamesIt()
    {
        db.SetPairs([new("three", "{0}, {1} and {2}")]);
        using var log = new LogCapture();
        // Placeholder {2} has no third argument, so formatting cannot succeed and the stored text
        // is returned with its braces.
        Assert.Equal("{0}, {1} and {2}", db.Localize("three", ["x", "y"]));
        Assert.Equal(["Unable to format {0}, {1} and {2} with args [x, y]"], log.Warnings);

        var lookup = new LocalizationLookup();
        lookup.SetPairs([new("three", "{0}, {1} and {2}")]);
        // The first capture is still listening and receives these lines too, but its warnings were
        // already checked. The in-memory store reports the same problem as an error, not a
        // warning.
        using var lookupLog = new LogCapture();
        Assert.Equal("{0}, {1} and {2}", lookup.Localize("three", ["x"]));
        Assert.Single(lookupLog.Errors);
    }

    [Fact]
    public void StoringALocaleFileCommitsItsTransactionAndLeavesNoneOpen()
    {
        LocProvider.StoreTexts(db, [new("d", "D"), new("e", "E")]);
        // Starting a transaction succeeds only if StoreTexts has ended its own.
        Assert.True(db.BeginTransaction(), "a new transaction can start");
        db.EndTransaction();

        // A caller's open transaction is the caller's to end.
        Assert.True(db.BeginTransaction());
        // Runs inside the transaction opened above, and the EndTransaction after it is what must
        // commit f.
        LocProvider.StoreTexts(db, [new("f", "F")]);
        db.EndTransaction();

        // Reading through a new connection shows what reached the file; rows left in an
        // uncommitted transaction would be missing.
        db.Close();
        using var reopened = new LocalizationDB();
        reopened.Init(config, useExclusiveMode: false);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], Keys(reopened));
    }

    [Fact]
    public void TheInMemoryStoreCountsEveryVisibleChangeAndFindsKeysByPrefixInAnyCase()
    {
        var lookup = new LocalizationLookup();
        Assert.True(lookup.BeginTransaction());
        lookup.SetPairs([new("menu.play", "Play"), new("menu.quit", "Quit"), new("title", "Mirelo")]);
        // Taken as a baseline, so the test does not depend on how many steps filling the store
        // counts.
        ulong filled = lookup.Version;

        lookup.Disabled = true;
        Assert.Equal(filled + 1, lookup.Version);
        Assert.Equal("title", lookup.Localize("title", null));
        // Setting the value it already has is no visible change, so the version must stay put.
        lookup.Disabled = true;
        Assert.Equal(filled + 1, lookup.Version);
        lookup.Disabled = false;
        Assert.Equal("Mirelo", lookup.Localize("title", null));

        var found = new List<string>();
        Assert.True(lookup.GetKeysWithPrefix("MENU.", found));
        // Sorted before comparing, so the order in which the store finds keys does not matter.
        Assert.Equal(["menu.play", "menu.quit"], found.Order());

        ulong beforeClear = lookup.Version;
        lookup.Clear();
        // Clearing counts as one change, however many texts it removes.
        Assert.Equal(beforeClear + 1, lookup.Version);
        Assert.False(lookup.Has("title"));
        Assert.Equal("title", lookup.Localize("title", null));
    }

    [Fact]
    public void AnEmptyArgumentListLeavesTheTextAsItIsWithoutAComplaint()
    {
        var lookup = new LocalizationLookup();
        lookup.SetPairs([new("score", "Score {0}")]);
        using var log = new LogCapture();
        // Formatting with an empty list would fail on {0}, so no arguments has to mean no
        // formatting.
        Assert.Equal("Score {0}", lookup.Localize("score", []));
        Assert.Equal("Score 3", lookup.Localize("score", [3]));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AClosedDatabaseShowsKeysAndIgnoresClearing()
    {
        db.Close();
        Assert.False(db.TryLocalize("a", out string shown));
        Assert.Equal("a", shown);
        db.Clear();
        // Switching a closed store off and on must not throw or bring its texts back.
        db.Disabled = true;
        db.Disabled = false;
        Assert.False(db.Has("a"));
    }

    [Fact]
    public void AKeyListThatCannotBeReadIsEmptyAndSaysWhy()
    {
        // After this switch Has must read the key list from the file again, which is where it
        // meets the lock; the expected line names that step, SetupRowIDMap.
        db.Disabled = true;
        db.Disabled = false;
        using var log = new LogCapture();
        bool has;
        using (LockHolder.Hold(config.DbPath))
            has = db.Has("a");
        Assert.False(has);
        Assert.Equal([$"LocalizationDB.SetupRowIDMap - Unhandled SQLite3 error {(int)Result.Busy} (database is locked)"], Reported(log));
    }

    [Fact]
    public void AClosedDatabaseRefusesQueriesSayingWhy()
    {
        db.Close();
        // Unlike TryLocalize and Has, which answer a closed store with a miss, these queries
        // throw, so callers must check that the store is open.
        Assert.Equal("Connection not initialized", Assert.Throws<InvalidOperationException>(() => db.GetKeysWithPrefix("a", new List<string>())).Message);
        Assert.Equal("Connection not initialized", Assert.Throws<InvalidOperationException>(() => db.GetChecksums()).Message);
    }

    [Fact]
    public void OnlyTheFirstEqualsSignSeparatesSoALineMayStartWithOne()
    {
        using var log = new LogCapture();
        // The first line has its equals sign at position 0, which gives an empty key and not a
        // skipped line. In the second, everything after the first sign belongs to the value.
        Assert.Equal(new Dictionary<string, string> { [""] = "orphan", ["a"] = "b=c" }, LocaleTextParser.Parse("=orphan\na=b=c"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The culture cannot be made by swapping the underscore for a hyphen: es_CZ maps to cs-CZ and
    /// es_DE to de-DE.
    /// </summary>
    [Theory]
    [InlineData(LocProvider.Locale.en_US, "en-US")]
    [InlineData(LocProvider.Locale.es_ES, "es-ES")]
    [InlineData(LocProvider.Locale.es_CZ, "cs-CZ")]
    [InlineData(LocProvider.Locale.es_DE, "de-DE")]
    public void EachLocaleSortsByItsLanguagesCulture(LocProvider.Locale locale, string culture)
    {
        Assert.Equal(CultureInfo.GetCultureInfo(culture), Languages.Of(locale).Culture);
    }

    [Fact]
    public void TheDatabaseLivesInTheDataFolderOrInMemory()
    {
        var memory = MireloLocalizationDatabaseConfig.InMemory();
        Assert.True(memory.IsInMemory);
        Assert.Equal(":memory:", memory.DbPath);
        Assert.False(config.IsInMemory);
        // Only the default path is read here; the database at that place is not opened.
        Assert.Equal(Path.Combine(Mirelo.Platform.Services.AppPaths.persistentDataPath, "LocalizationDB.db"), new MireloLocalizationDatabaseConfig().DbPath);
    }

    /// <summary>The error handler's lines (a failed step's reset logs a line of its own).</summary>
    private static List<string> Reported(LogCapture log) => log.Errors.Where(e => e.Contains(" - Unhandled SQLite3 error ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Lists the store's keys sorted, using the empty prefix, which every key starts with. It also
    /// fails the test if the read itself fails.
    /// </summary>
    private static List<string> Keys(LocalizationDB store)
    {
        var keys = new List<string>();
        Assert.True(store.GetKeysWithPrefix("", keys));
        return keys.Order().ToList();
    }
}
