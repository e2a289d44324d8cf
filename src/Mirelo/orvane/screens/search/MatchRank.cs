namespace Mirelo.Orvane.Screens.Search;

/// <summary>How well a card matches the typed text; better matches come first.</summary>
public enum MatchRank
{
    /// <summary>A word of the card's name starts with the text.</summary>
    WordStart = 0,

    /// <summary>The text is inside the card's name, not at a word's start.</summary>
    InName = 1,

    /// <summary>The text is in the name of the card's suit only.</summary>
    InSuitName = 2,

    None = 3,
}
