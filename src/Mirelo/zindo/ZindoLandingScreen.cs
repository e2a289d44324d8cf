/*
 * Lays out the module's opening view in code: a decorative hourglass, the titles and the buttons.
 * The start button begins the base class's closing motion, whose end brings up the setup screen.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Settings;

namespace Mirelo.Zindo;

/// <summary>The module's first screen: its title, a start button and the instructions.</summary>
public class ZindoLandingScreen : ZindoScreen
{
    public ZindoLandingScreen() : base("landingScreen") { }

    protected override void Build()
    {
        // A still picture: the clock is set to 21 of 60 seconds, 0.35 of its length, and nothing
        // here plays it. It takes no pointer input.
        var glass = AddChild(new Hourglass(new HourglassClock(60) { currentTime = 21 }, "landingHourglass"));
        glass.Place(new Vector2(0.5f, 0.5f), 200, 280, new Vector2(0, -120));
        glass.raycastTarget = false;
        var title = ZindoLook.Text(this, "title", L("zindo.title"), 56, FontStyle.Bold);
        title.Place(new Vector2(0.5f, 0.5f), 700, 72, new Vector2(0, 70));
        var subtitle = ZindoLook.Text(this, "subtitle", L("zindo.subtitle"), Theme.HeadingSize, color: Theme.TextSecondary);
        subtitle.Place(new Vector2(0.5f, 0.5f), 700, 40, new Vector2(0, 124));
        var start = ZindoLook.Primary(this, "startButton", L("zindo.start"), OnStartDistraction);
        start.Place(new Vector2(0.5f, 0.5f), 280, 56, new Vector2(0, 200));
        var instructions = ZindoLook.Secondary(this, "instructionsButton", L("zindo.how.to.play"), OnClickInstructions);
        instructions.Place(new Vector2(0.5f, 0.5f), 280, 52, new Vector2(0, 268));
        AddChild(new SettingsButton());
    }

    /// <summary>
    /// Leaves the module by loading another scene, where the other screens' back action swaps the
    /// view.
    /// </summary>
    public override void goBack() => SceneManager.LoadScene("landing");

    public override void TransitionOutComplete() => Controller?.ShowDistractionSetupScreen();
}
