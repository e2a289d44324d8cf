using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Mirelo.Platform.Backends;

/// <summary>Reads the Raylib window's input once per frame, including presses shorter than a frame from the key queue.</summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly HashSet<Key> queuedPresses = new();
    private readonly StringBuilder typed = new();
    // The desktop window library reports no fingers (touch screens arrive as the mouse), and
    // Raylib mirrors the mouse as touch point 0; reading that would make a second, phantom pointer.
    private readonly List<TouchPoint> touchList = new();

    public Vector2 pointerPosition { get; private set; }
    public Vector2 wheelDelta { get; private set; }
    public IReadOnlyList<TouchPoint> touches => touchList;
    public int windowWidth { get; private set; }
    public int windowHeight { get; private set; }
    public float dpiScale { get; private set; } = 1f;
    public bool closeRequested { get; private set; }
    public string typedText { get; private set; } = "";

    public bool IsPointerDown(PointerButton button) => Raylib.IsMouseButtonDown((MouseButton)button);
    public bool WasPointerPressed(PointerButton button) => Raylib.IsMouseButtonPressed((MouseButton)button);
    public bool WasPointerReleased(PointerButton button) => Raylib.IsMouseButtonReleased((MouseButton)button);
    public bool IsKeyDown(Key key) => Raylib.IsKeyDown((KeyboardKey)key) || queuedPresses.Contains(key);
    public bool WasKeyPressed(Key key) => queuedPresses.Contains(key) || Raylib.IsKeyPressed((KeyboardKey)key);
    public bool WasKeyReleased(Key key) => Raylib.IsKeyReleased((KeyboardKey)key);
    public bool WasKeyRepeated(Key key) => Raylib.IsKeyPressedRepeat((KeyboardKey)key);

    /// <summary>Call after the window has polled its events.</summary>
    public void Read()
    {
        closeRequested = Raylib.WindowShouldClose();
        windowWidth = Raylib.GetScreenWidth();
        windowHeight = Raylib.GetScreenHeight();
        dpiScale = MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        pointerPosition = Raylib.GetMousePosition();
        wheelDelta = Raylib.GetMouseWheelMoveV();
        queuedPresses.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            queuedPresses.Add((Key)k);
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
                typed.Append(char.ConvertFromUtf32(c));
        }
        typedText = typed.Length == 0 ? "" : typed.ToString();
    }
}
