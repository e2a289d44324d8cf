/*
 * Assembles the timer scene's node tree on a scaffold: a callback passed to the scaffold creates
 * the controller, which is then wired into the scaffold's module beside the scoring data, and the
 * finished root is returned.
 */
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Shell;
using Mirelo.UI;

namespace Mirelo.Timer;

/// <summary>Builds the scene "zindo": the timer module with its controller, scoring data, home button, music and shader clock.</summary>
public static class ZindoScene
{
    public const string Name = "zindo";

    public static string ScoringPath => Path.Combine(AppPaths.streamingAssetsPath, "zindo", "scoring.json");

    public static Node Build() => Build(quickStart: false);

    public static Node Build(bool quickStart)
    {
        SoundSystem.Ensure();
        // Stays null until Create runs the callback, so the module can be given its controller
        // only after that call.
        ZindoScreenController? controller = null;
        var scaffold = SceneScaffold.Create(Name, (views, blocker, popups) =>
            controller = new ZindoScreenController(views, blocker, popups) { quickStart = quickStart });
        var m = scaffold.m;
        m.csc = controller;
        m.cdm = ZindoDataManager.Load(ScoringPath);
        scaffold.AddHomeButton();
        scaffold.content.AddChild(new SafeTime("safeTime"));
        scaffold.content.AddChild(new PlayBackgroundMusic("music") { musicClip = "music.calm" });
        SoundVolumes.SetVolumeOnStartup();
        return scaffold.root;
    }
}
