using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;
using Mirelo.Scenes;
using Mirelo.Sound;

namespace Mirelo.Orvane.Screens;

/// <summary>Builds the scene of the Orvane hand scorer from the shipped catalogue and the data folder's save file.</summary>
public sealed class OrvaneSceneBuilder : ISceneBuilder
{
    public string sceneName => SceneNames.Orvane;

    public Node Build()
    {
        SoundVolumes.SetVolumeOnStartup();
        return OrvaneScene.Build(sceneName, OrvaneScene.ShippedCataloguePath, AppPaths.persistentDataPath);
    }
}
