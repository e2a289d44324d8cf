/*
 * Assembles the module's scene on a scaffold and registers the controller and scoring data as
 * services, which the controller and its screens reach through Managers.
 */
using Mirelo.Platform.Services;
using Mirelo.Scenes;
using Mirelo.Sound;
using Mirelo.UI;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>Sets up the scene "zindo": the timer module's controller, scoring data, home button, music and shader clock.</summary>
public static class ZindoScene
{
    public static string ScoringPath => Path.Combine(AppPaths.streamingAssetsPath, "zindo", "scoring.json");

    public static SceneScaffold Create(bool quickStart = false)
    {
        ZindoScreenController? controller = null;
        // The containers come from the scaffold, so the controller is made in this callback and
        // captured for registration below.
        var scaffold = SceneScaffold.Create(SceneNames.Zindo, (views, blocker, popups) =>
            controller = new ZindoScreenController(views, blocker, popups) { quickStart = quickStart });
        var m = scaffold.m;
        m.csc = controller;
        // The controller's Start needs cdm for a quick start; when it is null, the landing screen
        // shows instead.
        m.cdm = ZindoDataManager.Load(ScoringPath);
        scaffold.AddHomeButton();
        scaffold.content.AddChild(new SafeTime("safeTime"));
        scaffold.content.AddChild(new PlayBackgroundMusic("music") { musicClip = "music.calm" });
        SoundVolumes.SetVolumeOnStartup();
        return scaffold;
    }
}
