/*
 * Tells the players that the phase is lost and offers two ways on: trying again, which returns to
 * the setup screen so the choices can be changed, or the module's start. Both buttons switch views
 * directly through the controller, without the closing motion of the base class.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;

namespace Mirelo.Zindo;

/// <summary>Shown when a phase is lost: the hourglass ran empty or the countdown reached zero.</summary>
public class ZindoLoseScreen : ZindoScreen
{
    public ZindoLoseScreen() : base("loseScreen") { }

    protected override void Build()
    {
        var card = ZindoLook.Card(this, "loseCard", 560, 340);
        var title = ZindoLook.Text(card, "loseTitle", L("zindo.lose.title"), Theme.DisplaySize, FontStyle.Bold, color: Theme.Negative);
        title.SetRect(24, 32, 512, 64);
        var body = ZindoLook.Text(card, "loseBody", L("zindo.lose.body"), Theme.BodySize, color: Theme.TextSecondary);
        body.SetRect(40, 110, 480, 110);
        var again = ZindoLook.Primary(card, "tryAgainButton", L("zindo.try.again"), () => Controller?.ShowDistractionSetupScreen());
        again.Place(new Vector2(0.5f, 1), 220, 52, new Vector2(-120, -32));
        var back = ZindoLook.Secondary(card, "loseBackButton", L("zindo.to.start"), goBack);
        back.Place(new Vector2(0.5f, 1), 220, 52, new Vector2(120, -32));
    }

    /// <summary>
    /// Shared by the back button and the general back action.
    /// </summary>
    public override void goBack() => Controller?.ShowLanding();
}
