namespace Mirelo.Orvane.Rules.Alternatives;

/// <summary>Offers alternative bonuses and applies the one that gives the most in the present hand.</summary>
public sealed class OrEffect : CardEffect
{
    public sealed class CardEffectScore
    {
        public int score;
        public CardEffect effect;

        public CardEffectScore(int s, CardEffect e)
        {
            score = s;
            effect = e;
        }
    }

    /// <summary>The alternatives in printed order; owned here and not part of the card's effect stack.</summary>
    [EffectConfig] public List<CardEffect> subEffects = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        foreach (var sub in subEffects)
            sub.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        // The first of the highest scores wins, which is what a stable sort by score would pick.
        CardEffectScore? best = null;
        foreach (var sub in subEffects)
        {
            int score = sub.Score(hand);
            if (best is null || score > best.score)
                best = new CardEffectScore(score, sub);
        }
        best?.effect.applyEffect(hand);
    }
}
