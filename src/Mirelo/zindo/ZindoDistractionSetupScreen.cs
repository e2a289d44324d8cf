/*
 * Lets the players choose difficulty and module count and shows the resulting time and best score.
 * Every accepted change ends in Refresh, which redraws the count, the limits of the two step
 * buttons and the summary. The start button plays the closing motion of the base class, and its
 * end calls TransitionOutComplete, which stores the setup and opens the distraction screen. Going
 * back skips that motion.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;

namespace Mirelo.Zindo;

/// <summary>The setup of a phase: difficulty and number of modules, with the time and best score they give.</summary>
public class ZindoDistractionSetupScreen : ZindoScreen
{
    public Dropdown? difficultyDropdown;
    public int numModules = 2;

    private Label moduleLabel = null!, summary = null!;
    private Button minus = null!, plus = null!;

    public ZindoDistractionSetupScreen() : base("setupScreen") { }

    /// <summary>
    /// Null when there are no managers or no scoring data; the count then stays fixed and the
    /// summary empty.
    /// </summary>
    private ZindoDataManager? Data => m?.cdm;

    protected override void Build()
    {
        var card = ZindoLook.Card(this, "setupCard", 600, 520);
        var title = ZindoLook.Text(card, "setupTitle", L("zindo.setup.title"), Theme.TitleSize, FontStyle.Bold);
        title.SetRect(24, 24, 552, 48);

        var diffCaption = ZindoLook.Text(card, "difficultyCaption", L("zindo.setup.difficulty"), Theme.BodySize, align: TextAlign.Left, color: Theme.TextSecondary);
        diffCaption.SetRect(48, 100, 220, 52);
        var modulesCaption = ZindoLook.Text(card, "modulesCaption", L("zindo.setup.modules"), Theme.BodySize, align: TextAlign.Left, color: Theme.TextSecondary);
        modulesCaption.SetRect(48, 180, 220, 52);

        minus = ZindoLook.Secondary(card, "modulesMinus", "\u2013", () => Event_ChangeModuleNum(numModules - 1));
        minus.SetRect(300, 180, 52, 52);
        moduleLabel = ZindoLook.Text(card, "modulesValue", "", Theme.TitleSize, FontStyle.Bold);
        moduleLabel.SetRect(356, 180, 136, 52);
        plus = ZindoLook.Secondary(card, "modulesPlus", "+", () => Event_ChangeModuleNum(numModules + 1));
        plus.SetRect(496, 180, 52, 52);

        summary = ZindoLook.Text(card, "setupSummary", "", Theme.BodySize, color: Theme.TextPrimary);
        summary.SetRect(48, 262, 504, 80);

        var start = ZindoLook.Primary(card, "setupStartButton", L("zindo.start"), OnStartDistraction);
        start.Place(new Vector2(0.5f, 1), 240, 56, new Vector2(130, -36));
        var back = ZindoLook.Secondary(card, "setupBackButton", L("zindo.back"), goBack);
        back.Place(new Vector2(0.5f, 1), 200, 56, new Vector2(-130, -36));
        var instructions = ZindoLook.Secondary(card, "setupInstructionsButton", L("zindo.how.to.play"), OnClickInstructions);
        instructions.Place(new Vector2(0.5f, 1), 260, 48, new Vector2(0, -112));

        difficultyDropdown = card.AddChild(new Dropdown("difficultyDropdown"));
        difficultyDropdown.label.fontSize = Theme.BodySize;
        // The chosen index is cast straight to Difficulty, so the options must keep the order of
        // that enum's values.
        difficultyDropdown.SetOptions([L("zindo.difficulty.easy"), L("zindo.difficulty.medium"), L("zindo.difficulty.hard")]);
        difficultyDropdown.SetRect(300, 100, 248, 52);
        // Attached after the options are filled, so filling them cannot call Refresh; the call
        // below draws the first state instead.
        difficultyDropdown.onValueChanged += _ => Refresh();
        Refresh();
    }

    /// <summary>Bound to the module-count control; only counts the scoring tables cover are taken.</summary>
    public void Event_ChangeModuleNum(int numModules)
    {
        if (Data == null || numModules < ZindoDataManager.MinModules || numModules > Data.MaxModules)
            return;
        // The parameter hides the field of the same name, hence "this". Counts outside the limits
        // have already been dropped without any message.
        this.numModules = numModules;
        Refresh();
    }

    private void Refresh()
    {
        moduleLabel.text = numModules.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Data == null)
            return;
        // Disables the step that would leave the allowed range, matching the check in
        // Event_ChangeModuleNum.
        minus.interactable = numModules > ZindoDataManager.MinModules;
        plus.interactable = numModules < Data.MaxModules;
        var setup = new DistractionSetup((Difficulty)(difficultyDropdown?.value ?? 0), numModules);
        // The best score is 12 plus the difficulty's number, so the second option, index 1, shows
        // 13.
        summary.text = LArgs("zindo.setup.summary", DistractionPhase.timeForSeconds(Data.GetFinalTime(setup)), BestScore(setup));
    }

    /// <summary>The score for finishing within the first limit.</summary>
    private static int BestScore(DistractionSetup setup) => 12 + (int)setup.difficulty;

    /// <summary>Back closes an open difficulty list first, then leaves for the module's start.</summary>
    public override void goBack()
    {
        if (difficultyDropdown?.isExpanded == true)
        {
            // An open list uses up this back action; a second one leaves the screen.
            difficultyDropdown.Hide();
            return;
        }
        Controller?.ShowLanding();
    }

    /// <summary>
    /// Runs when the closing clip ends. The setup must be stored before the next screen is shown,
    /// because that screen reads it once in its Awake.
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
