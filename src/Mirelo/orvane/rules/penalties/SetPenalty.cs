namespace Mirelo.Orvane.Rules.Penalties;

/// <summary>A penalty whose trigger is a set of suits and cards, with exceptions, found in the hand.</summary>
public abstract class SetPenalty : CardEffect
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
}
