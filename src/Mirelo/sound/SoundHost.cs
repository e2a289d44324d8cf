using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>
/// Puts the app's sounds on the audio device for the run (silent when there is none) and steps
/// them every frame from a node that survives scene loads.
/// </summary>
public sealed class SoundHost : Node
{
    private SoundHost() : base("soundHost")
    {
    }

    /// <summary>Loads the shipped sound data and starts stepping the service on <paramref name="scenes"/>' loop, which opens the device after the first frame.</summary>
    public static SoundService Install(SceneLoader scenes)
    {
        var catalog = SoundCatalog.Load(Path.Combine(AppPaths.streamingAssetsPath, "sounds", "sounds.json"));
        // The device opens after the first frame is drawn, so the window appears without waiting for it.
        SoundService.Current = SoundService.OnDeviceLater(catalog);
        scenes.DontDestroyOnLoad(new SoundHost());
        return SoundService.Current;
    }

    protected override void Update()
    {
        // Updates of the second frame run once the first one is on screen.
        if (Time.frameCount >= 2)
            SoundService.Current.OpenDevice();
        SoundService.Current.Update(Time.deltaTime);
    }
}
