/*
 * Pins the timer's model at the exact instants where a state changes, and the input its parts
 * refuse. The phase tests step in quarter seconds up to a boundary, check that nothing has
 * happened too early or too late, then go on by one step. The rest build clocks and scoring tables
 * directly, from good and bad values, and check the result or the reason given.
 */
using Mirelo.Zindo.Model;

namespace Mirelo.Tests.Timer;

/// <summary>The timer's model at its exact boundaries, and what it refuses to be built from.</summary>
public sealed class TimerEdgeTests
{
    // Steps of a quarter second add up exactly in binary, so each boundary is met exactly.
    private const double Quarter = 0.25;

    [Fact]
    public void TheLastSecondsWarnOnlyBelowTheMarkAndTheTimeRunsOutExactlyAtZero()
    {
        // The glass holds far more sand than the 420 s phase needs, so it can't end the phase
        // before the time does.
        var phase = TimerFixtures.RunningPhase(hourglassSeconds: 10_000);
        Assert.False(phase.countdownShown);
        TimerFixtures.Run(phase, Quarter, Quarter);
        Assert.True(phase.countdownShown);

        // A 420 s phase with a 21 s warning: at exactly 399 s the remaining time equals the mark.
        Assert.Equal((420f, 21f), (phase.finalTime, phase.finalCountdown));
        // One quarter has already run, so this brings the total to exactly 399 s and the remaining
        // time to 420 - 399 = 21.
        TimerFixtures.Run(phase, 399 - Quarter, Quarter);
        Assert.Equal(21, phase.Remaining);
        Assert.False(phase.InFinalCountdown);
        TimerFixtures.Run(phase, Quarter, Quarter);
        Assert.True(phase.InFinalCountdown);

        // Starts at 399.25 s and adds 20.5, which gives 419.75: one quarter short of the end.
        TimerFixtures.Run(phase, 21 - 2 * Quarter, Quarter);
        Assert.False(phase.gameOver);
        TimerFixtures.Run(phase, Quarter, Quarter);
        Assert.Equal(0, phase.Remaining);
        Assert.True(phase.gameOver);
        Assert.True(phase.ranOutOfTime);
    }

    [Fact]
    public void TheFlipComesAtExactlyHalfASecondOfHoldingAndTheBlockEndsAtExactlyTwo()
    {
        var phase = TimerFixtures.RunningPhase();
        int flips = 0;
        phase.hourGlass.Flipping += () => flips++;
        // The two buttons are held from different sources, a key and a pointer, and the hold still
        // counts as both being down.
        phase.distractButton1.Press(HoldButton.KeySource);
        phase.distractButton2.Press(0);

        phase.Step(Quarter);
        Assert.Equal(0, flips);
        phase.Step(Quarter);
        Assert.Equal(1, flips);
        Assert.True(phase.onCooldown);

        // The block counts from the flip. Seven quarters make 1.75 s, so it still stands, and the
        // eighth reaches 2 s and lifts it.
        for (int i = 0; i < 7; i++)
            phase.Step(Quarter);
        Assert.True(phase.onCooldown);
        phase.Step(Quarter);
        Assert.False(phase.onCooldown);
    }

    [Fact]
    public void AFinishedPhaseStaysStoppedWhenTheExitIsCancelled()
    {
        var phase = TimerFixtures.RunningPhase();
        Assert.True(phase.homeButtonShown);
        Assert.Equal(-1, phase.score);
        phase.ConfirmWin();
        // A confirmed win returns the score, which is at least 2; before that the phase holds -1.
        Assert.True(phase.ResolveWin(confirmed: true) >= 2);

        // Asking to leave and then cancelling normally sets a phase running again; one that is
        // already won must stay paused.
        phase.needsConfirmationToGoBack();
        phase.cancelledGoBack();
        Assert.False(phase.CountdownRunning);
        Assert.True(phase.paused);
    }

    [Fact]
    public void TheGlassReportsTheSandRunAsAFractionAndRunsAgainAfterAFlip()
    {
        var clock = new HourglassClock(4);
        var fractions = new List<float>();
        clock.Advanced += fractions.Add;
        clock.Play();
        clock.Step(1);
        clock.Step(1);
        Assert.Equal([0.25f, 0.5f], fractions);
        Assert.Equal(0.5f, clock.Fraction);

        clock.Flip();
        clock.OnFlipDone();
        Assert.False(clock.flipping);
        // After the flip a pause and its end must leave the clock playing, so no leftover of the
        // flip may hold it back.
        clock.SetPaused(true);
        clock.SetPaused(false);
        Assert.True(clock.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AGlassWithoutAPositiveDurationIsRefused(float duration)
    {
        // NaN is in the list because each ordered comparison with it is false: a test for "zero or
        // less" alone would let it through.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new HourglassClock(duration));
        Assert.StartsWith("The hourglass needs a positive duration.", e.Message);
    }

    [Fact]
    public void ScoringNeedsAtLeastOneTableAndTakesNoZeroLimit()
    {
        var e = Assert.Throws<ArgumentException>(() => new ZindoDataManager([]));
        Assert.StartsWith("At least one scoring table is needed.", e.Message);

        // Positions in the message count from 1, so the zero at the front of the list is reported
        // as position 1.
        Assert.False(ScoringTables.TryParse("{\"tables\": [{\"modules\": 2, \"times\": [0, 300]}]}", out _, out string error));
        Assert.Contains("at position 1", error);
        // The tables come in the order 3, 2 and must be returned sorted by module count, since a
        // table's place in the array stands for its count.
        Assert.True(ScoringTables.TryParse("{\"tables\": [{\"modules\": 3, \"times\": [5]}, {\"modules\": 2, \"times\": [1, 2]}]}", out var ranges, out error));
        Assert.Equal("", error);
        Assert.Equal([[1f, 2f], [5f]], ranges.Select(r => r.times));
    }

    [Fact]
    public void AMissingTablesFileMeansTheBuiltInTablesAndSaysWhy()
    {
        // The fresh GUID makes sure that no such file exists.
        string path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.json");
        using var log = new LogCapture();
        ZindoDataManager data = ZindoDataManager.Load(path);
        ZindoDataManager builtIn = ZindoDataManager.LoadBuiltIn();
        Assert.Equal(builtIn.moduleScoringRanges.Select(r => r.times), data.moduleScoringRanges.Select(r => r.times));
        Assert.Contains(log.Errors, l => l.StartsWith($"[ZindoDataManager] Cannot read {path}: ", StringComparison.Ordinal) && l.EndsWith("; using the built-in tables.", StringComparison.Ordinal));
    }
}
