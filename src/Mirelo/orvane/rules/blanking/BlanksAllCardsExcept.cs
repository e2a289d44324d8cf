/*
 * Runs during the hand's scoring pass, asking the hand's set test about each card and blanking
 * those that fail, its own included.
 */
namespace Mirelo.Orvane.Rules.Blanking;

/// <summary>Blanks every hand card that is not of the listed suits or listed cards (exceptions are blanked regardless).</summary>
public sealed class BlanksAllCardsExcept : CardEffect
{
#pragma warning disable IDE1006 // named like the configurable field of the other blanking effect
    private const int priorityIndex = 10;
#pragma warning restore IDE1006

    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        // FoundInSet reads this field: with Blanks, an already blanked card can still match the
        // set and is skipped here.
        priority = EffectPriority.Blanks;
        category = EffectCategory.Penalty;
    }

    /// <summary>
    /// 100 + 10 = 110 sorts this after effects at 100 and before LateBlanks at 150, so shouldApply
    /// sees blanks made earlier.
    /// </summary>
    public override int GetPriority() => (int)EffectPriority.Blanks + priorityIndex;

    public override bool shouldApply(OrvaneHand hand) => !cardData.blanked && base.shouldApply(hand);

    public override bool effectAppliesToSuit(Suit s) => suits.Contains(s);

    public override void applyEffect(OrvaneHand hand)
    {
        foreach (var c in hand.cards)
        {
            if (hand.FoundInSet(c, suits, cards, exceptions, this))
                continue;
            c.Log(L("info.blanked.because.of", locCardName(cardData)));
            cardData.Log(L("source.info.blanked.because.of", locCardName(c)));
            c.blanked = true;
            // Lasts until the next pass, when Reset restores the printed strength.
            c.strength = 0;
        }
    }
}
