using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Input;

/// <summary>
/// The keyboard state of this frame, read from the running loop's backend, and which text field
/// (if any) holds the keyboard.
/// </summary>
public static class Keyboard
{
    [ThreadStatic] private static IInputSource? source;
    [ThreadStatic] private static Node? focus;
    [ThreadStatic] private static int releasedFrame;
    [ThreadStatic] private static HashSet<Key>? taken;
    [ThreadStatic] private static int takenFrame;

    /// <summary>The back key (Escape) went down this frame, and no text field takes it.</summary>
    public static bool backPressed => WasPressed(Key.Escape) && !textCaptured;

    /// <summary>Either Control key is held (see <see cref="ModifierHeld"/>).</summary>
    public static bool control => ModifierHeld(Key.LeftControl) || ModifierHeld(Key.RightControl);

    /// <summary>Either Shift key is held (see <see cref="ModifierHeld"/>).</summary>
    public static bool shift => ModifierHeld(Key.LeftShift) || ModifierHeld(Key.RightShift);

    /// <summary>Either Alt key is held (AltGr arrives as Control and Alt on some systems; see <see cref="ModifierHeld"/>).</summary>
    public static bool alt => ModifierHeld(Key.LeftAlt) || ModifierHeld(Key.RightAlt);

    /// <summary>The characters typed this frame.</summary>
    public static string typedText => source?.typedText ?? "";

    /// <summary>
    /// A text field has the keyboard, or let go of it this frame: shortcuts and the back key are
    /// its keys then, not the screen's.
    /// </summary>
    public static bool textCaptured =>
        (focus != null && !focus.isDestroyed && focus.activeInHierarchy) || releasedFrame == Time.frameCount;

    /// <summary>The node that holds the keyboard, or null.</summary>
    public static Node? textFocus => focus != null && !focus.isDestroyed ? focus : null;

    public static bool IsDown(Key key) => source?.IsKeyDown(key) ?? false;

    /// <summary>
    /// A modifier counts as held this frame while it is down and also when it went up this frame:
    /// input tools and remote desktops send a shortcut as presses and releases in one go, and the
    /// modifier's press may reach an earlier frame than the key it modifies, its release the same.
    /// </summary>
    private static bool ModifierHeld(Key key) => IsDown(key) || WasReleased(key);

    /// <summary>The key went down this frame (presses shorter than a frame included).</summary>
    public static bool WasPressed(Key key) => source?.WasKeyPressed(key) ?? false;

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as acted on by a screen's own shortcut,
    /// so the keyboard focus does not also press the focused control with it.
    /// </summary>
    public static void Take(Key key) => Taken().Add(key);

    /// <summary>Whether a screen acted on this frame's press of <paramref name="key"/> (see <see cref="Take"/>).</summary>
    public static bool WasTaken(Key key) => Taken().Contains(key);

    private static HashSet<Key> Taken()
    {
        taken ??= new HashSet<Key>();
        if (takenFrame != Time.frameCount)
        {
            taken.Clear();
            takenFrame = Time.frameCount;
        }
        return taken;
    }

    public static bool WasReleased(Key key) => source?.WasKeyReleased(key) ?? false;

    /// <summary>The key went down or, held, repeated this frame: for keys that act again while held.</summary>
    public static bool WasPressedOrRepeated(Key key) => WasPressed(key) || (source?.WasKeyRepeated(key) ?? false);

    /// <summary>Gives the keyboard to <paramref name="node"/>; the previous holder simply loses it.</summary>
    internal static void TakeFocus(Node node) => focus = node;

    /// <summary>Takes the keyboard back from <paramref name="node"/> if it holds it; it stays captured to the end of the frame.</summary>
    internal static void ReleaseFocus(Node node)
    {
        if (focus != node)
            return;
        focus = null;
        releasedFrame = Time.frameCount;
    }

    internal static void Attach(IInputSource input)
    {
        source = input;
        focus = null;
        releasedFrame = -1;
    }
}
