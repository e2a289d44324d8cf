/*
 * Checks how a playing time becomes a score, how the scoring tables are chosen by module count,
 * and how they are read from JSON. The score tests use the small tables of TimerFixtures, where
 * the first table belongs to two modules and the next to three. The parsing tests feed text to
 * ScoringTables, and the loading tests compare the shipped file and the fallback with the built-in
 * tables.
 */
using Mirelo.Zindo.Model;

namespace Mirelo.Tests.Timer;

public class ZindoDataManagerTests
{
    /// <summary>
    /// Two modules have the limits 300, 360 and 420. Easy starts at 12, Medium at 13 and Hard at
    /// 14, less one for each limit passed. A time equal to a limit has not passed it: 300 s keeps
    /// 12 on Easy, 301 s gives 11, and 421 s has passed all three and gives 9.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, 250f, 12)]
    [InlineData(Difficulty.Easy, 300f, 12)]
    [InlineData(Difficulty.Easy, 301f, 11)]
    [InlineData(Difficulty.Easy, 421f, 9)]
    [InlineData(Difficulty.Medium, 300f, 13)]
    [InlineData(Difficulty.Medium, 361f, 11)]
    [InlineData(Difficulty.Hard, 250f, 14)]
    [InlineData(Difficulty.Hard, 300f, 14)]
    [InlineData(Difficulty.Hard, 301f, 13)]
    [InlineData(Difficulty.Hard, 421f, 11)]
    public void ScoreFallsOnePointPerLimitPassedAndRisesWithDifficulty(Difficulty difficulty, float time, int expected)
    {
        var data = TimerFixtures.Data();
        Assert.Equal(expected, data.GetScore(new DistractionSetup(difficulty, 2), time));
    }

    [Fact]
    public void ScoreNeverFallsBelowTwo()
    {
        // Fourteen limits, 10 to 140, are enough to push the plain sum below the floor.
        float[] limits = Enumerable.Range(1, 14).Select(i => i * 10f).ToArray();
        var data = new ZindoDataManager([new ZindoDataManager.ScoringRange(limits)]);
        var setup = new DistractionSetup(Difficulty.Easy, 2);
        // 125 s passes twelve limits, so Easy would come to 12 - 12 = 0 and is raised to 2.
        Assert.Equal(2, data.GetScore(setup, 125f));
        Assert.Equal(2, data.GetScore(setup, 1000f));
        // Hard would come to 14 - 14 = 0 and also ends at 2, so the floor applies after the
        // difficulty has been added.
        Assert.Equal(2, data.GetScore(new DistractionSetup(Difficulty.Hard, 2), 1000f));
    }

    [Fact]
    public void ScoreLogsTheTablePositionOnly()
    {
        using var log = new LogCapture();
        TimerFixtures.Data().GetScore(new DistractionSetup(Difficulty.Hard, 2), 301.5f);
        // The log holds the value before the difficulty is added: 9 here, where the Hard score for
        // one limit passed is 13.
        Assert.Contains("[ScoringRange] score:9 time:301.5", log.Lines);
    }

    [Fact]
    public void FinalTimeIsTheLastLimitOfTheModuleCountsTable()
    {
        var data = TimerFixtures.Data();
        Assert.Equal(420f, data.GetFinalTime(new DistractionSetup(Difficulty.Easy, 2)));
        Assert.Equal(900f, data.GetFinalTime(new DistractionSetup(Difficulty.Hard, 3)));
        Assert.Equal(3, data.MaxModules);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ModuleCountWithoutATableIsRefusedClearly(int modules)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TimerFixtures.Data().GetFinalTime(new DistractionSetup(Difficulty.Easy, modules)));
        // The message names the range the tables cover: two tables, counted from two modules,
        // reach to 3.
        Assert.Contains("2 to 3", e.Message);
    }

    [Fact]
    public void SetupDescribesItself()
    {
        Assert.Equal("[DistractionSetup difficulty:Medium , modules:4]", new DistractionSetup(Difficulty.Medium, 4).ToString());
        var fresh = new DistractionSetup();
        Assert.Equal((Difficulty.Easy, 2), (fresh.difficulty, fresh.modules));
    }

    [Fact]
    public void ShippedTablesCoverConsecutiveModuleCountsAndMatchTheBuiltInCopy()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "zindo", "scoring.json");
        // The parser's error is passed as the assertion message, so a broken shipped file says
        // what is wrong with it.
        Assert.True(ScoringTables.TryParse(File.ReadAllText(path), out var shipped, out string error), error);
        var builtIn = ZindoDataManager.LoadBuiltIn().moduleScoringRanges;
        Assert.True(shipped.Length >= 3);
        // The two copies must be changed together: a limit edited in just one of them fails here.
        Assert.Equal(shipped.Select(r => r.times), builtIn.Select(r => r.times));
    }

    /// <summary>
    /// The cases cover text that isn't JSON or has the wrong types, missing tables, gaps in the
    /// module counts, which must run on from 2, and bad limits. Entries and positions count from 1.
    /// Limits must rise strictly, so in 300, 300 the second one is at fault, and a negative first
    /// limit is reported at position 1.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("{\"tables\": []}", "no tables")]
    [InlineData("{\"tables\": [null]}", "entry 1 of the tables is not a table")]
    [InlineData("{\"tables\": [{\"modules\": 2, \"times\": [1]}, null]}", "entry 2 of the tables is not a table")]
    [InlineData("{\"tables\": [7]}", "not valid JSON")]
    [InlineData("{\"tables\": [[]]}", "not valid JSON")]
    [InlineData("{\"tables\": {}}", "not valid JSON")]
    [InlineData("{\"tables\": [{\"modules\": 2, \"times\": [null]}]}", "not valid JSON")]
    [InlineData("{\"tables\": [{\"modules\": \"2\", \"times\": [1]}]}", "not valid JSON")]
    [InlineData("[]", "not valid JSON")]
    [InlineData("null", "no tables")]
    [InlineData("{\"tables\": [{\"modules\": 3, \"times\": [1, 2]}]}", "expected a table for 2 modules, found 3")]
    [InlineData("{\"tables\": [{\"modules\": 2, \"times\": [1]}, {\"modules\": 4, \"times\": [1]}]}", "expected a table for 3 modules, found 4")]
    [InlineData("{\"tables\": [{\"modules\": 2, \"times\": []}]}", "no limits")]
    [InlineData("{\"tables\": [{\"modules\": 2, \"times\": [300, 300]}]}", "at position 2")]
    [InlineData("{\"tables\": [{\"modules\": 2, \"times\": [-5, 300]}]}", "at position 1")]
    public void BrokenTablesAreRejectedWithAReason(string json, string reason)
    {
        Assert.False(ScoringTables.TryParse(json, out _, out string error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void BrokenShippedFileFallsBackToTheBuiltInTablesAndSaysWhy()
    {
        ErrorLog.Expect("must be positive and ascending");
        string path = Path.Combine(Path.GetTempPath(), $"scoring-{Guid.NewGuid():N}.json");
        // Valid JSON with descending limits, so the file is read and parsed and fails only on the
        // rule for limits.
        File.WriteAllText(path, "{\"tables\": [{\"modules\": 2, \"times\": [300, 200]}]}");
        try
        {
            using var log = new LogCapture();
            var data = ZindoDataManager.Load(path);
            Assert.Equal(ZindoDataManager.LoadBuiltIn().MaxModules, data.MaxModules);
            Assert.Contains(log.Lines, l => l.StartsWith("[ZindoDataManager] " + path) && l.Contains("ascending"));
            // The fallback must leave the broken file as it was, so that its owner can still mend
            // it.
            Assert.Equal("{\"tables\": [{\"modules\": 2, \"times\": [300, 200]}]}", File.ReadAllText(path));
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary file doesn't stay behind.
            File.Delete(path);
        }
    }
}
