using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>
/// The culture whose rules sort and compare the texts of a locale. The locale names keep their
/// historical "es_" prefix, so the culture is named here rather than derived from them.
/// </summary>
public static class LocaleCulture
{
    public static CultureInfo Of(LocProvider.Locale locale)
    {
        string name = locale switch
        {
            LocProvider.Locale.es_ES => "es-ES",
            LocProvider.Locale.es_CZ => "cs-CZ",
            LocProvider.Locale.es_DE => "de-DE",
            _ => "en-US",
        };
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            // With invariant globalization no named culture exists; the invariant rules still sort.
            DevLog.Warning($"[LocaleCulture] culture {name} is not available; sorting with the invariant culture");
            return CultureInfo.InvariantCulture;
        }
    }
}
