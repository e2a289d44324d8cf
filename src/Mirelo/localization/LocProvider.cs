namespace Mirelo.Localization;

/// <summary>
/// The one locale provider of the run: holds the current locale and the current localizer.
/// Until a localizer is installed it hands out an empty in-memory lookup, so keys come back as themselves.
/// </summary>
public sealed class LocProvider
{
    public enum Locale { en_US = 0, es_ES = 1, es_CZ = 2, es_DE = 3 }

    private static LocProvider? instance;
    private Locale currentLocale = Locale.en_US;
    private ILocalizer? localizer;

    public static LocProvider? Instance => instance;

    public Locale CurrentLocale => currentLocale;

    public ILocalizer Localizer => localizer ??= new LocalizationLookup();

    /// <summary>The provider of the run, created on first use.</summary>
    internal static LocProvider Ensure() => instance ??= new LocProvider();

    /// <summary>Stores a locale file's pairs, in one transaction when one can be opened.</summary>
    internal static void StoreTexts(ILocalizer localizer, IEnumerable<KeyValuePair<string, string>> pairs)
    {
        bool transaction = localizer.BeginTransaction();
        try
        {
            localizer.SetPairs(pairs);
        }
        finally
        {
            // A corrupt file found while storing has closed the database, and its transaction with it.
            if (transaction && localizer.Initialized)
                localizer.EndTransaction();
        }
    }

    internal void UseLocalizer(ILocalizer newLocalizer) => localizer = newLocalizer;
}
