using Mirelo.Localization;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// Finds the answers to a hand's choices that give the highest total, by trying every combination
/// on copies of the hand scored by the hand's own pass, one question at a time in the order the
/// hand asks them: an answer can change which questions come next and what they offer (a card
/// taken from the discard pile may ask itself, a suit change changes what a bonus sees). The hand
/// itself is never changed. After <see cref="CombinationBound"/> combinations the search stops
/// with the best found so far and says so.
/// </summary>
public sealed class BestChoiceSearch
{
    /// <summary>
    /// How many combinations of answers a search scores at most (about 2 µs each). A seven-card hand
    /// of the shipped catalogue with three choices has a few thousand, one with four choice cards and
    /// the fifth to take from the discard pile about 63000; a catalogue with more choices is stopped here.
    /// </summary>
    public const int CombinationBound = 100000;

    // A pass that keeps asking to be scored again (a copy taking over penalties does so once) is run at most this often.
    private const int MaxPasses = 8;

    // A chain of questions longer than this is cut off: every card of a full hand asking and the taken card too.
    private const int MaxQuestions = 12;

    private readonly ChoiceSandbox sandbox;
    private readonly List<OrvaneCardSerialized> root;
    private readonly bool answerAnew;
    private readonly int bound;

    private int combinations;
    private bool stopped;
    private int? bestTotal;
    private List<ChosenAnswer> bestAnswers = new();
    private List<OrvaneCardSerialized> bestCards = new();

    /// <summary>
    /// A search over a snapshot of <paramref name="hand"/>, taken now (on the loop thread); <see cref="Run"/>
    /// may then run on any thread. With <paramref name="answerAnew"/> every choice, answered or not,
    /// is searched; otherwise the answered ones stay as they stand and only the open ones are.
    /// </summary>
    public BestChoiceSearch(IOrvaneTable table, OrvaneHand hand, Loc l, bool answerAnew, int bound = CombinationBound)
    {
        sandbox = new ChoiceSandbox(table, hand, l);
        hand.OnSerialization();
        root = CopyRecords(hand.serializedCards);
        this.answerAnew = answerAnew;
        this.bound = bound;
    }

    public BestChoices Run()
    {
        using var current = sandbox.registry.MakeCurrent();
        // The copies' passes write what the hand's own pass writes, once per combination.
        using var quiet = DevLog.Quiet();
        var hand = sandbox.Copy(root);
        if (answerAnew)
            WithdrawChoices(hand);
        var firstAnswers = new List<AnswerTotal>();
        var (asker, _) = Score(hand);
        Visit(hand, new List<ChosenAnswer>(), firstAnswers);
        return new BestChoices
        {
            total = bestTotal,
            answers = bestAnswers,
            cards = bestCards,
            complete = !stopped,
            combinations = combinations,
            firstAnswers = firstAnswers,
            firstQuestion = asker is null ? null : Locate(asker),
        };
    }

    /// <summary>
    /// The best total the copy reaches from here, trying each answer of the question it asks and
    /// then the questions that follow; each answer is withdrawn again before the next is tried, as
    /// the modify button of the card information dialog does. None when nothing was scored.
    /// </summary>
    private int? Visit(OrvaneHand hand, List<ChosenAnswer> steps, List<AnswerTotal>? firstAnswers)
    {
        var (asker, total) = Score(hand);
        var options = asker is null || steps.Count >= MaxQuestions ? [] : ChoiceOptions.Of(asker);
        if (options.Count == 0)
        {
            combinations++;
            if (total is not int scored)
                return null;
            if (scored > bestTotal || bestTotal is null)
            {
                bestTotal = scored;
                bestAnswers = new List<ChosenAnswer>(steps);
                hand.OnSerialization();
                bestCards = CopyRecords(hand.serializedCards);
            }
            return scored;
        }
        var (card, index) = Locate(asker!);
        int? best = null;
        foreach (var answer in options)
        {
            if (combinations >= bound)
            {
                stopped = true;
                firstAnswers?.Add(new AnswerTotal(answer, null));
                continue;
            }
            ChoiceOptions.Give(asker!, answer);
            steps.Add(new ChosenAnswer(card, index, answer));
            int? reached = Visit(hand, steps, null);
            steps.RemoveAt(steps.Count - 1);
            asker!.RemoveUserSelection();
            firstAnswers?.Add(new AnswerTotal(answer, reached));
            if (reached > best || best is null)
                best = reached ?? best;
        }
        return best;
    }

    /// <summary>
    /// Scores the copy until it is scored through or a question stops it, as the scoring screen
    /// would; the total is none when the pass was stopped.
    /// </summary>
    private (CardEffectWithUI? asker, int? total) Score(OrvaneHand hand)
    {
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            sandbox.dirty = false;
            int total = hand.calculateScore();
            bool through = hand.shouldContinue;
            if (Asking(hand) is { } asker)
                return (asker, through ? total : null);
            if (!sandbox.dirty)
                return (null, through ? total : null);
        }
        return (null, null);
    }

    private static CardEffectWithUI? Asking(OrvaneHand hand)
    {
        foreach (var card in hand.cards)
        {
            foreach (var effect in card.effectStack)
            {
                if (effect is CardEffectWithUI { showingDialog: true } asker)
                    return asker;
            }
        }
        return null;
    }

    /// <summary>Withdraws every choice of the copy, as the card information dialog's modify button does for one card.</summary>
    private static void WithdrawChoices(OrvaneHand hand)
    {
        foreach (var card in hand.cards.ToArray())
        {
            if (hand.cards.Exists(c => ReferenceEquals(c, card)))
                card.RemoveUserSelection();
        }
    }

    private static (OrvaneCardData card, int effectIndex) Locate(CardEffectWithUI effect) =>
        (effect.cardData.catalogueCard!, effect.cardData.effectStack.IndexOf(effect));

    /// <summary>A deep copy, so the search's records share no list with the hand's or each other's.</summary>
    private static List<OrvaneCardSerialized> CopyRecords(List<OrvaneCardSerialized> records) =>
        records.Select(r => new OrvaneCardSerialized
        {
            id = r.id,
            childId = r.childId,
            effectStackParams = r.effectStackParams.Select(e => new CardEffectSerialized { effectParams = new List<string>(e.effectParams) }).ToList(),
        }).ToList();
}
