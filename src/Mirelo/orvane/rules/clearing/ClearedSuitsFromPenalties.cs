namespace Mirelo.Orvane.Rules.Clearing;

/// <summary>
/// The hand-wide modifier of <see cref="ClearFromPenalties"/>: penalty-category effects (of all
/// cards, or of cards of the affected suits only) stop seeing cards through the cleared suits.
/// </summary>
public sealed class ClearedSuitsFromPenalties : HandEffect
{
    public readonly HashSet<Suit> clearedSuits;
    private readonly HashSet<Suit> effectedSuitsMap;

    public ClearedSuitsFromPenalties(List<Suit> suits, List<Suit> effectedSuits)
    {
        clearedSuits = new HashSet<Suit>(suits);
        effectedSuitsMap = new HashSet<Suit>(effectedSuits);
    }

    public override bool isValidSuit(Suit suit, CardEffect context)
    {
        if (effectedSuitsMap.Count > 0 && !effectedSuitsMap.Contains(context.cardData.suit))
            return true;
        if (context.category != EffectCategory.Penalty)
            return true;
        return !clearedSuits.Contains(suit);
    }

    public override bool effectClearsSuit(Suit suit) => clearedSuits.Contains(suit);
}
