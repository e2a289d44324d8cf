using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Scenes;

/// <summary>
/// Scenes by name. A load replaces the scene at the end of the frame: the old scene is destroyed
/// first, then the new one is built. Nodes passed to <see cref="DontDestroyOnLoad"/> survive loads.
/// </summary>
public sealed class SceneLoader
{
    private readonly FrameLoop loop;
    private readonly Dictionary<string, Func<Node>> builders = new(StringComparer.Ordinal);
    private readonly Node sceneLayer;
    private readonly Node persistentLayer;
    private string? pendingScene;
    private string? buildingScene;

    internal SceneLoader(FrameLoop loop)
    {
        this.loop = loop;
        sceneLayer = loop.root.AddChild(new Node("scene"));
        sceneLayer.Stretch();
        persistentLayer = loop.root.AddChild(new Node("persistent"));
        persistentLayer.Stretch();
    }

    /// <summary>The name of the scene now shown; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The root node of the active scene, or null.</summary>
    public Node? activeSceneRoot { get; private set; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? sceneLoaded;

    public void Register(string name, Func<Node> builder) => builders[name] = builder;

    public void Register(ISceneBuilder builder) => builders[builder.sceneName] = builder.Build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            DevLog.Error($"[SceneLoader] No scene named '{name}'.");
            return;
        }
        pendingScene = name;
    }

    /// <summary>
    /// Asks for the active scene to be built again at the end of this frame. Asked while a scene is
    /// being built (by something its builder starts), it means the scene under construction, which
    /// is then built once more at the end of the next frame; the scene it replaces is gone.
    /// </summary>
    public void ReloadActiveScene()
    {
        if (reloadTarget.Length > 0)
            LoadScene(reloadTarget);
    }

    /// <summary>The scene <see cref="ReloadActiveScene"/> would build again now; empty when there is none.</summary>
    public string reloadTarget => buildingScene ?? ActiveSceneName;

    /// <summary>Moves <paramref name="node"/> (with its subtree) out of the scene so that loads keep it.</summary>
    public void DontDestroyOnLoad(Node node) => persistentLayer.AddChild(node);

    /// <summary>True while a load is waiting for the end of the frame.</summary>
    public bool isLoadPending => pendingScene != null;

    internal void ProcessPendingLoad()
    {
        if (pendingScene == null)
            return;
        string name = pendingScene;
        pendingScene = null;
        // From here until the new scene is active, a reload means the new scene, not the old one.
        buildingScene = name;
        Node? built;
        try
        {
            activeSceneRoot?.DestroyImmediate();
            activeSceneRoot = null;
            built = Build(name);
        }
        finally
        {
            buildingScene = null;
        }
        if (built == null)
            return;
        built.name = name;
        built.Stretch();
        ActiveSceneName = name;
        activeSceneRoot = built;
        sceneLayer.AddChild(built);
        DevLog.Info($"[SceneLoader] Loaded scene '{name}'.");
        sceneLoaded?.Invoke(name);
    }

    private Node? Build(string name)
    {
        try
        {
            return builders[name]();
        }
        catch (Exception e)
        {
            DevLog.Error($"[SceneLoader] Building scene '{name}' failed: {e}");
            return null;
        }
    }
}
