/*
 * Builds the landing scene as a tree of nodes on top of the shared scaffold. Nodes for frame rate,
 * sleep, music and the update check go in beside the visible ones. The menu is a column holding
 * the heading and a row with one card per module. Each card's entry sits in that row for its
 * layout, while a separate LandingScreenButtons node holds the same entries in an array, wires
 * their clicks and runs the leave sequence.
 */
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
    /// <summary>
    /// The order decides the place in the row, the intro delay and the turn in which cards go out
    /// on leaving.
    /// </summary>
    private readonly IReadOnlyList<ModuleEntry> modules;

    /// <param name="modules">The modules' cards, left to right.</param>
    public LandingSceneBuilder(IReadOnlyList<ModuleEntry> modules)
    {
        this.modules = modules;
    }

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
        // A direct call that takes effect during Build, not a node added to the scene like its
        // neighbours.
        SoundVolumes.SetVolumeOnStartup();
        content.AddChild(new AutoUpdateCheck { baseURL = UpdateEndpoint.Configured });
        content.AddChild(new LandingBackdrop()).Stretch();

        // The title and the cards' row; a large interface shrinks the menu to the least room it needs.
        Node menu = content.AddChild(new RoomFitNode("menu", LandingLook.MenuRoom, LandingLook.MenuLeastRoom));
        // The heading takes 60 + 12 + 4 + 12 + 30 = 118 units; with the gap of 72 and cards of 310
        // that makes 500 of the 540 available. Check this sum when changing a height in
        // LandingLook.
        menu.Place(LandingLook.Centre, LandingLook.MenuSize.X, LandingLook.MenuSize.Y);
        var column = menu.AddChild(new VerticalLayoutGroup("menuColumn")
        {
            spacing = LandingLook.CardsGap,
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
        });
        column.Stretch();

        var heading = column.AddChild(new VerticalLayoutGroup("heading")
        {
            spacing = LandingLook.HeadingGap,
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
        });
        heading.AddChild(new Label("titleLabel", m.l.L("landing.title"))
        {
            fontSize = Theme.DisplaySize,
            fontStyle = Platform.Drawing.FontStyle.Bold,
            color = Theme.TextPrimary,
            alignment = TextAlign.Center,
            layoutSizes = new LayoutSizes { preferredHeight = LandingLook.TitleHeight },
        });
        // The column controls its children's width, so maxWidth is what keeps the rule a short bar
        // of 64 units.
        heading.AddChild(new Panel("titleRule")
        {
            color = Theme.Accent,
            cornerRadius = LandingLook.RuleRadius,
            raycastTarget = false,
            layoutSizes = new LayoutSizes { preferredHeight = LandingLook.RuleSize.Y, maxWidth = LandingLook.RuleSize.X },
        });
        heading.AddChild(new Label("subtitleLabel", m.l.L("landing.subtitle"))
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Center,
            layoutSizes = new LayoutSizes { preferredHeight = LandingLook.SubtitleHeight },
        });

        // Two cards need 400 + 40 + 400 = 840 of the menu's 1000 units; a third would bring the
        // row to 1280.
        var row = column.AddChild(new HorizontalLayoutGroup("buttons") { spacing = LandingLook.CardSpacing, childAlignment = TextAnchor.MiddleCenter });
        var menuButtons = content.AddChild(new LandingScreenButtons("landingMenu"));
        // Select is lazy and its lambda adds nodes to the row, so ToArray is needed to run it
        // once, here. The array must be filled before the node's Start, which subscribes to the
        // clicks. The intro delays run 0.05, 0.15, 0.25 seconds and so on.
        menuButtons.buttons = modules
            .Select((module, i) => row.AddChild(ModuleCard(m, module, LandingLook.IntroDelay + i * LandingLook.IntroStagger)))
            .ToArray();

        // The inset is negated because the label is placed from the bottom right corner and has to
        // move left and up, into the window.
        content.AddChild(new Label("versionLabel", m.l.L("landing.version", AppVersion.Current))
        {
            fontSize = Theme.CaptionSize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Right,
        }).Place(LandingLook.BottomRight, LandingLook.VersionSize.X, LandingLook.VersionSize.Y, -LandingLook.VersionInset);

        // Goes into the scaffold's home layer instead of the content that holds the menu.
        scaffold.homeLayer.AddChild(new SettingsButton());

        return scaffold.root;
    }

    /// <summary>
    /// Wraps the visible card in the entry that animates it and knows its scene. The entry's
    /// animation tracks address the card by its name, so the name has to be set in the constructor,
    /// before the entry is made.
    /// </summary>
    private static LandingScreenButton ModuleCard(Managers m, ModuleEntry module, float introDelay)
    {
        var card = new ModuleCardButton(module.name + "Button", module.emblem);
        card.SetTexts(m.l.L(module.nameKey), m.l.L(module.descriptionKey));
        return new LandingScreenButton(module.name + "Module", module.scene, card, introDelay);
    }
}
