using Mirelo.Localization;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Shell;
using Mirelo.UI;

namespace Mirelo.Tests.UI;

/// <summary>
/// A headless loop running one app scene frame (scaffold, registry, view manager, dialog
/// templates), with a temporary data folder for the texts database the scene's texts open.
/// </summary>
internal sealed class UiHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string dataDir = Directory.CreateTempSubdirectory("mirelo-ui-").FullName;

    public UiHarness(string sceneName = "test", int width = 1280, int height = 800)
    {
        AppPaths.SetDataFolder(dataDir);
        backend = new HeadlessBackend(width, height);
        loop = new FrameLoop(backend);
        scene = SceneScaffold.Create(sceneName);
        // These tests check which keys the views ask for, not the loaded texts.
        LocProvider.Instance!.debugMode = true;
        loop.root.AddChild(scene.root).Stretch();
        Step();
    }

    public HeadlessBackend backend { get; }

    public FrameLoop loop { get; }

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
        loop.Shutdown();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
