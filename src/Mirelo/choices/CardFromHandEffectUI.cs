using Mirelo.Rules;

namespace Mirelo.Choices;

/// <summary>A choice effect whose decision is one card picked from a list of candidates.</summary>
public abstract class CardFromHandEffectUI : CardEffectWithUI
{
    /// <summary>Choose the dialog variant that groups candidates by suit.</summary>
    [EffectConfig] public bool useSuitSelector;

    /// <summary>The chosen card; not owned by the effect.</summary>
    public OrvaneCardData? selectedCard;

    /// <summary>When true the dialog offers no way to skip.</summary>
    public bool cardRequired = true;
}
