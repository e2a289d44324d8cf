using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.Shell.Commands;

/// <summary>What the headless verbs read from the shipped data folder: the catalogue and the English texts.</summary>
internal static class CommandAssets
{
    public static string DefaultCataloguePath => Path.Combine(AppPaths.streamingAssetsPath, "orvane", "catalogue.json");

    /// <summary>The catalogue at <paramref name="path"/>; null, with the reader's reason, when it is refused.</summary>
    public static OrvaneCatalogue? ReadCatalogue(string path, out string problem)
    {
        problem = "";
        try
        {
            return CatalogueReader.ReadFile(path);
        }
        catch (CatalogueException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Gives the registry's localizer the English texts.</summary>
    public static void LoadEnglish(Managers registry) =>
        registry.l.Localizer.SetPairs(LocaleTextParser.Parse(ReadEnglish()));

    /// <summary>The English texts from the shipped data folder, or the compiled-in copy when that cannot be read.</summary>
    private static string ReadEnglish()
    {
        try
        {
            return File.ReadAllText(Path.Combine(AppPaths.streamingAssetsPath, "Localization", "en_US.txt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AppPaths.ReadEmbeddedText(typeof(CommandAssets).Assembly, "Localization/en_US.txt") ?? "";
        }
    }
}
