namespace Mirelo.Orvane.Rules.Penalties;

/// <summary>A penalty when the hand holds none of the listed suits or cards.</summary>
public sealed class PenaltyWithout : SetPenalty
{
    public override void applyEffect(OrvaneHand hand)
    {
        foreach (var c in hand.cards)
            if ((c.id != cardData.id || appliesToSelf) && hand.FoundInSet(c, suits, cards, exceptions, this))
                return;
        cardData.Log(L("source.info.penalty.without", OrvaneFormatUtil.FormatBonusString(-penalty)));
        cardData.modifier -= penalty;
    }
}
