/*
 * Marks the matching cards' penalties as cleared by setting a flag and logging on both cards,
 * without touching any modifier itself.
 */
namespace Mirelo.Orvane.Rules.Clearing;

/// <summary>Clears the penalties of every other hand card in the set that carries a penalty effect.</summary>
public sealed class ClearPenalties : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ClearPenalty;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        foreach (var c in hand.cards)
        {
            // The own card is left out by id, and a card without a penalty is skipped so that
            // neither card logs a clearing that had nothing to clear.
            if (c.id == cardData.id || !hand.FoundInSet(c, suits, cards, exceptions, this) || !c.hasPenalty())
                continue;
            c.Log(L("info.clear.penalty", locCardName(cardData)));
            cardData.Log(L("source.info.clear.penalty", locCardName(c)));
            c.penaltiesCleared = true;
        }
    }
}
