namespace Mirelo.Orvane.Rules;

/// <summary>The priority classes of effects; the scoring pass runs lower values first.</summary>
public enum EffectPriority
{
    ChangeKeywords = -300,
    RemoveKeywords = -200,
    ClearPenalty = -100,
    Wild = 0,
    Blanks = 100,
    LateBlanks = 150,
    Penalty = 300,
    Bonus = 400,
}
