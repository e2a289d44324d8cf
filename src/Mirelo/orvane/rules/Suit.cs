namespace Mirelo.Orvane.Rules;

/// <summary>The suits of the card game; saved and displayed by these values and names.</summary>
public enum Suit
{
    Land = 0,
    Flood = 1,
    Weather = 2,
    Flame = 3,
    Army = 4,
    Wizard = 5,
    Leader = 6,
    Beast = 7,
    Weapon = 8,
    Artifact = 9,
    Wild = 10,
    None = 11,
}
