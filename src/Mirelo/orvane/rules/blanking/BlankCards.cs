/*
 * Takes hand cards out of play during the scoring pass by marking them blanked and zeroing their
 * strength. Init flattens the suits of its entries into appliedSuits, which effectAppliesToSuit
 * reports to effects such as ClearFromPenalties. In the pass, calculateScore sorts the effect by
 * GetPriority and asks shouldApply, then applyEffect tests each hand card against each entry
 * through FoundInSet.
 */
namespace Mirelo.Orvane.Rules.Blanking;

/// <summary>Blanks the hand cards of given suits and given cards, entry by entry with exceptions.</summary>
public sealed class BlankCards : CardEffect
{
    [EffectConfig] public List<SuitWithExceptions> suitsWithExceptions = new();
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public int priorityIndex;
    [EffectConfig] public bool applyBlankingRegardless;

    private readonly List<Suit> appliedSuits = new();
    private readonly List<Suit> suitSet = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Blanks;
        category = EffectCategory.Penalty;
        appliedSuits.Clear();
        foreach (var entry in suitsWithExceptions)
        {
            foreach (var s in entry.suits)
                if (!appliedSuits.Contains(s))
                    appliedSuits.Add(s);
            foreach (var s in entry.blankOthersOfSuit)
                if (!appliedSuits.Contains(s))
                    appliedSuits.Add(s);
        }
    }

    /// <summary>
    /// Only the sort order shifts, a lower priorityIndex acting first; the priority field stays at
    /// Blanks, which FoundInSet needs to match cards that are already blanked.
    /// </summary>
    public override int GetPriority() => (int)EffectPriority.Blanks + priorityIndex;

    public override bool shouldApply(OrvaneHand hand)
    {
        // Once the own card is blanked, applyBlankingRegardless alone decides and base.shouldApply
        // is not asked.
        if (priority == EffectPriority.Blanks && cardData.blanked)
            return applyBlankingRegardless;
        return base.shouldApply(hand);
    }

    public override bool effectAppliesToSuit(Suit s) => appliedSuits.Contains(s);

    public override void applyEffect(OrvaneHand hand)
    {
        int ownCatalogueId = cardData.catalogueCard!.id;
        foreach (var c in hand.cards)
        {
            foreach (var entry in suitsWithExceptions)
            {
                suitSet.Clear();
                suitSet.AddRange(entry.suits);
                // With Flood in suits and Army in blankOthersOfSuit, an own card of suit Army is
                // tested against Flood only, while another Army card is tested against both and
                // blanked.
                if (c.catalogueCard!.id != ownCatalogueId)
                    suitSet.AddRange(entry.blankOthersOfSuit);
                if (hand.FoundInSet(c, suitSet, cards, entry.exceptions, this))
                    cardFound(c);
            }
        }
    }

    private void cardFound(OrvaneCardData cardInHand)
    {
        cardInHand.Log(L("info.blanked.because.of", locCardName(cardData)));
        cardData.Log(L("source.info.blanked.because.of", locCardName(cardInHand)));
        cardInHand.blanked = true;
        cardInHand.strength = 0;
    }
}
