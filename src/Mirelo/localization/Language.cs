using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>
/// One language the app ships: its locale (which names its text file), the culture whose rules
/// compare, case and sort its texts, its plural rule and the key of its name in the language list.
/// </summary>
public sealed class Language
{
    private readonly Lazy<CultureInfo> culture;

    public Language(LocProvider.Locale locale, string cultureName, PluralRule plural, string displayKey)
    {
        Locale = locale;
        CultureName = cultureName;
        Plural = plural;
        DisplayKey = displayKey;
        culture = new(() => Resolve(cultureName));
    }

    public LocProvider.Locale Locale { get; }

    public string CultureName { get; }

    public PluralRule Plural { get; }

    public string DisplayKey { get; }

    /// <summary>The named culture, or the invariant one where named cultures are not available.</summary>
    public CultureInfo Culture => culture.Value;

    private static CultureInfo Resolve(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            // With invariant globalization no named culture exists; the invariant rules still compare and sort.
            DevLog.Warning($"[Language] culture {name} is not available; using the invariant culture");
            return CultureInfo.InvariantCulture;
        }
    }
}
