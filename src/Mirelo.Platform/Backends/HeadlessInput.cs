using System.Numerics;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Input that a test scripts. Changes take effect at the next frame; presses and releases
/// scripted between two frames all count in that frame, in order and at the pointer position of
/// the moment they were scripted, like quick real clicks.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly HashSet<PointerButton> buttonsDown = new();
    private readonly List<PointerButtonEvent> queuedButtons = new();
    private readonly List<PointerButtonEvent> buttonsNow = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> queuedKeyPresses = new();
    private readonly HashSet<Key> queuedKeyReleases = new();
    private readonly HashSet<Key> keysPressedNow = new();
    private readonly HashSet<Key> keysReleasedNow = new();
    private readonly HashSet<Key> queuedRepeats = new();
    private readonly HashSet<Key> keysRepeatedNow = new();
    private readonly System.Text.StringBuilder queuedText = new();
    private readonly List<TouchPoint> scriptedTouches = new();
    private readonly List<TouchPoint> touchesNow = new();
    private Vector2 scriptedPointer;
    private Vector2 queuedWheel;

    public HeadlessInput(int width, int height)
    {
        windowWidth = width;
        windowHeight = height;
    }

    public Vector2 pointerPosition { get; private set; }
    public IReadOnlyList<PointerButtonEvent> pointerButtonEvents => buttonsNow;
    public Vector2 wheelDelta { get; private set; }
    public IReadOnlyList<TouchPoint> touches => touchesNow;
    public int windowWidth { get; private set; }
    public int windowHeight { get; private set; }
    public float dpiScale { get; private set; } = 1f;
    public bool closeRequested { get; private set; }
    public string typedText { get; private set; } = "";

    public bool IsPointerDown(PointerButton button) => buttonsDown.Contains(button);
    public bool IsKeyDown(Key key) => keysDown.Contains(key) || keysPressedNow.Contains(key);
    public bool WasKeyPressed(Key key) => keysPressedNow.Contains(key);
    public bool anyKeyPressed => keysPressedNow.Count > 0;
    public bool windowHidden => false;
    public bool WasKeyReleased(Key key) => keysReleasedNow.Contains(key);
    public bool WasKeyRepeated(Key key) => keysRepeatedNow.Contains(key);

    // ---- scripting ----

    public void MovePointer(float x, float y) => scriptedPointer = new Vector2(x, y);

    public void PressPointer(PointerButton button = PointerButton.Left) =>
        queuedButtons.Add(new PointerButtonEvent(button, true, scriptedPointer));

    public void ReleasePointer(PointerButton button = PointerButton.Left) =>
        queuedButtons.Add(new PointerButtonEvent(button, false, scriptedPointer));

    public void Scroll(float dx, float dy) => queuedWheel += new Vector2(dx, dy);

    public void PressKey(Key key)
    {
        queuedKeyPresses.Add(key);
        queuedKeyReleases.Remove(key);
    }

    public void ReleaseKey(Key key) => queuedKeyReleases.Add(key);

    /// <summary>A held key repeats once in the next frame, as the system's key repeat would.</summary>
    public void RepeatKey(Key key) => queuedRepeats.Add(key);

    /// <summary>Characters arrive in the next frame's typed text, as a keyboard layout would produce them.</summary>
    public void Type(string text) => queuedText.Append(text);

    /// <summary>Puts a finger down at a position, or moves it when it is already down.</summary>
    public void SetTouch(int id, float x, float y)
    {
        int i = scriptedTouches.FindIndex(t => t.id == id);
        var t = new TouchPoint(id, new Vector2(x, y));
        if (i >= 0)
            scriptedTouches[i] = t;
        else
            scriptedTouches.Add(t);
    }

    public void LiftTouch(int id) => scriptedTouches.RemoveAll(t => t.id == id);

    public void SetWindowSize(int width, int height)
    {
        windowWidth = width;
        windowHeight = height;
    }

    public void SetDpiScale(float scale) => dpiScale = scale;

    public void RequestClose() => closeRequested = true;

    /// <summary>True when a pointer move, button, key, text or wheel input is scripted for the next frame.</summary>
    internal bool hasQueuedInput =>
        scriptedPointer != pointerPosition || queuedButtons.Count > 0 || queuedKeyPresses.Count > 0 || queuedKeyReleases.Count > 0 || queuedRepeats.Count > 0 || queuedText.Length > 0 || queuedWheel != Vector2.Zero;

    internal void BeginFrame()
    {
        pointerPosition = scriptedPointer;
        wheelDelta = queuedWheel;
        queuedWheel = Vector2.Zero;

        // Like a real button, a press of a button that is down or a release of one that is up changes nothing.
        buttonsNow.Clear();
        foreach (PointerButtonEvent e in queuedButtons)
        {
            if (e.down ? buttonsDown.Add(e.button) : buttonsDown.Remove(e.button))
                buttonsNow.Add(e);
        }
        queuedButtons.Clear();

        keysPressedNow.Clear();
        keysReleasedNow.Clear();
        foreach (Key k in queuedKeyPresses)
        {
            keysPressedNow.Add(k);
            keysDown.Add(k);
        }
        foreach (Key k in queuedKeyReleases)
        {
            if (keysDown.Remove(k))
                keysReleasedNow.Add(k);
        }
        queuedKeyPresses.Clear();
        queuedKeyReleases.Clear();

        keysRepeatedNow.Clear();
        keysRepeatedNow.UnionWith(queuedRepeats);
        queuedRepeats.Clear();
        typedText = queuedText.ToString();
        queuedText.Clear();

        touchesNow.Clear();
        touchesNow.AddRange(scriptedTouches);
    }
}
