using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Scenes;
using Mirelo.Shell.Landing;

namespace Mirelo.Zindo;

/// <summary>Builds the scene of the Zindo timer mini-game.</summary>
public sealed class ZindoSceneBuilder : ISceneBuilder
{
    public string sceneName => SceneNames.Zindo;

    public Node Build()
    {
        SceneScaffold scaffold = ZindoScene.Create();
        scaffold.content.AddChild(new SetFrameRate { frameRate = LandingSceneBuilder.TargetFrameRate });
        return scaffold.root;
    }
}
