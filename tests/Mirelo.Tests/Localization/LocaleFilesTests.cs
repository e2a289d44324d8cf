/*
 * Checks the language rows and the locale text files against one another, with the English file as
 * the reference. The key and placeholder tests read the files through LocaleTextParser, while the
 * duplicate test reads raw lines, because a parsed dictionary holds one value per key and can no
 * longer show a repeat. Those three tests gather what they find in a list and assert once at the
 * end, so a single run reports all of it. The tests share no state and can run in any order.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Mirelo.Localization;

namespace Mirelo.Tests.Localization;

/// <summary>
/// The four shipped locale files agree with each other: no key is defined twice (the parser keeps
/// the later line, so a stale duplicate silently replaces the text), every file has the English
/// keys in its own language's plural forms, and no translation drops a placeholder of the English.
/// </summary>
public sealed partial class LocaleFilesTests
{
    [Fact]
    public void EveryLocaleHasOneLanguageRowAndEveryRowItsFileAndName()
    {
        // The rows are sorted before the comparison, so their order in Languages.All is free, but
        // a missing, surplus or repeated row fails.
        Assert.Equal(Enum.GetValues<LocProvider.Locale>(), Languages.All.Select(l => l.Locale).Order());
        var english = Texts(LocProvider.Locale.en_US);
        foreach (Language language in Languages.All)
        {
            Assert.True(File.Exists(LocaleKeysTests.LocaleFile(language.Locale)), $"no text file for {language.Locale}");
            Assert.True(english.ContainsKey(language.DisplayKey), $"no English name for {language.Locale} ({language.DisplayKey})");
        }
    }

    [Fact]
    public void NoLocaleFileDefinesAKeyTwice()
    {
        var twice = new List<string>();
        foreach (Language language in Languages.All)
        {
            // Starts afresh for each file and holds the line, counted from 1, on which a key first
            // stood.
            var firstLine = new Dictionary<string, int>();
            string[] lines = File.ReadAllLines(LocaleKeysTests.LocaleFile(language.Locale));
            for (int i = 0; i < lines.Length; i++)
            {
                int separator = lines[i].IndexOf('=');
                // A line without '=' defines nothing. A line such as "=text" does pass, with the
                // separator at 0, and counts as the empty key.
                if (separator < 0)
                    continue;
                // Brings spellings of one key together: "Title = A" and "title=B" both give
                // "title". A byte order mark is not white space to Trim, so it is taken off
                // separately.
                string key = lines[i][..separator].Trim().TrimStart('\uFEFF').ToLowerInvariant();
                if (firstLine.TryGetValue(key, out int first))
                    twice.Add($"{language.Locale}.txt: {key} on lines {first} and {i + 1}");
                else
                    firstLine[key] = i + 1;
            }
        }
        Assert.True(twice.Count == 0, string.Join(Environment.NewLine, twice));
    }

    [Fact]
    public void EveryLocaleFileHasTheEnglishKeysInTheFormsOfItsLanguage()
    {
        var english = Texts(LocProvider.Locale.en_US);
        var differences = new List<string>();
        foreach (Language language in Languages.All)
        {
            // English runs through this loop too, so its own file must also hold exactly the forms
            // its language row names.
            var expected = new SortedSet<string>(StringComparer.Ordinal);
            foreach (string key in english.Keys)
                expected.UnionWith(InFormsOf(key, language));
            var actual = new SortedSet<string>(Texts(language.Locale).Keys, StringComparer.Ordinal);
            // Both directions are needed: this one finds keys the file lacks, the next finds keys
            // left over or written in a form the language does not have.
            foreach (string key in expected.Except(actual))
                differences.Add($"{language.Locale}.txt lacks {key}");
            foreach (string key in actual.Except(expected))
                differences.Add($"{language.Locale}.txt has {key}, which English lacks");
        }
        Assert.True(differences.Count == 0, string.Join(Environment.NewLine, differences));
    }

    [Fact]
    public void EveryPlaceholderOfTheEnglishTextIsInEveryTranslation()
    {
        var english = Texts(LocProvider.Locale.en_US);
        var lost = new List<string>();
        foreach (Language language in Languages.All.Where(l => l.Locale != LocProvider.Locale.en_US))
        {
            foreach ((string key, string text) in Texts(language.Locale))
            {
                // A form English lacks (the Czech few) carries what English's other form carries.
                string englishKey = english.ContainsKey(key) ? key : OtherFormOf(key);
                // A key that English has in neither form is passed over here; the test of the keys
                // and forms reports it.
                if (!english.TryGetValue(englishKey, out string? englishText))
                    continue;
                // Works one way: a placeholder that only the translation has is not reported. The
                // whole text of the placeholder counts, so "{0}" does not stand in for "{0:N0}".
                foreach (string placeholder in Placeholders(englishText).Except(Placeholders(text)))
                    lost.Add($"{language.Locale}.txt: {key} lacks {placeholder}");
            }
        }
        Assert.True(lost.Count == 0, string.Join(Environment.NewLine, lost));
    }

    [Fact]
    public void ALanguageWhoseCultureIsMissingComparesByTheInvariantRules()
    {
        // As every named culture is under invariant globalization: the lookup fails, the row falls back.
        var language = new Language(LocProvider.Locale.en_US, "no such culture!", PluralRule.OneOther, "language.en_us");
        // Must be in place before Culture is first read, as that read logs the warning. Reading
        // Culture twice and finding a single warning shows that the fallback is not reported
        // again.
        using var log = new LogCapture();
        Assert.Same(CultureInfo.InvariantCulture, language.Culture);
        Assert.Same(CultureInfo.InvariantCulture, language.Culture);
        Assert.Single(log.Warnings, w => w.Contains("no such culture!"));
    }

    /// <summary>The key as <paramref name="language"/> writes it: a counted text's other form stands for every form the language has.</summary>
    private static IEnumerable<string> InFormsOf(string englishKey, Language language)
    {
        // The point belongs to the suffix, so a key whose last word merely ends in the same
        // letters is not taken for a counted text and comes back unchanged.
        string suffix = "." + PluralForms.Other;
        if (!englishKey.EndsWith(suffix, StringComparison.Ordinal))
            return [englishKey];
        string baseKey = englishKey[..^suffix.Length];
        return language.Plural.Forms.Select(form => baseKey + "." + form);
    }

    /// <summary>
    /// Keeps everything up to and including the last point: "a.b.few" becomes "a.b." plus the other
    /// form. Without a point the index is -1, the kept part is empty and the result is the form's
    /// name alone.
    /// </summary>
    private static string OtherFormOf(string key) => key[..(key.LastIndexOf('.') + 1)] + PluralForms.Other;

    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Distinct();

    private static Dictionary<string, string> Texts(LocProvider.Locale locale) =>
        LocaleTextParser.Parse(File.ReadAllText(LocaleKeysTests.LocaleFile(locale)));

    /// <summary>
    /// Matches numbered placeholders with an optional width or format, such as "{0}", "{1,5}" and
    /// "{0:N0}", but not "{name}" or "{}".
    /// </summary>
    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();
}
