namespace Mirelo.Orvane.Rules.Bonuses;

/// <summary>
/// A bonus whose amount the same pass both applies and predicts: applying logs and adds it to the
/// own card, scoring only tells how much it would add.
/// </summary>
public abstract class HandBonus : CardEffect
{
    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand) => applyEffectInternal(hand, true);

    public override int Score(OrvaneHand hand) => applyEffectInternal(hand, false);

    /// <summary>The bonus the hand earns; with <paramref name="apply"/> it is also logged and added.</summary>
    protected abstract int applyEffectInternal(OrvaneHand hand, bool apply);
}
