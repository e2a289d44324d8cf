using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.Bench.Screens;

/// <summary>
/// The scoring screen with a full hand of seven cards and a full catalogue row on the headless
/// backend: the CPU cost of one frame without the graphics driver, and of one rescore of the hand
/// with the refresh of its card views.
/// </summary>
[MemoryDiagnoser]
public class ScoringScreenBench
{
    // Seven cards with bonuses, a penalty and a blanking among them, none asking for a choice.
    private const string FullHand = "[{\"id\":4},{\"id\":14},{\"id\":31},{\"id\":6},{\"id\":18},{\"id\":22},{\"id\":25}]";

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "mirelo-bench-screens-" + Guid.NewGuid().ToString("N"));
    private FrameLoop loop = null!;
    private OrvaneScoringScreen screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "orvane.json"), "{\"hands\":[{\"playerName\":\"P1\",\"serializedCards\":" + FullHand + "}]}");
        AppPaths.SetDataFolder(dataFolder);
        loop = new FrameLoop(new HeadlessBackend());
        loop.scenes.Register("orvane", () => OrvaneScene.Build("orvane", OrvaneScene.ShippedCataloguePath, dataFolder, testMode: true));
        int loads = 0;
        loop.scenes.sceneLoaded += _ => loads++;
        loop.scenes.LoadScene("orvane");
        // The scene is built again once the locale's texts are stored (read off the UI thread).
        var clock = Stopwatch.StartNew();
        while (loads < 1 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            loop.RunFrame(1 / 60f);
            Thread.Sleep(1);
        }
        Managers.Get()!.rsc!.showScoringView();
        screen = (OrvaneScoringScreen)Managers.Get()!.rsc!.currentView!;
        // A suit none of whose cards is in the hand, so the catalogue row is full.
        screen.suitSelector.Select(screen.suitSelector.suits.First(i => i.data!.suit == Mirelo.Orvane.Rules.Suit.Beast));
        // Past the strip's entry and the first count of the total.
        for (int i = 0; i < 120; i++)
            loop.RunFrame(1 / 60f);
        if (screen.handPool.visibleCards.Count != 7 || screen.listPool.visibleCards.Count < 5)
            throw new InvalidOperationException("The bench scene does not show a full hand and a full catalogue row.");
    }

    [Benchmark]
    public void FrameWithFullHandAndCatalogueRow() => loop.RunFrame(1 / 60f);

    [Benchmark]
    public int RescoreAndRefreshHandViews()
    {
        int total = screen.hand!.calculateScore();
        screen.handPool.RefreshScoring();
        return total;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Shutdown();
        AppPaths.SetDataFolder(null);
        Directory.Delete(dataFolder, recursive: true);
    }
}
