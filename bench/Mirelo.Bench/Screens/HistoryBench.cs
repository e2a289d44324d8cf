using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Mirelo.Db;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Bench.Screens;

/// <summary>
/// The history of a long-played copy: <see cref="Games"/> games of four players out of a roster of
/// <see cref="People"/>, seven cards each, in history.db. Opening the History screen and its
/// statistics (reading and building them, and the first frame, headless), a frame of each once
/// open, and recording one more game from the hands on the table.
/// </summary>
[MemoryDiagnoser]
public class HistoryBench
{
    public const int People = 200;
    private const int PlayersPerGame = 4;
    private const int CardsPerHand = 7;

    [Params(10_000, 100_000)]
    public int Games { get; set; }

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
        FillHistory();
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
    }

    // The games are written in a few statements rather than one by one, so a setup of 100,000 takes seconds.
    private void FillHistory()
    {
        using (var history = new GameHistory(dataFolder))
            history.ReadGames();
        long now = (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        using var db = new SQLiteConnection(Path.Combine(dataFolder, GameHistory.FileName));
        string numbers(int count) => $"WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i + 1 < {count}) ";
        string[] fill =
        [
            "BEGIN",
            numbers(People) + "INSERT INTO people (id, name) SELECT i + 1, 'Player ' || (i + 1) FROM n",
            // A game every twenty minutes, some days apart, so the list has evenings of several games.
            numbers(Games) + $"INSERT INTO games (id, ended_at, uid) SELECT i + 1, {now} - i * 1200000, 'bench' || i FROM n",
            // Four different people per game: the seats are 50 apart in the roster of 200.
            numbers(Games * PlayersPerGame) + $"INSERT INTO players (game_id, position, name, rank, total, person_id) SELECT i / {PlayersPerGame} + 1, i % {PlayersPerGame}, 'Player ' || ((i / {PlayersPerGame} * 7 + i % {PlayersPerGame} * 50) % {People} + 1), i % {PlayersPerGame} + 1, 200 - (i % {PlayersPerGame}) * 30 + (i * 13) % 17, (i / {PlayersPerGame} * 7 + i % {PlayersPerGame} * 50) % {People} + 1 FROM n",
            numbers(Games * PlayersPerGame * CardsPerHand) + $"INSERT INTO cards (game_id, position, slot, card_id, value, entry) SELECT i / {PlayersPerGame * CardsPerHand} + 1, i / {CardsPerHand} % {PlayersPerGame}, i % {CardsPerHand}, i % 50 + 1, i % 23, '{{}}' FROM n",
            "COMMIT",
        ];
        foreach (string sql in fill)
        {
            using var command = new SimpleSQLiteCommand(db, sql);
            if (!SQLite3.IsSuccess(command.ExecuteNonQuery()))
                throw new InvalidOperationException("The bench history cannot be written: " + SQLite3.GetErrmsg(db.Handle));
        }
    }

    [IterationSetup(Targets = [nameof(OpenHistoryScreen), nameof(OpenStatistics)])]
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
    public void OpenStatistics()
    {
        m.rsc!.showHistory();
        History().ShowStatistics();
        loop.RunFrame(1 / 60f);
    }

    [IterationSetup(Target = nameof(HistoryFrame))]
    public void OpenGames()
    {
        m.rsc!.showHistory();
        loop.RunFrame(1 / 60f);
    }

    /// <summary>One frame of the open History: the frame budget at 60 frames a second is 16.7 ms.</summary>
    [Benchmark]
    public void HistoryFrame() => loop.RunFrame(1 / 60f);

    [IterationSetup(Target = nameof(StatisticsFrame))]
    public void OpenStatisticsView()
    {
        m.rsc!.showHistory();
        History().ShowStatistics();
        loop.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void StatisticsFrame() => loop.RunFrame(1 / 60f);

    /// <summary>The roster, who played last first: read when the scoring screen opens.</summary>
    [Benchmark]
    public int ReadRoster() => m.rsc!.history!.ReadRoster().Count;

    [Benchmark]
    public bool RecordGame() => m.rsc!.history!.Record(GameResults.FromModel(m.rdm!, DateTime.UtcNow));

    private HistoryScreen History() => (HistoryScreen)m.ui!.currentView!;

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Shutdown();
        AppPaths.SetDataFolder(null);
        Directory.Delete(dataFolder, recursive: true);
    }
}
