/*
 * Tests LocalizationDB on a database in a temporary folder, opened afresh for each test. The
 * constructor sets the error handler, calls Init and stores two texts, "title" and "greet", which
 * the tests build on. Dispose closes the database before the folder that holds it.
 */
using Mirelo.Db;
using Mirelo.Localization;
using Mirelo.Tests.Db;

namespace Mirelo.Tests.Localization;

[Collection(SqliteCollection.Name)]
public sealed class LocalizationDBTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LocalizationDB db = new();

    public LocalizationDBTests()
    {
        // The handler's restart callback throws, so an error that asks for a restart does not pass
        // unnoticed.
        db.ErrorHandler = new DefaultLocalizationErrorHandler(db, () => throw new InvalidOperationException("unexpected restart"));
        db.Init(new MireloLocalizationDatabaseConfig(folder.Path), useExclusiveMode: true);
        db.SetPairs([new("title", "Hello"), new("greet", "Hi {0}")]);
    }

    public void Dispose()
    {
        db.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void LookupsLowerCaseTheKeyAndFormatOnlyWithArguments()
    {
        using var log = new LogCapture();
        Assert.Equal("Hello", db.Localize("TITLE"));
        Assert.Equal("Hi Ann", db.Localize("greet", ["Ann"]));
        Assert.Equal("Hi {0}", db.Localize("greet"));
        // An empty argument list counts as none: the placeholder stays as it is.
        Assert.Equal("Hi {0}", db.Localize("greet", []));
        Assert.Equal("never.stored", db.Localize("never.stored"));
        // An unknown key comes back exactly as passed, with its case kept and without formatting,
        // even when arguments are given.
        Assert.Equal("Score {0}", db.Localize("Score {0}", [5]));
        Assert.Equal("", db.Localize(""));
        // A key without a text is an ordinary result and logs nothing.
        Assert.Empty(log.Lines);

        Assert.True(db.TryLocalize("Title", out string value));
        Assert.Equal("Hello", value);
        Assert.False(db.TryLocalize("never.stored", out value));
        Assert.Equal("never.stored", value);
        Assert.True(db.Has("GREET"));
        Assert.False(db.Has("never.stored"));
    }

    [Fact]
    public void APatternThatDoesNotFitTheArgumentsIsLoggedAndShownUnformatted()
    {
        // "{1}" asks for a second argument while the lookup passes one.
        db.SetPairs([new("bad", "Hi {1}")]);
        using var log = new LogCapture();
        Assert.Equal("Hi {1}", db.Localize("bad", ["Ann"]));
        Assert.Equal("Unable to format Hi {1} with args [Ann]", Assert.Single(log.Warnings));
    }

    [Fact]
    public void DisabledShowsKeysButKeepsThem()
    {
        db.Disabled = true;
        Assert.Equal("title", db.Localize("title"));
        Assert.False(db.TryLocalize("title", out string value));
        Assert.Equal("title", value);
        // Has still reports the stored key while disabled; only the text lookups change.
        Assert.True(db.Has("title"));
        db.Disabled = false;
        Assert.Equal("Hello", db.Localize("title"));
    }

    [Fact]
    public void ClearKeepsTextsAndClearAndDeleteKeysDropsThem()
    {
        db.SetChecksums([new("en_US", "abc")]);
        db.Clear();
        // Clear drops the checksums but not the texts; ClearAndDeleteKeys below removes the texts
        // as well.
        Assert.Empty(db.GetChecksums());
        Assert.Equal("Hello", db.Localize("title"));

        db.ClearAndDeleteKeys();
        Assert.Equal("title", db.Localize("title"));
        Assert.False(db.Has("greet"));
    }

    [Fact]
    public void StoringAKeyAgainReplacesItsTextUnderANewRowId()
    {
        // Looks the text up once before replacing it, so a lookup that held on to the old row
        // would show "Hello" again.
        Assert.Equal("Hello", db.Localize("title"));
        db.SetPairs([new("title", "Bonjour")]);
        Assert.Equal("Bonjour", db.Localize("title"));
        Assert.Equal("Hi Bea", db.Localize("greet", ["Bea"]));
    }

    [Fact]
    public void RemovedKeysComeBackAsThemselves()
    {
        db.RemoveKeys(["title"], out ErrorInfo error);
        Assert.True(error.Succeeded);
        Assert.Equal("title", db.Localize("title"));
        Assert.Equal("Hi {0}", db.Localize("greet"));
    }

    /// <summary>
    /// All three prefixes give the same keys: case is ignored and a trailing "%" adds nothing. The
    /// key "other.title" contains "ti" but does not start with it, so it stays out.
    /// </summary>
    [Theory]
    [InlineData("ti")]
    [InlineData("ti%")]
    [InlineData("TI")]
    public void KeysWithAPrefix(string prefix)
    {
        db.SetPairs([new("tiles", "T"), new("other.title", "O")]);
        var keys = new List<string>();
        Assert.True(db.GetKeysWithPrefix(prefix, keys));
        // Sorted here because the order of the returned keys is not part of the test.
        Assert.Equal(["tiles", "title"], keys.Order());
    }

    [Fact]
    public void VersionRisesForEveryChangeAndNotForLookups()
    {
        // The entries run in this order on one database and build on each other: the second
        // "Disabled" entry expects 0 only because the one before it has already set the flag.
        var changes = new (string Name, Action Change, ulong Rise)[]
        {
            ("SetPairs", () => db.SetPairs([new("a", "A")]), 1),
            ("RemoveKeys", () => db.RemoveKeys(["a"]), 1),
            ("SetChecksums", () => db.SetChecksums([new("c", "1")]), 1),
            ("Clear", db.Clear, 1),
            ("Disabled on", () => db.Disabled = true, 1),
            ("Disabled unchanged", () => db.Disabled = true, 0),
            ("Disabled off", () => db.Disabled = false, 1),
            ("ClearAndDeleteKeys", db.ClearAndDeleteKeys, 2),
            ("lookups", () => { db.Localize("title"); db.Has("title"); db.GetChecksums(); }, 0),
        };
        foreach (var (name, change, rise) in changes)
        {
            ulong before = db.Version;
            change();
            Assert.True(before + rise == db.Version, $"{name}: expected a rise of {rise}, got {db.Version - before}");
        }
    }

    [Fact]
    public void ChecksumsRoundTripAndAnAbsentHandlerIsRefused()
    {
        db.SetChecksums([new("en_US", "abc"), new("es_ES", "def")], out var result);
        Assert.Equal(SQLite3.Result.Done, result);
        Assert.Equal(new Dictionary<string, string> { ["en_US"] = "abc", ["es_ES"] = "def" }, db.GetChecksums());

        Assert.Equal("Cannot set ErrorHandler to null", Assert.Throws<InvalidOperationException>(() => db.ErrorHandler = null!).Message);
        // The property's type admits this handler, so the refusal comes at run time, from the cast
        // to the localization kind.
        Assert.Throws<InvalidCastException>(() => db.ErrorHandler = new DefaultErrorHandler(db));
    }

    [Fact]
    public void TheNewestTextsSurviveAReopen()
    {
        db.SetPairs([new("title", "Ahoj")]);
        // Closed first, since both instances open the same folder in exclusive mode. The test
        // class disposes db again at the end, so a second Dispose must do no harm.
        db.Dispose();
        using var again = new LocalizationDB();
        again.Init(new MireloLocalizationDatabaseConfig(folder.Path), true);
        Assert.Equal("Ahoj", again.Localize("title"));
        Assert.Equal("Hi {0}", again.Localize("greet"));
    }
}
