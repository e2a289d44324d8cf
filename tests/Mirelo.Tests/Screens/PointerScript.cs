using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Tests.Screens;

/// <summary>Drives the headless pointer frame by frame: presses, drags in steps, releases, taps.</summary>
internal sealed class PointerScript(HeadlessBackend backend, FrameLoop loop)
{
    public const float Frame = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            loop.RunFrame(Frame);
    }

    public void Press(Vector2 at)
    {
        backend.script.MovePointer(at.X, at.Y);
        backend.script.PressPointer();
        Step();
    }

    /// <summary>Moves the pressed pointer to <paramref name="to"/> in <paramref name="steps"/> frames.</summary>
    public void MoveTo(Vector2 to, int steps = 6)
    {
        Vector2 from = backend.script.pointerPosition;
        for (int i = 1; i <= steps; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)steps);
            backend.script.MovePointer(p.X, p.Y);
            Step();
        }
    }

    public void Release()
    {
        backend.script.ReleasePointer();
        Step();
    }

    /// <summary>A whole drag: press, move in steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        MoveTo(to, steps);
        Release();
    }

    public void Tap(Node node)
    {
        Press(node.Rect.center);
        Release();
    }
}
