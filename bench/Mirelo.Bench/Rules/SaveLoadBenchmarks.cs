using BenchmarkDotNet.Attributes;

namespace Mirelo.Bench.Rules;

/// <summary>
/// Reading a save file of six full hands: parse, rebuild every hand card and score every hand once,
/// with the texts in memory and in the SQLite localizer the app installs at start.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    private static readonly int[][] Hands =
    [
        [1, 5, 2, 39, 28, 15, 10],
        [4, 8, 12, 37, 31, 21, 41],
        [7, 18, 13, 16, 44, 3, 34],
        [19, 43, 17, 45, 25, 9, 30],
        [49, 46, 27, 29, 33, 32, 42],
        [22, 40, 38, 47, 24, 23, 14],
    ];

    private ScoringScene scene = null!;

    [Params(false, true)]
    public bool SqliteTexts;

    [GlobalSetup]
    public void Setup()
    {
        scene = new ScoringScene(SqliteTexts);
        var dm = scene.dm;
        for (int h = 0; h < Hands.Length; h++)
        {
            var hand = h == 0 ? dm.model.hands[0] : dm.AddNewPlayer();
            hand.playerName = "Player " + (h + 1);
            foreach (int id in Hands[h])
                dm.AddCard(hand, dm.cardsMap[id].NewHandCard());
        }
        dm.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int ReadAndScoreSixHands()
    {
        scene.dm.LoadModel();
        scene.dm.LateUpdate();
        return scene.dm.model.hands.Count;
    }
}
