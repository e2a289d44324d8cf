using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Zindo;

/// <summary>
/// The module's keys besides the hold buttons' own: Enter starts and confirms, Space pauses. A
/// screen takes them only while no dialog stands over it, no text field holds the keyboard and the
/// focus ring stands on no control (then the key presses that control).
/// </summary>
public static class ZindoKeys
{
    /// <summary>Enter or the keypad's Enter went down this frame: true once, and the focused control is not pressed by it too.</summary>
    public static bool TakeEnter() => Take(Key.Enter) | Take(Key.KeypadEnter);

    /// <summary>Space went down this frame: true once, and the focused control is not pressed by it too.</summary>
    public static bool TakeSpace() => Take(Key.Space);

    // While the focus ring stands on a control, the key is that control's to press.
    private static bool Take(Key key)
    {
        if (Keyboard.textCaptured || !Keyboard.WasPressed(key) || Keyboard.WasTaken(key)
            || FocusNavigator.current is { keyUsed: true, focused.activeInHierarchy: true })
            return false;
        Keyboard.Take(key);
        return true;
    }

    /// <summary>Whether the scene's screen is in front: no popup is open over it.</summary>
    public static bool ScreenInFront(Managers? m) => m?.ui?.currentPopup == null;
}
