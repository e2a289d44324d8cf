/*
 * Lowers its own card's modifier by a fixed penalty for each matching card in the hand. One pass
 * over the hand counts the matches and logs each on both cards, then the total is taken off once.
 */
namespace Mirelo.Rules.Penalties;

/// <summary>A penalty for every other hand card of the listed suits or listed cards.</summary>
public sealed class PenaltyForEach : CardEffect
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
        int ownCatalogueId = cardData.catalogueCard!.id;
        string amount = OrvaneFormatUtil.FormatBonusString(-penalty);
        int count = 0;
        foreach (var c in hand.cards)
        {
            // Compares catalogue ids, so any hand card sharing this card's catalogue entry is
            // skipped too, unless appliesToSelf is set.
            if (c.catalogueCard!.id == ownCatalogueId && !appliesToSelf)
                continue;
            if (!hand.FoundInSet(c, suits, cards, exceptions, this))
                continue;
            c.Log(L("info.penalty.for.each", amount, locCardName(cardData)));
            cardData.Log(L("source.info.penalty.for.each", amount, locCardName(c)));
            count++;
        }
        // The penalty is configured as a positive number: 5 with three matches takes off 15, and
        // no match changes nothing.
        cardData.modifier -= penalty * count;
    }
}
