/*
 * Returns 0 at the first listed card or suit that is missing, otherwise the full bonus, the same
 * amount whether HandBonus applies or only predicts it.
 */
namespace Mirelo.Orvane.Rules.Bonuses;

/// <summary>A bonus when every listed card and every listed suit is present.</summary>
public sealed class BonusWithAll : HandBonus
{
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public int bonus;

    protected override int applyEffectInternal(OrvaneHand hand, bool apply)
    {
        // A blanked card does not count as present; an empty list demands nothing, so two empty
        // lists earn the bonus.
        foreach (var k in cards)
            if (!hand.HasCard(k, false))
                return 0;
        foreach (var s in suits)
            if (!hand.HasSuit(s, this))
                return 0;
        if (apply)
        {
            cardData.Log(L("info.bonus.with.all", OrvaneFormatUtil.FormatBonusString(bonus)));
            cardData.modifier += bonus;
        }
        return bonus;
    }
}
