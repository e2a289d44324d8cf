using Mirelo.Localization;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Choices;

/// <summary>
/// The best-choice search against trying every combination by hand: generated seven-card hands of
/// the shipped catalogue with up to three choice cards are answered through the dialogs as a
/// player would, every answer of every dialog in turn, each combination on a hand built afresh.
/// A suit change's two dialogs are answered within one frame, so the pass in between (with the
/// card chosen and no suit yet) cannot open a question that the suit then takes away.
/// </summary>
public sealed class BestChoiceSearchTests : IDisposable
{
    private static readonly int[] ChoiceCards = [26, 35, 51, 52, 53];

    private readonly ChoiceScene scene = new(new RulesScene(RulesScene.Shipped()));

    private OrvaneDataManager dm => scene.s.dm;

    public static TheoryData<int[]> GeneratedHands()
    {
        var random = new Random(29);
        var others = Enumerable.Range(1, 54).Except(ChoiceCards).ToArray();
        var hands = new TheoryData<int[]>();
        for (int i = 0; i < 24; i++)
        {
            int choices = 1 + i % 3;
            var hand = ChoiceCards.OrderBy(_ => random.Next()).Take(choices)
                .Concat(others.OrderBy(_ => random.Next()).Take(7 - choices))
                .OrderBy(_ => random.Next()).ToArray();
            hands.Add(hand);
        }
        return hands;
    }

    [Theory]
    [MemberData(nameof(GeneratedHands))]
    public void TheChosenAnswersReachTheMaximumOfEveryCombinationAndEachAnswersTotalIsWhatItLeadsTo(int[] ids)
    {
        var tried = new TriedCombinations();
        Explore(ids, new List<int>(), tried);

        var hand = Deal(ids);
        string before = Json(hand);
        var texts = new CountingLocalizer(scene.s.m.l.Localizer);
        LocProvider.Ensure().UseLocalizer(texts);
        BestChoices best;
        try
        {
            best = new BestChoiceSearch(dm, hand, scene.s.m.l, answerAnew: true).Run();
        }
        finally
        {
            LocProvider.Ensure().UseLocalizer(texts.inner);
        }

        // It runs off the loop thread, where the texts (a single-threaded database) may not be read.
        Assert.Equal(0, texts.lookups);
        Assert.True(best.complete);
        Assert.Equal(tried.max, best.total);
        Assert.Equal(before, Json(hand));
        foreach (var (answer, total) in best.firstAnswers)
            Assert.Equal(tried.byFirstAnswer[(answer.printedTarget?.id ?? 0, answer.suit)], total);
        Assert.Equal(tried.byFirstAnswer.Count > 0, best.firstAnswers.Count > 0);

        Assert.Equal(best.total, PlayChosen(ids, best.answers));
    }

    [Fact]
    public void AHandWithMoreCombinationsThanTheBoundStopsWithTheBestOfThoseTriedAndSaysSo()
    {
        // The copy, the name copy and the suit change: a few thousand combinations.
        var hand = Deal([51, 52, 53, 1, 5, 9, 15]);
        var whole = new BestChoiceSearch(dm, hand, scene.s.m.l, answerAnew: true).Run();
        var bounded = new BestChoiceSearch(dm, hand, scene.s.m.l, answerAnew: true, bound: 100).Run();

        Assert.True(whole.complete);
        Assert.False(bounded.complete);
        Assert.Equal(100, bounded.combinations);
        Assert.True(bounded.total <= whole.total);
        Assert.Contains(bounded.firstAnswers, a => a.total is null);
    }

    /// <summary>The hand as a player starts it: these cards, undecided, the first question waiting.</summary>
    private OrvaneHand Deal(int[] ids)
    {
        scene.prompter.waits.Clear();
        scene.prompter.open.Clear();
        dm.CreateNewGame();
        var hand = dm.model.hands[0];
        foreach (int id in ids)
            dm.AddCard(hand, dm.cardsMap[id].NewHandCard());
        hand.onChanged += _ => dirty = true;
        dirty = true;
        Frame(hand);
        return hand;
    }

    private bool dirty;
    private int lastTotal;

    /// <summary>A frame of the scoring screen without the save file: the waits run, the hand is scored when it changed.</summary>
    private void Frame(OrvaneHand hand)
    {
        scene.prompter.StepWaits();
        if (dirty)
        {
            dirty = false;
            lastTotal = hand.calculateScore();
        }
        hand.DestroyRemovedCards();
    }

    private sealed class TriedCombinations
    {
        public int? max;
        public readonly Dictionary<(int card, Suit suit), int> byFirstAnswer = new();
    }

    private void Explore(int[] ids, List<int> answers, TriedCombinations tried)
    {
        var (total, offered, first) = Play(ids, answers);
        if (offered == 0)
        {
            if (total is not int scored)
                return;
            if (tried.max is null || scored > tried.max)
                tried.max = scored;
            if (first is { } key)
                tried.byFirstAnswer[key] = Math.Max(tried.byFirstAnswer.GetValueOrDefault(key, int.MinValue), scored);
            return;
        }
        for (int i = 0; i < offered; i++)
        {
            answers.Add(i);
            Explore(ids, answers, tried);
            answers.RemoveAt(answers.Count - 1);
        }
    }

    /// <summary>
    /// Deals the hand and answers its dialogs with <paramref name="answers"/> (an index into what
    /// each offers, the skip or cancel button last); returns the total once nothing more is asked,
    /// or what the next dialog offers, and the answer of the first question (card and suit).
    /// </summary>
    private (int? total, int offered, (int, Suit)? first) Play(int[] ids, List<int> answers)
    {
        var hand = Deal(ids);
        int next = 0;
        (int card, Suit suit)? first = null;
        bool firstAsked = false;
        int? suitOf = null;
        for (int idle = 0; idle < 3;)
        {
            // The suit dialog that follows a suit change's card is answered before the next frame.
            if (scene.prompter.open.Count == 0)
            {
                Frame(hand);
                if (scene.prompter.open.Count == 0)
                    idle++;
                continue;
            }
            idle = 0;
            var dialog = scene.prompter.open[0];
            int offered = dialog switch
            {
                ScriptedPrompter.CardDialog card => card.dataSource.Count + (card.required ? 0 : 1),
                ScriptedPrompter.SuitDialog suit => suit.suits.Count + 1,
                _ => 0,
            };
            if (next == answers.Count)
                return (null, offered, first);
            int answer = answers[next++];
            if (dialog is ScriptedPrompter.CardDialog cards)
            {
                int id = answer < cards.dataSource.Count ? cards.Offered[answer] : 0;
                if (id == 0)
                    cards.Skip();
                else
                    cards.Pick(id);
                if (!firstAsked)
                {
                    firstAsked = true;
                    // A suit change asks its suit straight away: the suit is part of the same answer.
                    if (id != 0 && scene.prompter.open.Count == 1 && scene.prompter.open[0] is ScriptedPrompter.SuitDialog)
                        suitOf = id;
                    else
                        first = (id, Suit.None);
                }
            }
            else if (dialog is ScriptedPrompter.SuitDialog suits)
            {
                var chosen = answer < suits.suits.Count ? suits.suits[answer] : Suit.None;
                if (chosen == Suit.None)
                    suits.Cancel();
                else
                    suits.Pick(chosen);
                if (suitOf is int card)
                    first = chosen == Suit.None ? (0, Suit.None) : (card, chosen);
                suitOf = null;
            }
        }
        return (hand.shouldContinue ? lastTotal : null, 0, first);
    }

    /// <summary>Answers the hand's dialogs with the search's answers, in the order it asks them; returns the total.</summary>
    private int? PlayChosen(int[] ids, IReadOnlyList<ChosenAnswer> chosen)
    {
        var hand = Deal(ids);
        int next = 0;
        for (int idle = 0; idle < 3;)
        {
            // The suit dialog that follows a suit change's card is answered before the next frame.
            if (scene.prompter.open.Count == 0)
            {
                Frame(hand);
                if (scene.prompter.open.Count == 0)
                    idle++;
                continue;
            }
            idle = 0;
            var answer = chosen[next].answer;
            if (scene.prompter.open[0] is ScriptedPrompter.CardDialog cards)
            {
                if (answer.printedTarget is { } target)
                    cards.Pick(target.id);
                else
                    cards.Skip();
                if (answer.suit == Suit.None)
                    next++;
            }
            else
            {
                scene.prompter.SuitQuestion().Pick(answer.suit);
                next++;
            }
        }
        Assert.Equal(chosen.Count, next);
        return hand.shouldContinue ? lastTotal : null;
    }

    private static string Json(OrvaneHand hand)
    {
        hand.OnSerialization();
        return OrvaneSaveFile.CardsToJson(hand.serializedCards);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>The scene's localizer, counting the texts looked up through it.</summary>
    private sealed class CountingLocalizer(ILocalizer localizer) : ILocalizer
    {
        public readonly ILocalizer inner = localizer;
        public int lookups;

        public string Localize(string key, object[]? args)
        {
            lookups++;
            return inner.Localize(key, args);
        }

        public bool TryLocalize(string key, out string value, object[]? args)
        {
            lookups++;
            return inner.TryLocalize(key, out value, args);
        }

        public bool Has(string key)
        {
            lookups++;
            return inner.Has(key);
        }

        public Dictionary<string, string> GetChecksums() => inner.GetChecksums();

        public void SetChecksums(IEnumerable<KeyValuePair<string, string>> pairs) => inner.SetChecksums(pairs);

        public bool BeginTransaction() => inner.BeginTransaction();

        public void EndTransaction() => inner.EndTransaction();

        public void SetPairs(IEnumerable<KeyValuePair<string, string>> pairs) => inner.SetPairs(pairs);

        public void RemoveKeys(IEnumerable<string> keys) => inner.RemoveKeys(keys);

        public void Clear() => inner.Clear();

        public bool Disabled { get => inner.Disabled; set => inner.Disabled = value; }

        public ulong Version => inner.Version;

        public bool Initialized => inner.Initialized;

        public bool GetKeysWithPrefix(string prefix, ICollection<string> list) => inner.GetKeysWithPrefix(prefix, list);
    }
}

/// <summary>Which card an answer names: hand cards count by the catalogue card they are, even while standing for another.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ChoiceAnswerTests
{
    [Fact]
    public void AnAnswerNamesItsCatalogueCardAndTheSkipButtonNamesNone()
    {
        using var s = new RulesScene();
        var ten = s.Card(10, Suit.Beast, 3);
        var eleven = s.Card(11, Suit.Flood, 7);
        var tenInHand = ten.NewHandCard();
        // A hand card of 10 that a copy effect made stand for 11.
        var tenAsEleven = ten.NewHandCard();
        tenAsEleven.id = 11;

        var cases = new (ChoiceAnswer answer, OrvaneCardData? card, bool names)[]
        {
            (new(ten), ten, true),
            (new(ten), tenInHand, true),
            (new(tenInHand), ten, true),
            (new(ten), tenAsEleven, true),
            (new(eleven), tenAsEleven, false),
            (new(ten), eleven, false),
            (new(ten), null, false),
            (new(null), null, true),
            (new(null), ten, false),
        };
        foreach (var (answer, card, names) in cases)
            Assert.True(answer.Names(card) == names, $"{answer.target?.id} names {card?.id}: expected {names}");
    }
}
