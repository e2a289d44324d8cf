/*
 * Checks when a prebuilt database file replaces the working one: at the first Init, and again once
 * PrebuiltVersion differs from the version that Preferences holds under the database path. The
 * constructor makes the prebuilt file with a real LocalizationDB, and the test then opens one
 * target path three times.
 */
using Mirelo.Db;
using Mirelo.Localization;
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Db;

[Collection(SqliteCollection.Name)]
public sealed class PrebuiltCopyTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string source;

    public PrebuiltCopyTests()
    {
        // Set before any Init, because the copied version is recorded in Preferences; a store in
        // the temporary folder keeps test runs apart.
        Preferences.Use(new PreferenceStore(folder.File("prefs.json")));
        source = folder.File("prebuilt.db");
        Directory.CreateDirectory(folder.File("made"));
        using var made = new LocalizationDB();
        made.Init(new MireloLocalizationDatabaseConfig(folder.File("made")), true);
        made.SetPairs([new("title", "Prebuilt")]);
        // Closes the file before it is copied. The using declaration disposes it a second time,
        // which must do no harm.
        made.Dispose();
        File.Copy(Path.Combine(folder.File("made"), "LocalizationDB.db"), source);
    }

    public void Dispose()
    {
        Preferences.Use(null);
        folder.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCopyIsTakenOnceAndAgainWhenItsVersionChanges(bool asUrl)
    {
        string path = asUrl ? new Uri(source).AbsoluteUri : source;
        var v1 = new Config(folder.File("LocalizationDB.db"), path, "v1");
        using (var db = new LocalizationDB())
        {
            db.Init(v1, true);
            Assert.Equal("Prebuilt", db.Localize("title"));
            db.SetPairs([new("title", "Changed")]);
        }
        Assert.Equal("v1", Preferences.GetString(v1.DbPath));

        using (var same = new LocalizationDB())
        {
            same.Init(v1, true);
            // The version is unchanged, so nothing is copied and the edit from the first block
            // survives.
            Assert.Equal("Changed", same.Localize("title"));
        }

        using var newer = new LocalizationDB();
        newer.Init(v1 with { PrebuiltVersion = "v2" }, true);
        Assert.Equal("Prebuilt", newer.Localize("title"));
        Assert.Equal("v2", Preferences.GetString(v1.DbPath));
    }

    private sealed record Config(string DbPath, string PrebuiltPath, string PrebuiltVersion) : IDatabaseConfig
    {
        public int SchemaVersion => 3;
    }
}
