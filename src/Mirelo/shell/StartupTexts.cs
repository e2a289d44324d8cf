using Mirelo.Localization;
using Mirelo.Platform.Services;

namespace Mirelo.Shell;

/// <summary>
/// Fills the in-memory localizer with the compiled-in English texts when nothing else has loaded
/// any, so the first screens read as English rather than as keys.
/// </summary>
public static class StartupTexts
{
    public const string EnglishResource = "Localization/en_US.txt";

    public static void Install()
    {
        if (new Loc().Localizer is not LocalizationLookup lookup || lookup.Has("landing.title"))
            return;
        string? english = AppPaths.ReadEmbeddedText(typeof(StartupTexts).Assembly, EnglishResource);
        if (english == null)
        {
            DevLog.Warning($"[StartupTexts] The compiled-in {EnglishResource} is missing; texts show as keys.");
            return;
        }
        lookup.SetPairs(LocaleTextParser.Parse(english));
    }
}
