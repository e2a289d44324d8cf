using System.Text;
using BenchmarkDotNet.Attributes;
using Mirelo.Localization;
using Mirelo.Platform.Services;

namespace Mirelo.Bench.Localization;

/// <summary>
/// Storing a whole locale file at start (parse plus one transaction of inserts into the file that
/// already holds last run's texts), and looking a text up through the facade.
/// </summary>
[MemoryDiagnoser]
public class LocalizationBenchmarks
{
    /// <summary>Well above the app's own key count, with texts of card-rule length.</summary>
    private const int Entries = 1000;

    private string folder = "";
    private DataFolderLock? folderLock;
    private string content = "";
    private LocalizationDB db = null!;
    private Loc loc = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "mirelo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Like the app, which holds its data folder's lock and so keeps the texts file locked for itself.
        folderLock = DataFolderLock.TryAcquire(folder, out _);
        folderLock?.MakeCurrent();
        var text = new StringBuilder();
        for (int i = 0; i < Entries; i++)
            text.Append("card.").Append(i).Append(".text=Gains +").Append(i % 50)
                .Append(" for each Army in the hand, and {0} more with the Wizard of Ash.\\nBlanks every Flood.\n");
        content = text.ToString();
        db = new LocalizationDB();
        db.Init(new MireloLocalizationDatabaseConfig(folder), useExclusiveMode: true);
        LocProvider.StoreTexts(db, LocaleTextParser.Parse(content));
        loc = new Loc();
        LocProvider.Ensure().UseLocalizer(db);
        loc.L("card.1.text");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        db.Dispose();
        folderLock?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int StoreLocaleFile()
    {
        var pairs = LocaleTextParser.Parse(content);
        LocProvider.StoreTexts(db, pairs);
        return pairs.Count;
    }

    [Benchmark]
    public string LStoredKey() => loc.L("card.517.text");

    [Benchmark]
    public string LMissingKey() => loc.L("no.such.key");
}
