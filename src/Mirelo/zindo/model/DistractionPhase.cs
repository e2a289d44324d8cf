using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Zindo.Model;

/// <summary>
/// The rules and clocks of one distraction phase: the countdown with its warning, the hourglass, the
/// two hold buttons that flip it, the pauses and the ways the phase ends. The distraction screen
/// drives it once per frame and shows its state.
/// </summary>
public sealed class DistractionPhase
{
    public const double CooldownSeconds = 2;

    private readonly ZindoDataManager cdm;
    private readonly DistractionSetup setup;
    private double cooldownLeft;

    /// <summary>Seconds before the end at which the warning starts.</summary>
    public float finalCountdown = 21;

    /// <summary>Total time of the phase in seconds.</summary>
    public readonly float finalTime;

    /// <summary>Seconds of the phase played so far; double so that a long phase does not drift.</summary>
    public double time;

    /// <summary>The hold buttons are blocked after a flip.</summary>
    public bool onCooldown;

    /// <summary>Despite its name, true means the countdown is stopped.</summary>
    public bool isGlobalTimerPlaying = true;

    /// <summary>The phase is won or lost; nothing more runs.</summary>
    public bool gameOver;

    /// <summary>Seconds that both hold buttons have been held together.</summary>
    public double warmup;

    /// <summary>Seconds of holding needed for a flip.</summary>
    public float warmupMax = 0.5f;

    /// <summary>The last value given to <see cref="SetPaused"/>.</summary>
    public bool paused;

    public bool helpShown;

    /// <summary>The countdown has run at least once, so its clock is shown.</summary>
    public bool countdownShown;

    /// <summary>The final-countdown warning has started; it stays on to the end.</summary>
    public bool warningShown;

    public bool homeButtonShown = true;

    /// <summary>The score of a won phase, or -1.</summary>
    public int score = -1;

    public readonly HourglassClock hourGlass;
    public readonly HoldButton distractButton1;
    public readonly HoldButton distractButton2;

    public DistractionPhase(ZindoDataManager cdm, DistractionSetup setup, HourglassClock hourGlass)
    {
        this.cdm = cdm;
        this.setup = setup;
        this.hourGlass = hourGlass;
        distractButton1 = new HoldButton(this);
        distractButton2 = new HoldButton(this);
        finalTime = cdm.GetFinalTime(setup);
        hourGlass.onTimerDone += onTimerDone;
        hourGlass.Play();
        SetPaused(true);
        SetGlobalTimerPaused(true);
    }

    public DistractionSetup Setup => setup;

    /// <summary>The countdown has run at some point: the help panel is then a pause.</summary>
    public bool HasRun => time > 0;

    /// <summary>The won phase's score beat the best kept for its setup.</summary>
    public bool newBest;

    /// <summary>The phase was lost because the countdown reached zero (not because the hourglass ran dry).</summary>
    public bool ranOutOfTime;

    public bool CountdownRunning => !isGlobalTimerPlaying;

    public double Remaining => finalTime - time;

    /// <summary>Less time is left than the final countdown: the clock shows in the large size.</summary>
    public bool InFinalCountdown => Remaining < finalCountdown;

    /// <summary>Whole seconds left, never below 0, as the warning text shows them.</summary>
    public double WarningSeconds => Math.Max(0, Math.Floor(Remaining));

    /// <summary>The phase's total time in whole minutes, halves to the even neighbour.</summary>
    public int HelpMinutes => (int)Math.Round(finalTime / 60.0, MidpointRounding.ToEven);

    /// <summary>The countdown's clock text; never shows a negative time.</summary>
    public string CountdownText => timeForSeconds(Math.Max(0, Remaining));

    /// <summary>
    /// Raised by every <see cref="SetPaused"/> with its value: the hourglass view freezes its
    /// motions with it, so a flip under way cannot finish, and restart the clock, while paused.
    /// </summary>
    public event Action<bool>? PausedChanged;

    /// <summary>Pauses or resumes the hourglass and everything that moves with it; a finished phase is never resumed.</summary>
    public void SetPaused(bool newVal)
    {
        if (gameOver && !newVal)
            return;
        paused = newVal;
        hourGlass.SetPaused(newVal);
        PausedChanged?.Invoke(newVal);
    }

    /// <summary>true stops the countdown, false lets it run.</summary>
    public void SetGlobalTimerPaused(bool newVal) => isGlobalTimerPlaying = newVal;

    public void ShowHelp(bool show)
    {
        SetPaused(show);
        SetGlobalTimerPaused(show);
        homeButtonShown = !show;
        helpShown = show;
    }

    /// <summary>After the intro the help opens and everything stays paused; with quick start the phase runs at once.</summary>
    public void OnIntroDone(bool quickStart) => ShowHelp(!quickStart);

    /// <summary>The finish button was pressed: the hourglass stops while the countdown keeps running.</summary>
    public void FinishPressed() => SetPaused(true);

    /// <summary>The finish button was let go before its hold completed.</summary>
    public void FinishReleased() => SetPaused(false);

    /// <summary>The finish hold completed: everything stops while the players confirm.</summary>
    public void ConfirmWin()
    {
        SetPaused(true);
        SetGlobalTimerPaused(true);
    }

    /// <summary>The answer of the win confirmation; a confirmed win returns the score, a cancelled one -1.</summary>
    public int ResolveWin(bool confirmed)
    {
        if (!confirmed)
        {
            SetPaused(false);
            SetGlobalTimerPaused(false);
            return -1;
        }
        DevLog.Info("[ZindoDistractionScreen] WIN");
        score = cdm.GetScore(setup, (float)time);
        newBest = ZindoBestScores.Record(setup, score);
        homeButtonShown = false;
        gameOver = true;
        return score;
    }

    /// <summary>Leaving the phase always asks first; until the answer everything stands still.</summary>
    public bool needsConfirmationToGoBack()
    {
        if (!gameOver)
        {
            SetPaused(true);
            SetGlobalTimerPaused(true);
        }
        return true;
    }

    /// <summary>The players stayed: the phase runs again, with the help panel closed if it was open.</summary>
    public void cancelledGoBack()
    {
        if (gameOver)
            return;
        if (helpShown)
        {
            ShowHelp(false);
            return;
        }
        SetPaused(false);
        SetGlobalTimerPaused(false);
    }

    /// <summary>The per-frame step: cooldown, countdown, hold buttons (not while paused), then the hourglass.</summary>
    public void Step(double deltaTime)
    {
        if (onCooldown)
        {
            cooldownLeft -= deltaTime;
            if (cooldownLeft <= 0)
                onCooldown = false;
        }
        if (!gameOver)
        {
            if (CountdownRunning)
            {
                time += deltaTime;
                countdownShown = true;
                if (InFinalCountdown)
                    warningShown = true;
                if (Remaining <= 0)
                {
                    ranOutOfTime = true;
                    hourGlass.isPlaying = false;
                    hourGlass.Lose();
                    gameOver = true;
                }
            }
            if (!gameOver)
                StepHoldButtons(deltaTime);
        }
        hourGlass.Step(deltaTime);
    }

    private void StepHoldButtons(double deltaTime)
    {
        // A paused hourglass stands still, so it cannot be flipped (the finish hold pauses it too).
        if (!distractButton1.isDown || !distractButton2.isDown || onCooldown || paused)
        {
            warmup = 0;
            return;
        }
        warmup += deltaTime;
        if (warmup < warmupMax)
            return;
        warmup = 0;
        hourGlass.Flip();
        StartCooldown();
    }

    private void StartCooldown()
    {
        onCooldown = true;
        cooldownLeft = CooldownSeconds;
        distractButton1.OnCooldown();
        distractButton2.OnCooldown();
    }

    private void onTimerDone(HourglassClock h)
    {
        DevLog.Info("[ZindoDistractionScreen] losing");
        h.Lose();
        homeButtonShown = false;
    }

    /// <summary>The clock text: whole minutes, a colon and two-digit seconds, the fraction dropped.</summary>
    public static string timeForSeconds(double t)
    {
        int s = (int)t;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }
}
