/*
 * Covers the services below the user interface: logging, the preferences file, the data and log
 * folders, web requests, and shader values. File tests work in a temporary folder of their own and
 * open a second store on the same file to see what really reached the disk. Web requests run in
 * the background, so those tests wait through WaitAsync before they look at results. Some services
 * keep static state, which is why the data folder is put back after use.
 */
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Platform;

public class ServicesTests
{
    [Fact]
    public void AQuietScopeKeepsItsThreadsInformationAndWarningsOutButNotItsErrors()
    {
        ErrorLog.Expect("quiet error");
        using var log = new LogCapture();
        // Quiet lasts until the scope is disposed, so the warning logged after the block must come
        // through again.
        using (DevLog.Quiet())
        {
            DevLog.Info("quiet info");
            DevLog.Warning("quiet warning");
            DevLog.Error("quiet error");
        }
        DevLog.Warning("loud warning");

        Assert.Equal(["quiet error", "loud warning"], log.Lines);
    }

    [Fact]
    public void PreferencesRoundTripThroughTheirFile()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.File("prefs.json"));
        store.SetInt("count", 3);
        store.SetFloat("MasterVolume", 0.75f);
        store.SetString("locale", "es_CZ");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();
        // Saving leaves nothing but the file itself behind, such as a temporary copy.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));

        var again = new PreferenceStore(dir.File("prefs.json"));
        Assert.Equal(3, again.GetInt("count"));
        Assert.Equal(0.75f, again.GetFloat("MasterVolume"));
        Assert.Equal("es_CZ", again.GetString("locale"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The key exists but holds a number. Reading it as text gives the fallback and neither
        // converts nor throws.
        Assert.Equal("fallback", again.GetString("count", "fallback"));
    }

    /// <summary>
    /// Being valid JSON is not enough: an array at the top is refused because the store needs an
    /// object, and so is an object that names the same key twice.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("""{"locale":1,"locale":1}""")]
    public void ABrokenPreferencesFileIsSetAsideAndNeverLost(string content)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        File.WriteAllText(file, content);
        using (var log = new LogCapture())
        {
            var store = new PreferenceStore(file);
            // Opening a broken file does not throw; the store starts without its keys and stays
            // usable.
            Assert.False(store.HasKey("locale"));
            store.SetString("locale", "en_US");
            store.Save();
            // Exactly one error names the file, so the user can find it.
            Assert.Single(log.Errors, e => e.Contains(file));
        }
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.broken-*"));
        // The old text survives under the new name, although Save has written a fresh file in its
        // place.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("en_US", new PreferenceStore(file).GetString("locale"));
    }

    [Fact]
    public void BrokenFilesSetAsideInTheSameSecondKeepEveryCopy()
    {
        ErrorLog.Expect("[Preferences] Cannot read");
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        using var log = new LogCapture();
        for (int i = 0; i < 3; i++)
        {
            // The number tells the copies apart, so one that overwrote another would show up as a
            // missing text and not only as a wrong count.
            File.WriteAllText(file, "{ broken " + i);
            _ = new PreferenceStore(file);
        }
        string[] copies = Directory.GetFiles(dir.Path, "prefs.json.broken-*");
        Assert.Equal(3, copies.Length);
        // Directory.GetFiles promises no order, so the texts are sorted before they are compared.
        Assert.Equal(["{ broken 0", "{ broken 1", "{ broken 2"], copies.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void AReadOnlyStoreReadsButNeverWritesOrMovesAnything()
    {
        ErrorLog.Expect("[Preferences] Cannot read");
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        File.WriteAllText(file, """{"locale":3}""");
        var store = new PreferenceStore(file, readOnly: true);
        Assert.Equal(3, store.GetInt("locale"));
        store.SetInt("locale", 1);
        // Saving a read-only store is quietly ignored instead of throwing, and the file keeps its
        // 3.
        store.Save();
        Assert.Equal("""{"locale":3}""", File.ReadAllText(file));

        File.WriteAllText(file, "{ broken");
        Assert.False(new PreferenceStore(file, readOnly: true).HasKey("locale"));
        // A broken file stays where it is under its own name, with no copy set aside.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The variable counts only when it holds an absolute path, and a network share is one;
    /// otherwise the folder is built from the home folder. For example "relative/path" gives
    /// /home/p/.local/share/mirelo. macOS ignores the variable. The separators and the case of the
    /// last folder follow the platform passed in, not the system running the test.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, "/data/x", "/home/p", "/data/x/mirelo")]
    [InlineData(DesktopPlatform.Linux, "", "/home/p", "/home/p/.local/share/mirelo")]
    [InlineData(DesktopPlatform.Linux, null, "/home/p", "/home/p/.local/share/mirelo")]
    [InlineData(DesktopPlatform.Linux, "relative/path", "/home/p", "/home/p/.local/share/mirelo")]
    [InlineData(DesktopPlatform.Windows, @"C:\Users\p\AppData\Roaming", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\Mirelo")]
    [InlineData(DesktopPlatform.Windows, @"\\server\profiles\p", @"C:\Users\p", @"\\server\profiles\p\Mirelo")]
    [InlineData(DesktopPlatform.Windows, null, @"C:\Users\p", @"C:\Users\p\AppData\Roaming\Mirelo")]
    [InlineData(DesktopPlatform.Windows, "Roaming", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\Mirelo")]
    [InlineData(DesktopPlatform.MacOS, "/ignored/on/macos", "/Users/p", "/Users/p/Library/Application Support/Mirelo")]
    public void TheDataFolderFollowsTheDesktopsConvention(DesktopPlatform platform, string? variable, string home, string expected)
    {
        // Stands in for the real environment, so the result does not depend on the machine. Both
        // names get the same value and any other name gets null.
        string? Environment(string name) => name is "XDG_DATA_HOME" or "APPDATA" ? variable : null;
        Assert.Equal(expected, AppPaths.DefaultDataPath(platform, Environment, home));
    }

    /// <summary>
    /// Windows puts a Logs folder inside the application's own, while macOS has one Logs folder
    /// with the application inside it. Linux uses the state folder, not the data folder.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, "/state", "/home/p", "/state/mirelo")]
    [InlineData(DesktopPlatform.Linux, null, "/home/p", "/home/p/.local/state/mirelo")]
    [InlineData(DesktopPlatform.Windows, @"C:\Users\p\AppData\Local", @"C:\Users\p", @"C:\Users\p\AppData\Local\Mirelo\Logs")]
    [InlineData(DesktopPlatform.Windows, null, @"C:\Users\p", @"C:\Users\p\AppData\Local\Mirelo\Logs")]
    [InlineData(DesktopPlatform.MacOS, null, "/Users/p", "/Users/p/Library/Logs/Mirelo")]
    public void LogsGoWhereTheDesktopKeepsThem(DesktopPlatform platform, string? variable, string home, string expected)
    {
        string? Environment(string name) => name is "XDG_STATE_HOME" or "LOCALAPPDATA" ? variable : null;
        Assert.Equal(expected, AppPaths.DefaultLogPath(platform, Environment, home));
    }

    [Fact]
    public void WithADataFolderTheLogStaysInIt()
    {
        using var dir = new TempFolder();
        AppPaths.SetDataFolder(dir.Path);
        try
        {
            Assert.Equal(dir.Path, AppPaths.logFolder);
            Assert.Equal(dir.Path, AppPaths.persistentDataPath);
        }
        finally
        {
            // The folder is static state, so it is reset even after a failed assertion; otherwise
            // later tests would be pointed at a deleted folder.
            AppPaths.SetDataFolder(null);
        }
    }

    [Fact]
    public async Task AFileRequestReadsTheBodyAndTheLimitRefusesLargerOnes()
    {
        using var dir = new TempFolder();
        string file = dir.File("manifest.json");
        // This body is 23 bytes long, so it goes over the limit of 10 set for one of the requests
        // below.
        File.WriteAllText(file, "{\"version\":\"1.3.3.343\"}");

        using WebRequest ok = WebRequest.Get(new Uri(file).AbsoluteUri);
        using WebRequest plain = WebRequest.Get(file);
        using WebRequest tooBig = WebRequest.Get(file, maxBytes: 10);
        using WebRequest missing = WebRequest.Get(dir.File("nothing.json"));
        // All four are under way at once and are awaited together; their results are final only
        // after this.
        await WaitAsync(ok, plain, tooBig, missing);

        Assert.Null(ok.error);
        Assert.Equal("{\"version\":\"1.3.3.343\"}", ok.text);
        // A file read has no HTTP status of its own, but success is reported as 200, so callers
        // can treat both kinds alike.
        Assert.Equal(200, ok.responseCode);
        Assert.Equal(ok.text, plain.text);
        // Going over the limit gives no text at all, not the first 10 bytes.
        Assert.Null(tooBig.text);
        Assert.Contains("larger than 10 bytes", tooBig.error);
        Assert.Null(missing.text);
        Assert.NotNull(missing.error);
    }

    [Fact]
    public async Task AServerThatNeverAnswersFailsWithinTheTimeOut()
    {
        // Declared before the request, so it is disposed after it and stays up for as long as the
        // request may use it.
        using var server = new SilentServer();
        using WebRequest r = WebRequest.Get(server.BaseUrl + "/never", TimeSpan.FromMilliseconds(200));
        await WaitAsync(r);
        Assert.Null(r.text);
        Assert.Equal("Request timed out after 0.2 s", r.error);
        // No response ever arrived, so the code stays 0; the 200 ms limit shows up in the message
        // as 0.2 s.
        Assert.Equal(0, r.responseCode);
    }

    /// <summary>
    /// Looks every 20 ms until all requests are done. It does not care whether they succeeded; the
    /// caller checks that.
    /// </summary>
    private static async Task WaitAsync(params WebRequest[] requests)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (requests.Any(r => !r.isDone))
        {
            // Keeps a stuck request from hanging the test run, and names the addresses still
            // waiting.
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                Assert.Fail("Requests still running after 10 s: " + string.Join(", ", requests.Where(r => !r.isDone).Select(r => r.url)));
            await Task.Delay(20);
        }
    }

    [Fact]
    public void MaterialsAndGlobalShaderValuesKeepTheirValues()
    {
        var material = new Material(new Shader("tint", "#version 330\nvoid main(){}"));
        material.SetFloat("_Amount", 0.5f);
        Assert.Equal(0.5f, material.GetFloat("_Amount"));
        // A property nobody set on the material is reported as missing.
        Assert.False(material.HasProperty("_Other"));
        int id = Shaders.PropertyToID("_SafeTime");
        // The same name has to give the same id each time, because callers may look it up once and
        // keep it.
        Assert.Equal(id, Shaders.PropertyToID("_SafeTime"));
        Shaders.SetGlobalFloat(id, 0.25f);
        // Written by id and read by name, so both ways must lead to the same value.
        Assert.Equal(0.25f, Shaders.GetGlobalFloat("_SafeTime"));
    }
}
