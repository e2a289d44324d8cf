using Mirelo.Platform.Backends;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>The keys of the card and suit choices: which way a key steps, and a step along a card row.</summary>
public static class CardRowKeys
{
    /// <summary>-1 for Left, 1 for Right, else 0.</summary>
    public static int Along(Key key) => key == Key.Right ? 1 : key == Key.Left ? -1 : 0;

    /// <summary>-1 for Up, 1 for Down, else 0.</summary>
    public static int Across(Key key) => key == Key.Down ? 1 : key == Key.Up ? -1 : 0;

    /// <summary>-1 for Page Up, 1 for Page Down, else 0.</summary>
    public static int Page(Key key) => key == Key.PageDown ? 1 : key == Key.PageUp ? -1 : 0;

    /// <summary>Chooses the card <paramref name="step"/> places from the chosen one and scrolls it into sight; false for no step.</summary>
    public static bool Step(AddCardDialog dialog, int step)
    {
        if (step == 0)
            return false;
        dialog.MoveChoice(step);
        return true;
    }
}
