/*
 * Walks the hand once to learn whether an even strength, the own card's included, rules out
 * handBonus, then pays either that amount once or bonus per odd card, not both.
 */
using Mirelo.Localization;

namespace Mirelo.Orvane.Rules.Bonuses;

/// <summary>A bonus per other card of odd strength, or one hand bonus instead when every card is odd.</summary>
public sealed class BonusForOdd : CardEffect
{
    [EffectConfig] public int bonus;
    [EffectConfig] public int handBonus;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        bool allOdd = true;
        foreach (var card in hand.cards)
            if (!isOdd(card))
                allOdd = false;

        DeferredText ownName = locCardName(cardData);
        if (allOdd)
        {
            string amount = OrvaneFormatUtil.FormatBonusString(handBonus);
            foreach (var c in hand.cards)
                if (c.catalogueCard!.id != cardData.id)
                    c.Log(L("info.odd.card.hand.bonus", amount, ownName));
            cardData.Log(L("source.info.odd.card.hand.bonus", amount));
            cardData.modifier += handBonus;
            return;
        }

        string perCard = OrvaneFormatUtil.FormatBonusString(bonus);
        // With strengths 5 (own card), 7, 9 and 4, the bonus is added twice, for the 7 and the 9.
        foreach (var c in hand.cards)
        {
            if (!isOdd(c) || c.catalogueCard!.id == cardData.id)
                continue;
            c.Log(L("info.odd.card.bonus", perCard, ownName));
            cardData.Log(L("source.info.odd.card.bonus", perCard, locCardName(c)));
            cardData.modifier += bonus;
        }
    }

    /// <summary>
    /// The low bit also marks negative odd strengths, for which % 2 would give -1; a strength
    /// zeroed by blanking reads as even.
    /// </summary>
    private static bool isOdd(OrvaneCardData card) => (card.strength & 1) != 0;
}
