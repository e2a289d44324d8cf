using System.Globalization;

namespace Mirelo.Localization;

/// <summary>The scene's localization facade: every text shown goes through it.</summary>
public sealed class Loc
{
    public Loc() => LocProvider.Ensure();

    public LocProvider.Locale CurrentLocale => Provider.CurrentLocale;

    /// <summary>The culture of the current locale, by which localized texts are sorted.</summary>
    public CultureInfo Culture => Languages.Of(CurrentLocale).Culture;

    public ILocalizer Localizer => Provider.Localizer;

    private static LocProvider Provider => LocProvider.Ensure();

    public string L(string key) => Localizer.Localize(key, null);

    public string L(string key, params object[] args) => Localizer.Localize(key, args);

    /// <summary>A counted text in the grammatical number of <paramref name="count"/>; the arguments fill it as with <see cref="L(string, object[])"/>.</summary>
    public string LPlural(string key, long count, params object[] args) => PluralForms.Localize(Localizer, CurrentLocale, key, count, args);

    public string Localize(string key) => L(key);

    public string Localize(string key, params object[] args) => L(key, args);

    public string LocalizeIfNeeded(string s) => Localizer.Localize(s, null);

    public bool TryLocalize(string key, out string value) => Localizer.TryLocalize(key, out value, null);

    public bool TryLocalize(string key, out string value, params object[] args) => Localizer.TryLocalize(key, out value, args);

    public bool Has(string key) => !string.IsNullOrEmpty(key) && Localizer.Has(key);
}
