/*
 * Runs the self-test scene headless and reads what its view shows. One test lets the suites
 * finish, then checks the lines, the summary and the files in the data folder. The other reloads
 * the scene with that folder write-protected and expects a single error line. Both step frames by
 * hand, since the scene advances only as the harness does.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.SelfTest;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Scenes;
using Mirelo.Tests.Shell;

namespace Mirelo.Tests.SelfTest;

/// <summary>The self-test scene, run headless frame by frame.</summary>
public sealed class OrvaneTestSceneTests
{
    [Fact]
    public void TheSceneRunsTheSuitesAndShowsTheLinesScrolledToTheEnd()
    {
        using var scene = new SceneHarness(SceneNames.OrvaneTest);
        var view = scene.root.FindDescendant<OrvaneTestingHarnessView>()!;

        Assert.True(scene.RunUntil(() => view.outputLines.Any(l => l.plain.StartsWith("Ran ")), seconds: 60));
        scene.Step(30);

        var lines = view.outputLines;
        Assert.Equal("Running Tests!", lines[0].plain);
        // The backreference \1 demands as many passes as tests run, so "Ran 10 tests. 9 passed, 0
        // failed." would not match.
        Assert.Matches(@"^Ran (\d+) tests\. \1 passed, 0 failed\.$", lines[^1].plain);
        int passed = lines.Count(l => l.plain.StartsWith("PASS "));
        Assert.Equal(Mirelo.Registry.Managers.Get()!.l.LPlural("selftest.passed", passed, passed), scene.Find<Label>("summaryLabel").plain);
        Assert.Contains("<color=#5CC98A>PASS </color>", lines[2].text);
        // Scrolled to the end: the last line is in view, the first ones are not drawn.
        Assert.True(lines[^1].Visible);
        Assert.False(lines[0].Visible);
        Assert.True(File.Exists(Path.Combine(AppPaths.persistentDataPath, OrvaneTestingHarness.TestFileName)));
        Assert.False(File.Exists(Path.Combine(AppPaths.persistentDataPath, OrvaneDataManager.SaveFileName)));
    }

    [WriteProtectedFact]
    public void AReadOnlyDataFolderShowsOneLineInsteadOfARun()
    {
        ErrorLog.Expect("[OrvaneDataManager] cannot write");
        using var scene = new SceneHarness(SceneNames.OrvaneTest);
        using (WriteProtection.Protect(AppPaths.persistentDataPath))
        {
            // The harness loaded the scene while the folder was still writable, so it is loaded
            // again under protection.
            scene.scenes.ReloadActiveScene();
            scene.Step(30);

            var view = scene.root.FindDescendant<OrvaneTestingHarnessView>()!;
            var line = Assert.Single(view.outputLines);
            Assert.StartsWith("cannot write the test file ", line.plain);
        }
    }
}
