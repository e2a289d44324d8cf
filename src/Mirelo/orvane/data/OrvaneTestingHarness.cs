using System.Collections;
using System.Globalization;
using System.Text;
using Mirelo.Orvane.Rules;
using Mirelo.Registry;

namespace Mirelo.Orvane.Data;

/// <summary>
/// Checks the scoring rules against hands whose results are known. Each test hand is built from
/// catalogue cards with given choices, scored and compared card by card, then saved to the test
/// file, read back and compared again. The results are lines of rich text.
/// </summary>
/// <remarks>
/// <see cref="Run"/> is a timed sequence: each <c>null</c> it yields is one frame, in which the
/// host runs the data manager's per-frame save and its end-of-frame clean-up.
/// </remarks>
public sealed class OrvaneTestingHarness
{
    public const string TestFileName = "orvane_test.json";

    /// <summary>A hand whose pass still stops after this many tries waits for a choice the test does not give.</summary>
    public const int MaxPasses = 10;

    public sealed class TestHand
    {
        public string name = "";
        public List<TestCard> cards = new();
        public int expectedScore;
    }

    public sealed class TestCard
    {
        /// <summary>The catalogue card.</summary>
        public OrvaneCardData card = null!;
        public int strength;
        public int modifier;

        /// <summary>The choices of the card's effects, one entry per effect position, in the save format.</summary>
        public List<CardEffectSerialized> effectStackParams = new();
    }

    public readonly List<OrvaneTestSuite> suites;
    public int testsRun;
    public int testsPassed;
    public int testsFailed;
    private readonly Managers m;
    private readonly OrvaneDataManager rdm;

    /// <summary>The text of the output field: every line logged so far.</summary>
    public readonly StringBuilder outputField = new();

    /// <summary>Raised for every line as it is logged.</summary>
    public event Action<string>? LineLogged;

    /// <summary>The harness over the registry's data manager, which must save to the test file.</summary>
    public OrvaneTestingHarness(Managers m, List<OrvaneTestSuite> suites)
    {
        this.m = m;
        this.suites = suites;
        rdm = m.rdm ?? throw new ArgumentException("the registry has no data manager", nameof(m));
        if (Path.GetFileName(rdm.modelPath) != TestFileName)
            throw new ArgumentException($"the self-test saves to {TestFileName}, not to {rdm.modelPath}", nameof(m));
    }

    public void Log(string message)
    {
        outputField.Append(message).Append('\n');
        LineLogged?.Invoke(message);
    }

    public void AssertEquals(string message, int expected, int actual)
    {
        testsRun++;
        if (expected == actual)
            testsPassed++;
        else
            testsFailed++;
        string mark = expected == actual ? "<color=green>PASS </color>" : "<color=red>FAIL </color>";
        Log(string.Create(CultureInfo.InvariantCulture, $"{mark}{message} (expected {expected}  == {actual})"));
    }

    /// <summary>The whole run: every hand of every suite that takes part, then the summary line.</summary>
    public IEnumerator Run()
    {
        outputField.Clear();
        yield return null;
        Log("Running Tests!");
        foreach (var suite in suites)
        {
            if (!suite.runTests)
                continue;
            foreach (var testHand in suite.testHands)
                yield return HandTest(testHand);
        }
        Log(string.Create(CultureInfo.InvariantCulture, $"Ran {testsRun} tests. {testsPassed} passed, {testsFailed} failed."));
    }

    private IEnumerator HandTest(TestHand test)
    {
        rdm.DeleteHands();
        rdm.CreateNewGame();
        var hand = rdm.model.hands[0];
        foreach (var testCard in test.cards)
        {
            var card = testCard.card.Clone();
            card.Init(testCard.card);
            card.OnDeserialization(new OrvaneCardSerialized { effectStackParams = testCard.effectStackParams });
            rdm.AddCard(hand, card);
        }
        var pre = new CheckResult();
        yield return Check(test, hand, "pre-serialize", pre);
        if (!pre.scored)
            yield break;

        rdm.SaveHand();
        yield return null;
        // Reading back a file that was not written would check an earlier run's hand instead.
        if (rdm.hasUnsavedChanges)
        {
            Fail($"{test.name} post-serialize", $"the test file {rdm.modelPath} could not be written");
            yield break;
        }

        hand.RemoveAllCards();
        rdm.LoadModel();
        if (rdm.loadError is not null || rdm.model.hands.Count == 0)
        {
            Fail($"{test.name} post-serialize", $"the test file could not be read back: {rdm.loadError ?? "it holds no hand"}");
            yield break;
        }
        yield return Check(test, rdm.model.hands[0], "post-serialize", new CheckResult());
    }

    private sealed class CheckResult
    {
        public bool scored;
    }

    private IEnumerator Check(TestHand test, OrvaneHand hand, string suffix, CheckResult result)
    {
        hand.calculateScore();
        yield return null;
        for (int passes = 1; !hand.shouldContinue; passes++)
        {
            if (passes == MaxPasses)
            {
                Log($"Testing <color=#9191b3>{test.name} , {suffix}</color>---------------");
                Fail($"{test.name} should have a score of {test.expectedScore}", "the pass keeps stopping for a choice the test does not give");
                yield break;
            }
            hand.calculateScore();
            yield return null;
        }
        result.scored = true;

        Log($"Testing <color=#9191b3>{test.name} , {suffix}</color>---------------");
        foreach (var testCard in test.cards)
        {
            string cardName = test.name + " card " + m.l.L(testCard.card.cardName);
            if (!hand.cardsMap.TryGetValue(testCard.card.id, out var card))
            {
                Fail(cardName + " strength", "the card is not in the hand");
                Fail(cardName + " modifier", "the card is not in the hand");
                continue;
            }
            AssertEquals(cardName + " strength", testCard.strength, card.strength);
            AssertEquals(cardName + " modifier", testCard.modifier, card.modifier);
        }
        AssertEquals(string.Create(CultureInfo.InvariantCulture, $"{test.name} should have a score of {test.expectedScore}"), test.expectedScore, hand.totalScore);
    }

    /// <summary>A check that could not be made counts as a failed assertion.</summary>
    private void Fail(string message, string reason)
    {
        testsRun++;
        testsFailed++;
        Log($"<color=red>FAIL </color>{message} ({reason})");
    }
}
