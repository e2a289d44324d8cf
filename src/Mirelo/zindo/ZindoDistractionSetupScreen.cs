/*
 * Lets the player choose a difficulty and a number of modules and shows what they lead to. Build
 * makes the card; each change of the dropdown or the stepper ends in Refresh, which rewrites the
 * count, the stepper's limits and the summary. The choice lives only in the dropdown's value and
 * numModules until TransitionOutComplete stores it in the data manager and opens the distraction
 * screen, which reads it from there.
 */
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>The setup of a phase: difficulty and number of modules, with the time and best score they give.</summary>
public class ZindoDistractionSetupScreen : ZindoScreen
{
    public Dropdown? difficultyDropdown;
    /// <summary>
    /// The chosen count, 2 at first. Event_ChangeModuleNum checks the range before writing it; code
    /// that sets the field directly skips both that check and the Refresh.
    /// </summary>
    public int numModules = 2;

    private Label moduleLabel = null!, summary = null!;
    private Button minus = null!, plus = null!;

    private const float SetupWidth = 600;
    /// <summary>
    /// Shared by the dropdown and the stepper, so that the controls of both rows are equally wide.
    /// </summary>
    private const float ValueWidth = 248;
    private const float StepperGap = 4;
    private const float RowPadding = 16;

    public ZindoDistractionSetupScreen() : base("setupScreen") { }

    /// <summary>A caption on the left and its control on the right, one button high.</summary>
    private static HorizontalLayoutGroup Row(Node column, string name)
    {
        var row = column.AddChild(new HorizontalLayoutGroup(name) { spacing = ZindoLook.Gap, childControlCrossSize = true, padding = new RectOffset(RowPadding, RowPadding) });
        row.layoutSizes = ZindoLook.Height(ZindoLook.ButtonHeight);
        return row;
    }

    private static void Caption(Node row, string name, string text)
    {
        var caption = ZindoLook.Text(row, name, text, Theme.BodySize, align: TextAlign.Left, color: Theme.TextSecondary);
        // With no preferred width and a flexible share of 1, the caption takes whatever width the
        // control leaves and so pushes it to the right edge.
        caption.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 };
    }

    /// <summary>
    /// Null without managers; the card is still built then, but the count can't be changed and no
    /// summary is written.
    /// </summary>
    private ZindoDataManager? Data => m?.cdm;

    protected override void Build()
    {
        var column = ZindoLook.CardColumn(this, "setupCard", SetupWidth, out _);
        var title = ZindoLook.Text(column, "setupTitle", L("zindo.setup.title"), Theme.TitleSize, FontStyle.Bold);
        title.layoutSizes = ZindoLook.Height(ZindoLook.TitleHeight);

        var difficultyRow = Row(column, "difficultyRow");
        Caption(difficultyRow, "difficultyCaption", L("zindo.setup.difficulty"));
        difficultyDropdown = difficultyRow.AddChild(new Dropdown("difficultyDropdown"));
        difficultyDropdown.label.fontSize = Theme.BodySize;
        // The order is binding: the chosen index is cast straight to Difficulty, so index 2, the
        // last entry, becomes the value 2.
        difficultyDropdown.SetOptions([L("zindo.difficulty.easy"), L("zindo.difficulty.medium"), L("zindo.difficulty.hard")]);
        difficultyDropdown.layoutSizes = new LayoutSizes { preferredWidth = ValueWidth };

        var modulesRow = Row(column, "modulesRow");
        Caption(modulesRow, "modulesCaption", L("zindo.setup.modules"));
        var stepper = modulesRow.AddChild(new HorizontalLayoutGroup("modulesStepper") { spacing = StepperGap, childControlCrossSize = true });
        stepper.layoutSizes = new LayoutSizes { preferredWidth = ValueWidth, flexibleWidth = 0 };
        // The new count is worked out at the click, from the field's value at that time, and
        // Event_ChangeModuleNum decides whether to accept it.
        minus = ZindoLook.Secondary(stepper, "modulesMinus", "\u2013", () => Event_ChangeModuleNum(numModules - 1));
        minus.layoutSizes = new LayoutSizes { preferredWidth = ZindoLook.ButtonHeight };
        moduleLabel = ZindoLook.Text(stepper, "modulesValue", "", Theme.TitleSize, FontStyle.Bold);
        moduleLabel.layoutSizes = new LayoutSizes { flexibleWidth = 1 };
        plus = ZindoLook.Secondary(stepper, "modulesPlus", "+", () => Event_ChangeModuleNum(numModules + 1));
        plus.layoutSizes = new LayoutSizes { preferredWidth = ZindoLook.ButtonHeight };

        summary = ZindoLook.Text(column, "setupSummary", "", Theme.BodySize, color: Theme.TextPrimary);
        summary.shrinkToFit = false;

        var instructions = ZindoLook.Secondary(column, "setupInstructionsButton", L("zindo.how.to.play"), OnClickInstructions);
        ZindoLook.ButtonRow(column, "instructionsRow", instructions);
        ZindoLook.ButtonRow(column, "setupButtons",
            ZindoLook.Secondary(column, "setupBackButton", L("zindo.back"), goBack),
            ZindoLook.Primary(column, "setupStartButton", L("zindo.start"), OnStartDistraction));
        // Bound after the options are set and followed by a first Refresh, at a point where the
        // labels and stepper buttons that Refresh writes to exist.
        difficultyDropdown.onValueChanged += _ => Refresh();
        Refresh();
    }

    /// <summary>Bound to the module-count control; only counts the scoring tables cover are taken.</summary>
    public void Event_ChangeModuleNum(int numModules)
    {
        // Both limits are allowed values. A count outside them is ignored, not clamped, so the old
        // one stays.
        if (Data == null || numModules < ZindoDataManager.MinModules || numModules > Data.MaxModules)
            return;
        // The parameter hides the field of the same name, so "this." is needed to store the value.
        this.numModules = numModules;
        Refresh();
    }

    /// <summary>
    /// Writes the count even without a data manager, then stops, since limits and times come from
    /// there.
    /// </summary>
    private void Refresh()
    {
        moduleLabel.text = numModules.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Data == null)
            return;
        minus.interactable = numModules > ZindoDataManager.MinModules;
        plus.interactable = numModules < Data.MaxModules;
        var setup = new DistractionSetup((Difficulty)(difficultyDropdown?.value ?? 0), numModules);
        // Without a stored score for this exact setup the pattern doesn't match and the "none"
        // text is used.
        string best = ZindoBestScores.Get(setup) is int own ? LArgs("zindo.setup.own.best", own) : LArgs("zindo.setup.own.none");
        // Joins the time limit, the best possible score and the player's own best. BestScore adds
        // the difficulty's number to 12, so the first entry gives 12 and the third 14.
        summary.text = LArgs("zindo.setup.summary", DistractionPhase.timeForSeconds(Data.GetFinalTime(setup)), BestScore(setup)) + " · " + best;
    }

    /// <summary>The score for finishing within the first limit.</summary>
    private static int BestScore(DistractionSetup setup) => 12 + (int)setup.difficulty;

    /// <summary>Enter is the start button, unless the difficulty list is open.</summary>
    protected override void OnEnterKey()
    {
        // Comparing with true also covers a missing dropdown, which counts as closed.
        if (difficultyDropdown?.isExpanded != true)
            OnStartDistraction();
    }

    /// <summary>Back closes an open difficulty list first, then leaves for the module's start.</summary>
    public override void goBack()
    {
        // The first back only closes the list; the next one leaves.
        if (difficultyDropdown?.isExpanded == true)
        {
            difficultyDropdown.Hide();
            return;
        }
        Controller?.ShowLanding();
    }

    /// <summary>
    /// The setup is stored before the next screen is shown, because that screen's Awake builds its
    /// phase from cdm.setup. It is put together just as in Refresh, so what is played matches the
    /// summary.
    /// </summary>
    public override void TransitionOutComplete()
    {
        var setup = new DistractionSetup((Difficulty)(difficultyDropdown?.value ?? 0), numModules);
        DevLog.Info("[ZindoDistractionSetupScreen] setup:" + setup);
        if (m?.cdm is { } cdm)
            cdm.setup = setup;
        Controller?.ShowDistractionScreen();
    }
}
