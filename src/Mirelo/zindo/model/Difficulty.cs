namespace Mirelo.Zindo.Model;

/// <summary>How hard the distraction phase is played; a harder phase scores more.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
