namespace Mirelo.Localization;

/// <summary>
/// The languages the app ships, in the order the language list shows them. A new language is a
/// row here, a member of <see cref="LocProvider.Locale"/> and its text file.
/// </summary>
public static class Languages
{
    public static readonly IReadOnlyList<Language> All =
    [
        new(LocProvider.Locale.en_US, "en-US", PluralRule.OneOther, "language.en_us"),
        new(LocProvider.Locale.es_ES, "es-ES", PluralRule.OneOther, "language.es_es"),
        // The Czech and German locales keep the historical "es_" prefix of their names.
        new(LocProvider.Locale.es_CZ, "cs-CZ", PluralRule.OneFewOther, "language.es_cz"),
        new(LocProvider.Locale.es_DE, "de-DE", PluralRule.OneOther, "language.es_de"),
    ];

    /// <summary>The row of <paramref name="locale"/>, or null for a locale the app does not ship.</summary>
    public static Language? Find(LocProvider.Locale locale)
    {
        foreach (Language language in All)
        {
            if (language.Locale == locale)
                return language;
        }
        return null;
    }

    /// <summary>The row of <paramref name="locale"/>; English for a locale the app does not ship.</summary>
    public static Language Of(LocProvider.Locale locale) => Find(locale) ?? All[0];
}
