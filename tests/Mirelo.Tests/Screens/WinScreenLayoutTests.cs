using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Drawing;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>Where the final ranking stands in the window, with six players and the evening's standings beside it.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class WinScreenLayoutTests
{
    [Theory]
    // window size, the interface's size, and whether the evening's standings stand under the ranking
    [InlineData(1280, 800, 1f, false)]
    [InlineData(800, 600, 1f, false)]
    [InlineData(1920, 1080, 1f, false)]
    [InlineData(900, 1400, 1f, true)]
    [InlineData(1280, 800, 1.5f, false)]
    [InlineData(900, 1400, 1.5f, true)]
    public void TheRankingAndTheEveningKeepClearOfEachOtherAndOfTheHomeButtonInsideTheWindow(int width, int height, float interfaceScale, bool stacked)
    {
        using var h = new OrvaneHarness(width, height);
        h.loop.interfaceScale = interfaceScale;
        h.Card(40, Suit.Land, 40);
        h.Save([40], [], [], [], [], []);
        h.Start();
        Score(h);
        h.Tap(h.rsc.currentView!.FindDescendant("samePlayersButton")!);
        h.Step(2);
        h.rdm.AddCard(h.rdm.model.hands[0], h.rdm.cardsMap[40].NewHandCard());
        h.Step(2);
        WinScreen win = Score(h);
        h.Step(2);

        Rect panel = win.FindDescendant("panel")!.Rect, evening = win.FindDescendant("eveningPanel")!.Rect, home = h.m.homeButton!.Rect;
        var window = new Rect(0, 0, width, height);
        Assert.False(panel.Overlaps(evening), $"{panel} meets {evening}");
        Assert.False(panel.Overlaps(home), $"{panel} meets the home button {home}");
        Assert.False(evening.Overlaps(home), $"{evening} meets the home button {home}");
        foreach (Rect r in new[] { panel, evening })
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= window.xMax && r.yMax <= window.yMax, $"{r} reaches outside {window}");
        Assert.Equal(stacked, evening.y >= panel.yMax);
        // Every part of the panel lies inside it: the last row above the buttons, the buttons above its bottom.
        Rect lastRow = win.viewContainer.Children.Last().Rect, buttons = win.FindDescendant("newGameButton")!.Rect;
        Assert.True(lastRow.yMax < buttons.y && buttons.yMax < panel.yMax, $"rows end at {lastRow.yMax}, buttons {buttons}, panel {panel}");
        Assert.Equal(5, win.viewContainer.childCount);
    }

    private static WinScreen Score(OrvaneHarness h)
    {
        h.screen.OnScoreGameClick();
        ((ConfirmDialog)h.Popup!).closeModal(0);
        h.Step(3);
        return Assert.IsType<WinScreen>(h.rsc.currentView);
    }
}
