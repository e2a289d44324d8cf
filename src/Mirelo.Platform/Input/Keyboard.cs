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

    /// <summary>The back key (Escape) went down this frame, and no text field takes it.</summary>
    public static bool backPressed => WasPressed(Key.Escape) && !textCaptured;

    /// <summary>Either Control key is held.</summary>
    public static bool control => IsDown(Key.LeftControl) || IsDown(Key.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public static bool shift => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

    /// <summary>Either Alt key is held (AltGr arrives as Control and Alt on some systems).</summary>
    public static bool alt => IsDown(Key.LeftAlt) || IsDown(Key.RightAlt);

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

    /// <summary>The key went down this frame (presses shorter than a frame included).</summary>
    public static bool WasPressed(Key key) => source?.WasKeyPressed(key) ?? false;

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
