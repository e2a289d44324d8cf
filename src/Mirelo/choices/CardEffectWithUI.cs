using Mirelo.Rules;

namespace Mirelo.Choices;

/// <summary>
/// Base of the effects that need the player's decision. The configuration fields name the
/// candidates and the dialog prompt; <see cref="applyEffectInternal"/> is the effect's work once
/// the decision is at hand.
/// </summary>
public abstract class CardEffectWithUI : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();

    /// <summary>Localization key of the dialog's prompt.</summary>
    [EffectConfig] public string addCardMessage = "";

    /// <summary>The hand whose pass last applied the effect.</summary>
    public OrvaneHand? hand;

    public bool showingDialog;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        hasUserSelection = true;
    }

    public override void applyEffect(OrvaneHand h)
    {
        hand = h;
        applyEffectInternal();
    }

    public virtual void applyEffectInternal()
    {
    }
}
