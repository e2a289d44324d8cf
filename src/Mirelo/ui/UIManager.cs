using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// The view manager of a scene: exactly one full-screen view and, above it, a stack of popups
/// behind a modal blocker. It also answers the back key once per frame for whatever is on top.
/// </summary>
/// <remarks>
/// The containers and templates come from the scene builder, which places the containers so that
/// the blocker covers the full-screen view and the popups lie above the blocker. Subclasses that
/// override <see cref="Update"/> must call the base so the back key keeps working.
/// </remarks>
public class UIManager : Node
{
    public UIView? currentView;
    public ITemplate<ConfirmDialog>? confirmDialogTemplate;
    public ITemplate<ConfirmDialog>? okDialogTemplate;
    public ITemplate<UIView>? modalBlockerTemplate;
    public UIView? currentPopup;
    public UIView? modalBlocker;
    public readonly List<UIView> hiddenPopups = new();
    public Node uiContainer;
    public Node modalBlockerContainer;
    public Node popupContainer;

    public const string DialogOpenSound = "dialog.open";
    public const string DialogCloseSound = "dialog.close";

    // Keys reach only the top of the stack: a text field that held the keyboard when a popup
    // opened over it loses it to that popup and gets it back, caret and all, when the popup closes.
    private readonly List<CoveredField> coveredFields = new();
    private CoveredField? uncovered;
    private int uncoveredFrame;

    public UIManager(Node uiContainer, Node modalBlockerContainer, Node popupContainer, string name = "uiManager") : base(name)
    {
        this.uiContainer = uiContainer;
        this.modalBlockerContainer = modalBlockerContainer;
        this.popupContainer = popupContainer;
    }

    /// <summary>Creates a view from <paramref name="newViewTemplate"/> and shows it as the full-screen view.</summary>
    public UIView showViewTemplate(ITemplate<UIView> newViewTemplate) => showView(newViewTemplate.Instantiate());

    /// <summary>Replaces the full-screen view at once; popups are not touched.</summary>
    public UIView showView(UIView newView)
    {
        if (currentView != null)
        {
            currentView.TransitionOut();
            currentView = null;
        }
        currentView = newView;
        uiContainer.AddChild(newView);
        return newView;
    }

    /// <summary>Creates a view from <paramref name="newViewTemplate"/> and shows it as the top popup; the caller initialises it afterwards.</summary>
    public UIView showPopupTemplate(ITemplate<UIView> newViewTemplate) => showPopup(newViewTemplate.Instantiate());

    /// <summary>Shows <paramref name="newView"/> on top of the popup stack, covering the popup that was on top.</summary>
    public UIView showPopup(UIView newView)
    {
        if (modalBlocker == null && modalBlockerTemplate != null)
        {
            modalBlocker = modalBlockerTemplate.Instantiate();
            modalBlockerContainer.AddChild(modalBlocker);
        }
        if (currentPopup != null)
        {
            currentPopup.Hide();
            hiddenPopups.Add(currentPopup);
        }
        if (Keyboard.textFocus is TextField field && !field.IsChildOf(newView))
        {
            coveredFields.Add(new CoveredField(newView, field, field.caretPosition, field.caretPosition == field.selectionEnd ? field.selectionStart : field.selectionEnd));
            field.Blur();
        }
        currentPopup = newView;
        popupContainer.AddChild(newView);
        SoundService.Current.Play(DialogOpenSound);
        return newView;
    }

    /// <summary>
    /// Closes <paramref name="popup"/>: the top one uncovers the most recently covered popup, a
    /// covered one just goes. The blocker goes with the last popup.
    /// </summary>
    public void hidePopup(UIView popup)
    {
        if (popup == currentPopup || hiddenPopups.Contains(popup))
            SoundService.Current.Play(DialogCloseSound);
        if (popup == currentPopup)
        {
            currentPopup = null;
            popup.TransitionOut();
            if (hiddenPopups.Count > 0)
            {
                UIView uncovered = hiddenPopups[^1];
                hiddenPopups.RemoveAt(hiddenPopups.Count - 1);
                currentPopup = uncovered;
                uncovered.Show();
            }
        }
        else if (hiddenPopups.Remove(popup))
        {
            popup.TransitionOut();
        }
        if (hiddenPopups.Count == 0 && currentPopup == null && modalBlocker != null)
        {
            modalBlocker.TransitionOut();
            modalBlocker = null;
        }
        UncoverField(popup);
    }

    /// <summary>Opens the two-button dialog. The callback comes first here and last in <see cref="ConfirmDialog.Init"/>.</summary>
    public void confirmDialog(ConfirmDialog.OnConfirmClose? callback, string title, string body, string confirmButton, string cancelButton) =>
        OpenDialog(confirmDialogTemplate, callback, title, body, confirmButton, cancelButton);

    /// <summary>
    /// Opens the two-button question of an act that throws something away: every such question
    /// looks the same, its confirm button in the penalty colour and the other one cancelling.
    /// </summary>
    public void destructiveDialog(ConfirmDialog.OnConfirmClose? callback, string title, string body, string confirmButton) =>
        OpenDialog(confirmDialogTemplate, callback, title, body, confirmButton, "cancel")?.MarkDestructive();

    /// <summary>Opens the one-button dialog; its cancel label is the empty key.</summary>
    public void okDialog(ConfirmDialog.OnConfirmClose? callback, string title, string body, string confirmButton) =>
        OpenDialog(okDialogTemplate, callback, title, body, confirmButton, "");

    /// <summary>Answer of the back-key confirmation: 0 goes back, anything else lets the view carry on.</summary>
    public bool onConfirmGoBack(UIView view, int returnValue)
    {
        if (returnValue == 0)
            currentView?.goBack();
        else
            currentView?.cancelledGoBack();
        return true;
    }

    /// <summary>
    /// What one press of the back key does: an open drop-down list closes, else the top popup goes
    /// back, else the current view, asking first when it wants that.
    /// </summary>
    public void HandleBackKey()
    {
        if (DropdownButton.CloseExpanded())
            return;
        if (currentPopup != null)
        {
            currentPopup.goBack();
            return;
        }
        if (currentView == null)
            return;
        if (currentView.needsConfirmationToGoBack())
            confirmDialog(onConfirmGoBack, "confirm.exit.game.title", "confirm.exit.game.body", "ok", "cancel");
        else
            currentView.goBack();
    }

    protected override void Update()
    {
        RefocusUncovered();
        if (Keyboard.backPressed)
            HandleBackKey();
    }

    /// <summary>Gives the keyboard back to the field <paramref name="popup"/> took it from, once nothing else covers that field.</summary>
    private void UncoverField(UIView popup)
    {
        int at = coveredFields.FindIndex(c => c.cover == popup);
        if (at < 0)
            return;
        CoveredField covered = coveredFields[at];
        coveredFields.RemoveAt(at);
        TextField field = covered.field;
        if (field.isDestroyed || !field.activeInHierarchy || Keyboard.textFocus != null)
            return;
        if (currentPopup != null && !field.IsChildOf(currentPopup))
        {
            // A popup that was beneath went first: the one still on top covers the field now.
            coveredFields.Add(covered with { cover = currentPopup });
            return;
        }
        // From the next frame on: the key that closed the popup (Enter) must not also reach the field.
        uncovered = covered;
        uncoveredFrame = Time.frameCount;
    }

    private void RefocusUncovered()
    {
        if (uncovered is not { } covered || Time.frameCount == uncoveredFrame)
            return;
        uncovered = null;
        TextField field = covered.field;
        if (field.isDestroyed || !field.activeInHierarchy || Keyboard.textFocus != null || currentPopup != null)
            return;
        field.Focus();
        field.Select(covered.anchor, covered.caret);
    }

    private ConfirmDialog? OpenDialog(ITemplate<ConfirmDialog>? template, ConfirmDialog.OnConfirmClose? callback,
        string title, string body, string confirmButton, string cancelButton)
    {
        if (template == null)
        {
            DevLog.Error($"[UIManager] No dialog template set; cannot ask \"{title}\".");
            return null;
        }
        ConfirmDialog dialog = template.Instantiate();
        dialog.Init(title, body, confirmButton, cancelButton, callback);
        showPopup(dialog);
        return dialog;
    }

    private readonly record struct CoveredField(UIView cover, TextField field, int caret, int anchor);
}
