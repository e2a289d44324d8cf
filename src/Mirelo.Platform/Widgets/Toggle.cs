/*
 * Holds one on/off state that pointer clicks, focus presses and code all change through the same
 * private setter. The setter stores the value, tells the group when the toggle turns on, and
 * raises the change event last. Drawing reads the state, hover and interactable flags afresh each
 * time, so a change to them needs no further step here.
 */
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;

namespace Mirelo.Platform.Widgets;

/// <summary>An on/off switch: a box with a check and a label beside it; a click flips it.</summary>
public class Toggle : Nodes.Node, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IFocusable
{
    private bool on;
    private ToggleGroup? groupValue;
    private bool hovered;

    public Toggle(string name = "", string text = "") : base(name)
    {
        raycastTarget = true;
        label = AddChild(new Label(name + "Label", text) { raycastTarget = false });
        label.Stretch(44, 0, 0, 0);
    }

    public Label label { get; }

    public bool interactable { get; set; } = true;

    public event Action<bool>? onValueChanged;

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            // The old group is left before the new one is joined. A toggle already on then
            // announces itself, because the setter reports only changes and would stay silent
            // here.
            groupValue?.Unregister(this);
            groupValue = value;
            groupValue?.Register(this);
            if (on)
                groupValue?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override string? displayText => label.plain;

    public override bool isInteractive => interactable && base.isInteractive;

    public void OnPointerClick(PointerEventData eventData) => Press();

    public bool canFocus => isInteractive;

    /// <summary>Flips the toggle (Space or Enter, or a click); one that is on in a group that needs one on stays on.</summary>
    public void Press()
    {
        if (!interactable)
            return;
        // This rule binds presses only: setting isOn to false from code still turns the toggle
        // off.
        if (on && groupValue != null && !groupValue.allowSwitchOff)
            return;
        isOn = !on;
    }

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    private void Set(bool value, bool notify)
    {
        if (on == value)
            return;
        // Stored before anyone is told, so the group and listeners read the new state, and a
        // nested call with the same value returns at once.
        on = value;
        // The group hears of a switch-on even when notify is false; only the event is held back.
        if (on)
            groupValue?.NotifyOn(this);
        if (notify)
            onValueChanged?.Invoke(on);
    }

    protected override void Draw(Backends.IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float s = worldScale.Y;
        // 28 units scaled, capped by the row: at scale 2 and height 40, 56 becomes 40.
        float box = MathF.Min(28 * s, r.height);
        var boxRect = new Rect(r.x, r.center.Y - box * 0.5f, box, box);
        float a = interactable ? alpha : alpha * 0.5f;
        if (on)
        {
            renderer.DrawRoundedRect(boxRect, 6 * s, Theme.Accent.Fade(a));
            // The check's corners are fractions of the box, so it shrinks with a capped box; for a
            // box of 28 this one lies 7 across and 14.56 down.
            var p1 = new System.Numerics.Vector2(boxRect.x + box * 0.25f, boxRect.y + box * 0.52f);
            var p2 = new System.Numerics.Vector2(boxRect.x + box * 0.43f, boxRect.y + box * 0.7f);
            var p3 = new System.Numerics.Vector2(boxRect.x + box * 0.76f, boxRect.y + box * 0.32f);
            renderer.DrawLine(p1, p2, 3 * s, Theme.TextOnAccent.Fade(a));
            renderer.DrawLine(p2, p3, 3 * s, Theme.TextOnAccent.Fade(a));
        }
        else
        {
            // Hover shows only while off; the accent fill above ignores it.
            renderer.DrawRoundedRect(boxRect, 6 * s, (hovered && interactable ? Theme.SurfaceRaised : Theme.Surface).Fade(a));
            renderer.DrawRoundedRectOutline(boxRect, 6 * s, MathF.Max(1, 2 * s), Theme.Outline.Fade(a));
        }
    }
}
