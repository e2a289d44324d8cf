using System.Globalization;

namespace Mirelo.Orvane.Rules.Patterns;

/// <summary>A bonus for every suit held by exactly a given number of unblanked cards, from a table of counts.</summary>
public sealed class XOfAKind : CardEffect
{
    public sealed class SuitOfAKind
    {
        /// <summary>The number of cards of one suit that earns this entry.</summary>
        public int numOfSuit;
        public int bonus;

        /// <summary>The numbers whose explanation lines are written when the entry is earned.</summary>
        public List<int> bonusesApplied = new();
    }

    [EffectConfig] public List<SuitOfAKind> suits = new();

    private readonly int[] counts = new int[(int)Suit.None + 1];
    private readonly List<Suit> order = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        Array.Clear(counts);
        order.Clear();
        foreach (var c in hand.cards)
        {
            if (c.blanked)
                continue;
            if (counts[(int)c.suit]++ == 0)
                order.Add(c.suit);
        }
        foreach (var suit in order)
        {
            var entry = entryFor(counts[(int)suit]);
            if (entry is null)
                continue;
            foreach (int n in entry.bonusesApplied)
                cardData.Log(L("info." + n.ToString(CultureInfo.InvariantCulture) + ".of.a.kind"));
            cardData.modifier += entry.bonus;
        }
    }

    // A later entry with the same count replaces an earlier one.
    private SuitOfAKind? entryFor(int count)
    {
        SuitOfAKind? found = null;
        foreach (var entry in suits)
            if (entry.numOfSuit == count)
                found = entry;
        return found;
    }
}
