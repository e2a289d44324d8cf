/*
 * Builds the timer scene under its registered name, without quick start, so it opens on the
 * landing screen, and adds a node that sets the frame rate.
 */
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Scenes;

namespace Mirelo.Zindo;

/// <summary>Builds the scene of the Zindo timer mini-game.</summary>
public sealed class ZindoSceneBuilder : ISceneBuilder
{
    public string sceneName => SceneNames.Zindo;

    public Node Build()
    {
        SceneScaffold scaffold = ZindoScene.Create();
        scaffold.content.AddChild(new SetFrameRate { frameRate = SetFrameRate.AppFrameRate });
        return scaffold.root;
    }
}
