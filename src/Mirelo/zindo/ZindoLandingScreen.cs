/*
 * Stacks an hourglass, title, subtitle and two buttons in one centred column, built from the
 * base's Awake. The start button and Enter do not switch screens themselves: both set the base
 * animator's Show to false, and the end of the closing fade calls TransitionOutComplete, which
 * asks the controller for the setup screen. Going back skips that fade and loads the landing scene
 * directly.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Settings;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>The module's first screen: its title, a start button and the instructions.</summary>
public class ZindoLandingScreen : ZindoScreen
{
    private const float TextWidth = 700;
    private const float TitleSize = 56;
    private const float TitleHeight = 72;
    private const float SubtitleHeight = 64;
    private const float StartWidth = 280;

    /// <summary>The column sits a little above the middle, the hourglass being its heaviest part.</summary>
    private const float ColumnOffset = 20;

    private static readonly Vector2 GlassSize = new(200, 280);

    public ZindoLandingScreen() : base("landingScreen") { }

    protected override void Build()
    {
        var column = AddChild(new VerticalLayoutGroup("landingColumn") { childAlignment = TextAnchor.MiddleCenter, spacing = ZindoLook.Gap, fitHeight = true, childControlCrossSize = true });
        // The height of 0 is only a start, since fitHeight lets the column follow its content.
        column.Place(ZindoLook.Centre, TextWidth, 0, Vector2.UnitY * ColumnOffset);
        var glassRow = column.AddChild(new HorizontalLayoutGroup("glassRow") { childAlignment = TextAnchor.MiddleCenter });
        // The glass's 280 plus two gaps of 12 makes the row 304 high.
        glassRow.layoutSizes = ZindoLook.Height(GlassSize.Y + ZindoLook.Gap * 2);
        // 21 of 60 seconds gives a Fraction of 0.35, so the glass shows partly run; Play is not
        // called on this clock here.
        var glass = glassRow.AddChild(new Hourglass(new HourglassClock(60) { currentTime = 21 }, "landingHourglass"));
        glass.sizeDelta = GlassSize;
        glass.raycastTarget = false;
        var title = ZindoLook.Text(column, "title", L("zindo.title"), TitleSize, FontStyle.Bold);
        title.layoutSizes = ZindoLook.Height(TitleHeight);
        var subtitle = ZindoLook.Text(column, "subtitle", L("zindo.subtitle"), Theme.HeadingSize, color: Theme.TextSecondary);
        subtitle.layoutSizes = ZindoLook.Height(SubtitleHeight);
        var start = ZindoLook.Primary(column, "startButton", L("zindo.start"), OnStartDistraction);
        var instructions = ZindoLook.Secondary(column, "instructionsButton", L("zindo.how.to.play"), OnClickInstructions);
        foreach (Button b in (Button[])[start, instructions])
        {
            ZindoLook.ButtonRow(column, b.name + "Row", b);
            // ButtonRow has just set a minimum width of 220, so the 280 wanted here must be
            // assigned after it.
            b.layoutSizes = new LayoutSizes { minWidth = StartWidth };
        }
        AddChild(new SettingsButton());
    }

    public override void goBack() => SceneManager.LoadScene("landing");

    /// <summary>Enter is the start button.</summary>
    protected override void OnEnterKey() => OnStartDistraction();

    public override void TransitionOutComplete() => Controller?.ShowDistractionSetupScreen();
}
