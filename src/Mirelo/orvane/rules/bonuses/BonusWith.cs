using Mirelo.Localization;

namespace Mirelo.Orvane.Rules.Bonuses;

/// <summary>A bonus when any listed card or suit is present (or, with <see cref="inverse"/>, absent).</summary>
public sealed class BonusWith : HandBonus
{
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public int bonus;
    [EffectConfig] public bool inverse;

    protected override int applyEffectInternal(OrvaneHand hand, bool apply)
    {
        OrvaneCardData? foundCard = null;
        // None is a suit a card can hold, so it cannot also mean "nothing found".
        Suit? foundSuit = null;
        foreach (var k in cards)
        {
            if (hand.HasCard(k, false) != inverse)
            {
                foundCard = k;
                break;
            }
        }
        foreach (var s in suits)
        {
            if (hand.HasSuit(s, this) != inverse)
            {
                foundSuit = s;
                break;
            }
        }
        if (foundCard is null && foundSuit is null)
            return 0;
        if (!apply)
            return bonus;

        string amount = OrvaneFormatUtil.FormatBonusString(bonus);
        string suffix = inverse ? ".inverse" : "";
        DeferredText line = foundCard is not null
            ? L("info.bonus.with.card" + suffix, amount, locCardName(foundCard))
            : L("info.bonus.with.suit" + suffix, amount, suitWord(foundSuit!.Value));
        cardData.Log(line);
        cardData.modifier += bonus;
        return bonus;
    }
}
