using System.Numerics;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.UI;

/// <summary>
/// Base of every screen and dialog. A covered popup is moved out of sight rather than hidden, so
/// it keeps its state and keeps running while it waits to come back.
/// </summary>
public class UIView : Node, IFocusScope
{
    /// <summary>The popup on top keeps the keyboard focus inside it.</summary>
    public bool holdsFocus => Managers.Get()?.ui?.currentPopup == this;

    /// <summary>The horizontal position that puts a view out of sight.</summary>
    public const float HiddenX = 10000f;

    public UIView(string name = "") : base(name)
    {
    }

    /// <summary>Moves the view out of sight; it stays alive, active and unchanged.</summary>
    public virtual void Hide() => anchoredPosition = new Vector2(HiddenX, anchoredPosition.Y);

    /// <summary>Brings the view back into sight and makes it active.</summary>
    public virtual void Show()
    {
        anchoredPosition = new Vector2(0, anchoredPosition.Y);
        SetActive(true);
    }

    /// <summary>What the back key does on this view.</summary>
    public virtual void goBack() => DevLog.Warning("[UIView] " + this + " has no go back overridden!");

    /// <summary>Called when the user declined to go back after being asked.</summary>
    public virtual void cancelledGoBack()
    {
    }

    /// <summary>Asked once per back request before any confirmation opens; a view may pause itself here.</summary>
    public virtual bool needsConfirmationToGoBack() => false;

    /// <summary>What the scene's home button does from this view; most views just go back.</summary>
    public virtual void goHome() => goBack();

    /// <summary>True for a popup with a cancel path that a click on the dimmed backdrop takes (as the back key does).</summary>
    public virtual bool closesOnBackdropClick => false;

    /// <summary>True when the view has a top bar that the home button sits in: the button then keeps the bar's size instead of growing into spare room.</summary>
    public virtual bool homeButtonInTopBar => false;

    /// <summary>Takes the view away. Dialogs with a closing motion stop taking input at once and are destroyed when it ends.</summary>
    public void TransitionOut()
    {
        if (isDestroyed || isDestroyPending)
            return;
        if (!activeInHierarchy || !PlayCloseMotion())
            Destroy();
    }

    /// <summary>Asks the scene's view manager to close this popup.</summary>
    public void ClosePopup() => Managers.Get()?.ui?.hidePopup(this);

    /// <summary>Fires a trigger on the view's own animation state machine, if it has one.</summary>
    public void SetAnimationTrigger(string triggerName) => animator?.SetTrigger(triggerName);

    /// <summary>
    /// Starts the view's closing motion, after which the view must destroy itself; returns false
    /// when the view has none and should be destroyed now.
    /// </summary>
    protected virtual bool PlayCloseMotion() => false;

    /// <summary>Looks a text key up through the scene's localization facade; keys without text come back as they are.</summary>
    protected static string L(string key) => Managers.Get()?.l.L(key) ?? key;
}
