/*
 * Collects the suits of the unblanked cards as bits and gives up at the first repeat, before
 * anything is logged or added.
 */
namespace Mirelo.Orvane.Rules.Bonuses;

/// <summary>A bonus when no two unblanked cards of the hand share a suit.</summary>
public sealed class BonusForDifferentSuit : CardEffect
{
    [EffectConfig] public int bonus;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        int seen = 0;
        foreach (var card in hand.cards)
        {
            if (card.blanked)
                continue;
            // Suit values run from 0 to 11, so an int has room: Flood (2) and Weather (4) make
            // seen 6, and a second Flood overlaps it.
            int bit = 1 << (int)card.suit;
            if ((seen & bit) != 0)
                return;
            seen |= bit;
        }
        cardData.Log(L("info.different.suits.bonus", OrvaneFormatUtil.FormatBonusString(bonus)));
        cardData.modifier += bonus;
    }
}
