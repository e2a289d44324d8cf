using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Scenes;

namespace Mirelo.Zindo;

/// <summary>Builds the scene of the Zindo timer mini-game.</summary>
public sealed class ZindoSceneBuilder : ISceneBuilder
{
    /// <summary>The timer's card on the landing menu.</summary>
    public static readonly ModuleEntry LandingEntry = new("zindo", SceneNames.Zindo, "landing.zindo.name", "landing.zindo.description", ZindoEmblem.Draw);

    public string sceneName => SceneNames.Zindo;

    public Node Build()
    {
        SceneScaffold scaffold = ZindoScene.Create();
        scaffold.content.AddChild(new SetFrameRate { frameRate = SetFrameRate.AppFrameRate });
        return scaffold.root;
    }
}
