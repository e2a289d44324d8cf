using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;
using Mirelo.Scenes;
using Mirelo.Sound;

namespace Mirelo.Orvane.Screens;

/// <summary>Builds the scene of the Orvane hand scorer from the shipped catalogue and the data folder's save file.</summary>
public sealed class OrvaneSceneBuilder : ISceneBuilder
{
    /// <summary>The scorer's card on the landing menu.</summary>
    public static readonly ModuleEntry LandingEntry = new("orvane", SceneNames.Orvane, "landing.orvane.name", "landing.orvane.description", OrvaneEmblem.Draw);

    public string sceneName => SceneNames.Orvane;

    public Node Build()
    {
        SoundVolumes.SetVolumeOnStartup();
        return OrvaneScene.Build(sceneName, OrvaneScene.ShippedCataloguePath, AppPaths.persistentDataPath);
    }
}
