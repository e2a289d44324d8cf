using Mirelo.Orvane.Rules;

namespace Mirelo.Tests.Rules;

/// <summary>A test effect with a chosen priority and category that reports its turn and can act on the hand.</summary>
public sealed class ProbeEffect : CardEffect
{
    [EffectConfig] public string name = "";
    [EffectConfig] public EffectPriority at = EffectPriority.Bonus;
    [EffectConfig] public EffectCategory kind = EffectCategory.Bonus;
    [EffectConfig] public Action<string>? ran;
    [EffectConfig] public Action<OrvaneHand, OrvaneCardData>? act;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = at;
        category = kind;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        ran?.Invoke(name);
        act?.Invoke(hand, cardData);
    }
}
