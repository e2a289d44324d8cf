namespace Mirelo.Orvane.Screens;

/// <summary>What choosing an option of the player list does.</summary>
public enum PlayerAction
{
    None = 0,
    Select = 1,
    AddPlayer = 2,
    DeletePlayer = 3,
    AddFromRoster = 4,
}
