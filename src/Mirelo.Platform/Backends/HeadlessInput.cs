using System.Numerics;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Input that a test scripts. Changes take effect at the next frame; a press and a release
/// scripted between two frames both count in that frame, like a quick real click.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly HashSet<PointerButton> buttonsDown = new();
    private readonly HashSet<PointerButton> queuedPresses = new();
    private readonly HashSet<PointerButton> queuedReleases = new();
    private readonly HashSet<PointerButton> pressedNow = new();
    private readonly HashSet<PointerButton> releasedNow = new();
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
    public Vector2 wheelDelta { get; private set; }
    public IReadOnlyList<TouchPoint> touches => touchesNow;
    public int windowWidth { get; private set; }
    public int windowHeight { get; private set; }
    public float dpiScale { get; private set; } = 1f;
    public bool closeRequested { get; private set; }
    public string typedText { get; private set; } = "";

    public bool IsPointerDown(PointerButton button) => buttonsDown.Contains(button);
    public bool WasPointerPressed(PointerButton button) => pressedNow.Contains(button);
    public bool WasPointerReleased(PointerButton button) => releasedNow.Contains(button);
    public bool IsKeyDown(Key key) => keysDown.Contains(key) || keysPressedNow.Contains(key);
    public bool WasKeyPressed(Key key) => keysPressedNow.Contains(key);
    public bool WasKeyReleased(Key key) => keysReleasedNow.Contains(key);
    public bool WasKeyRepeated(Key key) => keysRepeatedNow.Contains(key);

    // ---- scripting ----

    public void MovePointer(float x, float y) => scriptedPointer = new Vector2(x, y);

    public void PressPointer(PointerButton button = PointerButton.Left)
    {
        queuedPresses.Add(button);
        queuedReleases.Remove(button);
    }

    public void ReleasePointer(PointerButton button = PointerButton.Left) => queuedReleases.Add(button);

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

    internal void BeginFrame()
    {
        pointerPosition = scriptedPointer;
        wheelDelta = queuedWheel;
        queuedWheel = Vector2.Zero;

        pressedNow.Clear();
        releasedNow.Clear();
        foreach (PointerButton b in queuedPresses)
        {
            pressedNow.Add(b);
            buttonsDown.Add(b);
        }
        foreach (PointerButton b in queuedReleases)
        {
            if (buttonsDown.Remove(b))
                releasedNow.Add(b);
        }
        queuedPresses.Clear();
        queuedReleases.Clear();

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
