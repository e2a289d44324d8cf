using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Tests.Platform;

/// <summary>A headless loop with helpers to step frames and script the pointer.</summary>
internal sealed class HeadlessHarness
{
    public const float Frame = 0.02f;

    public HeadlessHarness(int width = 1280, int height = 800)
    {
        backend = new HeadlessBackend(width, height);
        loop = new FrameLoop(backend);
    }

    public HeadlessBackend backend { get; }
    public FrameLoop loop { get; }
    public HeadlessInput input => backend.script;
    public Node root => loop.root;

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
            loop.RunFrame(dt);
    }

    /// <summary>Moves the mouse and runs a frame.</summary>
    public void MoveTo(float x, float y)
    {
        input.MovePointer(x, y);
        Step();
    }

    public void Press(float x, float y)
    {
        input.MovePointer(x, y);
        input.PressPointer();
        Step();
    }

    public void Release()
    {
        input.ReleasePointer();
        Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }
}
