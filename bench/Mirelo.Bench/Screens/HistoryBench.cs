using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.Bench.Screens;

/// <summary>
/// The history of a long-played copy: 1,000 games of four players with seven cards each in
/// history.db. Opening the History screen (reading the games and building and drawing its first
/// frame, headless), and recording one more game from the hands on the table.
/// </summary>
[MemoryDiagnoser]
public class HistoryBench
{
    public const int Games = 1000;

    private const string FullHand = "[{\"id\":4},{\"id\":14},{\"id\":31},{\"id\":6},{\"id\":18},{\"id\":22},{\"id\":25}]";

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "mirelo-bench-history-" + Guid.NewGuid().ToString("N"));
    private FrameLoop loop = null!;
    private Managers m = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(dataFolder);
        string hand(int i) => "{\"playerName\":\"Player " + i + "\",\"serializedCards\":" + FullHand + "}";
        File.WriteAllText(Path.Combine(dataFolder, "orvane.json"), "{\"hands\":[" + string.Join(",", Enumerable.Range(1, 4).Select(hand)) + "]}");
        AppPaths.SetDataFolder(dataFolder);
        loop = new FrameLoop(new HeadlessBackend());
        loop.scenes.Register("orvane", () => OrvaneScene.Build("orvane", OrvaneScene.ShippedCataloguePath, dataFolder, testMode: true));
        int loads = 0;
        loop.scenes.sceneLoaded += _ => loads++;
        loop.scenes.LoadScene("orvane");
        var clock = Stopwatch.StartNew();
        while (loads < 1 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            loop.RunFrame(1 / 60f);
            Thread.Sleep(1);
        }
        m = Managers.Get()!;
        GameRecord game = GameResults.FromModel(m.rdm!, DateTime.UtcNow);
        for (int i = 0; i < Games; i++)
        {
            game.endedAtUtc = DateTime.UtcNow.AddMinutes(-i);
            // Each a game of its own: the history keeps one game per identity.
            game.uid = GameRecord.NewUid();
            var history = m.rsc!.history!;
            if (!history.Record(game))
                throw new InvalidOperationException("The bench history cannot be written: " + history.error);
        }
    }

    [IterationSetup(Target = nameof(OpenHistoryScreen))]
    public void ShowLanding()
    {
        m.rsc!.showLandingScreen();
        loop.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void OpenHistoryScreen()
    {
        m.rsc!.showHistory();
        loop.RunFrame(1 / 60f);
    }

    [Benchmark]
    public bool RecordGame() => m.rsc!.history!.Record(GameResults.FromModel(m.rdm!, DateTime.UtcNow));

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Shutdown();
        AppPaths.SetDataFolder(null);
        Directory.Delete(dataFolder, recursive: true);
    }
}
