using System.Numerics;
using Mirelo.Platform.Backends;

namespace Mirelo.Platform.Input;

/// <summary>The raw pointer state of this frame (mouse and fingers), for code that follows the pointer outside of events.</summary>
public static class Pointer
{
    [ThreadStatic] private static IInputSource? source;

    /// <summary>The mouse position in window pixels.</summary>
    public static Vector2 position => source?.pointerPosition ?? Vector2.Zero;

    public static bool IsDown(PointerButton button = PointerButton.Left) => source?.IsPointerDown(button) ?? false;

    public static int touchCount => source?.touches.Count ?? 0;

    public static TouchPoint GetTouch(int index) =>
        source != null ? source.touches[index] : throw new InvalidOperationException("No frame loop is running.");

    internal static void Attach(IInputSource input) => source = input;
}
