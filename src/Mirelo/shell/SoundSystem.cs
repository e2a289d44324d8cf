using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Shell;

/// <summary>
/// Installs the sound service for the running loop: the named sounds of the shipped sound data on
/// the audio device (silent when there is none, and always silent headless), stepped once per
/// frame by a node that survives scene loads.
/// </summary>
public static class SoundSystem
{
    public static string SoundDataPath => Path.Combine(AppPaths.streamingAssetsPath, "sounds", "sounds.json");

    /// <summary>Does nothing when this loop already has its sound service.</summary>
    public static void Ensure()
    {
        var loop = FrameLoop.current;
        if (loop == null || loop.root.FindDescendant<SoundPump>() != null)
            return;
        var catalog = SoundCatalog.Load(SoundDataPath);
        SoundService.Current = loop.backend is HeadlessBackend ? SoundService.Silent(catalog) : SoundService.OnDevice(catalog);
        SceneManager.DontDestroyOnLoad(new SoundPump());
    }

    /// <summary>Steps the sound service every frame; closes the device when the app ends.</summary>
    private sealed class SoundPump : Node
    {
        public SoundPump() : base("soundPump") { }

        protected override void Update() => SoundService.Current.Update(Time.deltaTime);

        protected override void OnDestroy() => SoundService.Current.Dispose();
    }
}
