/*
 * Counts matching hand cards in two searches, one by suit and one by card, and multiplies the sum
 * by the bonus. HandBonus passes apply as true to log and add the result, and as false when
 * OrEffect compares alternatives through Score. Both modes must count alike, or the predicted
 * amount would differ from the one applied.
 */
namespace Mirelo.Orvane.Rules.Bonuses;

/// <summary>A bonus for every hand card of the listed suits and for every listed card, once the required cards are in the hand.</summary>
public sealed class BonusForEach : HandBonus
{
    /// <summary>
    /// Shared by all instances as the empty half of a search, so nothing may be added to either
    /// list.
    /// </summary>
    private static readonly List<Suit> NoSuits = new();
    private static readonly List<OrvaneCardData> NoCards = new();

    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();
    [EffectConfig] public List<OrvaneCardData> required = new();
    [EffectConfig] public int bonus;
    [EffectConfig] public bool appliesToSelf;

    protected override int applyEffectInternal(OrvaneHand hand, bool apply)
    {
        // A required card counts even when blanked, whereas the searches below skip blanked cards.
        foreach (var r in required)
            if (!hand.HasCard(r, true))
                return 0;
        int a = searchCards(hand, suits, NoCards, "info.bonus.for.each.suit", "source.info.bonus.for.each.suit", apply);
        int b = searchCards(hand, NoSuits, cards, "info.bonus.for.each.card", "source.info.bonus.for.each.card", apply);
        // A card matched by suit and by card counts twice: two other Flood cards, one of them also
        // listed, with bonus 5 give 5 * (2 + 1) = 15.
        int result = bonus * (a + b);
        if (apply)
            cardData.modifier += result;
        return result;
    }

    private int searchCards(OrvaneHand hand, List<Suit> suitsToSearch, List<OrvaneCardData> cardsToSearch, string cardInHandLoc, string cardDataLoc, bool apply)
    {
        int count = 0;
        foreach (var c in hand.cards)
        {
            if (c.id == cardData.id && !appliesToSelf)
                continue;
            if (!hand.FoundInSet(c, suitsToSearch, cardsToSearch, exceptions, this))
                continue;
            if (apply)
            {
                string amount = OrvaneFormatUtil.FormatBonusString(bonus);
                c.Log(L(cardInHandLoc, amount, locCardName(cardData), locSuit(c.suit)));
                cardData.Log(L(cardDataLoc, amount, locCardName(c), locSuit(c.suit)));
            }
            count++;
        }
        return count;
    }
}
