using Mirelo.Rules;

namespace Mirelo.Choices;

/// <summary>Turns its own card into a copy of the name, suit, strength and penalties of a chosen hand card.</summary>
public sealed class DoppelGanger : CardFromHandEffectUI
{
    /// <summary>Runs before every other effect of the hand.</summary>
    private const int FirstOfAll = -10000;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ChangeKeywords;
        category = EffectCategory.Bonus;
        cardRequired = false;
    }

    public override int GetPriority() => FirstOfAll;
}
