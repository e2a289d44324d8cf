/*
 * Starts the real application on the self-test scene with a temporary data folder and follows it
 * through the dumps it gives. A player's save is planted before the start, so the test can show
 * that the run leaves it unchanged and writes its own test file beside it.
 */
using Mirelo.Orvane.Data;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.SelfTest;

/// <summary>The self-test scene in the real window.</summary>
public sealed class SelfTestWindowTests
{
    [WindowFact]
    public void TheSelfTestSceneRunsInTheWindowAndLeavesThePlayersSaveAlone()
    {
        string data = Directory.CreateTempSubdirectory("mirelo-selftest-").FullName;
        string players = Path.Combine(data, OrvaneDataManager.SaveFileName);
        File.WriteAllText(players, """{"hands":[]}""");
        // Declared before the app and so disposed after it: the folder is deleted once the app has
        // been disposed.
        using var cleanUp = new FolderRemoval(data);
        using var app = AppProcess.Start(data, "--scene", "orvane-test");

        var done = app.WaitForDump(d => d.Find("summaryLabel")?.Text?.StartsWith("All ") == true, TimeSpan.FromSeconds(60), "the self-test's summary");

        Assert.Equal("orvane-test", done.Scene);
        Assert.Matches(@"^All \d+ checks passed$", done.Find("summaryLabel")!.Text);
        Assert.NotNull(app.WaitForDump(d => d.FindText("0 failed.") != null, what: "the last result line in view").FindText("Ran "));
        Assert.Equal("""{"hands":[]}""", File.ReadAllText(players));
        Assert.True(File.Exists(Path.Combine(data, OrvaneTestingHarness.TestFileName)));
    }

    private sealed class FolderRemoval(string folder) : IDisposable
    {
        public void Dispose() => Directory.Delete(folder, recursive: true);
    }
}
