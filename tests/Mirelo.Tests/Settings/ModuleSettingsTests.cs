/*
 * Loads each module's scene, lets it run for 30 frames, clicks its settings button and expects the
 * settings dialog to be the current popup of that scene's UI manager.
 */
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Settings;
using Mirelo.Tests.Shell;
using Mirelo.UI;

namespace Mirelo.Tests.Settings;

public class ModuleSettingsTests
{
    [Theory]
    [InlineData(SceneNames.Orvane)]
    [InlineData(SceneNames.Zindo)]
    public void EachModulesFirstScreenOpensTheSettings(string scene)
    {
        using var h = new SceneHarness(scene);
        h.Step(30);
        h.Click(h.Find<SettingsButton>("settingsButton"));
        Assert.IsType<SettingsDialog>(Managers.Get()!.ui!.currentPopup);
    }
}
