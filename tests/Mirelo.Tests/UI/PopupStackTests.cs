/*
 * Checks the stack of popups kept by the UI: the current one, the hidden ones it covers and the
 * single modal blocker they share. Opening a popup moves the previous one off screen, and closing
 * the top brings it back. The blocker reference is cleared as soon as the last popup is hidden,
 * but destruction comes later, so tests step the harness before checking for it. A dialog's
 * callback receives 0 for confirm and 1 for cancel or the back key, and its return value decides
 * whether the dialog closes.
 */
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Tests.UI;

public class PopupStackTests
{
    /// <summary>
    /// The new dialog goes on top of the stack, so currentPopup is the one just opened. Without a
    /// callback the back key still closes it.
    /// </summary>
    private static ConfirmDialog Confirm(UiHarness h, string title, ConfirmDialog.OnConfirmClose? callback = null)
    {
        h.ui.confirmDialog(callback, title, "body", "ok", "cancel");
        return (ConfirmDialog)h.ui.currentPopup!;
    }

    [Fact]
    public void ANewPopupCoversTheOldOneWhichComesBackUnchangedWhenTheNewOneCloses()
    {
        using var h = new UiHarness();
        ConfirmDialog first = Confirm(h, "first");
        // Changed by hand so that the check after closing can tell the same instance from one
        // built anew.
        first.bodyLabel!.text = "typed into the first dialog";
        h.Step();
        ConfirmDialog second = Confirm(h, "second");
        h.Step();

        Assert.Same(second, h.ui.currentPopup);
        Assert.Equal([first], h.ui.hiddenPopups);
        // A covered popup stays active and is merely moved to HiddenX, which is why its state
        // survives.
        Assert.Equal(UIView.HiddenX, first.anchoredPosition.X);
        Assert.True(first.activeInHierarchy);
        UIView blocker = h.ui.modalBlocker!;

        h.ui.hidePopup(second);
        h.Run(0.3f);

        Assert.True(second.isDestroyed);
        Assert.Same(first, h.ui.currentPopup);
        Assert.Empty(h.ui.hiddenPopups);
        Assert.Equal(0, first.anchoredPosition.X);
        Assert.Equal("typed into the first dialog", first.bodyLabel.text);
        Assert.Same(blocker, h.ui.modalBlocker);
        Assert.False(blocker.isDestroyed);
    }

    /// <summary>
    /// The button is 48 high at 1280 by 800. At 800 wide it shrinks to 48 * 0.625 = 30; a height of
    /// 600 / 800 = 0.75 leaves 0.75 / 0.625 = 1.2 to grow, giving 36. In the tall window the height
    /// alone would allow 1.5 / 0.625 = 2.4 and so 72, but growth stops at 42.67, about 1.42 times
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 48)]
    [InlineData(800, 600, 36)]    // the UI's scale of 0.625, grown by 1.2 into the spare height
    [InlineData(800, 1200, 42.67)] // a tall window: grown as far as the width allows
    public void DialogsAndTheHomeButtonGrowIntoTheWindowsSpareRoom(int width, int height, float buttonHeight)
    {
        using var h = new UiHarness(width: width, height: height);
        HomeButtonView home = h.scene.AddHomeButton();
        ConfirmDialog dialog = Confirm(h, "title");
        h.Run(0.5f);
        Assert.Equal(buttonHeight, home.Rect.height, 0.01);
        Assert.Equal(buttonHeight, dialog.confirmButton!.Rect.height, 0.01);
        Assert.InRange(dialog.panel!.Rect.x, 0, width);
        Assert.InRange(dialog.panel.Rect.xMax, 0, width);
    }

    [Fact]
    public void ClosingACoveredPopupRemovesOnlyThatOne()
    {
        using var h = new UiHarness();
        ConfirmDialog bottom = Confirm(h, "bottom");
        ConfirmDialog middle = Confirm(h, "middle");
        ConfirmDialog top = Confirm(h, "top");
        UIView blocker = h.ui.modalBlocker!;

        h.ui.hidePopup(middle);
        h.Step();

        Assert.True(middle.isDestroyed);
        Assert.Same(top, h.ui.currentPopup);
        Assert.Equal([bottom], h.ui.hiddenPopups);
        // Removing the middle dialog must not bring back the one below it, since the top is still
        // open.
        Assert.Equal(UIView.HiddenX, bottom.anchoredPosition.X);
        Assert.Same(blocker, h.ui.modalBlocker);
    }

    [Fact]
    public void TheBlockerLivesFromTheFirstPopupUntilTheLastCloses()
    {
        using var h = new UiHarness();
        Assert.Null(h.ui.modalBlocker);
        ConfirmDialog a = Confirm(h, "a");
        UIView blocker = h.ui.modalBlocker!;
        Assert.Same(h.scene.root.FindChild("modalBlockerContainer"), blocker.parent);
        ConfirmDialog b = Confirm(h, "b");
        Assert.Same(blocker, h.ui.modalBlocker);

        // Dialog a is covered by b here, so closing it leaves a popup open and the blocker must
        // stay.
        h.ui.hidePopup(a);
        Assert.Same(blocker, h.ui.modalBlocker);
        h.ui.hidePopup(b);
        Assert.Null(h.ui.modalBlocker);
        h.Run(0.3f);
        Assert.True(blocker.isDestroyed);
        Assert.Empty(h.scene.root.FindChild("popupContainer")!.Children);
    }

    [Fact]
    public void ClosingAViewThatIsNoPopupChangesNothing()
    {
        using var h = new UiHarness();
        // Tried first with an empty stack and then with a dialog open, because a stray view must
        // neither create a blocker nor close the dialog.
        h.ui.hidePopup(new UIView("stray"));
        Assert.Null(h.ui.modalBlocker);

        ConfirmDialog open = Confirm(h, "open");
        var stray = new UIView("stray");
        h.ui.hidePopup(stray);
        Assert.Same(open, h.ui.currentPopup);
        Assert.NotNull(h.ui.modalBlocker);
        Assert.False(stray.isDestroyed || stray.isDestroyPending);
    }

    [Fact]
    public void TheBackKeyCancelsOnlyTheTopDialog()
    {
        using var h = new UiHarness();
        var answers = new List<string>();
        Confirm(h, "first", (v, r) => { answers.Add($"first:{r}"); return true; });
        h.Step();
        Confirm(h, "second", (v, r) => { answers.Add($"second:{r}"); return true; });
        h.Step();

        h.PressBack();
        Assert.Equal(["second:1"], answers);
        Assert.Equal(UiHarness.L("first"), ((ConfirmDialog)h.ui.currentPopup!).titleLabel!.text);
        Assert.Equal(0, h.ui.currentPopup.anchoredPosition.X);

        h.PressBack();
        Assert.Equal(["second:1", "first:1"], answers);
        Assert.Null(h.ui.currentPopup);
        Assert.Null(h.ui.modalBlocker);
    }

    [Fact]
    public void TheBackKeyGoesToTheTopPopupNotToTheViewUnderneath()
    {
        using var h = new UiHarness();
        var view = (ProbeView)h.ui.showView(new ProbeView());
        Confirm(h, "question");
        h.Step();

        // The dialog takes the first key press and closes; the view gets the second.
        h.PressBack();
        Assert.Equal(0, view.GoBacks);
        Assert.Equal(0, view.ConfirmationQuestions);

        h.PressBack();
        Assert.Equal(1, view.GoBacks);
    }

    /// <summary>
    /// A null button means answering with the back key, which counts as a cancel: the view stays
    /// and is told so.
    /// </summary>
    [Theory]
    [InlineData("confirmButton", 1, 0)]
    [InlineData("cancelButton", 0, 1)]
    [InlineData(null, 0, 1)]
    public void AViewThatNeedsConfirmationAsksBeforeGoingBack(string? answerButton, int goBacks, int cancelled)
    {
        using var h = new UiHarness();
        var view = (ProbeView)h.ui.showView(new ProbeView(needsConfirmation: true));

        h.PressBack();
        Assert.Equal(1, view.ConfirmationQuestions);
        Assert.Equal(0, view.GoBacks);
        var dialog = Assert.IsType<ConfirmDialog>(h.ui.currentPopup);
        Assert.Equal(new[] { "confirm.exit.game.title", "confirm.exit.game.body", "ok", "cancel" }.Select(UiHarness.L),
            [dialog.titleLabel!.text, dialog.bodyLabel!.text, dialog.confirmButtonLabel!.text, dialog.cancelButtonLabel!.text]);

        // Gives the dialog time to finish opening before it is answered.
        h.Run(0.3f);
        if (answerButton == null)
            h.PressBack();
        else
            h.Click(dialog.FindDescendant(answerButton)!);

        Assert.Equal(goBacks, view.GoBacks);
        Assert.Equal(cancelled, view.CancelledGoBacks);
        Assert.Null(h.ui.currentPopup);
    }

    [Fact]
    public void AViewWithoutItsOwnGoBackSaysSoAndStays()
    {
        using var h = new UiHarness();
        using var log = new LogCapture();
        UIView view = h.ui.showView(new UIView("plainView"));
        h.PressBack();
        // The base UIView logs its type and name and stays, so a view that should react to the
        // back key needs an override.
        Assert.Contains("[UIView] UIView(plainView) has no go back overridden!", log.Lines);
        Assert.Same(view, h.ui.currentView);
        Assert.False(view.isDestroyed);
    }

    [Fact]
    public void TheOkDialogPassesTheEmptyKeyAsItsCancelLabel()
    {
        using var h = new UiHarness();
        h.ui.okDialog(null, "notice", "body", "ok");
        var ok = (ConfirmDialog)h.ui.currentPopup!;
        // The ok dialog's usual template has no cancel label, so this is null rather than a hidden
        // label.
        Assert.Null(ok.cancelButtonLabel);
        Assert.Equal(UiHarness.L("ok"), ok.confirmButtonLabel!.text);

        // With a two-button layout the empty cancel label leaves only the confirm button.
        h.ui.okDialogTemplate = DialogLook.ConfirmDialogTemplate;
        h.ui.okDialog(null, "notice", "body", "ok");
        var twoButton = (ConfirmDialog)h.ui.currentPopup!;
        h.Step();
        Assert.Equal("", twoButton.cancelButtonLabel!.text);
        Assert.False(twoButton.cancelButton!.activeSelf);
    }

    [Fact]
    public void ADialogWhoseCallbackRefusesStaysOpenAndCanBeAnsweredAgain()
    {
        using var h = new UiHarness();
        var answers = new List<int>();
        // Captured by the callback, so changing it later changes the reply to the next click.
        bool allow = false;
        ConfirmDialog dialog = Confirm(h, "stubborn", (v, r) => { answers.Add(r); return allow; });
        h.Run(0.3f);

        h.Click(dialog.confirmButton!);
        h.PressBack();
        Assert.Equal([0, 1], answers);
        Assert.Same(dialog, h.ui.currentPopup);
        // Full alpha shows that a refused close has not begun to fade the dialog out.
        Assert.Equal(1f, dialog.alpha);

        allow = true;
        h.Click(dialog.cancelButton!);
        Assert.Equal([0, 1, 1], answers);
        Assert.Null(h.ui.currentPopup);
    }

    [Fact]
    public void ACallbackThatOpensAnotherPopupLeavesTheNewOneOnTop()
    {
        using var h = new UiHarness();
        ConfirmDialog? follow = null;
        ConfirmDialog first = Confirm(h, "first", (v, r) =>
        {
            // The callback runs before the first dialog is closed, so the follow-up covers it for
            // a moment. Closing must then remove the first dialog itself, not whatever is on top,
            // or the follow-up would vanish.
            follow = Confirm(h, "follow-up");
            return true;
        });
        h.Run(0.3f);

        h.Click(first.confirmButton!);
        h.Run(0.3f);

        Assert.True(first.isDestroyed);
        Assert.Same(follow, h.ui.currentPopup);
        Assert.Empty(h.ui.hiddenPopups);
        Assert.NotNull(h.ui.modalBlocker);
        Assert.Equal(0, follow!.anchoredPosition.X);
    }

    [Fact]
    public void TheBlockerTakesClicksMeantForWhatIsUnderneath()
    {
        using var h = new UiHarness();
        int clicks = 0;
        Button under = h.scene.content.AddChild(new Button("under"));
        under.SetRect(0, 0, 200, 60);
        under.onClick += () => clicks++;
        h.Step();
        // This click without a dialog proves that the button can be hit, so the unchanged count
        // later is the blocker's doing.
        h.Click(under);
        Assert.Equal(1, clicks);

        Confirm(h, "modal");
        h.Run(0.3f);
        h.Click(under);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReplacingTheViewDestroysTheOldOneAndLeavesPopupsAlone()
    {
        using var h = new UiHarness();
        UIView first = h.ui.showView(new ProbeView());
        ConfirmDialog popup = Confirm(h, "stays");
        // Views and popups live in separate containers, so replacing the view leaves the open
        // dialog current.
        UIView second = h.ui.showView(new ProbeView());
        h.Step();

        Assert.True(first.isDestroyed);
        Assert.Same(second, h.ui.currentView);
        Assert.Same(h.scene.root.FindChild("uiContainer"), second.parent);
        Assert.Same(popup, h.ui.currentPopup);
    }

    [Fact]
    public void ShowPopupTemplateReturnsTheNewPopupForTheCallerToInitialise()
    {
        using var h = new UiHarness();
        // The template wraps a factory; showPopupTemplate builds the view from it, puts it on the
        // stack and hands it back.
        var template = new Template<UIView>(() => new UIView("custom"));
        UIView popup = h.ui.showPopupTemplate(template);
        Assert.Equal("custom", popup.name);
        Assert.Same(popup, h.ui.currentPopup);
        Assert.Same(h.scene.root.FindChild("popupContainer"), popup.parent);
    }
}
