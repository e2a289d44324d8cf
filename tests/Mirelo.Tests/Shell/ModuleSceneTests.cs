/*
 * Checks what surrounds a module's scene: the two ways back to the landing menu, the registry that
 * belongs to each scene and the hiding of the home button. Each test starts a SceneHarness in a
 * scene and finds shared objects through Managers.Get, which returns the registry of the current
 * scene, or null when there is none.
 */
using Mirelo.Platform.Backends;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Tests.Shell;

public class ModuleSceneTests
{
    [Theory]
    [InlineData("orvane")]
    [InlineData("zindo")]
    public void EscapeLeavesAModuleForTheLandingMenu(string module)
    {
        using var h = new SceneHarness(module);
        Assert.Equal(module, h.scene);
        Assert.NotNull(Managers.Get()!.ui!.currentView);

        h.PressKey(Key.Escape);
        h.Step();
        Assert.Equal("landing", h.scene);
    }

    [Theory]
    [InlineData("orvane")]
    [InlineData("zindo")]
    public void TheHomeButtonLeadsBackToTheLandingMenu(string module)
    {
        using var h = new SceneHarness(module);
        h.Step(20);
        HomeButtonView home = h.Find<HomeButtonView>("homeButton");
        Assert.Same(home, Managers.Get()!.homeButton);
        Assert.Equal(SceneHarness.L("home.button"), home.text);

        h.Click(home);
        h.Step();
        Assert.Equal("landing", h.scene);
    }

    [Fact]
    public void EachSceneHasItsOwnRegistryAndTheOldOneIsGoneAfterALoad()
    {
        using var h = new SceneHarness();
        Managers landing = Managers.Get()!;
        Assert.NotNull(landing.ui);
        Assert.Null(landing.homeButton);

        h.scenes.LoadScene("zindo");
        h.Step();
        // The registry has to be fetched again after a load, because the earlier reference still
        // points to the landing scene's own instance.
        Managers zindo = Managers.Get()!;
        Assert.NotSame(landing, zindo);
        Assert.Same(zindo.ui, h.Find<UIManager>("uiManager"));
        Assert.NotNull(zindo.homeButton);

        // DestroyImmediate takes effect within the call, so the registry must be gone without
        // another frame.
        h.app.loop.scenes.activeSceneRoot!.DestroyImmediate();
        Assert.Null(Managers.Get());
    }

    [Fact]
    public void AHiddenHomeButtonFadesOutAndTakesNoClicks()
    {
        using var h = new SceneHarness("orvane");
        h.Step(20);
        HomeButtonView home = h.Find<HomeButtonView>("homeButton");
        // The Show flag only starts the fade; the alpha is checked after 20 frames, when it must
        // have reached its end value exactly.
        home.anim.SetBool("Show", false);
        h.Step(20);
        Assert.Equal(0f, home.alpha);
        h.Click(home);
        Assert.Equal("orvane", h.scene);

        // Showing the button again proves that hiding it was reversible: the same click now leads
        // to the landing menu.
        home.anim.SetBool("Show", true);
        h.Step(20);
        Assert.Equal(1f, home.alpha);
        h.Click(home);
        h.Step();
        Assert.Equal("landing", h.scene);
    }
}
