/*
 * Checks small scene components by putting them under the active scene root of a SceneHarness, or
 * by calling their handler directly, and reading the effect back from the device, the node tree,
 * the scene name or the UI manager. The frame rate and the platform filter are read straight after
 * AddChild, while destruction and scene changes are read after one h.Step().
 */
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.UI;

namespace Mirelo.Tests.Shell;

public class StartupComponentsTests
{
    [Fact]
    public void SetFrameRateSwitchesVSyncOffAndSetsTheRateWhenItsSceneStarts()
    {
        using var h = new SceneHarness("orvane");
        var backend = (HeadlessBackend)h.app.backend;
        h.app.loop.scenes.activeSceneRoot!.AddChild(new SetFrameRate { frameRate = 24 });
        Assert.Equal(24, Device.targetFrameRate);
        Assert.Equal(24, backend.targetFrameRate);
        Assert.False(backend.vSync);
    }

    [Theory]
    [InlineData("linux", "linux", true)]
    [InlineData("windows", "linux", false)]
    [InlineData("", "linux", false)]
    public void ShowOnPlatformHidesWhatItHoldsElsewhere(string platform, string running, bool visible)
    {
        using var h = new SceneHarness();
        var shown = new ShowOnPlatform { platform = platform, runningPlatform = running };
        shown.AddChild(new Node("storeBadge"));
        h.app.loop.scenes.activeSceneRoot!.AddChild(shown);
        Assert.Equal(visible, shown.Visible);
    }

    [Fact]
    public void DestroyOnStartupTakesItselfAndWhatItHoldsAway()
    {
        using var h = new SceneHarness();
        var builderOnly = new DestroyOnStartup();
        Node guide = builderOnly.AddChild(new Node("layoutGuide"));
        h.app.loop.scenes.activeSceneRoot!.AddChild(builderOnly);
        h.Step();
        Assert.True(builderOnly.isDestroyed);
        Assert.True(guide.isDestroyed);
    }

    [Fact]
    public void GotoURLOpensOnlyWebLinks()
    {
        var opened = new List<string>();
        // The delegate records the target. It takes the first argument if there is an argument
        // list and FileName otherwise, so the check holds for both ways of launching.
        var go = new GotoURL { opener = new LinkOpener(info => opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[0] : info.FileName)) };
        go.OnClick();
        go.URL = "file:///home/player/.ssh/id_rsa";
        go.OnClick();
        // Two clicks leave one entry: the first opens the default address, which gains a trailing
        // slash, and the file: address adds nothing.
        Assert.Equal([GotoURL.DefaultURL + "/"], opened);
    }

    [Fact]
    public void ChangeSceneLoadsItsSceneAndAnEmptyNameOnlyReachesTheLoader()
    {
        // The empty name gets as far as the loader, which logs this error and leaves "landing" in
        // place.
        ErrorLog.Expect("[SceneLoader] No scene named ''");
        using var h = new SceneHarness();
        var change = new ChangeScene { SceneName = "" };
        h.app.loop.scenes.activeSceneRoot!.AddChild(change);
        change.LoadScene();
        h.Step();
        Assert.Equal("landing", h.scene);

        // The same component is used again, so a failed load must not block the next one.
        change.SceneName = "zindo";
        change.LoadScene();
        h.Step();
        Assert.Equal("zindo", h.scene);
    }

    [Fact]
    public void ShowPopupOpensItsTemplateThroughTheViewStack()
    {
        using var h = new SceneHarness();
        var show = new ShowPopup { popupTemplate = DialogLook.OkDialogTemplate };
        show.showPopup();
        UIManager ui = Managers.Get()!.ui!;
        Assert.Equal("okDialog", ui.currentPopup!.name);
        Assert.NotNull(ui.modalBlocker);
    }
}
