using Mirelo.Notify;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;
using Mirelo.Scenes;

namespace Mirelo.Orvane.SelfTest;

/// <summary>
/// Builds the self-test scene: the shipped catalogue and suites, a data manager that saves to the
/// test file only, and the view that runs the harness. A catalogue or suite that cannot be used
/// is shown on the view instead of a run.
/// </summary>
public sealed class OrvaneTestSceneBuilder : ISceneBuilder
{
    public string sceneName => SceneNames.OrvaneTest;

    public Node Build()
    {
        SceneScaffold scaffold = SceneScaffold.Create(sceneName);
        scaffold.content.AddChild(new SetFrameRate { frameRate = SetFrameRate.AppFrameRate });
        scaffold.AddHomeButton();
        scaffold.ui.showView(BuildView(scaffold));
        return scaffold.root;
    }

    private static OrvaneTestingHarnessView BuildView(SceneScaffold scaffold)
    {
        string cataloguePath = Path.Combine(AppPaths.streamingAssetsPath, "orvane", "catalogue.json");
        OrvaneCatalogue catalogue;
        try
        {
            catalogue = CatalogueReader.ReadFile(cataloguePath);
        }
        catch (CatalogueException e)
        {
            return new OrvaneTestingHarnessView(null, null, $"catalogue {cataloguePath}: {e.Message}");
        }

        var rdm = new OrvaneDataManager(catalogue, AppPaths.persistentDataPath, OrvaneTestingHarness.TestFileName);
        rdm.onNotice += text => Notices.ShowBanner(text);
        var suites = new List<OrvaneTestSuite>();
        foreach (string path in TestSuiteReader.ShippedSuites())
        {
            try
            {
                suites.AddRange(TestSuiteReader.ReadFile(path, rdm.cardsMap));
            }
            catch (TestSuiteException e)
            {
                return new OrvaneTestingHarnessView(null, null, $"suite file {path}: {e.Message}");
            }
        }

        var m = scaffold.m;
        m.rdm = rdm;
        // Every test hand starts from a new game, so the test file of an earlier run is never read.
        rdm.m = m;
        rdm.SortCatalogue();
        rdm.CreateNewGame();
        // Every test hand is written and read back: a folder that takes no file fails them all, so say it once.
        rdm.Update();
        if (rdm.hasUnsavedChanges)
            return new OrvaneTestingHarnessView(null, null, $"cannot write the test file {rdm.modelPath}");
        return new OrvaneTestingHarnessView(new OrvaneTestingHarness(m, suites), rdm);
    }
}
