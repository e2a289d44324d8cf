/*
 * Checks the tap guard and completion callback of GameView and the home button's way back, in a UI
 * stepped by UiHarness. A click on the home button either makes the view go back directly or first
 * opens a ConfirmDialog, whose answer decides between going back and reporting a cancel. ProbeView
 * counts those outcomes.
 */
using Mirelo.UI;

namespace Mirelo.Tests.UI;

public class GameViewAndHomeButtonTests
{
    [Fact]
    public void TheClickGuardRejectsTapsForThreeTenthsOfASecondOnTheLoopsClock()
    {
        using var h = new UiHarness();
        var view = (GameView)h.ui.showView(new GameView("game"));
        h.Step();

        // False means the tap is accepted, and accepting it arms the guard.
        Assert.False(view.runClickGuard());
        Assert.True(view.clickGuard);
        h.Step(10);
        Assert.True(view.runClickGuard());
        h.Step(6); // 16 frames of 1/60 s: 0.267 s
        // Rejected taps do not extend the guard: if the one at frame 10 did, it would last until
        // about 0.467 s instead of 0.3 s.
        Assert.True(view.runClickGuard());
        h.Step(3); // 0.317 s
        Assert.False(view.clickGuard);
        Assert.Null(view.clickGuardRoutine);
        Assert.False(view.runClickGuard());
    }

    [Fact]
    public void ConfirmButtonReportsCompletion()
    {
        using var h = new UiHarness();
        var view = (GameView)h.ui.showView(new GameView("game"));
        GameView? completed = null;
        // With no handler set yet, the click must simply pass without an exception.
        view.confirmButtonClicked();
        view.onGameViewComplete = v => completed = v;
        view.confirmButtonClicked();
        Assert.Same(view, completed);
    }

    [Fact]
    public void HomeButtonGoesBackAtOnceWhenTheViewNeedsNoConfirmation()
    {
        using var h = new UiHarness();
        HomeButtonView home = h.scene.AddHomeButton();
        var view = (ProbeView)h.ui.showView(new ProbeView());
        h.Step();

        h.Click(home);
        Assert.Equal(1, view.GoBacks);
        Assert.Null(h.ui.currentPopup);
        Assert.Equal(UiHarness.L("home.button"), home.text);
    }

    [Fact]
    public void ALongHomeButtonTextWidensTheButtonInsteadOfBreakingTheWord()
    {
        using var h = new UiHarness();
        HomeButtonView home = h.scene.AddHomeButton();
        h.Step();
        float usual = home.Rect.width;
        home.text = "Hauptmenüübersicht";
        h.Step(2);
        Assert.True(home.Rect.width > usual);
        Assert.Equal(1, home.label.lineCount);
    }

    /// <summary>
    /// Answer 0 confirms and 1 cancels; the two counts show that one outcome excludes the other.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    public void HomeButtonAsksFirstWhenTheViewNeedsConfirmation(int answer, int goBacks, int cancelled)
    {
        using var h = new UiHarness();
        HomeButtonView home = h.scene.AddHomeButton();
        var view = (ProbeView)h.ui.showView(new ProbeView(needsConfirmation: true));
        h.Step();

        h.Click(home);
        var dialog = Assert.IsType<ConfirmDialog>(h.ui.currentPopup);
        Assert.Equal(UiHarness.L("confirm.exit.game.title"), dialog.titleLabel!.text);
        Assert.Equal(0, view.GoBacks);

        dialog.closeModal(answer);
        Assert.Equal(goBacks, view.GoBacks);
        Assert.Equal(cancelled, view.CancelledGoBacks);
    }
}
