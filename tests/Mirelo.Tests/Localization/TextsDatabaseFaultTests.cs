using Mirelo.Db;
using Mirelo.Localization;
using Mirelo.Notify;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Loop;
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
    private readonly string? restartedBefore = Environment.GetEnvironmentVariable(AppRestart.RestartedVariable);
    private App? app;
    private int builds;

    public TextsDatabaseFaultTests()
    {
        LocProvider.shippedFolder = shipped.Path;
        File.WriteAllText(shipped.File("en_US.txt"), "title=Hello");
        // A damage the code fails to handle must end this test, never start a second test host.
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, "1");
    }

    public void Dispose()
    {
        app?.Dispose();
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, restartedBefore);
        LocProvider.shippedFolder = null;
        data.Dispose();
        shipped.Dispose();
    }

    private string DbPath => data.File(MireloLocalizationDatabaseConfig.FileName);

    public static TheoryData<string> Damages => new() { "table versions page", "wrong columns", "null keys", "not a database" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRebuiltAndTheTextsAreShown(string damage)
    {
        BuildFile();
        Damage(damage);
        using var log = new LogCapture();

        Start();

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

        Assert.Contains(log.Errors, e => e.Contains("could not be opened") && e.Contains("building it once more"));
        Assert.Equal("Hello", Text("title"));
    }

    [Fact]
    public void AFileLockedByAnotherProcessIsLeftAloneAndTheBuiltInTextsAreShown()
    {
        BuildFile();
        byte[] before = File.ReadAllBytes(DbPath);
        using var holder = new SQLiteConnection(DbPath);
        Execute(holder, "PRAGMA locking_mode=EXCLUSIVE");
        Execute(holder, "BEGIN EXCLUSIVE");
        using var log = new LogCapture();

        Start();

        // The compiled-in English texts, not the shipped file, fill the in-memory stand-in.
        Assert.Equal("title", Text("title"));
        Assert.Equal("OK", Text("ok"));
        Assert.Contains(log.Warnings, w => w.Contains("locked by another process"));
        Assert.Null(app!.loop.root.FindDescendant(Notices.BannerName));
        Execute(holder, "COMMIT");
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void AFileThatCannotBeRebuiltFallsBackToMemoryWithANotice()
    {
        // A folder where the file's name is taken by a folder: it can be neither opened, deleted nor made.
        Directory.CreateDirectory(DbPath);
        File.WriteAllText(Path.Combine(DbPath, "keep"), "x");
        Preferences.Use(null);
        using var log = new LogCapture();

        Start();

        Assert.Equal("Hello", Text("title"));
        Assert.True(((LocalizationDB)LocProvider.Instance!.Localizer).IsInMemory);
        var banner = (Label)app!.loop.root.FindDescendant(Notices.BannerLabelName)!;
        Assert.Equal(LocProvider.CompiledInString(LocProvider.Locale.en_US, LocProvider.BuiltInTextsNoticeKey), banner.text);
        Assert.False(Device.isQuitting);
    }

    [Fact]
    public void DamageFoundAgainInTheRunAfterARestartKeepsTheAppRunningOnTheBuiltInTexts()
    {
        // This class runs every test as a restarted run.
        BuildFile();
        DamagePage("Lookup");
        using var log = new LogCapture();

        Start();
        StepUntil(() => Text("ok") == "OK");

        Assert.False(Device.isQuitting);
        Assert.Contains(log.Errors, e => e.Contains("damaged again after a restart"));
        Assert.NotNull(app!.loop.root.FindDescendant(Notices.BannerName));
        Assert.True(((LocalizationDB)LocProvider.Instance!.Localizer).IsInMemory);
    }

    [WriteProtectedFact]
    public void ADamagedFileThatCannotBeDeletedMeansNoRestartButTheBuiltInTexts()
    {
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, null);
        BuildFile();
        DamagePage("Lookup");
        using var log = new LogCapture();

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

    [Fact]
    public void AClickOnTheSceneBuiltBeforeTheTextsIsTakenByTheSceneBuiltWithThem()
    {
        // The rebuild after a damaged file makes the wait for the texts a long one.
        BuildFile();
        Damage("not a database");
        var done = new List<int>();
        app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, firstScene = "test" });
        app.scenes.Register("test", () =>
        {
            int build = ++builds;
            var scene = new SceneRoot(new Managers(new Loc()));
            var button = scene.AddChild(new Button("go", "Go"));
            button.SetRect(0, 0, 200, 80);
            // Like the landing menu: a click starts a leave sequence that acts a little later.
            button.onClick += () => scene.StartCoroutine(Later(() => done.Add(build)));
            return scene;
        });
        app.StepFrame(Frame);
        Assert.Equal(1, builds);

        app.headlessInput!.MovePointer(100, 40);
        app.headlessInput.PressPointer();
        app.headlessInput.ReleasePointer();
        StepUntil(() => builds == 2);
        for (int i = 0; i < 50; i++)
            app.StepFrame(Frame);

        Assert.Equal([2], done);
    }

    private static System.Collections.IEnumerator Later(Action act)
    {
        yield return new WaitForSeconds(0.3f);
        act();
    }

    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            app!.StepFrame(Frame);
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    private static string Text(string key) => Managers.Get()!.l.L(key);

    private void BuildFile()
    {
        using var db = new LocalizationDB();
        db.Init(new MireloLocalizationDatabaseConfig(data.Path), useExclusiveMode: false);
        db.SetPairs(Enumerable.Range(0, 200).Select(i => new KeyValuePair<string, string>($"key.{i}", $"Some text number {i}")).Append(new("title", "Stale")));
    }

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
                    Execute(conn, "DROP TABLE Lookup");
                    Execute(conn, "CREATE TABLE Lookup (name TEXT, text TEXT)");
                }
                break;
            case "null keys":
                using (var conn = new SQLiteConnection(DbPath))
                {
                    Execute(conn, "DROP TABLE Lookup");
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
        using (var conn = new SQLiteConnection(DbPath))
        {
            page = QueryInt(conn, $"SELECT rootpage FROM sqlite_master WHERE name='{table}'");
            pageSize = QueryInt(conn, "PRAGMA page_size");
        }
        using var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
        file.Position = (long)(page - 1) * pageSize;
        file.Write(Enumerable.Repeat((byte)0xA5, pageSize).ToArray());
    }

    private static void Execute(SQLiteConnection conn, string sql)
    {
        using SimpleSQLiteCommand command = conn.CreateCommand(sql);
        SQLite3.Result result = command.ExecuteNonQuery();
        Assert.True(SQLite3.IsSuccess(result), $"{sql}: {result}");
    }

    private static int QueryInt(SQLiteConnection conn, string sql)
    {
        using SimpleSQLiteCommand command = conn.CreateCommand(sql);
        command.ExecuteQuery(out int value);
        return value;
    }

    /// <summary>Starts a headless app on the data folder and runs frames until the texts are stored and the scene rebuilt.</summary>
    private void Start()
    {
        app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, firstScene = "test" });
        app.scenes.Register("test", () =>
        {
            builds++;
            var scene = new SceneRoot(new Managers(new Loc()));
            scene.AddChild(new LocText("title", "titleLabel")).SetRect(0, 0, 400, 40);
            return scene;
        });
        app.StepFrame(Frame);
        for (int i = 0; i < 2000 && builds < 2; i++)
        {
            app.StepFrame(Frame);
            Thread.Sleep(1);
        }
        Assert.Equal(2, builds);
    }
}
