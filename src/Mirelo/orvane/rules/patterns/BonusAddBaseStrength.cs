/*
 * Finds the strongest matching card and adds its strength to the own card's modifier, or logs that
 * there was no target and leaves the modifier alone.
 */
namespace Mirelo.Orvane.Rules.Patterns;

/// <summary>Adds the strength of the strongest hand card of the listed suits or cards.</summary>
public sealed class BonusAddBaseStrength : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        var best = getHighestBaseStrengthInHand(hand);
        if (best is null)
        {
            cardData.Log(L("no.valid.targets"));
            return;
        }
        cardData.modifier += best.strength;
        cardData.Log(L("info.add.base.strength", OrvaneFormatUtil.FormatBonusString(best.strength), locCardName(best)));
    }

    /// <summary>
    /// Returns null when nothing matches. The strict comparison keeps the first of equal cards:
    /// strengths 7, 12, 12 give the first 12. FoundInSet alone decides what counts, as there is no
    /// separate test here for the own card.
    /// </summary>
    private OrvaneCardData? getHighestBaseStrengthInHand(OrvaneHand hand)
    {
        OrvaneCardData? best = null;
        foreach (var c in hand.cards)
            if (hand.FoundInSet(c, suits, cards, exceptions, this) && (best is null || c.strength > best.strength))
                best = c;
        return best;
    }
}
