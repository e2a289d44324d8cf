using Mirelo.Data;
using Mirelo.Platform.Materials;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Screens.Drag;
using Mirelo.Shell;
using Mirelo.UI;

namespace Mirelo.Screens;

/// <summary>
/// Builds the scene of the Orvane hand scorer: the module's controller as the view manager, the
/// data manager over the catalogue and the save file, the home button and the scene-wide helpers.
/// A catalogue that cannot be read leaves the scene with a notice and nothing else.
/// </summary>
public static class OrvaneScene
{
    public static string ShippedCataloguePath => Path.Combine(AppPaths.streamingAssetsPath, "orvane", "catalogue.json");

    public static Node Build(string sceneName, string cataloguePath, string dataFolder, bool testMode = false)
    {
        SceneScaffold scaffold = SceneScaffold.Create(sceneName, (views, blocker, popups) => new OrvaneScreenController(views, blocker, popups) { testMode = testMode });
        var controller = (OrvaneScreenController)scaffold.ui;
        scaffold.m.rsc = controller;
        scaffold.content.AddChild(new SetFrameRate { frameRate = LandingSceneBuilder.TargetFrameRate });
        scaffold.content.AddChild(new ShaderClock());
        scaffold.content.AddChild(new DragThresholdManager());
        scaffold.content.AddChild(new DeviceInfo());
        scaffold.AddHomeButton();
        try
        {
            OrvaneCatalogue catalogue = CatalogueReader.ReadFile(cataloguePath);
            scaffold.m.rdm = new OrvaneDataManager(catalogue, dataFolder);
        }
        catch (Exception e) when (e is CatalogueException or IOException or UnauthorizedAccessException)
        {
            DevLog.Error("[OrvaneScene] The card catalogue " + cataloguePath + " cannot be used: " + e.Message);
            controller.testMode = true;
            controller.showView(new NoticeScreen("catalogue.broken.title", scaffold.m.l.L("catalogue.broken.body", e.Message)));
        }
        return scaffold.root;
    }
}
