namespace Mirelo.Localization;

/// <summary>
/// Picks the grammatical number of a count by the rules of a locale's language and looks up the
/// text of that form: a counted text has one key per form, the base key followed by ".one",
/// ".few" (Czech only) or ".other".
/// </summary>
public static class PluralForms
{
    public const string One = "one";
    public const string Few = "few";
    public const string Other = "other";

    /// <summary>The form a whole count takes: English, Spanish and German have one and other; Czech adds few for 2 to 4.</summary>
    public static string Of(LocProvider.Locale locale, long count) => locale switch
    {
        LocProvider.Locale.es_CZ => count == 1 ? One : count is >= 2 and <= 4 ? Few : Other,
        _ => count == 1 ? One : Other,
    };

    /// <summary>
    /// The text of <paramref name="key"/> in the form <paramref name="count"/> takes, filled with
    /// <paramref name="args"/>; a locale file that lacks that form falls back to the other form.
    /// </summary>
    public static string Localize(ILocalizer localizer, LocProvider.Locale locale, string key, long count, object[] args)
    {
        string formKey = key + "." + Of(locale, count);
        if (localizer.TryLocalize(formKey, out string text, args))
            return text;
        return localizer.Localize(key + "." + Other, args);
    }
}
