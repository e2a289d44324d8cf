/*
 * Builds the small scoring tables and the phase that the timer tests share, and steps a phase
 * through a stretch of time in equal frames.
 */
using Mirelo.Zindo.Model;

namespace Mirelo.Tests.Timer;

internal static class TimerFixtures
{
    /// <summary>Two modules: 300, 360, 420 s. Three modules: a 15-minute phase.</summary>
    public static ZindoDataManager Data() => new(
    [
        new ZindoDataManager.ScoringRange([300, 360, 420]),
        new ZindoDataManager.ScoringRange([600, 700, 800, 900]),
    ]);

    public static DistractionPhase RunningPhase(float hourglassSeconds = 60, int modules = 2)
    {
        var phase = new DistractionPhase(Data(), new DistractionSetup(Difficulty.Easy, modules), new HourglassClock(hourglassSeconds));
        // A new phase waits behind its help; closing it lets the time run.
        phase.ShowHelp(false);
        return phase;
    }

    public static void Run(DistractionPhase phase, double seconds, double frame = 1.0 / 60)
    {
        // Rounding absorbs the error of the division: one second at 1/60 must give 60 frames, not
        // 59.
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
            phase.Step(frame);
    }
}
