using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;

namespace Mirelo.Scenes;

/// <summary>Loads a named scene when asked (bound to a control).</summary>
public class ChangeScene : Node
{
    public string SceneName = "";

    public ChangeScene(string name = "changeScene") : base(name)
    {
    }

    public void LoadScene() => SceneManager.LoadScene(SceneName);
}
