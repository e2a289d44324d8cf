namespace Mirelo.Orvane.Screens;

/// <summary>What choosing an option of the player list does.</summary>
public enum PlayerAction
{
    None = 0,
    Select = 1,
    AddPlayer = 2,
    DeletePlayer = 3,
    AddFromRoster = 4,

    /// <summary>Not chosen: the line that shows what was typed to find a roster player.</summary>
    Filter = 5,
}
