using Mirelo.Platform.Animation;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.Orvane.Screens.Drag;

/// <summary>
/// The animation states of something that can be dragged out of a list (a card view) or that
/// follows the pointer during a drag (the drag preview), and the explanation shown beside it.
/// </summary>
public class DraggableObject : Node
{
    /// <summary>Raised when the hide animation has ended.</summary>
    public event Action? onHide;

    /// <summary>The explanation shown beside the preview, and the pill behind it.</summary>
    public Label? infoLabel;
    public Panel? infoPanel;

    public readonly Animator anim;
    public Managers? m;

    public DraggableObject(string name = "") : base(name) => anim = AddAnimator(DraggableAnimations.Controller);

    protected override void Awake()
    {
        if (infoLabel != null)
            infoLabel.text = "";
        m = Managers.Get();
    }

    public void SetDragging(bool isDragging) => anim.SetBool(DraggableAnimations.Dragging, isDragging);

    public void SetPreview() => anim.SetTrigger(DraggableAnimations.Preview);

    /// <summary>Shows whether the target under the pointer takes the drop, and why (a text key or ready text; "" for none).</summary>
    public void SetDropAccepted(bool isAccepted, string reason)
    {
        anim.SetBool(DraggableAnimations.Selected, isAccepted);
        if (reason.Length > 0)
        {
            if (infoLabel != null)
                infoLabel.text = m?.l.L(reason) ?? reason;
            if (infoPanel != null)
                infoPanel.color = isAccepted ? Theme.Accent : Theme.Negative;
            if (infoLabel != null)
                infoLabel.color = Theme.TextOnAccent;
        }
        anim.SetBool(DraggableAnimations.Info, reason.Length > 0);
    }

    public void Hide()
    {
        anim.SetTrigger(DraggableAnimations.Hide);
        anim.SetBool(DraggableAnimations.Selected, false);
        anim.SetBool(DraggableAnimations.Info, false);
    }

    /// <summary>Called by the hide animation at its end.</summary>
    public void OnHideTrigger() => onHide?.Invoke();
}
