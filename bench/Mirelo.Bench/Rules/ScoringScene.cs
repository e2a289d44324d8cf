using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.Bench.Rules;

/// <summary>The shipped catalogue with its English texts behind a registry and a data manager, as in the app.</summary>
internal sealed class ScoringScene : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "mirelo-bench", Guid.NewGuid().ToString("N"));
    public readonly Managers m;
    public readonly OrvaneDataManager dm;
    private readonly LocalizationDB? db;
    private readonly DataFolderLock? folderLock;

    public ScoringScene(bool sqliteTexts)
    {
        Directory.CreateDirectory(folder);
        // Like the app, which holds its data folder's lock and so keeps the texts file locked for itself.
        folderLock = DataFolderLock.TryAcquire(folder, out _);
        folderLock?.MakeCurrent();
        var english = LocaleTextParser.Parse(File.ReadAllText(Asset("Localization", "en_US.txt")));
        ILocalizer localizer = new LocalizationLookup();
        if (sqliteTexts)
        {
            db = new LocalizationDB();
            db.Init(new MireloLocalizationDatabaseConfig(folder), useExclusiveMode: true);
            localizer = db;
        }
        LocProvider.StoreTexts(localizer, english);
        LocProvider.Ensure().UseLocalizer(localizer);
        m = new Managers(new Loc());
        dm = new OrvaneDataManager(CatalogueReader.ReadFile(Asset("orvane", "catalogue.json")), folder);
        m.rdm = dm;
        dm.Start(m);
    }

    public void Dispose()
    {
        m.Destroy();
        db?.Dispose();
        folderLock?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A shipped data file: next to the benchmark when it was copied there, else in the source tree.</summary>
    private static string Asset(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string shipped = Path.Combine([dir.FullName, "assets", .. parts]);
            if (File.Exists(shipped))
                return shipped;
            string source = Path.Combine([dir.FullName, "src", "Mirelo", "assets", .. parts]);
            if (File.Exists(source))
                return source;
        }
        throw new FileNotFoundException("shipped data not found: " + Path.Combine(parts));
    }
}
