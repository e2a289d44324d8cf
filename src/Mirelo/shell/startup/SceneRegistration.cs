using Mirelo.Platform.Scenes;

namespace Mirelo.Shell;

/// <summary>Registers the app's scenes with the scene loader.</summary>
public static class SceneRegistration
{
    public static void RegisterAll(SceneLoader scenes)
    {
        scenes.Register(new LandingSceneBuilder());
        scenes.Register(new OrvaneSceneBuilder());
        scenes.Register(new ZindoSceneBuilder());
        scenes.Register(new OrvaneTestSceneBuilder());
    }
}
