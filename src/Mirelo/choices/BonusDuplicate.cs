using Mirelo.Rules;

namespace Mirelo.Choices;

/// <summary>Turns its own card into a copy of the name and suit of a chosen catalogue card of the named suits.</summary>
public sealed class BonusDuplicate : CardFromHandEffectUI
{
    /// <summary>Added to the priority.</summary>
    [EffectConfig] public int priorityIndex;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ChangeKeywords;
        category = EffectCategory.Bonus;
        cardRequired = false;
    }

    public override int GetPriority() => (int)priority + priorityIndex;
}
