using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Zindo;

/// <summary>
/// The module's keys besides the hold buttons' own: Enter starts and confirms, Space pauses. A
/// screen takes them only while no dialog stands over it and no text field holds the keyboard.
/// </summary>
public static class ZindoKeys
{
    /// <summary>Enter or the keypad's Enter went down this frame.</summary>
    public static bool EnterPressed => !Keyboard.textCaptured && (Keyboard.WasPressed(Key.Enter) || Keyboard.WasPressed(Key.KeypadEnter));

    /// <summary>Space went down this frame.</summary>
    public static bool SpacePressed => !Keyboard.textCaptured && Keyboard.WasPressed(Key.Space);

    /// <summary>Whether the scene's screen is in front: no popup is open over it.</summary>
    public static bool ScreenInFront(Managers? m) => m?.ui?.currentPopup == null;
}
