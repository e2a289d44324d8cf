namespace Mirelo.Orvane.Rules.Blanking;

/// <summary>One entry of a blanking effect: suits to blank (with or without the own card) and cards it never blanks.</summary>
public sealed class SuitWithExceptions
{
    /// <summary>Suits whose cards are blanked, the own card included.</summary>
    public List<Suit> suits = new();

    /// <summary>Suits whose cards are blanked, except the own card.</summary>
    public List<Suit> blankOthersOfSuit = new();

    public List<OrvaneCardData> exceptions = new();
}
