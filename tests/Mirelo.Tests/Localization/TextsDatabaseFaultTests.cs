/*
 * Starts a headless app on a data folder whose texts database was spoiled or locked beforehand,
 * then checks which texts appear, what became of the file and whether the app is quitting.
 * Typically BuildFile makes a healthy file, Damage or DamagePage spoils it, and Start runs the
 * first frame. The text of "title" tells the sources apart: "Hello" comes from the shipped folder,
 * "Stale" from the old file, and the bare key means that neither was used. The constructor changes
 * process-wide settings, which Dispose puts back.
 */
using Mirelo.Db;
using Mirelo.Localization;
using Mirelo.Notify;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Tests.Db;
using Mirelo.UI;

namespace Mirelo.Tests.Localization;

/// <summary>
/// Start-up with a texts database that is damaged, locked by another process or unusable: every
/// case ends with the texts shown, none with keys, a hang, a restart loop or a lost file.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class TextsDatabaseFaultTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly TempFolder data = new();
    private readonly TempFolder shipped = new();
    /// <summary>
    /// A field initialiser runs before the constructor's body, so this saves the value from before
    /// the constructor sets it to "1".
    /// </summary>
    private readonly string? restartedBefore = Environment.GetEnvironmentVariable(AppRestart.RestartedVariable);
    private App? app;
    private int builds;

    public TextsDatabaseFaultTests()
    {
        LocProvider.shippedFolder = shipped.Path;
        // Holds "title" only. "ok" is left out on purpose of the checks: when it reads "OK", the
        // text came from the compiled-in copy.
        File.WriteAllText(shipped.File("en_US.txt"), "title=Hello");
        // A damage the code fails to handle must end this test, never start a second test host.
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, "1");
    }

    public void Dispose()
    {
        // The app goes first, so that it has let go of its files before the folders are deleted.
        // It is null when a test never reached Start.
        app?.Dispose();
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, restartedBefore);
        LocProvider.shippedFolder = null;
        data.Dispose();
        shipped.Dispose();
    }

    private string DbPath => data.File(MireloLocalizationDatabaseConfig.FileName);

    /// <summary>Each damage and the errors it is logged with (rows with null keys are simply left out).</summary>
    public static TheoryData<string, string[]> Damages => new()
    {
        { "table versions page", ["database disk image is malformed", "The localization database could not be opened"] },
        { "wrong columns", ["The localization database could not be opened"] },
        { "null keys", [] },
        { "not a database", ["file is not a database", "Failed to initialize DB Connection"] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRebuiltAndTheTextsAreShown(string damage, string[] loggedErrors)
    {
        // The errors have to be announced before Start, which is where they are logged.
        foreach (string error in loggedErrors)
            ErrorLog.Expect(error);
        BuildFile();
        Damage(damage);
        using var log = new LogCapture();

        Start();

        // "Stale" here would mean that the old row had survived; "Hello" shows that the texts were
        // filled in again from the shipped folder.
        Assert.Equal("Hello", Text("title"));
        Assert.False(Device.isQuitting);
        Assert.Null(app!.loop.root.FindDescendant("restartNotice"));
        // The rebuilt file is whole and used from now on.
        var db = Assert.IsType<LocalizationDB>(LocProvider.Instance!.Localizer);
        Assert.True(db.QuickIntegrityCheck());
        Assert.Equal("4", db.GetPragma("user_version"));
        Assert.True(File.Exists(DbPath));
    }

    [Fact]
    public void ADamagedTableVersionsPageNoLongerLeavesKeysForEver()
    {
        BuildFile();
        Damage("table versions page");
        using var log = new LogCapture();

        Start();

        // Both phrases must stand in the same log entry, which ties the rebuild to the failed
        // opening.
        Assert.Contains(log.Errors, e => e.Contains("could not be opened") && e.Contains("building it once more"));
        Assert.Equal("Hello", Text("title"));
    }

    [Fact]
    public void AFileLockedByAnotherProcessIsLeftAloneAndTheBuiltInTextsAreShown()
    {
        BuildFile();
        // Taken before the lock and compared after it is released, to show that the app wrote
        // nothing to the file it could not use.
        byte[] before = File.ReadAllBytes(DbPath);
        // SQLite locks hold between connections, so a second connection in this process can play
        // the other process. The exclusive transaction keeps the app's connection from reading as
        // well as writing.
        using var holder = new SQLiteConnection(DbPath);
        Execute(holder, "PRAGMA locking_mode=EXCLUSIVE");
        Execute(holder, "BEGIN EXCLUSIVE");
        using var log = new LogCapture();

        Start();

        // The compiled-in English texts, not the shipped file, fill the in-memory stand-in.
        Assert.Equal("title", Text("title"));
        // "title" has no compiled-in text and comes back as its key, so it is this line that shows
        // the built-in texts are really there.
        Assert.Equal("OK", Text("ok"));
        Assert.Contains(log.Warnings, w => w.Contains("locked by another process"));
        Assert.Null(app!.loop.root.FindDescendant(Notices.BannerName));
        Execute(holder, "COMMIT");
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void AFileThatCannotBeRebuiltFallsBackToMemoryWithANotice()
    {
        ErrorLog.Expect("UnauthorizedAccessException");
        // A folder where the file's name is taken by a folder: it can be neither opened, deleted nor made.
        Directory.CreateDirectory(DbPath);
        // A file inside keeps the folder from being removed by a plain delete, which works on
        // empty folders only.
        File.WriteAllText(Path.Combine(DbPath, "keep"), "x");
        Preferences.Use(null);
        using var log = new LogCapture();

        Start();

        Assert.Equal("Hello", Text("title"));
        Assert.True(((LocalizationDB)LocProvider.Instance!.Localizer).IsInMemory);
        var banner = (Label)app!.loop.root.FindDescendant(Notices.BannerLabelName)!;
        // The wording is taken from the compiled-in copy because the shipped folder of these tests
        // has no text for the notice.
        Assert.Equal(LocProvider.CompiledInString(LocProvider.Locale.en_US, LocProvider.BuiltInTextsNoticeKey), banner.text);
        Assert.False(Device.isQuitting);
    }

    [Fact]
    public void DamageFoundAgainInTheRunAfterARestartKeepsTheAppRunningOnTheBuiltInTexts()
    {
        // This class runs every test as a restarted run.
        BuildFile();
        // Spoils the table of the texts and not TableVersions. That damage is answered by a
        // restart and not by a rebuild on opening, and the mark set in the constructor makes this
        // run count as already restarted.
        DamagePage("Lookup");
        using var log = new LogCapture();

        Start();
        // The built-in texts need not be there after the first frame, so frames are stepped until
        // "ok" has its text.
        StepUntil(() => Text("ok") == "OK");

        Assert.False(Device.isQuitting);
        Assert.Contains(log.Errors, e => e.Contains("damaged again after a restart"));
        Assert.NotNull(app!.loop.root.FindDescendant(Notices.BannerName));
        Assert.True(((LocalizationDB)LocProvider.Instance!.Localizer).IsInMemory);
    }

    [Fact]
    public void DamageFoundWithoutAProviderInARestartedRunQuitsInsteadOfRestartingAgain()
    {
        BuildFile();
        DamagePage("Lookup");
        // The provider of an app that has closed is gone: this thread has none.
        using (var other = new TempFolder())
        using (new App(new AppOptions { backend = BackendKind.Headless, dataDir = other.Path }))
            _ = new Loc();
        // The case depends on this: with a provider present, the same damage ends in the built-in
        // texts, as in the test above, and not in quitting.
        Assert.Null(LocProvider.Instance);
        using var log = new LogCapture();

        using var db = new LocalizationDB();
        db.Init(new MireloLocalizationDatabaseConfig(data.Path), useExclusiveMode: false);
        // The lookup fails without throwing and hands the key back as the shown text.
        Assert.False(db.TryLocalize("key.3", out string shown));

        Assert.Equal("key.3", shown);
        // The damaged file is gone by the time the app quits, so the next run does not meet it
        // again.
        Assert.False(File.Exists(DbPath));
        Assert.True(Device.isQuitting);
        Assert.Contains("[AppRestart] This run was already a restart; quitting instead of restarting again", log.Errors);
    }

    [WriteProtectedFact]
    public void ADamagedFileThatCannotBeDeletedMeansNoRestartButTheBuiltInTexts()
    {
        // Takes back the constructor's mark, so this run counts as a first one. It is then the
        // file that cannot be deleted, and not the mark, that rules out the restart.
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, null);
        BuildFile();
        DamagePage("Lookup");
        using var log = new LogCapture();

        // The protection covers only the start and the check of the file; it must be lifted before
        // Dispose deletes the folder.
        using (WriteProtection.Protect(data.Path))
        {
            Start();
            StepUntil(() => Text("ok") == "OK");
            Assert.True(File.Exists(DbPath));
        }

        Assert.False(Device.isQuitting);
        Assert.Null(app!.loop.root.FindDescendant("restartNotice"));
        Assert.Contains(log.Errors, e => e.Contains("cannot be deleted"));
        var banner = (Label)app.loop.root.FindDescendant(Notices.BannerLabelName)!;
        Assert.Equal(LocProvider.CompiledInString(LocProvider.Locale.en_US, LocProvider.BuiltInTextsNoticeKey), banner.text);
    }

    private void StepUntil(Func<bool> done) =>
        TextsLoad.StepUntil(() => app!.StepFrame(Frame), done, "the English texts", () => $"scene builds {builds}");

    /// <summary>
    /// A missing text comes back as its key, so a failed comparison shows at once which text was
    /// lacking.
    /// </summary>
    private static string Text(string key) => Managers.Get()!.l.L(key);

    /// <summary>
    /// Leaves a healthy, closed file with 200 numbered rows and a "title" that differs from the
    /// shipped one. Disposing the database here matters, as the callers go on to lock the file or
    /// overwrite parts of it.
    /// </summary>
    private void BuildFile()
    {
        using var db = new LocalizationDB();
        db.Init(new MireloLocalizationDatabaseConfig(data.Path), useExclusiveMode: false);
        db.SetPairs(Enumerable.Range(0, 200).Select(i => new KeyValuePair<string, string>($"key.{i}", $"Some text number {i}")).Append(new("title", "Stale")));
    }

    /// <summary>
    /// The names must match those in Damages. There is no default case, so an unknown name would
    /// leave the file healthy.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "table versions page":
                DamagePage("TableVersions");
                break;
            case "wrong columns":
                using (var conn = new SQLiteConnection(DbPath))
                {
                    // Keeps the table's name but not its columns, so that the table is found while
                    // a query for key or value fails.
                    Execute(conn, "DROP TABLE Lookup");
                    Execute(conn, "CREATE TABLE Lookup (name TEXT, text TEXT)");
                }
                break;
            case "null keys":
                using (var conn = new SQLiteConnection(DbPath))
                {
                    Execute(conn, "DROP TABLE Lookup");
                    // The columns are declared without NOT NULL, which lets the next statement
                    // store a null key and a null value.
                    Execute(conn, "CREATE TABLE Lookup (key TEXT, value TEXT)");
                    Execute(conn, "INSERT INTO Lookup VALUES (NULL, 'no key'), ('title', NULL)");
                }
                break;
            case "not a database":
                File.WriteAllText(DbPath, "This is not an SQLite file, just some words in its place.");
                break;
        }
    }

    private void DamagePage(string table)
    {
        int page, pageSize;
        // The connection is closed before the file is written to directly, so SQLite neither holds
        // a lock nor writes its own pages afterwards.
        using (var conn = new SQLiteConnection(DbPath))
        {
            page = QueryInt(conn, $"SELECT rootpage FROM sqlite_master WHERE name='{table}'");
            pageSize = QueryInt(conn, "PRAGMA page_size");
        }
        using var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
        // SQLite counts pages from 1: page 3 with 4096 bytes a page starts at (3 - 1) * 4096 =
        // 8192. The cast comes before the multiplication, so a large file does not overflow an
        // int.
        file.Position = (long)(page - 1) * pageSize;
        // Overwrites exactly one page. Page 1, with the file header and the schema, is never a
        // table's root page, so the file still passes for a database.
        file.Write(Enumerable.Repeat((byte)0xA5, pageSize).ToArray());
    }

    private static void Execute(SQLiteConnection conn, string sql)
    {
        using SimpleSQLiteCommand command = conn.CreateCommand(sql);
        SQLite3.Result result = command.ExecuteNonQuery();
        // Stops a test whose preparation failed; otherwise it might go on with a file that was
        // never damaged or locked.
        Assert.True(SQLite3.IsSuccess(result), $"{sql}: {result}");
    }

    private static int QueryInt(SQLiteConnection conn, string sql)
    {
        using SimpleSQLiteCommand command = conn.CreateCommand(sql);
        command.ExecuteQuery(out int value);
        return value;
    }

    /// <summary>Starts a headless app on the data folder: its first frame builds the scene, with the texts stored while it is built.</summary>
    private void Start()
    {
        app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, firstScene = "test" });
        // The scene must be registered before the first frame, since that frame opens the scene
        // named in firstScene.
        app.scenes.Register("test", () =>
        {
            builds++;
            var scene = new SceneRoot(new Managers(new Loc()));
            scene.AddChild(new LocText("title", "titleLabel")).SetRect(0, 0, 400, 40);
            return scene;
        });
        app.StepFrame(Frame);
        // One frame must be enough for exactly one build; the tests read their texts right after
        // this.
        Assert.Equal(1, builds);
    }
}
