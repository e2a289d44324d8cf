/*
 * Drives a DistractionPhase by simulated time and checks its two clocks, the countdown and the
 * hourglass, along with the buttons, pauses and endings that steer them. A phase starts paused and
 * runs after OnIntroDone, with the help in between unless it is a quick start; tests that don't
 * care about this take a running one from TimerFixtures. Run then moves time on, events such as
 * Flipping and Losing are counted, and the clocks are compared with a little slack for frame
 * steps.
 */
using Mirelo.Zindo.Model;

namespace Mirelo.Tests.Timer;

public class DistractionPhaseTests
{
    [Fact]
    public void HoldingBothForHalfASecondFlipsOnceThenBlocksBothForTwoSeconds()
    {
        var phase = TimerFixtures.RunningPhase();
        int flips = 0;
        int cooled = 0;
        phase.hourGlass.Flipping += () => flips++;
        phase.distractButton1.CooledDown += () => cooled++;
        phase.distractButton2.CooledDown += () => cooled++;

        Assert.True(phase.distractButton1.Press(HoldButton.KeySource));
        Assert.True(phase.distractButton2.Press(0));
        // 0.45 s is short of the half second, and the next 0.1 s makes 0.55 s and crosses it.
        TimerFixtures.Run(phase, 0.45);
        Assert.Equal(0, flips);
        TimerFixtures.Run(phase, 0.1);
        Assert.Equal(1, flips);
        Assert.True(phase.onCooldown);
        // CooledDown has been raised for both buttons while the cooldown is still on, so it marks
        // the beginning of the cooldown and not its end.
        Assert.Equal(2, cooled);
        Assert.False(phase.distractButton1.isDown);
        Assert.False(phase.distractButton2.isDown);

        // Presses during the cooldown are ignored, and holding on through it does not count.
        Assert.False(phase.distractButton1.Press(HoldButton.KeySource));
        Assert.False(phase.distractButton2.Press(0));
        // The flip came at about 0.5 s of the 0.55 s run so far. Another 1.9 s makes roughly 1.95
        // s of cooldown, still under two; 0.15 s more makes 2.1 s and ends it.
        TimerFixtures.Run(phase, 1.9);
        Assert.True(phase.onCooldown);
        TimerFixtures.Run(phase, 0.15);
        Assert.False(phase.onCooldown);
        // A full second would be enough for another flip if the refused presses had left the
        // buttons held.
        TimerFixtures.Run(phase, 1);
        Assert.Equal(1, flips);

        // The end of the flip is reported by hand, and then a fresh hold of 0.55 s has to flip
        // again.
        phase.hourGlass.OnFlipDone();
        phase.distractButton1.Press(HoldButton.KeySource);
        phase.distractButton2.Press(0);
        TimerFixtures.Run(phase, 0.55);
        Assert.Equal(2, flips);
    }

    [Fact]
    public void OneButtonAloneNeverFlipsAndLettingGoResetsTheWarmup()
    {
        // The glass holds far more than the few seconds run here, so running empty cannot disturb
        // the count.
        var phase = TimerFixtures.RunningPhase(hourglassSeconds: 1000);
        int flips = 0;
        phase.hourGlass.Flipping += () => flips++;

        phase.distractButton1.Press(0);
        TimerFixtures.Run(phase, 5);
        Assert.Equal(0, flips);

        phase.distractButton2.Press(1);
        TimerFixtures.Run(phase, 0.3);
        phase.distractButton2.Release(1);
        TimerFixtures.Run(phase, 0.1);
        Assert.Equal(0, phase.warmup);
        phase.distractButton2.Press(1);
        // Had the first 0.3 s been kept, this would make 0.6 s and flip; counted from zero, it
        // stays below 0.5 s.
        TimerFixtures.Run(phase, 0.3);
        Assert.Equal(0, flips);
    }

    [Fact]
    public void ButtonStaysDownWhileAnyHolderStillHoldsIt()
    {
        // Each holder has its own number, here the key and pointer 0, and the button comes up when
        // the last of them lets go.
        var phase = TimerFixtures.RunningPhase();
        var button = phase.distractButton1;
        button.Press(HoldButton.KeySource);
        button.Press(0);
        button.Release(HoldButton.KeySource);
        Assert.True(button.isDown);
        button.Release(0);
        Assert.False(button.isDown);
    }

    public enum PauseReason { Help, ExitConfirmation, WinConfirmation, FinishHeld }

    /// <summary>
    /// Holding the finish button is the odd case: the hourglass stops but the countdown goes on, so
    /// hesitating over the finish costs time. The other pauses stop both clocks.
    /// </summary>
    [Theory]
    [InlineData(PauseReason.Help, false, false)]
    [InlineData(PauseReason.ExitConfirmation, false, false)]
    [InlineData(PauseReason.WinConfirmation, false, false)]
    [InlineData(PauseReason.FinishHeld, true, false)]
    public void EachPauseStopsTheRightClocks(PauseReason reason, bool countdownRuns, bool hourglassRuns)
    {
        var phase = TimerFixtures.RunningPhase();
        TimerFixtures.Run(phase, 1);
        switch (reason)
        {
            case PauseReason.Help: phase.ShowHelp(true); break;
            // This is more than a question: calling it also pauses the phase until
            // cancelledGoBack.
            case PauseReason.ExitConfirmation: Assert.True(phase.needsConfirmationToGoBack()); break;
            case PauseReason.WinConfirmation: phase.ConfirmWin(); break;
            case PauseReason.FinishHeld: phase.FinishPressed(); break;
        }
        double time = phase.time, sand = phase.hourGlass.currentTime;
        TimerFixtures.Run(phase, 3);
        Assert.Equal(countdownRuns, phase.time > time + 2.9);
        Assert.Equal(hourglassRuns, phase.hourGlass.currentTime > sand);
        // True even for FinishHeld, so paused does not tell whether the countdown stands still.
        Assert.True(phase.paused);

        // Each pause is ended by its own counterpart. A declined win gives -1 in place of a score,
        // and both clocks run on.
        switch (reason)
        {
            case PauseReason.Help: phase.ShowHelp(false); break;
            case PauseReason.ExitConfirmation: phase.cancelledGoBack(); break;
            case PauseReason.WinConfirmation: Assert.Equal(-1, phase.ResolveWin(false)); break;
            case PauseReason.FinishHeld: phase.FinishReleased(); break;
        }
        time = phase.time;
        sand = phase.hourGlass.currentTime;
        TimerFixtures.Run(phase, 1);
        Assert.True(phase.time > time + 0.9);
        Assert.True(phase.hourGlass.currentTime > sand + 0.9);
        Assert.False(phase.gameOver);
    }

    [Fact]
    public void PhaseStartsPausedAndTheIntroOpensTheHelpUnlessQuickStart()
    {
        var phase = new DistractionPhase(TimerFixtures.Data(), new DistractionSetup(), new HourglassClock(60));
        TimerFixtures.Run(phase, 1);
        Assert.Equal(0, phase.time);
        Assert.False(phase.countdownShown);
        Assert.Equal(0, phase.hourGlass.currentTime);

        phase.OnIntroDone(quickStart: false);
        Assert.True(phase.helpShown);
        Assert.False(phase.homeButtonShown);
        TimerFixtures.Run(phase, 1);
        Assert.Equal(0, phase.time);

        var quick = new DistractionPhase(TimerFixtures.Data(), new DistractionSetup(), new HourglassClock(60));
        quick.OnIntroDone(quickStart: true);
        Assert.False(quick.helpShown);
        TimerFixtures.Run(quick, 1);
        Assert.True(quick.time > 0.9 && quick.hourGlass.currentTime > 0.9);
        // One second gone from seven minutes, with the fraction dropped.
        Assert.Equal("6:59", quick.CountdownText);
    }

    [Fact]
    public void CancellingTheExitDuringTheHelpReturnsToTheRunningPhase()
    {
        var phase = new DistractionPhase(TimerFixtures.Data(), new DistractionSetup(), new HourglassClock(60));
        phase.OnIntroDone(quickStart: false);
        Assert.True(phase.needsConfirmationToGoBack());
        // Cancelling the exit also closes the help that was open beneath it, so play starts
        // without a second step.
        phase.cancelledGoBack();
        Assert.False(phase.helpShown);
        Assert.True(phase.homeButtonShown);
        TimerFixtures.Run(phase, 1);
        Assert.True(phase.time > 0.9 && phase.hourGlass.currentTime > 0.9);
    }

    [Fact]
    public void FinalCountdownWarnsWithWholeSecondsAndLosesAtZero()
    {
        var phase = TimerFixtures.RunningPhase(hourglassSeconds: 10_000);
        int losses = 0;
        phase.hourGlass.Losing += () => losses++;

        // Of the 420 s, 21.1 s are left here, just outside the final countdown. After 0.3 s more,
        // 20.8 s are left, which is inside it and shows as 20.
        TimerFixtures.Run(phase, 398.9, frame: 0.1);
        Assert.False(phase.InFinalCountdown);
        Assert.False(phase.warningShown);
        TimerFixtures.Run(phase, 0.3, frame: 0.1);
        Assert.True(phase.InFinalCountdown);
        Assert.True(phase.warningShown);
        Assert.Equal(20, phase.WarningSeconds);
        Assert.Equal("0:20", phase.CountdownText);

        // Runs past the end: 399.2 s and 21 s make 420.2 s.
        TimerFixtures.Run(phase, 21, frame: 0.1);
        Assert.True(phase.gameOver);
        Assert.Equal(1, losses);
        Assert.False(phase.hourGlass.isPlaying);
        Assert.Equal(0, phase.WarningSeconds);
        Assert.Equal("0:00", phase.CountdownText);

        double time = phase.time;
        // Neither of these calls may set the clock going again once the game is over.
        phase.SetPaused(false);
        phase.cancelledGoBack();
        TimerFixtures.Run(phase, 1);
        Assert.Equal(time, phase.time);
    }

    [Fact]
    public void EmptyHourglassPlaysTheLossButLeavesThePhaseToItsAnimation()
    {
        var phase = TimerFixtures.RunningPhase(hourglassSeconds: 5);
        int losses = 0;
        phase.hourGlass.Losing += () => losses++;
        using var log = new LogCapture();

        // The five-second glass runs out within this run. Unlike the countdown reaching zero, that
        // raises Losing without setting gameOver, and the extra second below must not raise it
        // again.
        TimerFixtures.Run(phase, 5.5);
        Assert.Equal(1, losses);
        Assert.Contains("[ZindoDistractionScreen] losing", log.Lines);
        Assert.False(phase.homeButtonShown);
        Assert.False(phase.gameOver);
        TimerFixtures.Run(phase, 1);
        Assert.Equal(1, losses);
    }

    [Fact]
    public void ConfirmedWinScoresOnlyTheTimeTheCountdownRan()
    {
        var phase = TimerFixtures.RunningPhase(hourglassSeconds: 10_000);
        TimerFixtures.Run(phase, 200, frame: 0.1);
        phase.ShowHelp(true);
        TimerFixtures.Run(phase, 500, frame: 0.1);
        phase.ShowHelp(false);
        // The countdown adds up as 200 s, nothing for the 500 s of help, 100.5 s, then 1.5 s with
        // the finish button held, and nothing for the 30 s of confirmation. That is 302 s, or
        // 5:02.
        TimerFixtures.Run(phase, 100.5, frame: 0.1);
        phase.FinishPressed();
        TimerFixtures.Run(phase, 1.5, frame: 0.1);
        phase.ConfirmWin();
        TimerFixtures.Run(phase, 30, frame: 0.1);

        Assert.Equal(11, phase.ResolveWin(true));
        Assert.True(phase.gameOver);
        Assert.False(phase.homeButtonShown);
        Assert.Equal("5:02", DistractionPhase.timeForSeconds(phase.time));

        // A won phase stays paused even when asked to go on.
        phase.SetPaused(false);
        Assert.True(phase.paused);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 125.7 gives 2:05. Minutes do not carry into hours, so 3600
    /// gives 60:00.
    /// </summary>
    [Theory]
    [InlineData(125.7, "2:05")]
    [InlineData(59.9, "0:59")]
    [InlineData(9.99, "0:09")]
    [InlineData(0, "0:00")]
    [InlineData(3600, "60:00")]
    public void ClockTextDropsTheFraction(double seconds, string expected) =>
        Assert.Equal(expected, DistractionPhase.timeForSeconds(seconds));

    [Fact]
    public void HelpHeadingMinutesRoundHalvesToEven()
    {
        // Setup numbers 2, 3 and 4 pick the first, second and third range. 150 s is 2.5 minutes
        // and goes down to 2, 210 s is 3.5 and goes up to 4, and 200 s is about 3.33 and gives 3.
        // Rounding halves up would turn the first into 3.
        var data = new ZindoDataManager([new ZindoDataManager.ScoringRange([150]), new ZindoDataManager.ScoringRange([210]), new ZindoDataManager.ScoringRange([200])]);
        Assert.Equal(2, new DistractionPhase(data, new DistractionSetup(Difficulty.Easy, 2), new HourglassClock(60)).HelpMinutes);
        Assert.Equal(4, new DistractionPhase(data, new DistractionSetup(Difficulty.Easy, 3), new HourglassClock(60)).HelpMinutes);
        Assert.Equal(3, new DistractionPhase(data, new DistractionSetup(Difficulty.Easy, 4), new HourglassClock(60)).HelpMinutes);
    }

    [Fact]
    public void TenMinutesOfUnevenFramesKeepTheCountdownExact()
    {
        var phase = TimerFixtures.RunningPhase(hourglassSeconds: 10_000, modules: 3);
        // The fixed seed gives the same frames, between 1 ms and 100 ms long, on each run of the
        // same runtime.
        var random = new Random(7);
        decimal exact = 0;
        while (exact < 600)
        {
            float frame = (float)(0.001 + random.NextDouble() * 0.099);
            // The reference is summed in decimal, so that binary rounding does not build up in it
            // over the many frames.
            exact += (decimal)frame;
            phase.Step(frame);
        }
        // With three modules the countdown starts at 900 s. The last frame may carry the sum past
        // 600 s, so what remains is taken from the sum itself, and both clocks must agree with it
        // to 10 ms.
        double expectedRemaining = (double)(900m - exact);
        Assert.InRange(phase.Remaining, expectedRemaining - 0.010, expectedRemaining + 0.010);
        Assert.InRange(phase.hourGlass.currentTime, (double)exact - 0.010, (double)exact + 0.010);
        Assert.False(phase.gameOver);
    }
}
