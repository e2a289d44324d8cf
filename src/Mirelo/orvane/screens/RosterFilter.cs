using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;
using KeyboardState = Mirelo.Platform.Input.Keyboard;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// Typing while the player list is open narrows the roster's players it offers to those whose
/// name holds the typed text, case and accents aside; Backspace takes back a letter. The first
/// player found takes the keyboard's focus, so Enter adds them. Closing the list forgets the text.
/// </summary>
public sealed class RosterFilter(OrvaneScoringScreen screen) : Node("rosterFilter")
{
    /// <summary>The text typed since the list opened.</summary>
    public string text { get; private set; } = "";

    // The list is built anew for each letter; the focus moves in the frame after, once the navigator has taken the new list.
    private bool focusPending;

    protected override void Update()
    {
        if (!screen.playerDropdown.isExpanded)
        {
            if (text.Length > 0)
            {
                text = "";
                screen.updateDropdownList();
            }
            return;
        }
        if (focusPending)
        {
            focusPending = false;
            FocusFirstMatch();
        }
        if (screen.m?.ui?.currentPopup != null || KeyboardState.textCaptured)
            return;
        string typed = new(KeyboardState.typedText.Where(c => char.IsLetter(c) || c is ' ' or '-' or '\'' or '.').ToArray());
        string next = text;
        if (KeyboardState.WasPressedOrRepeated(Key.Backspace) && next.Length > 0)
            next = next[..^1];
        // A space starts nothing: names do not begin with one.
        next = (next + typed).TrimStart();
        if (next == text)
            return;
        text = next;
        screen.updateDropdownList();
        focusPending = true;
    }

    private void FocusFirstMatch()
    {
        foreach (Node row in screen.playerDropdown.Rows)
        {
            if (row is PlayerDropdownItem { data.action: PlayerAction.AddFromRoster } && row.GetChild(0) is Button choose)
            {
                FocusNavigator.current?.Focus(choose);
                return;
            }
        }
    }
}
