using Mirelo.Localization;

namespace Mirelo.Orvane.Rules.Blanking;

/// <summary>Blanks its own card late in the pass, depending on which of the listed suits the hand holds.</summary>
public abstract class SuitBlanking : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.LateBlanks;
        category = EffectCategory.Penalty;
    }

    public override bool effectAppliesToSuit(Suit s) => suits.Contains(s);

    /// <summary>Logs why and blanks the own card.</summary>
    protected void BlankOwnCard(DeferredText reason)
    {
        cardData.Log(reason);
        cardData.blanked = true;
        cardData.strength = 0;
    }
}
