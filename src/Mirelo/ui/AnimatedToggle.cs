using Mirelo.Platform.Animation;
using Mirelo.Platform.Input;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// One choice of an <see cref="AnimatedToggleGroup"/>: a rounded chip whose look is driven by its
/// animator through the triggers "Normal", "Pressed" and "Highlighted". While it is the selected
/// one it ignores the pointer.
/// </summary>
public class AnimatedToggle : Panel, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IFocusable
{
    public bool interactable = true;

    /// <summary>The group this toggle belongs to; set by <see cref="Init"/>.</summary>
    public AnimatedToggleGroup? group;

    public readonly Animator anim;

    public AnimatedToggle(string name = "", string text = "") : base(name)
    {
        cornerRadius = Theme.ButtonRadius;
        color = AnimatedToggleLook.NormalColor;
        outlineWidth = 1;
        outlineColor = Theme.Outline;
        label = AddChild(new Label("label", text)
        {
            fontSize = Theme.BodySize,
            minFontSize = Theme.CaptionSize,
            shrinkToFit = true,
            wordWrap = false,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Middle,
            color = Theme.TextPrimary,
            raycastTarget = false,
        });
        label.Stretch(left: AnimatedToggleLook.TextInset, right: AnimatedToggleLook.TextInset);
        anim = AddAnimator(AnimatedToggleLook.Controller);
    }

    /// <summary>Raised when this toggle becomes the selected one of its group.</summary>
    public event Action? onSelected;

    public Label label { get; }

    public string text
    {
        get => label.text;
        set => label.text = value;
    }

    public void Init(AnimatedToggleGroup p) => group = p;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (interactable)
            anim.SetTrigger("Pressed");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (interactable)
            anim.SetTrigger("Normal");
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public bool canFocus => interactable && isInteractive;

    /// <summary>Chooses this toggle of its group (a click, or Space or Enter while it has the focus).</summary>
    public void Press()
    {
        if (!interactable)
            return;
        anim.ResetTrigger("Normal");
        group?.setSelected(this);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (interactable)
            outlineColor = Theme.AccentHover;
    }

    public void OnPointerExit(PointerEventData eventData) => outlineColor = Theme.Outline;

    /// <summary>Called by the highlight animation: a soft ring grows out of the chip and removes itself.</summary>
    public void PlaySelectRipple()
    {
        var ripple = new Panel("ripple")
        {
            color = Theme.Accent.WithAlpha(0f),
            outlineColor = Theme.Accent,
            outlineWidth = 2,
            cornerRadius = Theme.ButtonRadius + 2,
            raycastTarget = false,
        };
        ripple.Stretch();
        AddChild(ripple);
        Animator rippleAnim = ripple.AddAnimator(AnimatedToggleLook.RippleController);
        rippleAnim.AddEventReceiver(new AnimationHelper(ripple));
    }

    internal void RaiseSelected()
    {
        outlineColor = Theme.Outline;
        onSelected?.Invoke();
    }
}
