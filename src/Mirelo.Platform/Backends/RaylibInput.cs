using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Mirelo.Platform.Backends;

/// <summary>
/// The Raylib window's input. Raylib keeps only what its last event poll saw, so every poll (the
/// one that ends a drawn frame and each slice of the wait between frames) is followed by
/// <see cref="Collect"/>, which queues the button changes, key presses, repeats and releases,
/// typed characters and wheel movement; <see cref="Read"/> then hands the frame everything queued since the previous frame.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly List<PointerButtonEvent> queuedButtons = new();
    private readonly bool[] seenDown = new bool[Buttons.Length];
    private readonly List<PointerButtonEvent> frameButtons = new();
    private readonly HashSet<Key> queuedPresses = new();
    private readonly HashSet<Key> queuedReleases = new();
    private readonly HashSet<Key> framePresses = new();
    private readonly HashSet<Key> frameReleases = new();
    // Keys seen going down and not yet up, so each poll only asks about those for a release.
    private readonly HashSet<Key> held = new();
    private readonly List<Key> releasedNow = new();
    private readonly HashSet<Key> queuedRepeats = new();
    private readonly HashSet<Key> frameRepeats = new();
    private readonly StringBuilder queuedTyped = new();
    // The desktop window library reports no fingers (touch screens arrive as the mouse), and
    // Raylib mirrors the mouse as touch point 0; reading that would make a second, phantom pointer.
    private readonly List<TouchPoint> touchList = new();
    private Vector2 queuedWheel;
    private Vector2 polledPointer;
    // Raylib clears its close flag on every poll, and several polls pass between frames: the
    // request is kept from the poll that saw it until the app ends.
    private bool closeLatched;

    public Vector2 pointerPosition { get; private set; }
    public IReadOnlyList<PointerButtonEvent> pointerButtonEvents => frameButtons;
    public Vector2 wheelDelta { get; private set; }
    public IReadOnlyList<TouchPoint> touches => touchList;
    public int windowWidth { get; private set; }
    public int windowHeight { get; private set; }
    public float dpiScale { get; private set; } = 1f;
    public bool closeRequested { get; private set; }
    public string typedText { get; private set; } = "";

    public bool IsPointerDown(PointerButton button) => Raylib.IsMouseButtonDown((MouseButton)button);
    public bool IsKeyDown(Key key) => Raylib.IsKeyDown((KeyboardKey)key) || framePresses.Contains(key);
    public bool WasKeyPressed(Key key) => framePresses.Contains(key);
    public bool anyKeyPressed => framePresses.Count > 0;
    public bool windowHidden { get; private set; }
    public bool WasKeyReleased(Key key) => frameReleases.Contains(key);
    public bool WasKeyRepeated(Key key) => frameRepeats.Contains(key);

    /// <summary>Queues what the window's last event poll brought; true when a pointer move, button, key or wheel input or a resize arrived.</summary>
    public bool Collect()
    {
        if (Raylib.WindowShouldClose())
            closeLatched = true;
        Vector2 position = Raylib.GetMousePosition();
        bool any = closeLatched || position != polledPointer || Raylib.IsWindowResized();
        polledPointer = position;
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (CollectButton(i, position))
                any = true;
        }
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            queuedWheel += wheel;
            any = true;
        }
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((Key)k == Key.Q && QuitModifierHeld())
                closeLatched = true;
            queuedPresses.Add((Key)k);
            held.Add((Key)k);
            any = true;
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                queuedTyped.Append(char.ConvertFromUtf32(c));
                any = true;
            }
        }
        releasedNow.Clear();
        foreach (Key k in held)
        {
            if (!Raylib.IsKeyDown((KeyboardKey)k))
                releasedNow.Add(k);
            else if (Raylib.IsKeyPressedRepeat((KeyboardKey)k))
                queuedRepeats.Add(k);
        }
        foreach (Key k in releasedNow)
        {
            held.Remove(k);
            queuedReleases.Add(k);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Queues the edges of one button since the last collect, against the state this class saw
    /// then rather than Raylib's state before its last poll: a poll that no collect followed
    /// (presenting, say) loses no edge. A press and release inside one poll still leave no trace.
    /// </summary>
    private bool CollectButton(int i, Vector2 position)
    {
        MouseButton b = Buttons[i];
        var button = (PointerButton)b;
        bool down = Raylib.IsMouseButtonDown(b);
        if (down != seenDown[i])
        {
            queuedButtons.Add(new PointerButtonEvent(button, down, position));
        }
        else if (down ? Raylib.IsMouseButtonPressed(b) : Raylib.IsMouseButtonReleased(b))
        {
            // Back where it was, yet the last poll moved it: the edge before that came in a poll nobody collected.
            queuedButtons.Add(new PointerButtonEvent(button, !down, position));
            queuedButtons.Add(new PointerButtonEvent(button, down, position));
        }
        else
        {
            return false;
        }
        seenDown[i] = down;
        return true;
    }

    /// <summary>Starts a frame: the window's state now, and everything queued since the previous frame.</summary>
    public void Read()
    {
        closeLatched |= Raylib.WindowShouldClose();
        closeRequested = closeLatched;
        windowHidden = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        windowWidth = Raylib.GetScreenWidth();
        windowHeight = Raylib.GetScreenHeight();
        dpiScale = MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        pointerPosition = Raylib.GetMousePosition();
        wheelDelta = queuedWheel;
        queuedWheel = Vector2.Zero;
        frameButtons.Clear();
        frameButtons.AddRange(queuedButtons);
        queuedButtons.Clear();
        Swap(queuedPresses, framePresses);
        Swap(queuedReleases, frameReleases);
        Swap(queuedRepeats, frameRepeats);
        typedText = queuedTyped.Length == 0 ? "" : queuedTyped.ToString();
        queuedTyped.Clear();
    }

    /// <summary>
    /// Whether the quit shortcut's modifier is down: Cmd on macOS, Ctrl elsewhere. One whose release
    /// arrives in this same poll still counts, since input tools send a whole shortcut at once.
    /// </summary>
    private bool QuitModifierHeld()
    {
        (Key left, Key right) = OperatingSystem.IsMacOS() ? (Key.LeftSuper, Key.RightSuper) : (Key.LeftControl, Key.RightControl);
        return held.Contains(left) || held.Contains(right) || Raylib.IsKeyDown((KeyboardKey)left) || Raylib.IsKeyDown((KeyboardKey)right);
    }

    private static void Swap(HashSet<Key> queued, HashSet<Key> frame)
    {
        frame.Clear();
        frame.UnionWith(queued);
        queued.Clear();
    }
}
