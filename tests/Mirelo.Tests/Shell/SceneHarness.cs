using Mirelo.Platform.Backends;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Shell.Startup;

namespace Mirelo.Tests.Shell;

/// <summary>
/// The app's real scenes, headless: the platform host with the app's scene registration and a
/// temporary data folder, stepped frame by frame with scripted pointer and keys.
/// </summary>
internal sealed class SceneHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string dataDir;

    /// <param name="prepareDataDir">Writes files into the data folder before the app starts (a save file, say).</param>
    public SceneHarness(string firstScene = SceneNames.Landing, int width = 1280, int height = 800, Action<string>? prepareDataDir = null)
    {
        dataDir = Directory.CreateTempSubdirectory("mirelo-scene-").FullName;
        prepareDataDir?.Invoke(dataDir);
        app = new App(new AppOptions
        {
            backend = BackendKind.Headless,
            width = width,
            height = height,
            dataDir = dataDir,
            firstScene = firstScene,
            uiDumpFile = null,
        });
        try
        {
            SceneRegistration.RegisterAll(app.scenes);
            StepUntilTextsLoaded(app, Frame);
            Step();
        }
        catch
        {
            // No test gets the harness to dispose: shut the app down here, so the next test on this thread starts clean.
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts <paramref name="app"/>: its first frame builds the first scene, and the texts are
    /// stored while it is built, so that scene shows them from its first frame on.
    /// </summary>
    public static void StepUntilTextsLoaded(App app, float frame)
    {
        int loads = 0;
        void Loaded(string _) => loads++;
        app.scenes.sceneLoaded += Loaded;
        try
        {
            app.StepFrame(frame);
        }
        finally
        {
            app.scenes.sceneLoaded -= Loaded;
        }
        var provider = Mirelo.Localization.LocProvider.Instance;
        if (loads != 1 || provider == null || !provider.Localizer.Has("landing.title"))
        {
            throw new Xunit.Sdk.XunitException(
                $"The first frame did not build scene '{app.scenes.ActiveSceneName}' once with its texts (scene loads: {loads}, locale provider: "
                + $"{(provider == null ? "none" : $"{provider.Localizer.GetType().Name}, ready {provider.Localizer.Initialized}")}).");
        }
    }

    public App app { get; }

    public HeadlessInput input => app.headlessInput!;

    public SceneLoader scenes => app.scenes;

    public string scene => app.scenes.ActiveSceneName;

    public Node root => app.loop.root;

    /// <summary>What the scene shows for a text key (the key itself when no texts are loaded).</summary>
    public static string L(string key, params object[] args) => Managers.Get()!.l.L(key, args);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            app.StepFrame(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of loop time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 5f)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    /// <summary>The visible node of the active scene with this name; fails the test when there is none.</summary>
    public Node Find(string name) =>
        app.scenes.activeSceneRoot?.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"No node '{name}' in scene '{scene}'.");

    public T Find<T>(string name) where T : Node => Assert.IsAssignableFrom<T>(Find(name));

    /// <summary>Presses the left button over the middle of <paramref name="node"/> for one frame, then releases it.</summary>
    public void Click(Node node)
    {
        var c = node.Rect.center;
        input.MovePointer(c.X, c.Y);
        Step();
        input.PressPointer();
        Step();
        input.ReleasePointer();
        Step();
    }

    public void PressKey(Key key)
    {
        input.PressKey(key);
        Step();
        input.ReleaseKey(key);
        Step();
    }

    public void Dispose()
    {
        app.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
