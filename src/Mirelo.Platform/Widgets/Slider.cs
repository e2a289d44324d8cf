using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;

namespace Mirelo.Platform.Widgets;

/// <summary>A horizontal slider: a track, a fill up to the value and a round handle; press or drag to set the value.</summary>
public class Slider : Nodes.Node, IPointerDownHandler, IDragHandler, IBeginDragHandler, IPointerEnterHandler, IPointerExitHandler, IFocusable, IKeyHandler
{
    private float valueField;
    private bool hovered;

    public Slider(string name = "") : base(name) => raycastTarget = true;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    public bool interactable { get; set; } = true;

    public Color trackColor { get; set; } = Theme.Outline;

    public Color fillColor { get; set; } = Theme.Accent;

    public Color handleColor { get; set; } = Theme.TextPrimary;

    /// <summary>Raised when the value changes, with the new value.</summary>
    public event Action<float>? onValueChanged;

    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // An empty or inverted range reads as 0, which also avoids dividing by zero.
        get => maxValue > minValue ? (valueField - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + Math.Clamp(value, 0, 1) * (maxValue - minValue);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override bool isInteractive => interactable && base.isInteractive;

    /// <summary>How far an arrow key moves the value, in parts of the range (Page Up and Down move a tenth, Home and End to the ends).</summary>
    public float keyStep { get; set; } = 0.05f;

    public bool canFocus => isInteractive;

    void IFocusable.Press()
    {
    }

    /// <summary>Left and Right (or Down and Up) step the value, Page Down and Page Up move a tenth, Home and End go to the ends.</summary>
    public bool OnKey(Key key)
    {
        if (!interactable)
            return false;
        float range = maxValue - minValue;
        float step = wholeNumbers ? MathF.Max(1f, MathF.Round(range * keyStep)) : range * keyStep;
        float page = wholeNumbers ? MathF.Max(1f, MathF.Round(range * 0.1f)) : range * 0.1f;
        float? to = key switch
        {
            Key.Left => value - step,
            Key.Right => value + step,
            Key.PageDown => value - page,
            Key.PageUp => value + page,
            Key.Home => minValue,
            Key.End => maxValue,
            _ => null,
        };
        if (to == null)
            return false;
        value = to.Value;
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A slider follows the pointer at once; no drag start distance.
        eventData.useDragThreshold = false;
        FollowPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) => FollowPointer(eventData.position);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.position);

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    private void FollowPointer(Vector2 screen)
    {
        if (!interactable)
            return;
        // A 220 by 20 box has radius 10 and 200 usable pixels, so a press 60 from its left edge
        // gives (60 - 10) / 200 = 0.25. Presses beyond the ends are clamped by normalizedValue.
        Rect r = Rect;
        float radius = r.height * 0.5f;
        float usable = r.width - 2 * radius;
        if (usable > 0)
            normalizedValue = (screen.X - r.x - radius) / usable;
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one, so the bounds are put in
        // order first.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
            v = MathF.Round(v);
        // An unchanged result raises nothing, so dragging within one whole-number step stays
        // silent.
        if (v == valueField)
            return;
        // Stored before the event, so a handler that reads value sees the new one.
        valueField = v;
        if (notify)
            onValueChanged?.Invoke(v);
    }

    protected override void Draw(Backends.IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float radius = r.height * 0.5f;
        float trackH = MathF.Max(2f, r.height * 0.25f);
        // The inset leaves room for the handle's circle at both ends; a box no wider than its
        // height gets a track of zero width.
        var track = new Rect(r.x + radius, r.center.Y - trackH * 0.5f, MathF.Max(0, r.width - 2 * radius), trackH);
        float a = interactable ? alpha : alpha * 0.5f;
        renderer.DrawRoundedRect(track, trackH * 0.5f, trackColor.Fade(a));
        renderer.DrawRoundedRect(track with { width = track.width * normalizedValue }, trackH * 0.5f, fillColor.Fade(a));
        var handle = new Vector2(track.x + track.width * normalizedValue, r.center.Y);
        renderer.DrawCircle(handle, radius * (hovered && interactable ? 0.8f : 0.7f), handleColor.Fade(a));
    }
}
