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

    /// <summary>The form a whole count takes by the plural rule of <paramref name="locale"/>'s language.</summary>
    public static string Of(LocProvider.Locale locale, long count) => Languages.Of(locale).Plural.FormOf(count);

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
