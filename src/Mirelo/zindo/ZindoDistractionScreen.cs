/*
 * Puts one DistractionPhase on screen and passes the player's input to it. Awake creates the
 * phase, Build makes the nodes and ties their events to it, and Start leaves everything paused
 * until the intro clip has ended. From then on each Update reads the keys, steps the phase and
 * copies its state into labels, panels, shakers and sounds. A completed finish hold opens a dialog
 * whose answer comes back through onConfirmWin, which either lets the phase go on or triggers the
 * win panel. The rules stay in the phase; the fields here mostly remember what was last shown or
 * played.
 */
using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Settings;
using Mirelo.Sound;
using Mirelo.UI;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>
/// The screen on which the distraction phase is played: the countdown with its warning, the
/// hourglass between the two hold buttons, the finish button, the help panel and the win panel.
/// The rules live in <see cref="DistractionPhase"/>; this screen drives it and shows it.
/// </summary>
public class ZindoDistractionScreen : UIView
{
    /// <summary>Seconds the hourglass runs from full to empty.</summary>
    public float hourglassSeconds = 45;

    /// <summary>
    /// This field and those below are filled by Awake and Build and are null before that, which is
    /// why later code reads them with a null check or a "!".
    /// </summary>
    public Managers? m;
    public DistractionPhase? phase;
    public Hourglass? hourGlass;
    public DistractButton? distractButton1, distractButton2;
    public FinishButton? finishButton;
    public Shaker[] shakers = [];
    public AnimationPlaySound? animationSounds;

    /// <summary>The screen's own state machine: the intro, play and, on trigger "Win", the win panel.</summary>
    public Animator anim = null!;

    private Label countdownLabel = null!, countdownCaption = null!, warningLabel = null!, helpLabel = null!, winScoreLabel = null!, winScoreNumber = null!;
    private Panel warningPanel = null!, helpPanel = null!, winPanel = null!, panelBlocker = null!;
    private Shaker glassShaker = null!;
    private Button helpStart = null!;
    /// <summary>
    /// Current opacity of the help and warning panels, from 0 to 1. Update eases them and writes
    /// them to the panels, so an alpha set on those panels elsewhere lasts only until the next
    /// frame.
    /// </summary>
    private float helpFade, warningFade;

    // What moves or changes while the phase runs; the rest of the window is kept as a picture then.
    private Node[] liveParts = [];

    // The question whether the finish was real, while it is open: Enter answers it.
    private ConfirmDialog? winConfirm;
    /// <summary>
    /// The pause state last passed to the ongoing sounds, so that Update calls them only when it
    /// changes.
    /// </summary>
    private bool lastPaused;
    /// <summary>
    /// Whole second of the last warning sound. int.MaxValue means that none has sounded yet, which
    /// Update uses to play the opening sound once.
    /// </summary>
    private int lastTickSecond = int.MaxValue;
    /// <summary>
    /// Whole second the countdown label shows. It starts at -1, a value the clamped countdown can't
    /// have, so the first comparison is sure to write the label.
    /// </summary>
    private int lastShownSecond = -1;

    public ZindoDistractionScreen(string name = "distractionScreen") : base(name) { }

    /// <summary>
    /// The order matters: the phase needs the clock, Build needs the phase because the hold buttons
    /// take their models from it, and PausedChanged can be bound only once Build has made the
    /// hourglass. Without a data manager there is no setup to play, so it throws.
    /// </summary>
    protected override void Awake()
    {
        ZindoLook.FitScreen(this);
        m = Managers.Get();
        var cdm = m?.cdm ?? throw new InvalidOperationException("The distraction screen needs the timer's data manager.");
        var clock = new HourglassClock(hourglassSeconds);
        phase = new DistractionPhase(cdm, cdm.setup, clock);
        Build(clock);
        phase.PausedChanged += hourGlass!.SetPaused;
        var c = new AnimatorController().AddParameter("Win", AnimatorParameterType.Trigger);
        // The event stands at the clip's end, 0.35 s, so the phase hears of the intro only when
        // the screen is fully visible.
        var intro = c.AddState("Intro", new AnimationClip("intro", 0.35f)
            .Tween("", AnimatedProperty.Alpha, 0f, 1f, Easing.OutCubic)
            .Event(0.35f, nameof(OnIntroDone)));
        var play = c.AddState("Play");
        var win = c.AddState("Win", new AnimationClip("win", 0.3f)
            .Tween("winPanelHolder/winPanel", AnimatedProperty.Alpha, 0f, 1f, Easing.OutCubic)
            .Tween("winPanelHolder/winPanel", AnimatedProperty.UniformScale, 0.92f, 1f, Easing.OutCubic));
        c.AddTransition(intro, play).AfterExitTime(1);
        c.AddTransition(play, win).When("Win");
        // Win can be reached from Intro as well as from Play, so the trigger works in whichever of
        // the two states the machine is in.
        c.AddTransition(intro, win).When("Win");
        anim = AddAnimator(c);
    }

    private void Build(HourglassClock clock)
    {
        animationSounds = AddChild(new AnimationPlaySound("animationSounds")
        {
            clips = [new("sand", "zindo.sand"), new("flip", "zindo.flip"), new("win", "zindo.win"), new("lose", "zindo.lose"), new("warning", "zindo.warning")],
        });

        // The countdown on top, the hold buttons and the hourglass in the middle (a row, or a
        // column in a tall window), the finish button at the bottom.
        var column = AddChild(new VerticalLayoutGroup("phaseColumn")
        {
            padding = ZindoLook.PhasePadding,
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
            childShrink = true,
        });
        column.Stretch();
        countdownCaption = ZindoLook.Text(column, "countdownCaption", L("zindo.countdown.caption"), Theme.CaptionSize, color: Theme.TextSecondary);
        countdownCaption.layoutSizes = new LayoutSizes { preferredHeight = ZindoLook.CaptionHeight, maxWidth = ZindoLook.CountdownWidth };
        countdownLabel = ZindoLook.Text(column, "countdownLabel", "", Theme.DisplaySize, Platform.Drawing.FontStyle.Bold);
        countdownLabel.layoutSizes = new LayoutSizes { preferredHeight = ZindoLook.CountdownHeight, maxWidth = ZindoLook.CountdownWidth };

        warningPanel = column.AddChild(new Panel("warningPanel") { color = Theme.Negative, cornerRadius = Theme.ButtonRadius, raycastTarget = false, alpha = 0 });
        // Below the countdown even at its large final size; dark text keeps it readable on the red.
        warningPanel.layoutSizes = new LayoutSizes { preferredHeight = ZindoLook.WarningSize.Y, maxWidth = ZindoLook.WarningSize.X };
        warningLabel = ZindoLook.Text(ZindoLook.Inset(warningPanel, "warningInset", ZindoLook.WarningPadding), "warningLabel", "", Theme.BodySize, Platform.Drawing.FontStyle.Bold, color: Theme.TextOnAccent);

        var play = column.AddChild(new RowOrColumnLayoutGroup("playArea")
        {
            spacing = ZindoLook.PlaySpacing,
            childAlignment = TextAnchor.MiddleCenter,
            columnBelowAspect = ZindoLook.PlayColumnBelowAspect,
            layoutSizes = new LayoutSizes { minHeight = ZindoLook.HourglassSize.Y, flexibleHeight = 1 },
        });

        // Each of the three shakers has its own speed and seed, so the buttons and the glass don't
        // move in step.
        var s1 = Slot(play, "button1Slot", ZindoLook.HoldButtonSize).AddChild(new Shaker("button1Shaker") { intensity = new Vector2(2, 2), speed = new Vector2(0.015f, 0.021f), seed = new Vector2(3, 11) });
        s1.Stretch();
        // The button on screen and the phase share one model object; the phase's CooledDown event
        // is bound to the button further down.
        distractButton1 = s1.AddChild(new DistractButton("distractButton1", Key.F, "F") { parentScreen = this, model = phase!.distractButton1 });
        distractButton1.Stretch();

        glassShaker = Slot(play, "hourglassSlot", ZindoLook.HourglassSize).AddChild(new Shaker("hourglassShaker") { intensity = new Vector2(1.5f, 1f), speed = new Vector2(0.02f, 0.027f), seed = new Vector2(0, 7) });
        glassShaker.Stretch();
        hourGlass = glassShaker.AddChild(new Hourglass(clock));
        hourGlass.Stretch();
        // The lose screen waits for the hourglass to report that its losing sequence is over.
        // ranOutOfTime is read at that moment, not when the handler is bound.
        hourGlass.LoseFinished += () => m?.csc?.ShowLoseScreen(phase!.ranOutOfTime);
        hourGlass.timeWindows = new TimeWindowEvents
        {
            timeWindows =
            {
                new TimeWindowEvents.TimeWindow
                {
                    // Entering the window makes the glass shake harder, from (1.5, 1) to (4, 2.5).
                    // onExit restores the numbers glassShaker was created with, so a change to one
                    // place has to be made in the other too.
                    state = "Run", beginning = 0.8f, end = 1.01f,
                    onEnter = () => { glassShaker.intensity = new Vector2(4, 2.5f); hourGlass.Shake(); },
                    onExit = () => glassShaker.intensity = new Vector2(1.5f, 1f),
                },
            },
        };
        hourGlass.AddChild(new StateWindowEventsBehaviour());
        hourGlass.timeWindows.Start(hourGlass.anim);
        clock.Flipping += () => animationSounds.PlaySoundForKey("flip");
        // The sand is an ongoing sound and is stopped by its key before the losing sound starts;
        // onConfirmWin does the same for a win.
        clock.Losing += () =>
        {
            animationSounds.StopOngoingSoundForKey("sand");
            animationSounds.PlaySoundForKey("lose");
        };

        var s2 = Slot(play, "button2Slot", ZindoLook.HoldButtonSize).AddChild(new Shaker("button2Shaker") { intensity = new Vector2(2, 2), speed = new Vector2(0.018f, 0.016f), seed = new Vector2(5, 2) });
        s2.Stretch();
        distractButton2 = s2.AddChild(new DistractButton("distractButton2", Key.J, "J") { parentScreen = this, model = phase.distractButton2 });
        distractButton2.Stretch();
        distractButton1.captionText = L("zindo.hold.caption");
        distractButton2.captionText = L("zindo.hold.caption");
        phase.distractButton1.CooledDown += distractButton1.OnCooldown;
        phase.distractButton2.CooledDown += distractButton2.OnCooldown;
        shakers = [glassShaker, s1, s2];

        finishButton = column.AddChild(new FinishButton { parentScreen = this, text = L("zindo.finish.hold") });
        finishButton.layoutSizes = new LayoutSizes { preferredHeight = ZindoLook.FinishSize.Y, maxWidth = ZindoLook.FinishSize.X };
        // Built from shakers and finishButton, so it has to come after both are set. A new node
        // that moves or changes during play belongs in this list as well.
        liveParts = [.. shakers, finishButton, countdownLabel, warningPanel];

        var corner = AddChild(new HorizontalLayoutGroup("phaseButtons") { spacing = ZindoLook.Gap, childAlignment = TextAnchor.UpperRight, fitWidth = true, fitHeight = true });
        corner.Place(ZindoLook.TopRight, 0, 0, new Vector2(-ZindoLook.CornerMargin, ZindoLook.CornerMargin));
        var pauseButton = ZindoLook.Secondary(corner, "pauseButton", L("zindo.pause"), Pause);
        pauseButton.sizeDelta = new Vector2(0, ZindoLook.CornerButtonSize);
        pauseButton.layoutSizes = new LayoutSizes { minWidth = ZindoLook.PauseMinWidth };
        var helpButton = ZindoLook.Secondary(corner, "helpButton", "?", Pause);
        helpButton.layoutSizes = new LayoutSizes { preferredWidth = ZindoLook.CornerButtonSize, preferredHeight = ZindoLook.CornerButtonSize };
        helpButton.sizeDelta = new Vector2(ZindoLook.CornerButtonSize, ZindoLook.CornerButtonSize);

        // The help and win panels are modal: the screen behind them dims and takes no pointer input.
        panelBlocker = AddChild(new Panel("panelBlocker") { color = Theme.ModalBlocker, raycastTarget = true, alpha = 0 });
        panelBlocker.Stretch();
        // The blocker is added after the column and the corner buttons but before the two cards,
        // so it covers the former and lies beneath the latter. Update switches it on and off with
        // the dimming.
        panelBlocker.SetActive(false);

        var help = ZindoLook.CardColumn(this, "helpPanel", ZindoLook.HelpWidth, out helpPanel);
        helpPanel.alpha = 0;
        helpLabel = ZindoLook.Text(help, "helpLabel", "", Theme.TitleSize, Platform.Drawing.FontStyle.Bold);
        helpLabel.layoutSizes = ZindoLook.Height(ZindoLook.TitleHeight);
        var helpBody = ZindoLook.Text(help, "helpBody", L("zindo.help.body") + "\n\n" + L("zindo.help.keys"), Theme.BodySize, color: Theme.TextSecondary);
        helpBody.shrinkToFit = false;
        // Closing the help is what starts or resumes the phase. The caption set here is replaced
        // in each Update, depending on whether the clock has run.
        helpStart = ZindoLook.Primary(help, "helpStartButton", L("zindo.help.start"), () => ShowHelp(false));
        ZindoLook.ButtonRow(help, "helpButtons", ZindoLook.Secondary(help, "settingsButton", L("settings.button"), () => SettingsDialog.Open(m)), helpStart);

        var win = ZindoLook.CardColumn(this, "winPanel", ZindoLook.WinWidth, out winPanel);
        winPanel.alpha = 0;
        // With the pivot in the middle, the win clip's scaling from 0.92 to 1 grows the card
        // evenly from its centre.
        winPanel.pivot = new Vector2(0.5f, 0.5f);
        // Stays inactive until onConfirmWin; Update also reads activeSelf to decide whether this
        // panel dims the screen.
        winPanel.SetActive(false);
        var winTitle = ZindoLook.Text(win, "winTitle", L("zindo.win.title"), Theme.TitleSize, Platform.Drawing.FontStyle.Bold);
        winTitle.layoutSizes = ZindoLook.Height(ZindoLook.TitleHeight);
        winScoreNumber = ZindoLook.Text(win, "winScoreNumber", "", ZindoLook.ScoreSize, Platform.Drawing.FontStyle.Bold, color: Theme.Accent);
        winScoreNumber.layoutSizes = ZindoLook.Height(ZindoLook.ScoreHeight);
        winScoreLabel = ZindoLook.Text(win, "winScoreLabel", "", Theme.BodySize, color: Theme.TextSecondary);
        winScoreLabel.shrinkToFit = false;
        ZindoLook.ButtonRow(win, "winButtons",
            ZindoLook.Primary(win, "playAgainButton", L("zindo.play.again"), () => m?.csc?.ShowDistractionSetupScreen()),
            ZindoLook.Secondary(win, "winHomeButton", L("zindo.to.start"), () => m?.csc?.ShowLanding()));
    }

    protected override void Start()
    {
        // The glass is set going first and then the phase and the global timer are paused, so all
        // stands ready but still until the intro hands over to the phase.
        hourGlass!.Play();
        helpLabel.text = LArgs("zindo.help.heading", Counted("zindo.help.minutes", phase!.HelpMinutes), Counted("zindo.help.modules", phase.Setup.modules));
        SetPaused(true);
        SetGlobalTimerPaused(true);
        countdownLabel.text = "";
        // The sand sound is started and paused at once, and lastPaused records that. The first
        // Update that finds the phase running sees false against true and lets the sound go on.
        animationSounds!.PlayOngoingSoundForKey("sand");
        animationSounds.PauseOngoingSounds(true);
        lastPaused = true;
    }

    /// <summary>End of the intro: the help opens, or with quick start the phase runs at once.</summary>
    public void OnIntroDone() => phase!.OnIntroDone(m?.csc?.quickStart ?? false);

    /// <summary>
    /// This and the small methods below only hand the call to the phase, which decides what comes
    /// of it. Panels, sounds and shakers follow in the next Update.
    /// </summary>
    public void SetPaused(bool newVal) => phase!.SetPaused(newVal);

    public void SetGlobalTimerPaused(bool newVal) => phase!.SetGlobalTimerPaused(newVal);

    public void ShowHelp(bool show) => phase!.ShowHelp(show);

    /// <summary>The pause and help buttons: the help panel opens and everything stands still.</summary>
    public void Pause()
    {
        // Does nothing once the game is over or while the help is already open; the pattern also
        // fails when there is no phase yet.
        if (phase is { gameOver: false, helpShown: false })
            ShowHelp(true);
    }

    public void FinishPressed() => phase!.FinishPressed();

    public void FinishReleased() => phase!.FinishReleased();

    /// <summary>The finish hold is complete: everything stops while the players confirm.</summary>
    public void ConfirmWin()
    {
        // The phase is told first, so it already stands in its confirming state when the dialog
        // opens. The popup is read only after opening, because that is when it is the current one;
        // HandleKeys needs it to answer with Enter.
        phase!.ConfirmWin();
        m?.ui?.confirmDialog(onConfirmWin, "zindo.win.confirm.title", "zindo.win.confirm.body", "ok.englishOnly", "cancel.englishOnly");
        winConfirm = m?.ui?.currentPopup as ConfirmDialog;
    }

    /// <summary>
    /// Receives the dialog's answer: 0 confirms the finish, any other value takes it back. A
    /// refusal plays the finish button's release sound and lets the phase resolve the attempt
    /// without a win. Both ways return true.
    /// </summary>
    public bool onConfirmWin(UIView view, int returnValue)
    {
        // Forgotten before anything else, so that Enter can't be sent to a dialog that has been
        // answered.
        winConfirm = null;
        finishButton!.OnConfirmWin(returnValue == 0);
        if (returnValue != 0)
        {
            string sound = finishButton.pointerSounds.upSound;
            AudioUtil.Play(sound);
            DevLog.Info("[ZindoDistractionScreen] playing:" + sound);
            phase!.ResolveWin(false);
            return true;
        }
        // ResolveWin(true) comes before the texts are made: it returns the score, and time and
        // newBest are read from the phase after it.
        int score = phase!.ResolveWin(true);
        anim.SetTrigger("Win");
        hourGlass!.OnConfirmWin();
        animationSounds!.StopOngoingSoundForKey("sand");
        animationSounds.PlaySoundForKey("win");
        winScoreNumber.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        winScoreLabel.text = LArgs("zindo.win.body", score, DistractionPhase.timeForSeconds(phase.time))
            + (phase.newBest ? "\n" + LArgs("zindo.win.new.best") : "");
        // The panel was built inactive with alpha 0; the Win state triggered above fades it in.
        winPanel.SetActive(true);
        return true;
    }

    /// <summary>With the help panel open after the clock has run, the back key resumes instead of asking to leave.</summary>
    public override bool needsConfirmationToGoBack() => !ResumesOnBack && phase!.needsConfirmationToGoBack();

    /// <summary>
    /// True only when an opened help panel interrupts a phase that has already run.
    /// needsConfirmationToGoBack and goBack both use it, so no question is asked in just those
    /// cases where back merely closes the help.
    /// </summary>
    private bool ResumesOnBack => phase is { helpShown: true, HasRun: true, gameOver: false };

    public override void cancelledGoBack() => phase!.cancelledGoBack();

    public override void goBack()
    {
        if (ResumesOnBack)
        {
            ShowHelp(false);
            return;
        }
        m?.csc?.ShowLanding();
    }

    public static string timeForSeconds(float t) => DistractionPhase.timeForSeconds(t);

    /// <summary>
    /// Keys come before Step, so a press counts in the same frame, and everything shown is read
    /// after Step, so it matches the new state.
    /// </summary>
    protected override void Update()
    {
        ZindoLook.FitScreen(this);
        var p = phase!;
        float dt = Time.deltaTime;
        HandleKeys(p);
        p.Step(dt);
        // The countdown and the hourglass run on the loop's clock: no resting while the phase runs.
        if (!p.paused && !p.gameOver)
            FrameLoop.current?.KeepAwake();

        // The label is written only when the whole second changes: 12.7 counts as 12, and the next
        // write comes below 12. Size and colour change at the same moments. The clamp keeps a
        // remainder such as -1.2 at 0.
        if (p.countdownShown && (int)Math.Max(0, p.Remaining) != lastShownSecond)
        {
            lastShownSecond = (int)Math.Max(0, p.Remaining);
            countdownLabel.text = p.CountdownText;
            countdownLabel.fontSize = p.InFinalCountdown ? Theme.DisplaySize * 1.5f : Theme.DisplaySize;
            countdownLabel.color = p.InFinalCountdown ? Theme.Negative : Theme.TextPrimary;
        }
        if (p.warningShown && !p.gameOver)
        {
            int second = (int)p.WarningSeconds;
            if (second != lastTickSecond)
                warningLabel.text = m?.l.LPlural("zindo.warning", second, p.WarningSeconds) ?? "zindo.warning";
            // The first second with the countdown running plays the warning, later ones alternate:
            // after a start at 10, 9 gives the tock and 8 the tick. While the countdown isn't
            // running, lastTickSecond is left alone, so that second still sounds once it runs.
            if (second != lastTickSecond && p.CountdownRunning)
            {
                if (lastTickSecond == int.MaxValue)
                    animationSounds!.PlaySoundForKey("warning");
                else
                    AudioUtil.Play(second % 2 == 0 ? "zindo.tick" : "zindo.tock");
                lastTickSecond = second;
            }
        }
        if (p.paused != lastPaused)
        {
            lastPaused = p.paused;
            animationSounds!.PauseOngoingSounds(p.paused);
        }
        foreach (var shaker in shakers)
            shaker.paused = p.paused;
        if (m?.homeButton is { } homeButton)
            homeButton.Visible = p.homeButtonShown;

        helpStart.text = L(p.HasRun ? "zindo.help.resume" : "zindo.help.start");
        helpFade = Ease(helpFade, p.helpShown ? 1 : 0, dt);
        helpPanel.alpha = helpFade;
        helpPanel.SetActive(helpFade > 0.01f);
        // The stronger of the two panels sets the dimming: help at 0.2 and win at 0.7 give 0.7. An
        // inactive win panel counts as 0.
        float dim = Math.Max(helpFade, winPanel.activeSelf ? winPanel.alpha : 0);
        panelBlocker.alpha = dim;
        panelBlocker.SetActive(dim > 0.01f);
        warningFade = Ease(warningFade, p.warningShown && !p.gameOver ? 1 : 0, dt);
        warningPanel.alpha = warningFade;
        // Only while nothing stands over the live parts: the help, the win panel and dialogs draw above them.
        bool keepStill = !p.paused && !p.gameOver && dim <= 0.01f && ZindoKeys.ScreenInFront(m);
        // Set anew each frame. After a resume the parts stay out of live drawing until the help
        // has faded to 0.01 or less.
        foreach (Node part in liveParts)
            part.drawnLive = keepStill;
    }

    // Enter starts or resumes from the help panel and confirms the win; Space pauses a running phase.
    private void HandleKeys(DistractionPhase p)
    {
        // With something in front, only Enter for the win question is handled, and only if that
        // dialog is the current popup. TakeEnter is tested last, so it isn't called for other
        // popups. The 0 is the answer onConfirmWin takes as yes.
        if (!ZindoKeys.ScreenInFront(m))
        {
            if (winConfirm != null && m?.ui?.currentPopup == winConfirm && ZindoKeys.TakeEnter())
                winConfirm.closeModal(0);
            return;
        }
        if (p.gameOver)
            return;
        // Enter counts only while the help is open and Space only while it is closed. Because of
        // the else, one frame can't close the help and open it again.
        if (p.helpShown && ZindoKeys.TakeEnter())
            ShowHelp(false);
        else if (!p.helpShown && ZindoKeys.TakeSpace())
            Pause();
    }

    protected override void OnDestroy()
    {
        // The home button belongs to the managers and outlives this screen, so it is shown again
        // in case the phase had hidden it.
        if (m?.homeButton is { } homeButton)
            homeButton.Visible = true;
    }

    /// <summary>A box of fixed size in the play area, so what shakes inside it moves only itself.</summary>
    private static Node Slot(Node play, string name, Vector2 size) => play.AddChild(new Node(name) { sizeDelta = size });

    /// <summary>
    /// Without managers the key itself is shown in place of the text.
    /// </summary>
    private string LArgs(string key, params object[] args) => m?.l.L(key, args) ?? key;

    /// <summary>"{count} unit" in the count's grammatical number.</summary>
    private string Counted(string key, int count) => m?.l.LPlural(key, count, count) ?? key;

    /// <summary>
    /// Covers the share dt / 0.06 of the remaining distance: with dt 0.015 a fade from 0 to 1 goes
    /// 0.25, then about 0.44. The cap at 1 prevents overshoot in long frames, and within 0.01 the
    /// value snaps to its target, so a fade really ends.
    /// </summary>
    private static float Ease(float value, float target, float dt) =>
        Math.Abs(target - value) < 0.01f ? target : value + (target - value) * Math.Min(1, dt / 0.06f);
}
