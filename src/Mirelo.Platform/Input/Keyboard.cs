using Mirelo.Platform.Backends;

namespace Mirelo.Platform.Input;

/// <summary>The keyboard state of this frame, read from the running loop's backend.</summary>
public static class Keyboard
{
    [ThreadStatic] private static IInputSource? source;

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool backPressed => WasPressed(Key.Escape);

    public static bool IsDown(Key key) => source?.IsKeyDown(key) ?? false;

    /// <summary>The key went down this frame (presses shorter than a frame included).</summary>
    public static bool WasPressed(Key key) => source?.WasKeyPressed(key) ?? false;

    public static bool WasReleased(Key key) => source?.WasKeyReleased(key) ?? false;

    internal static void Attach(IInputSource input) => source = input;
}
