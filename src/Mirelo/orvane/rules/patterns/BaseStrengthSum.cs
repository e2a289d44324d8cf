/*
 * Adds the strengths of matching cards to the own card's modifier, testing suits against a hash
 * set that Init fills.
 */
namespace Mirelo.Orvane.Rules.Patterns;

/// <summary>Adds the strengths of all unblanked hand cards of the listed suits, the own card included.</summary>
public sealed class BaseStrengthSum : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();

    private readonly HashSet<Suit> suitsMap = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
        // applyEffect reads only this set, so a suit added to the list after Init has no effect.
        suitsMap.UnionWith(suits);
    }

    public override void applyEffect(OrvaneHand hand)
    {
        foreach (var c in hand.cards)
        {
            if (c.blanked || !suitsMap.Contains(c.suit))
                continue;
            string amount = OrvaneFormatUtil.FormatBonusString(c.strength);
            c.Log(L("info.bonus.base.strength", amount, locCardName(cardData)));
            cardData.Log(L("source.info.bonus.base.strength", amount, locCardName(c)));
            // Added card by card: matches of strength 5 and 8 raise the modifier by 13.
            cardData.modifier += c.strength;
        }
    }
}
