/*
 * Counts the matching cards and subtracts the penalty once per match, using the set and priority
 * held by SetPenalty.
 */
namespace Mirelo.Orvane.Rules.Penalties;

/// <summary>A penalty for every other hand card of the listed suits or listed cards.</summary>
public sealed class PenaltyForEach : SetPenalty
{
    public override void applyEffect(OrvaneHand hand)
    {
        int ownCatalogueId = cardData.catalogueCard!.id;
        string amount = OrvaneFormatUtil.FormatBonusString(-penalty);
        int count = 0;
        foreach (var c in hand.cards)
        {
            // Compares catalogue ids, so without appliesToSelf another card of the same catalogue
            // entry is skipped too.
            if (c.catalogueCard!.id == ownCatalogueId && !appliesToSelf)
                continue;
            if (!hand.FoundInSet(c, suits, cards, exceptions, this))
                continue;
            c.Log(L("info.penalty.for.each", amount, locCardName(cardData)));
            cardData.Log(L("source.info.penalty.for.each", amount, locCardName(c)));
            count++;
        }
        // A penalty of 5 with three matches lowers the modifier by 15.
        cardData.modifier -= penalty * count;
    }
}
