using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;

namespace Mirelo.Shell;

/// <summary>
/// Builds the scene of the Zindo timer mini-game. The module's own controller, screens and data
/// belong here; until they are in, the scene says so and leads back to the landing menu.
/// </summary>
public sealed class ZindoSceneBuilder : ISceneBuilder
{
    public string sceneName => SceneNames.Zindo;

    public Node Build()
    {
        SceneScaffold scaffold = SceneScaffold.Create(sceneName);
        scaffold.content.AddChild(new SetFrameRate { frameRate = LandingSceneBuilder.TargetFrameRate });
        scaffold.AddHomeButton();
        scaffold.ui.showView(new ModulePlaceholderScreen(ModuleEmblem.Kind.Zindo, "landing.zindo.name", "module.not.in.build"));
        return scaffold.root;
    }
}
