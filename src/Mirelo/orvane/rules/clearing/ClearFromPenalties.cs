/*
 * Registers a hand modifier that effects running later consult through FoundInSet and HasSuit when
 * they match by suit. calculateScore empties suitModifiers at the start of each pass, so the
 * modifier has to be registered anew each time. The loops after that change no score: they look
 * for penalty effects that name a cleared suit and write the log.
 */
namespace Mirelo.Orvane.Rules.Clearing;

/// <summary>Clears suits from penalties for the rest of the pass and tells which penalty effects that touches.</summary>
public sealed class ClearFromPenalties : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<Suit> onlyTheseSuits = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.RemoveKeywords;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        hand.addHandEffect(new ClearedSuitsFromPenalties(suits, onlyTheseSuits));

        bool wrote = false;
        foreach (var s in suits)
        {
            foreach (var c in hand.cards)
            {
                if (!isEligible(c))
                    continue;
                foreach (var effect in c.effectStack)
                {
                    // An effect that covers two of the cleared suits is logged once for each of
                    // them.
                    if (effect.category != EffectCategory.Penalty || !effect.effectAppliesToSuit(s))
                        continue;
                    cardData.Log(L("source.info.cleared.suit.from.penalty", suitWord(s)));
                    c.Log(L("info.cleared.suit.from.penalty", suitWord(s), locCardName(cardData)));
                    wrote = true;
                }
            }
        }
        if (!wrote)
            cardData.Log(L("no.valid.targets"));
    }

    private bool isEligible(OrvaneCardData c)
    {
        foreach (var exception in exceptions)
            if (exception.id == c.id)
                return false;
        // An empty onlyTheseSuits sets no limit and lets blanked cards through as well; otherwise
        // the card must be unblanked and currently of a listed suit.
        return onlyTheseSuits.Count == 0 || (!c.blanked && onlyTheseSuits.Contains(c.suit));
    }
}
