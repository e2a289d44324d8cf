using System.Numerics;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Settings;
using Mirelo.Sound;
using Mirelo.Update;

namespace Mirelo.Shell.Landing;

/// <summary>The landing menu: the app's title, one large button per module and the version in a corner.</summary>
public sealed class LandingSceneBuilder : ISceneBuilder
{
    public string sceneName => SceneNames.Landing;

    public Node Build()
    {
        SceneScaffold scaffold = SceneScaffold.Create(sceneName);
        Managers m = scaffold.m;
        Node content = scaffold.content;

        content.AddChild(new SetFrameRate { frameRate = SetFrameRate.AppFrameRate });
        content.AddChild(new SetSleepTimeout { sleep = SetSleepTimeout.Sleepy.SystemSetting });
        content.AddChild(new GLClearImmediate());
        content.AddChild(new PlayBackgroundMusic("music") { musicClip = "music.calm" });
        SoundVolumes.SetVolumeOnStartup();
        content.AddChild(new AutoUpdateCheck { baseURL = UpdateEndpoint.Configured });
        content.AddChild(new LandingBackdrop()).Stretch();

        // The cards' row and the title need 880x640 around them; a large interface shrinks the menu to that.
        Node menu = content.AddChild(new RoomFitNode("menu", new Vector2(1080, 800), new Vector2(880, 640)));
        menu.Place(new Vector2(0.5f, 0.5f), 1000, 540);

        menu.AddChild(new Label("titleLabel", m.l.L("landing.title"))
        {
            fontSize = Theme.DisplaySize,
            fontStyle = Platform.Drawing.FontStyle.Bold,
            color = Theme.TextPrimary,
            alignment = TextAlign.Center,
        }).SetRect(0, 0, 1000, 60);
        menu.AddChild(new Panel("titleRule") { color = Theme.Accent, cornerRadius = 2, raycastTarget = false })
            .SetRect(500 - 32, 70, 64, 4);
        menu.AddChild(new Label("subtitleLabel", m.l.L("landing.subtitle"))
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Center,
        }).SetRect(0, 88, 1000, 30);

        HorizontalLayoutGroup row = menu.AddChild(new HorizontalLayoutGroup("buttons") { spacing = 40, childAlignment = TextAnchor.MiddleCenter });
        row.SetRect(0, 190, 1000, ModuleCardButton.Height);

        var menuButtons = content.AddChild(new LandingScreenButtons("landingMenu"));
        menuButtons.buttons =
        [
            row.AddChild(ModuleEntry(m, "orvane", SceneNames.Orvane, ModuleEmblem.Kind.Orvane, 0.05f)),
            row.AddChild(ModuleEntry(m, "zindo", SceneNames.Zindo, ModuleEmblem.Kind.Zindo, 0.15f)),
        ];

        content.AddChild(new Label("versionLabel", m.l.L("landing.version", AppVersion.Current))
        {
            fontSize = Theme.CaptionSize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Right,
        }).Place(new Vector2(1, 1), 320, 24, new Vector2(-24, -16));

        scaffold.homeLayer.AddChild(new SettingsButton());

        return scaffold.root;
    }

    private static LandingScreenButton ModuleEntry(Managers m, string key, string scene, ModuleEmblem.Kind kind, float introDelay)
    {
        var card = new ModuleCardButton(key + "Button", kind);
        card.sizeDelta = new Vector2(ModuleCardButton.Width, ModuleCardButton.Height);
        card.SetTexts(m.l.L($"landing.{key}.name"), m.l.L($"landing.{key}.description"));
        return new LandingScreenButton(key + "Module", scene, card, introDelay);
    }
}
