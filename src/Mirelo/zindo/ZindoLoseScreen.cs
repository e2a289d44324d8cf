/*
 * Builds a card that tells which way the phase was lost, with buttons that ask the controller
 * directly for the setup or landing screen, without the base's closing fade.
 */
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;

namespace Mirelo.Zindo;

/// <summary>Shown when a phase is lost: the hourglass ran empty or the countdown reached zero.</summary>
public class ZindoLoseScreen : ZindoScreen
{
    private const float LoseCardWidth = 560;
    private const float TitleHeight = 72;

    public ZindoLoseScreen() : base("loseScreen") { }

    protected override void Build()
    {
        var column = ZindoLook.CardColumn(this, "loseCard", LoseCardWidth, out _);
        var title = ZindoLook.Text(column, "loseTitle", L("zindo.lose.title"), Theme.DisplaySize, FontStyle.Bold, color: Theme.Negative);
        title.layoutSizes = ZindoLook.Height(TitleHeight);
        // Read once, while building, which is why ShowLoseScreen stores lostOnTime before it shows
        // this screen; without a controller the hourglass text is used.
        var body = ZindoLook.Text(column, "loseBody", L(Controller?.lostOnTime == true ? "zindo.lose.time" : "zindo.lose.dry"), Theme.BodySize, color: Theme.TextSecondary);
        body.shrinkToFit = false;
        ZindoLook.ButtonRow(column, "loseButtons",
            ZindoLook.Primary(column, "tryAgainButton", L("zindo.try.again"), () => Controller?.ShowDistractionSetupScreen()),
            ZindoLook.Secondary(column, "loseBackButton", L("zindo.to.start"), goBack));
    }

    /// <summary>
    /// Stays inside the module's scene, where the landing screen's goBack leaves it.
    /// </summary>
    public override void goBack() => Controller?.ShowLanding();
}
