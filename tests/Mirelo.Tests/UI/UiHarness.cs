using Mirelo.Localization;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Loop;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.UI;

namespace Mirelo.Tests.UI;

/// <summary>
/// A headless app running one app scene frame (scaffold, registry, view manager, dialog templates)
/// on a temporary data folder. Disposing it shuts the app down and removes the folder.
/// </summary>
internal sealed class UiHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder data = new();
    private readonly App app;

    public UiHarness(string sceneName = "test", int width = 1280, int height = 800)
    {
        app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, uiDumpFile = null, width = width, height = height });
        scene = SceneScaffold.Create(sceneName);
        // These tests check which keys the views ask for, not the loaded texts.
        LocProvider.Instance!.debugMode = true;
        loop.root.AddChild(scene.root).Stretch();
        Step();
    }

    public HeadlessBackend backend => (HeadlessBackend)app.backend;

    public FrameLoop loop => app.loop;

    public SceneScaffold scene { get; }

    public UIManager ui => scene.ui;

    /// <summary>What the scene shows for a text key (the key itself when no texts are loaded).</summary>
    public static string L(string key) => Managers.Get()!.l.L(key);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            loop.RunFrame(Frame);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of loop time.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Presses and releases the back key within one frame, then lets one more frame pass.</summary>
    public void PressBack()
    {
        backend.script.PressKey(Key.Escape);
        backend.script.ReleaseKey(Key.Escape);
        Step(2);
    }

    /// <summary>Clicks the middle of a node with the scripted pointer.</summary>
    public void Click(Mirelo.Platform.Nodes.Node node)
    {
        var c = node.Rect.center;
        backend.script.MovePointer(c.X, c.Y);
        backend.script.PressPointer();
        Step();
        backend.script.ReleasePointer();
        Step();
    }

    public void Dispose()
    {
        app.Dispose();
        data.Dispose();
    }
}
