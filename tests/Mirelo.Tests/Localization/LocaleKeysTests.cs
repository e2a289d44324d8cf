/*
 * Gathers the text keys that the app's sources and the card catalogue refer to and looks them up
 * in every locale file. The sources are scanned as plain text with regular expressions, so a key
 * is seen only where it is a literal in the call; catalogue keys are the JSON string values shaped
 * like a key. Both sets end in AssertEveryLocaleHas. Counted texts take a path of their own, where
 * each base key is joined with the plural form for each sample count. All paths start from the
 * folder that holds Mirelo.sln.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Mirelo.Localization;
using Mirelo.Tests.Db;

namespace Mirelo.Tests.Localization;

/// <summary>
/// Every key the app asks for must have a text in every locale file: the string literals passed to
/// the lookups and labels in the app's sources, and the keys the card catalogue names.
/// </summary>
[Collection(SqliteCollection.Name)]
public partial class LocaleKeysTests
{
    /// <summary>
    /// Has to stay above AppFolder: static fields are initialised in the order they are written,
    /// and Path.Combine would otherwise get a null root.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly string AppFolder = Path.Combine(Root, "src", "Mirelo");

    [Fact]
    public void EveryLocaleHasItsFileAndItsCompiledInCopy()
    {
        // Resource names are compared whole, so the copy must be embedded as, for example,
        // "Localization/en_US.txt", with a forward slash on every platform.
        var resources = typeof(LocProvider).Assembly.GetManifestResourceNames();
        foreach (LocProvider.Locale locale in Enum.GetValues<LocProvider.Locale>())
        {
            Assert.True(File.Exists(LocaleFile(locale)), $"missing {LocaleFile(locale)}");
            Assert.Contains($"Localization/{locale}.txt", resources);
        }
    }

    [Fact]
    public void EveryKeyUsedInTheCodeIsInEveryLocaleFile() => AssertEveryLocaleHas(CodeKeys(), "the code");

    [Fact]
    public void EveryKeyOfTheCatalogueIsInEveryLocaleFile()
    {
        string catalogue = Path.Combine(AppFolder, "assets", "orvane", "catalogue.json");
        Assert.True(File.Exists(catalogue), $"the card catalogue is missing: {catalogue}");
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(catalogue));
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        CollectKeys(document.RootElement, keys);
        // Without this, a catalogue that yields no keys would pass the next check with nothing
        // looked up.
        Assert.NotEmpty(keys);
        AssertEveryLocaleHas(keys, "the catalogue");
    }

    [Fact]
    public void EveryCountedTextHasEveryFormOfEachLanguageForAnyCount()
    {
        var keys = CountedKeys();
        // One counted key known to be in the sources must turn up; if CountedCall stopped
        // matching, the loops below would have nothing to check and the test would pass.
        Assert.Contains("zindo.warning", keys);
        var missing = new List<string>();
        foreach (LocProvider.Locale locale in Enum.GetValues<LocProvider.Locale>())
        {
            var texts = LocaleTextParser.Parse(File.ReadAllText(LocaleFile(locale)));
            foreach (string key in keys)
                foreach (int count in PluralFormsTests.Counts)
                {
                    // Several counts can lead to the same form, so one missing form may be listed
                    // several times, each time with its count.
                    string form = key + "." + PluralForms.Of(locale, count);
                    if (!texts.ContainsKey(form))
                        missing.Add($"{locale}.txt lacks {form} (for {count})");
                }
        }
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    /// <summary>
    /// The null rows show the three ways a literal is left out: "Score {0}" does not have the shape
    /// of a key, the "$" keeps an interpolated string from matching, and DevLog.Info is not a
    /// lookup. The second row shows that keys come out in lower case.
    /// </summary>
    [Theory]
    [InlineData("x = loc.L(\"hand.is.full\");", "hand.is.full")]
    [InlineData("l.L( \"Info.Penalty.For.Each\", count)", "info.penalty.for.each")]
    [InlineData("m.l.Localize(\"source.info.copy\", name)", "source.info.copy")]
    [InlineData("new LocText(\"landing.title\")", "landing.title")]
    [InlineData("L(\"Score {0}\", total)", null)]
    [InlineData("L($\"card.{id}.name\")", null)]
    [InlineData("DevLog.Info(\"hand.is.full\")", null)]
    public void TheScanFindsLiteralKeysOnly(string source, string? key)
    {
        Assert.Equal(key == null ? [] : [key], KeysIn(source));
    }

    private static void AssertEveryLocaleHas(IEnumerable<string> keys, string source)
    {
        var missing = new List<string>();
        foreach (LocProvider.Locale locale in Enum.GetValues<LocProvider.Locale>())
        {
            var texts = LocaleTextParser.Parse(File.ReadAllText(LocaleFile(locale)));
            // The keys arrive in lower case from both callers, and they are walked once per
            // locale.
            var lacking = keys.Where(k => !texts.ContainsKey(k)).ToList();
            if (lacking.Count > 0)
                missing.Add($"{locale}.txt lacks {lacking.Count} key(s) of {source}: {string.Join(", ", lacking)}");
        }
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    private static SortedSet<string> CodeKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(AppFolder, "*.cs", SearchOption.AllDirectories))
        {
            // Leaves out build output. The separators on both sides make it match whole folder
            // names, so a folder called "objects" is still scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
                continue;
            keys.UnionWith(KeysIn(File.ReadAllText(file)));
        }
        return keys;
    }

    /// <summary>The base keys of the texts looked up by a count, in the app's sources.</summary>
    private static SortedSet<string> CountedKeys()
    {
        // A literal first argument is taken whatever its shape; unlike in KeysIn, IsKey is not
        // asked.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(AppFolder, "*.cs", SearchOption.AllDirectories))
            keys.UnionWith(CountedCall().Matches(File.ReadAllText(file)).Select(m => m.Groups["key"].Value.ToLowerInvariant()));
        return keys;
    }

    /// <summary>
    /// The source is not parsed, so a call written inside a comment counts as well.
    /// </summary>
    private static IEnumerable<string> KeysIn(string source) =>
        LookupCall().Matches(source)
            .Select(m => m.Groups["key"].Value)
            .Where(IsKey)
            .Select(k => k.ToLowerInvariant())
            .Distinct();

    /// <summary>
    /// Walks the tree depth first and looks at values only; property names are never taken as keys.
    /// Numbers, booleans and nulls match no case and add nothing.
    /// </summary>
    private static void CollectKeys(JsonElement element, ISet<string> keys)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                    CollectKeys(property.Value, keys);
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in element.EnumerateArray())
                    CollectKeys(item, keys);
                break;
            // The guard lets a string that is not shaped like a key fall through the switch and be
            // ignored.
            case JsonValueKind.String when IsKey(element.GetString()!):
                keys.Add(element.GetString()!.ToLowerInvariant());
                break;
        }
    }

    /// <summary>Keys are words joined by points; texts that need no translation have spaces or braces.</summary>
    private static bool IsKey(string text) => KeyShape().IsMatch(text);

    /// <summary>
    /// The enum member's name is the file's name, en_US giving "en_US.txt", so renaming a member
    /// means renaming its file. LocaleFilesTests finds its files through this too.
    /// </summary>
    internal static string LocaleFile(LocProvider.Locale locale) =>
        Path.Combine(AppFolder, "assets", "Localization", $"{locale}.txt");

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one that holds the solution file.
    /// It runs in a static initialiser, so its exception reaches the tests wrapped in a
    /// TypeInitializationException.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mirelo.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Mirelo.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The closing quote must be followed by a comma or a bracket, so a key joined from parts, as
    /// in L("card." + id), is not matched. A literal with a backslash is not matched either.
    /// </summary>
    [GeneratedRegex("""\b(?:L|Localize|LocalizeIfNeeded|TryLocalize|Has|LocText)\(\s*"(?<key>[^"\\]*)"\s*[,)]""")]
    private static partial Regex LookupCall();

    /// <summary>
    /// Demands a comma after the key, since a counted lookup also passes its count.
    /// </summary>
    [GeneratedRegex("""\b(?:LPlural|Counted)\(\s*"(?<key>[^"\\]*)"\s*,""")]
    private static partial Regex CountedCall();

    /// <summary>
    /// Needs at least one point: "hand.is.full" is a key, but "title" is not, so one-word keys are
    /// not checked by the scans that use IsKey. A value such as "card.png" does have the shape and
    /// would need a text.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex KeyShape();
}
