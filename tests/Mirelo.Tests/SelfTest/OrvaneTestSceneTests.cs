using Mirelo.Data;
using Mirelo.Localization;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Shell;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.SelfTest;

/// <summary>The self-test scene, run headless frame by frame.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class OrvaneTestSceneTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));

    public OrvaneTestSceneTests()
    {
        Directory.CreateDirectory(data);
        AppPaths.SetDataFolder(data);
        StartupTexts.Install();
    }

    public void Dispose()
    {
        AppPaths.SetDataFolder(null);
        new Loc().Localizer.RemoveKeys(RulesScene.English().Select(p => p.Key));
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void TheSceneRunsTheSuitesAndShowsTheLinesScrolledToTheEnd()
    {
        string players = Path.Combine(data, OrvaneDataManager.SaveFileName);
        File.WriteAllText(players, """{"hands":[]}""");
        var loop = new FrameLoop(new HeadlessBackend());
        var root = loop.root.AddChild(new OrvaneTestSceneBuilder().Build());
        root.Stretch();
        var view = root.FindDescendant<OrvaneTestingHarnessView>()!;
        var summary = (Label)view.FindDescendant("summaryLabel")!;

        for (int frame = 0; frame < 2000 && !view.outputLines.Any(l => l.plain.StartsWith("Ran ")); frame++)
            loop.RunFrame(1f / 60f);
        for (int frame = 0; frame < 30; frame++)
            loop.RunFrame(1f / 60f);

        var lines = view.outputLines;
        Assert.Equal("Running Tests!", lines[0].plain);
        Assert.Matches(@"^Ran (\d+) tests\. \1 passed, 0 failed\.$", lines[^1].plain);
        Assert.StartsWith("All ", summary.plain);
        Assert.Contains("<color=#5CC98A>PASS </color>", lines[2].text);
        // Scrolled to the end: the last line is in view, the first ones are not drawn.
        Assert.True(lines[^1].Visible);
        Assert.False(lines[0].Visible);
        Assert.Equal("""{"hands":[]}""", File.ReadAllText(players));
        Assert.True(File.Exists(Path.Combine(data, OrvaneTestingHarness.TestFileName)));
    }
}
