/*
 * Runs the orvane scene headless through OrvaneHarness and checks its edges: entering and leaving,
 * when a changed hand reaches the disk, and a catalogue that cannot be used. xUnit builds a new
 * instance for each test, so each gets its own harness and temporary data folder, with two cards
 * put in the catalogue before any scene starts. The last test goes around the harness's Start and
 * registers a scene over a broken catalogue file instead.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Registry;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

[Collection(SceneRegistryCollection.Name)]
public sealed class ModuleNavigationTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public ModuleNavigationTests()
    {
        h.Card(1, Suit.Flame, 5);
        h.Card(2, Suit.Wizard, 6);
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void TheModuleOpensOnItsLandingScreenAndTheBackKeyWalksOut()
    {
        h.Start(scoring: false, testMode: false);
        var landing = Assert.IsType<OrvaneLandingScreen>(h.rsc.currentView);
        Assert.False(h.rsc.IsScoring());

        landing.GoToScoring();
        h.Step(2);
        Assert.True(h.rsc.IsScoring());
        Assert.Same(h.rsc, h.m.ui);

        h.PressBack();
        Assert.IsType<OrvaneLandingScreen>(h.rsc.currentView);
        Assert.False(h.rsc.IsScoring());

        h.PressBack();
        h.Step(2);
        Assert.Equal(OrvaneLandingScreen.LandingScene, h.loop.scenes.ActiveSceneName);
    }

    [Fact]
    public void TheDataManagerSavesAtTheNextFrameAndDestroysRemovedCardsAtTheFramesEnd()
    {
        h.Start();
        var card = h.rdm.cardsMap[1].NewHandCard();
        h.rdm.AddCard(h.hand, card);
        Assert.False(File.Exists(Path.Combine(h.dataFolder, "orvane.json")));
        h.Step();
        // The outer list is the hands and the inner one their card identifiers: [[1]] is one hand
        // holding card 1, and [[]] further down is one hand left empty.
        Assert.Equal([[1]], h.SavedIds());

        h.rdm.RemoveCard(h.hand, card);
        // Removal takes the card out of the hand at once but leaves the object alive until the
        // frame run below ends.
        Assert.False(card.destroyed);
        h.Step();
        Assert.True(card.destroyed);
        Assert.Equal([[]], h.SavedIds());
    }

    [Fact]
    public void AnUnusableCatalogueLeavesTheModuleWithANoticeAndTheSavedHandsUntouched()
    {
        ErrorLog.Expect("cannot be used: card 1, field \"suit\": unknown suit \"Nowhere\"");
        h.Save([1, 2]);
        string save = Path.Combine(h.dataFolder, "orvane.json");
        // Kept for the comparison at the end: a failed load must not write an empty game over the
        // players' hands.
        string before = File.ReadAllText(save);
        string broken = Path.Combine(h.dataFolder, "broken.json");
        File.WriteAllText(broken, "{ \"suits\": [], \"cards\": [ { \"id\": 1, \"suit\": \"Nowhere\" } ] }");
        Mirelo.Platform.Services.AppPaths.SetDataFolder(h.dataFolder);
        h.loop.scenes.Register("broken", () => OrvaneScene.Build("broken", broken, h.dataFolder));
        h.loop.scenes.LoadScene("broken");
        h.Step(5);

        var notice = Assert.IsType<NoticeScreen>(Managers.Get()!.ui!.currentView);
        Assert.NotNull(notice.FindDescendant("bodyLabel"));
        Assert.Null(Managers.Get()!.rdm);
        Assert.Contains(h.log, l => l.StartsWith("[OrvaneScene] The card catalogue"));
        Assert.Equal(before, File.ReadAllText(save));
    }
}
