using Mirelo.Orvane.Screens;
using Mirelo.Orvane.SelfTest;
using Mirelo.Platform.Scenes;
using Mirelo.Shell.Landing;
using Mirelo.Zindo;

namespace Mirelo.Shell.Startup;

/// <summary>Registers the app's scenes with the scene loader, and each module's card with the landing menu.</summary>
public static class SceneRegistration
{
    public static void RegisterAll(SceneLoader scenes)
    {
        scenes.Register(new LandingSceneBuilder([OrvaneSceneBuilder.LandingEntry, ZindoSceneBuilder.LandingEntry]));
        scenes.Register(new OrvaneSceneBuilder());
        scenes.Register(new ZindoSceneBuilder());
        scenes.Register(new OrvaneTestSceneBuilder());
    }
}
