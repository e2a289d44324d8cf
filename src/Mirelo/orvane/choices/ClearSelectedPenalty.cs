using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>Clears the penalties of one chosen hand card that carries a penalty of the named suits.</summary>
public sealed class ClearSelectedPenalty : CardFromHandEffectUI
{
    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ClearPenalty;
        category = EffectCategory.Bonus;
    }

    /// <summary>The set rule's candidates that carry a penalty touching one of the named suits.</summary>
    public override List<OrvaneCardData> validTargets()
    {
        var targets = base.validTargets();
        targets.RemoveAll(c => !c.effectsAppliesToSuits(EffectCategory.Penalty, suits));
        return targets;
    }

    public override void applyEffectInternal()
    {
        if (ChosenTargetOrLog() is not { } chosen)
            return;
        chosen.penaltiesCleared = true;
        chosen.Log(L("info.clear.penalty", locCardName(cardData)));
        cardData.Log(L("source.info.clear.penalty", locCardName(chosen)));
    }
}
