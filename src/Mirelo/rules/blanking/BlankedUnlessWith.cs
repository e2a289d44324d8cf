namespace Mirelo.Rules.Blanking;

/// <summary>Blanks its own card unless the hand holds an unblanked card of every listed suit.</summary>
public sealed class BlankedUnlessWith : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.LateBlanks;
        category = EffectCategory.Penalty;
    }

    public override bool effectAppliesToSuit(Suit s) => suits.Contains(s);

    public override void applyEffect(OrvaneHand hand)
    {
        foreach (var s in suits)
        {
            if (hand.HasSuit(s, this))
                continue;
            cardData.Log(L("info.blanked.without.cards"));
            cardData.blanked = true;
            cardData.strength = 0;
            return;
        }
    }
}
