using System.Collections;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The scoring module's view manager: holds the templates of the module's views and dialogs, shows
/// the landing screen when the scene starts, and runs the data manager's steps every frame (the
/// save after changes, and at the end of the frame the destruction of removed hand cards).
/// </summary>
public class OrvaneScreenController : UIManager
{
    public ITemplate<UIView> landingScreenTemplate = OrvaneLandingScreen.Template;
    public ITemplate<UIView> scoringScreenTemplate = new Template<OrvaneScoringScreen>(() => new OrvaneScoringScreen());
    public ITemplate<UIView> winScreenTemplate = WinScreen.Template;
    public ITemplate<UIView> historyScreenTemplate = HistoryScreen.Template;
    public ITemplate<CardZoomDialog> cardZoomDialogTemplate = CardZoomDialog.Template;
    public ITemplate<AddCardDialog> addCardDialogTemplate = AddCardDialog.Template;
    public ITemplate<AddCardWithSuitDialog> addCardWithSuitDialogTemplate = AddCardWithSuitDialog.Template;
    public ITemplate<PickSuitDialog> pickSuitDialogTemplate = PickSuitDialog.Template;
    public bool testMode;

    /// <summary>The scored games of the data folder; none in a scene without a catalogue.</summary>
    public GameHistory? history;

    /// <summary>The pause between tries at scored games held in memory while the disk refuses them.</summary>
    public const float HistoryRetrySeconds = 5f;

    private Managers? m;
    private double nextHistoryTry;

    public OrvaneScreenController(Node uiContainer, Node modalBlockerContainer, Node popupContainer)
        : base(uiContainer, modalBlockerContainer, popupContainer, "orvaneScreenController")
    {
    }

    public void showLandingScreen() => showViewTemplate(landingScreenTemplate);

    public void showScoringView() => showViewTemplate(scoringScreenTemplate);

    public void showHistory() => showViewTemplate(historyScreenTemplate);

    /// <summary>True while the current view is the scoring screen.</summary>
    public bool IsScoring() => currentView is OrvaneScoringScreen;

    protected override void Awake()
    {
        m = Managers.Get();
        m?.rdm?.Start(m);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        history?.Dispose();
    }

    protected override void Start()
    {
        StartCoroutine(EndOfFrameSteps());
        if (!testMode)
            showViewTemplate(landingScreenTemplate);
    }

    protected override void Update()
    {
        base.Update();
        m?.rdm?.Update();
        if (history is { holdsUnsavedGames: true } && Time.timeAsDouble >= nextHistoryTry)
        {
            nextHistoryTry = Time.timeAsDouble + HistoryRetrySeconds;
            history.FlushPending();
        }
    }

    private IEnumerator EndOfFrameSteps()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            m?.rdm?.LateUpdate();
        }
    }
}
