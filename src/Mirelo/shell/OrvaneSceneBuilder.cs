using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;

namespace Mirelo.Shell;

/// <summary>
/// Builds the scene of the Orvane hand scorer. The module's own controller, screens and data
/// belong here; until they are in, the scene says so and leads back to the landing menu.
/// </summary>
public sealed class OrvaneSceneBuilder : ISceneBuilder
{
    public string sceneName => SceneNames.Orvane;

    public Node Build()
    {
        SceneScaffold scaffold = SceneScaffold.Create(sceneName);
        scaffold.content.AddChild(new SetFrameRate { frameRate = LandingSceneBuilder.TargetFrameRate });
        scaffold.AddHomeButton();
        scaffold.ui.showView(new ModulePlaceholderScreen(ModuleEmblem.Kind.Orvane, "landing.orvane.name", "module.not.in.build"));
        return scaffold.root;
    }
}
