using System.Globalization;
using Mirelo.Localization;

namespace Mirelo.Orvane.Screens.Search;

/// <summary>The culture whose casing and name order the search uses for each of the app's languages.</summary>
public static class SearchCulture
{
    public static CultureInfo For(LocProvider.Locale locale) => CultureInfo.GetCultureInfo(locale switch
    {
        LocProvider.Locale.es_ES => "es-ES",
        LocProvider.Locale.es_CZ => "cs-CZ",
        LocProvider.Locale.es_DE => "de-DE",
        _ => "en-US",
    });
}
