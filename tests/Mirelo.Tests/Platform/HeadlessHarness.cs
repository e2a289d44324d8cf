using Mirelo.Platform.Backends;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Tests.Platform;

/// <summary>
/// A headless loop, with helpers to step frames and script the pointer, run by a headless app on a
/// temporary data folder (whatever the nodes under test open, such as the texts database, goes
/// there). Disposing it shuts the app down, so its loop, data folder and preferences stop being its
/// thread's before the next test runs there, and removes the folder.
/// </summary>
internal sealed class HeadlessHarness : IDisposable
{
    public const float Frame = 0.02f;

    private readonly TempFolder data = new();
    private readonly App app;

    public HeadlessHarness(int width = 1280, int height = 800, string? dataDir = null)
    {
        app = new App(new AppOptions { backend = BackendKind.Headless, width = width, height = height, dataDir = dataDir ?? data.Path, uiDumpFile = null });
    }

    public HeadlessBackend backend => (HeadlessBackend)app.backend;
    public FrameLoop loop => app.loop;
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

    public void Dispose()
    {
        app.Dispose();
        data.Dispose();
    }
}
