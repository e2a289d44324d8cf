using Mirelo.Notify;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Screens.Drag;
using Mirelo.Platform.Materials;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Scenes;
using Mirelo.Sound;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// Builds the scene of the Orvane hand scorer: the module's controller as the view manager, the
/// data manager over the catalogue and the save file, the home button and the scene-wide helpers.
/// A catalogue that cannot be read leaves the scene with a notice and nothing else.
/// </summary>
public static class OrvaneScene
{
    public static string ShippedCataloguePath => Path.Combine(AppPaths.streamingAssetsPath, "orvane", "catalogue.json");

    /// <summary>The scene over the catalogue file at <paramref name="cataloguePath"/>.</summary>
    public static Node Build(string sceneName, string cataloguePath, string dataFolder, bool testMode = false)
    {
        OrvaneCatalogue? catalogue = null;
        string? failure = null;
        try
        {
            catalogue = CatalogueReader.ReadFile(cataloguePath);
        }
        catch (Exception e) when (e is CatalogueException or IOException or UnauthorizedAccessException)
        {
            DevLog.Error("[OrvaneScene] The card catalogue " + cataloguePath + " cannot be used: " + e.Message);
            failure = e.Message;
        }
        return Build(sceneName, catalogue, failure, dataFolder, testMode);
    }

    /// <summary>The scene over a catalogue already read; with <paramref name="testMode"/> the controller shows no view by itself.</summary>
    public static Node Build(string sceneName, OrvaneCatalogue catalogue, string dataFolder, bool testMode = false) =>
        Build(sceneName, catalogue, null, dataFolder, testMode);

    private static Node Build(string sceneName, OrvaneCatalogue? catalogue, string? failure, string dataFolder, bool testMode)
    {
        SceneScaffold scaffold = SceneScaffold.Create(sceneName, (views, blocker, popups) => new OrvaneScreenController(views, blocker, popups) { testMode = testMode });
        var controller = (OrvaneScreenController)scaffold.ui;
        scaffold.m.rsc = controller;
        ChoicePrompters.Install(scaffold.m, new ScreenChoicePrompter(scaffold.m, controller));
        scaffold.content.AddChild(new SetFrameRate { frameRate = SetFrameRate.AppFrameRate });
        scaffold.content.AddChild(new ShaderClock());
        scaffold.content.AddChild(new DragThresholdManager());
        scaffold.content.AddChild(new DeviceInfo());
        scaffold.content.AddChild(new PlayBackgroundMusic("music") { musicClip = OrvaneSounds.Music });
        scaffold.AddHomeButton();
        if (catalogue != null)
        {
            var rdm = new OrvaneDataManager(catalogue, dataFolder);
            rdm.onNotice += text => Notices.ShowBanner(text);
            scaffold.m.rdm = rdm;
            controller.history = new History.GameHistory(dataFolder);
        }
        else
        {
            controller.testMode = true;
            controller.showView(new NoticeScreen("catalogue.broken.title", scaffold.m.l.L("catalogue.broken.body", failure ?? "")));
        }
        return scaffold.root;
    }
}
