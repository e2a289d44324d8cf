/*
 * Checks which scores replace the stored best of a setup and that a new best survives a reload.
 * Preferences is shared by the whole process, so each test points it at a file in its own
 * temporary folder, and Dispose detaches it before that folder goes.
 */
using Mirelo.Platform.Services;
using Mirelo.Zindo.Model;

namespace Mirelo.Tests.Timer;

/// <summary>The best score per setup: what counts as beating it, and that it is on disk at once.</summary>
public sealed class ZindoBestScoresTests : IDisposable
{
    private static readonly DistractionSetup EasyTwo = new(Difficulty.Easy, 2);

    private readonly TempFolder folder = new();

    public ZindoBestScoresTests() => Preferences.Use(new PreferenceStore(PrefsFile));

    private string PrefsFile => folder.File("prefs.json");

    public void Dispose()
    {
        Preferences.Use(null);
        folder.Dispose();
    }

    [Fact]
    public void AScoreIsKeptOnlyWhenItBeatsTheBestAndAWinOfNothingStillCounts()
    {
        Assert.Null(ZindoBestScores.Get(EasyTwo));
        // A negative score is refused even with nothing stored, while the 0 below is kept as a
        // first best.
        Assert.False(ZindoBestScores.Record(EasyTwo, -1));
        Assert.Null(ZindoBestScores.Get(EasyTwo));

        // (score, beats the best so far, best afterwards)
        (int Score, bool Kept, int Best)[] steps = [(0, true, 0), (0, false, 0), (7, true, 7), (7, false, 7), (6, false, 7), (8, true, 8)];
        foreach (var (score, kept, best) in steps)
        {
            // Only a strictly higher score is kept: after 7, another 7 and a 6 change nothing, and
            // 8 replaces it.
            Assert.True(kept == ZindoBestScores.Record(EasyTwo, score), $"recording {score}");
            Assert.Equal(best, ZindoBestScores.Get(EasyTwo));
        }
        Assert.Null(ZindoBestScores.Get(new DistractionSetup(Difficulty.Easy, 3)));
        Assert.Null(ZindoBestScores.Get(new DistractionSetup(Difficulty.Hard, 2)));
    }

    [Fact]
    public void ANewBestIsOnDiskAtOnce()
    {
        Assert.True(ZindoBestScores.Record(EasyTwo, 5));
        // A second store over the same file knows only what was written there, so the 5 must
        // already be on disk.
        Preferences.Use(new PreferenceStore(PrefsFile));
        Assert.Equal(5, ZindoBestScores.Get(EasyTwo));
    }
}
