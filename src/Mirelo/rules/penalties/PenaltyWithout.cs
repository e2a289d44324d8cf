/*
 * Charges its own card a single fixed penalty unless some card in the hand matches the configured
 * suits or cards.
 */
namespace Mirelo.Rules.Penalties;

/// <summary>A penalty when the hand holds none of the listed suits or cards.</summary>
public sealed class PenaltyWithout : CardEffect
{
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();
    [EffectConfig] public int penalty;
    [EffectConfig] public bool appliesToSelf;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Penalty;
        category = EffectCategory.Penalty;
    }

    public override bool effectAppliesToSuit(Suit s) => suits.Contains(s);

    public override void applyEffect(OrvaneHand hand)
    {
        // The first match ends the method with nothing logged or charged. An empty hand has no
        // match, so the penalty applies. The card itself counts as a match only with
        // appliesToSelf.
        foreach (var c in hand.cards)
            if ((c.id != cardData.id || appliesToSelf) && hand.FoundInSet(c, suits, cards, exceptions, this))
                return;
        cardData.Log(L("source.info.penalty.without", OrvaneFormatUtil.FormatBonusString(-penalty)));
        cardData.modifier -= penalty;
    }
}
