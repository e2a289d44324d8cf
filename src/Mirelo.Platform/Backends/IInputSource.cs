using System.Numerics;

namespace Mirelo.Platform.Backends;

/// <summary>
/// What the window reports for the current frame. Read after <see cref="IBackend.BeginFrame"/>;
/// "pressed" and "released" mean: changed since the previous frame, including changes quicker than a frame.
/// </summary>
public interface IInputSource
{
    Vector2 pointerPosition { get; }

    bool IsPointerDown(PointerButton button);

    /// <summary>
    /// The mouse button presses and releases since the previous frame, in the order they happened,
    /// each with the pointer's position then: a click quicker than a frame is a press and a release.
    /// </summary>
    IReadOnlyList<PointerButtonEvent> pointerButtonEvents { get; }

    /// <summary>True when <paramref name="button"/> went down since the previous frame.</summary>
    bool WasPointerPressed(PointerButton button)
    {
        foreach (PointerButtonEvent e in pointerButtonEvents)
        {
            if (e.button == button && e.down)
                return true;
        }
        return false;
    }

    /// <summary>Wheel movement since the previous frame; positive y scrolls up.</summary>
    Vector2 wheelDelta { get; }

    bool IsKeyDown(Key key);

    /// <summary>True when the key went down this frame, including presses shorter than a frame.</summary>
    bool WasKeyPressed(Key key);

    bool WasKeyReleased(Key key);

    /// <summary>True when any key went down this frame.</summary>
    bool anyKeyPressed { get; }

    /// <summary>True when a held key repeated this frame, at the system's key repeat rate.</summary>
    bool WasKeyRepeated(Key key);

    /// <summary>The characters typed this frame, in order, as the keyboard layout made them (any Unicode text).</summary>
    string typedText { get; }

    /// <summary>Fingers down now (mouse excluded); empty when the window reports no touch.</summary>
    IReadOnlyList<TouchPoint> touches { get; }

    /// <summary>Window size in logical pixels (the units drawing and input use).</summary>
    int windowWidth { get; }

    int windowHeight { get; }

    /// <summary>Ratio of device pixels to logical pixels (1 on ordinary screens, 2 on high-density ones).</summary>
    float dpiScale { get; }

    /// <summary>True while the window is minimized or hidden: nothing drawn would be seen.</summary>
    bool windowHidden { get; }

    /// <summary>True when the user asked to close the window.</summary>
    bool closeRequested { get; }
}
