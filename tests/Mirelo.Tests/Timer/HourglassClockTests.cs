/*
 * Drives the sand clock by hand, with no phase or screen around it. Step adds elapsed seconds
 * while the clock plays, and an event reports a flip, a loss or the end of the sand. A flip has
 * two halves: Flip stops the clock and announces itself, and OnFlipDone swaps elapsed for
 * remaining time and starts it again.
 */
using Mirelo.Zindo.Model;

namespace Mirelo.Tests.Timer;

public class HourglassClockTests
{
    [Fact]
    public void FlipTurnsElapsedIntoRemainingOnceTheAnimationIsDone()
    {
        var clock = new HourglassClock(60) { isPlaying = true, currentTime = 45 };
        int flips = 0;
        clock.Flipping += () => flips++;

        clock.Flip();
        Assert.False(clock.isPlaying);
        Assert.Equal(1, flips);
        // The sand left before the turn, as a fraction: (60 - 45) / 60 = 0.25.
        Assert.Equal(0.25f, clock.FlipStartPoint, 5);
        // A step between Flip and OnFlipDone must not count, or the swap would start from a wrong
        // time.
        clock.Step(1);
        Assert.Equal(45, clock.currentTime);

        clock.OnFlipDone();
        Assert.True(clock.isPlaying);
        Assert.True(clock.upsideDown);
        Assert.Equal(15, clock.currentTime, 9);

        clock.Flip();
        clock.OnFlipDone();
        Assert.Equal(45, clock.currentTime, 9);
        Assert.False(clock.upsideDown);
    }

    [Fact]
    public void RunsOutOnceWhenElapsedFirstExceedsTheDuration()
    {
        var clock = new HourglassClock(2) { isPlaying = true };
        int done = 0;
        clock.onTimerDone += h => { Assert.Same(clock, h); done++; };

        clock.Step(1);
        clock.Step(1);
        // Elapsed equals the duration here, 2 of 2 s, and that is not yet the end: only going past
        // it is.
        Assert.Equal(0, done);
        Assert.True(clock.isPlaying);

        clock.Step(0.001);
        // The clock has stopped by now, so a further step must not raise the event again.
        clock.Step(1);
        Assert.Equal(1, done);
        Assert.False(clock.isPlaying);
    }

    [Fact]
    public void PausedClockStandsStillAndResumesWhereItStopped()
    {
        var clock = new HourglassClock(60);
        clock.Play();
        clock.Step(10);
        clock.SetPaused(true);
        clock.Step(5);
        Assert.Equal(10, clock.currentTime);
        clock.SetPaused(false);
        clock.Step(5);
        Assert.Equal(15, clock.currentTime);
    }

    [Fact]
    public void OutOfTimeStopsAndPlaysTheLoss()
    {
        var clock = new HourglassClock(60) { isPlaying = true };
        int losses = 0;
        clock.Losing += () => losses++;
        clock.OutOfTime();
        Assert.False(clock.isPlaying);
        Assert.Equal(1, losses);
    }
}
