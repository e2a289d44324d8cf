using Mirelo.Rules;

namespace Mirelo.Choices;

/// <summary>Changes the suit of another chosen hand card to a chosen suit of the named ones.</summary>
public sealed class BonusChangeSuit : CardFromHandEffectUI
{
    /// <summary>Localization key of the suit dialog's prompt.</summary>
    [EffectConfig] public string selectSuitMessage = "";

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ChangeKeywords;
        category = EffectCategory.Bonus;
        cardRequired = false;
    }
}
