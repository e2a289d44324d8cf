namespace Mirelo.Orvane.Rules;

/// <summary>Whether clearing a card's penalties switches an effect off (<see cref="Penalty"/>) or not.</summary>
public enum EffectCategory
{
    None = 0,
    Bonus = 1,
    Penalty = 2,
}
