/*
 * Runs the landing menu headless in a SceneHarness, which steps the app frame by frame at 1/60 s,
 * so times are measured in loop time and not by the clock on the wall. The tests cover three
 * things: how the cards are built and laid out, how they fade in, and the leave sequence that
 * starts with a click or a direct goToScene call. In that sequence the cards not chosen go out one
 * after another, then the chosen one plays "selected", and its scene loads a second after the last
 * of the others.
 */
using System.Text.RegularExpressions;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Shell.Landing;
using Mirelo.UI;

namespace Mirelo.Tests.Shell;

public partial class LandingSceneTests
{
    [Fact]
    public void TheLandingMenuOffersOneReadableButtonPerModule()
    {
        using var h = new SceneHarness();
        Assert.Equal("landing", h.scene);
        Assert.Equal(SceneHarness.L("landing.title"), h.Find<Label>("titleLabel").text);
        Assert.Equal(SceneHarness.L("landing.orvane.name"), h.Find<Button>("orvaneButton").text);
        Assert.Equal(SceneHarness.L("landing.zindo.name"), h.Find<Button>("zindoButton").text);
        // The version is a literal, so it has to change together with the version the label shows.
        Assert.Equal(SceneHarness.L("landing.version", "1.4.0"), h.Find<Label>("versionLabel").text);
        var menu = h.Find<LandingScreenButtons>("landingMenu");
        Assert.Equal(["orvane", "zindo"], menu.buttons.Select(b => b.scene));
    }

    [Fact]
    public void TheMenuShowsTheCardsOfTheModulesItIsGivenInTheirOrderAndEachOpensItsScene()
    {
        using var h = new SceneHarness();
        // Collects a module's name when its emblem delegate runs. A delegate may run on many
        // frames; Distinct below keeps the first appearance of each name, which also checks the
        // order of drawing.
        var painted = new List<string>();
        ModuleEntry Entry(string name, string scene) =>
            new(name, scene, "landing." + name + ".name", "landing." + name + ".description", (_, _, _, _) => painted.Add(name));
        // The harness has already built the landing scene with the app's own modules, so the
        // builder is registered anew and the scene loaded again to get these three. The third card
        // borrows Orvane's scene, as only its place, name and emblem are checked.
        h.scenes.Register(new LandingSceneBuilder([Entry("zindo", SceneNames.Zindo), Entry("orvane", SceneNames.Orvane), Entry("third", SceneNames.Orvane)]));
        SceneManager.LoadScene(SceneNames.Landing);
        h.Step(40);

        var menu = h.Find<LandingScreenButtons>("landingMenu");
        Assert.Equal(["zindoModule", "orvaneModule", "thirdModule"], menu.buttons.Select(b => b.name));
        Assert.Equal([SceneNames.Zindo, SceneNames.Orvane, SceneNames.Orvane], menu.buttons.Select(b => b.scene));
        float[] lefts = menu.buttons.Select(b => b.button!.Rect.x).ToArray();
        // The left edges equal their own sorted copy only if the cards run from left to right in
        // the order given.
        Assert.Equal(lefts.Order(), lefts);
        Assert.Equal(SceneHarness.L("landing.zindo.name"), h.Find<Button>("zindoButton").text);
        Assert.Equal(SceneHarness.L("landing.orvane.description"), h.Find<Label>("orvaneButtonDescription").text);
        // Each card draws its own module's emblem.
        Assert.Equal(["zindo", "orvane", "third"], painted.Distinct());

        h.Click(h.Find<Button>("zindoButton"));
        h.RunUntil(() => h.scene != SceneNames.Landing, seconds: 3f);
        Assert.Equal(SceneNames.Zindo, h.scene);
    }

    /// <summary>
    /// The widths follow from a 400 pixel card at 1280x800. At 1920x1080 the smaller ratio is
    /// 1080/800 = 1.35, giving 540. At 800 wide the ratio is 800/1280 = 0.625, which alone would
    /// give 250; growing into the spare room brings the card to 296.3.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 400)]
    [InlineData(1920, 1080, 540)]
    [InlineData(800, 600, 296.3)]  // scaled by 0.625, the menu grows into the spare room
    [InlineData(800, 1200, 296.3)] // a tall window: as wide as the window allows
    public void TheMenuGrowsIntoASmallOrTallWindowsSpareRoom(int width, int height, float cardWidth)
    {
        using var h = new SceneHarness(width: width, height: height);
        h.Step(40);
        var card = h.Find<Button>("zindoButton").Rect;
        Assert.Equal(cardWidth, card.width, 0.1);
        // Orvane is the left card and Zindo the right one, so these two edges show that the row
        // fits the window's width.
        Assert.InRange(h.Find<Button>("orvaneButton").Rect.x, 0, width);
        Assert.InRange(card.xMax, 0, width);
    }

    [Fact]
    public void ChoosingAModuleLoadsItsSceneAfterTheStaggeredLeaveSequence()
    {
        using var h = new SceneHarness();
        h.Step(40);
        var menu = h.Find<LandingScreenButtons>("landingMenu");
        LandingScreenButton orvane = menu.buttons[0], zindo = menu.buttons[1];
        Button zindoButton = zindo.button!;

        // The click is spelled out in single frames so that the time can be read right after the
        // frame that handles the release, where the leave sequence begins.
        var c = zindoButton.Rect.center;
        h.input.MovePointer(c.X, c.Y);
        h.Step();
        h.input.PressPointer();
        h.Step();
        h.input.ReleasePointer();
        h.Step();
        double pressedAt = Time.timeAsDouble;

        Assert.True(menu.isLeaving);
        Assert.False(((LayoutGroup)zindo.parent!).enabled);
        Assert.Same(zindo, zindo.parent!.Children[^1]);
        // The other card stops taking clicks and plays "out" at once, while the chosen one stays
        // interactive until the others have gone.
        Assert.False(orvane.button!.isInteractive);
        Assert.True(orvane.anim!.GetCurrentAnimatorStateInfo().IsName("out"));
        Assert.True(zindoButton.isInteractive);

        h.RunUntil(() => h.scene != "landing", seconds: 3f);
        double loadedAt = Time.timeAsDouble;

        Assert.Equal("zindo", h.scene);
        // Two buttons: 0.2 s for the one going out, then 1 s.
        Assert.InRange(loadedAt - pressedAt, 1.2 - SceneHarness.Frame, 1.2 + SceneHarness.Frame);
    }

    [Fact]
    public void TheChosenButtonIsDisabledAndPlaysSelectedOnceTheOthersHaveGoneOut()
    {
        using var h = new SceneHarness();
        h.Step(40);
        var menu = h.Find<LandingScreenButtons>("landingMenu");
        LandingScreenButton zindo = menu.buttons[1];
        menu.goToScene(zindo);
        // A quarter of a second lies after the 0.2 s given to the one other card and well before
        // the scene loads at 1.2 s.
        h.Step((int)(0.25f / SceneHarness.Frame));

        Assert.False(zindo.button!.isInteractive);
        Assert.True(zindo.anim!.GetCurrentAnimatorStateInfo().IsName("selected"));
        Assert.Equal("landing", h.scene);
    }

    /// <summary>
    /// The expected time is 0.2 s for each card not chosen plus 1 s: one card gives 0 + 1 = 1.0,
    /// three give 0.4 + 1 = 1.4. A frame either way is allowed, since the scene can only change on
    /// a frame.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(3, 1.4)]
    public void TheSceneLoadsTwoTenthsPerOtherButtonPlusOneSecondAfterThePress(int buttonCount, double expected)
    {
        using var h = new SceneHarness();
        var menu = h.Find<LandingScreenButtons>("landingMenu");
        var row = (LayoutGroup)menu.buttons[0].parent!;
        // ToArray matters: Select is lazy, and without it the cards would be added to the row
        // again on each pass over the sequence.
        var entries = Enumerable.Range(0, buttonCount)
            .Select(i => row.AddChild(new LandingScreenButton($"entry{i}", "orvane", new Button($"entry{i}Button"))))
            .ToArray();
        // Only the cards in this list take part in the leave sequence, so the two built with the
        // scene add nothing to the expected time.
        menu.buttons = entries;
        h.Step();

        menu.goToScene(entries[^1]);
        double pressedAt = Time.timeAsDouble;
        h.RunUntil(() => h.scene != "landing", seconds: 3f);

        Assert.Equal("orvane", h.scene);
        Assert.InRange(Time.timeAsDouble - pressedAt, expected - SceneHarness.Frame, expected + SceneHarness.Frame);
    }

    [Fact]
    public void APressDuringTheLeaveSequenceIsIgnored()
    {
        using var h = new SceneHarness();
        var menu = h.Find<LandingScreenButtons>("landingMenu");
        var row = (LayoutGroup)menu.buttons[0].parent!;
        LandingScreenButton first = row.AddChild(new LandingScreenButton("first", "orvane", new Button("firstButton")));
        LandingScreenButton middle = row.AddChild(new LandingScreenButton("middle", "zindo", new Button("middleButton")));
        LandingScreenButton last = row.AddChild(new LandingScreenButton("last", "zindo", new Button("lastButton")));
        // The first card leads to another scene than the other two, so the scene loaded at the end
        // tells which press counted.
        menu.buttons = [first, middle, last];
        h.Step();

        menu.goToScene(first);
        // Six frames are 0.1 s, half of the middle card's 0.2 s.
        h.Step(6);
        // The last button is still clickable while the middle one goes out.
        Assert.True(last.button!.isInteractive);
        menu.goToScene(last);
        // Now 26 frames, about 0.43 s, have passed since the first press. That is beyond the 2 x
        // 0.2 s of the two other cards, so the first card has reached "selected".
        h.Step(20);

        Assert.True(first.anim!.GetCurrentAnimatorStateInfo().IsName("selected"));
        Assert.True(last.anim!.GetCurrentAnimatorStateInfo().IsName("out"));
        h.RunUntil(() => h.scene != "landing", seconds: 3f);
        Assert.Equal("orvane", h.scene);
    }

    [Fact]
    public void AFirstRunShowsItsTextsFromTheFirstFrameAndTheModuleCardsEnterOnce()
    {
        // A fresh data folder: no texts database, no stored locale.
        using var h = new SceneHarness();
        var labels = new List<Label>();
        h.root.FindDescendants(labels);
        Assert.NotEmpty(labels);
        // A text that isn't loaded shows as its key, so a label that looks like a key means a
        // missing text.
        Assert.DoesNotContain(labels, l => TextKey().IsMatch(l.text));

        int loads = 0;
        // Counting starts after the harness has built the scene, so any load seen here would be a
        // second one that makes the cards enter again.
        h.scenes.sceneLoaded += _ => loads++;
        var entries = h.Find<LandingScreenButtons>("landingMenu").buttons;
        float[] before = entries.Select(e => e.alpha).ToArray();
        Assert.All(before, a => Assert.True(a < 1f, "the module cards should still be fading in"));
        for (int frame = 0; frame < 60; frame++)
        {
            h.Step();
            float[] now = entries.Select(e => e.alpha).ToArray();
            // An alpha may rise or stay but never fall, which is what a restarted fade would show.
            for (int i = 0; i < now.Length; i++)
                Assert.True(now[i] >= before[i], $"{entries[i].name} faded from {before[i]} back to {now[i]} on frame {frame}");
            before = now;
        }
        // Sixty frames are one second, by which time the fade has to be complete.
        Assert.All(before, a => Assert.Equal(1f, a));
        Assert.Equal(0, loads);
    }

    [Fact]
    public void TheBackKeyOnTheLandingMenuDoesNothing()
    {
        using var h = new SceneHarness();
        h.PressKey(Key.Escape);
        h.Step(5);
        Assert.Equal("landing", h.scene);
        // Catches a key press that opens a popup while the scene name stays the same.
        Assert.Null(Managers.Get()!.ui!.currentPopup);
    }

    /// <summary>
    /// Matches lower-case words joined by dots, such as "landing.title". "1.4.0" fails on its
    /// leading digit, and a sentence on its spaces or capitals.
    /// </summary>
    [GeneratedRegex(@"^[a-z][a-z0-9_]*(\.[a-z0-9_]+)+$")]
    private static partial Regex TextKey();
}
