using Mirelo.Rules;

namespace Mirelo.Choices;

/// <summary>Clears the penalties of one chosen hand card that carries a penalty of the named suits.</summary>
public sealed class ClearSelectedPenalty : CardFromHandEffectUI
{
    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ClearPenalty;
        category = EffectCategory.Bonus;
    }
}
