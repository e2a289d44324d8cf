using Mirelo.Localization;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>
/// What a choice dialog shows beside its answers: the hand's total each answer gives at best (the
/// hand's other choices as they stand, the ones still open answered as well as they can be), and
/// which answers reach the highest; the mark says how much more that is than the lowest answer.
/// </summary>
public sealed class ChoiceHint
{
    private readonly Dictionary<int, int> byCard = new();
    private readonly Dictionary<Suit, int> bySuit = new();
    private readonly int best;
    private readonly int lowest;

    private ChoiceHint(IEnumerable<int> totals, int? skip)
    {
        skipTotal = skip;
        var all = totals.Concat(skip is int s ? [s] : []).ToList();
        best = all.Max();
        lowest = all.Min();
    }

    /// <summary>The total of the skip button; none when it was not tried or there is none.</summary>
    public int? skipTotal { get; }

    /// <summary>For the card dialog of the search's first question: a card's total is that of its best answer (for a suit change, its best suit).</summary>
    public static ChoiceHint? ForCards(BestChoices found)
    {
        var byCard = new Dictionary<int, int>();
        int? skip = null;
        foreach (var (answer, total) in found.firstAnswers)
        {
            if (total is not int t)
                continue;
            if (answer.printedTarget is not { } card)
                skip = t;
            else
                byCard[card.id] = Math.Max(byCard.GetValueOrDefault(card.id, int.MinValue), t);
        }
        if (byCard.Count == 0 && skip is null)
            return null;
        var hint = new ChoiceHint(byCard.Values, skip);
        foreach (var (id, total) in byCard)
            hint.byCard[id] = total;
        return hint;
    }

    /// <summary>For the suit dialog that follows the choice of <paramref name="chosen"/> in a suit change.</summary>
    public static ChoiceHint? ForSuits(BestChoices found, OrvaneCardData chosen)
    {
        var bySuit = new Dictionary<Suit, int>();
        foreach (var (answer, total) in found.firstAnswers)
        {
            if (total is int t && answer.suit != Suit.None && answer.Names(chosen))
                bySuit[answer.suit] = t;
        }
        if (bySuit.Count == 0)
            return null;
        var hint = new ChoiceHint(bySuit.Values, null);
        foreach (var (suit, total) in bySuit)
            hint.bySuit[suit] = total;
        return hint;
    }

    public int? TotalOf(OrvaneCardData card) => byCard.TryGetValue((card.catalogueCard ?? card).id, out int t) ? t : null;

    public int? TotalOf(Suit suit) => bySuit.TryGetValue(suit, out int t) ? t : null;

    public bool IsBest(int total) => total == best;

    /// <summary>"Total 92".</summary>
    public static string TotalText(Loc l, int total) => l.L("choice.hint.total", total);

    /// <summary>"Best: +14": the best answers' lead over the lowest.</summary>
    public string BestText(Loc l) => l.L("choice.hint.best", OrvaneFormatUtil.FormatBonusString(best - lowest));
}
