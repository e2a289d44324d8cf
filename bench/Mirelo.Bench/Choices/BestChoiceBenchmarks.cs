using BenchmarkDotNet.Attributes;
using Mirelo.Bench.Rules;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;

namespace Mirelo.Bench.Choices;

/// <summary>
/// The search for a hand's best choices over every combination of answers, all choices withdrawn
/// first as the scoring screen's action does: a seven-card hand with three choice cards, and the
/// shipped catalogue's worst hand found, which the search still tries whole.
/// </summary>
[MemoryDiagnoser]
public class BestChoiceBenchmarks
{
    // A copy of a hand card, a copy of a catalogue card's name and suit, and a suit change, beside
    // a suit-strength sum, a bonus per Land, a penalty per Flood and a run of strengths.
    private static readonly int[] ThreeChoices = [51, 52, 53, 1, 5, 9, 15];

    // The most combinations found in a shipped hand (63031): the copy, the name copy, the suit
    // change and the card taken from the discard pile, which can be the card that clears a penalty
    // and then asks which of the three penalties it clears.
    private static readonly int[] Worst = [51, 52, 53, 35, 9, 18, 13];

    private ScoringScene scene = null!;
    private OrvaneHand threeChoices = null!;
    private OrvaneHand worst = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new ScoringScene(sqliteTexts: false);
        var dm = scene.dm;
        threeChoices = dm.model.hands[0];
        worst = dm.AddNewPlayer();
        foreach (int id in ThreeChoices)
            dm.AddCard(threeChoices, dm.cardsMap[id].NewHandCard());
        foreach (int id in Worst)
            dm.AddCard(worst, dm.cardsMap[id].NewHandCard());
        dm.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int? SevenCardsThreeChoices() => new BestChoiceSearch(scene.dm, threeChoices, scene.m.l, answerAnew: true).Run().total;

    [Benchmark]
    public int? WorstHandOfTheCatalogue() => new BestChoiceSearch(scene.dm, worst, scene.m.l, answerAnew: true).Run().total;
}
