using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Scenes;

/// <summary>Scene loading for code that does not hold the loop: forwards to the running loop's <see cref="SceneLoader"/>.</summary>
public static class SceneManager
{
    private static SceneLoader Loader =>
        FrameLoop.current?.scenes ?? throw new InvalidOperationException("No frame loop is running.");

    public static string ActiveSceneName => FrameLoop.current?.scenes.ActiveSceneName ?? "";

    public static void LoadScene(string name) => Loader.LoadScene(name);

    public static void ReloadActiveScene() => Loader.ReloadActiveScene();

    public static void DontDestroyOnLoad(Node node) => Loader.DontDestroyOnLoad(node);
}
