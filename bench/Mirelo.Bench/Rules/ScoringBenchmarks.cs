using BenchmarkDotNet.Attributes;
using Mirelo.Orvane.Rules;

namespace Mirelo.Bench.Rules;

/// <summary>
/// One scoring pass of a full hand whose effects walk the whole hand and write the most lines,
/// with the texts in memory and in the SQLite localizer the app installs at start.
/// </summary>
[MemoryDiagnoser]
public class ScoringBenchmarks
{
    // Land strength sum, a bonus per Land, a penalty per Land, a penalty without Army, the best of
    // two alternatives, a run of strengths and suits cleared from penalties.
    private static readonly int[] HeavyHand = [1, 5, 2, 39, 28, 15, 10];

    private ScoringScene scene = null!;
    private OrvaneHand hand = null!;

    [Params(false, true)]
    public bool SqliteTexts;

    [GlobalSetup]
    public void Setup()
    {
        scene = new ScoringScene(SqliteTexts);
        hand = scene.dm.model.hands[0];
        foreach (int id in HeavyHand)
            scene.dm.AddCard(hand, scene.dm.cardsMap[id].NewHandCard());
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int CalculateScore() => hand.calculateScore();
}
