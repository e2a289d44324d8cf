using Mirelo.Rules;

namespace Mirelo.Choices;

/// <summary>Brings a catalogue card of the valid suits that is in no player's hand into this hand, right after its own card.</summary>
public sealed class AddCardFromDiscard : CardFromHandEffectUI
{
    /// <summary>Suits a taken card may have.</summary>
    [EffectConfig] public List<Suit> validSuits = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }
}
