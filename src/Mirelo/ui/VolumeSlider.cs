using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// A horizontal slider for a volume between 0 and 1: a rounded track filled in the accent colour
/// up to a round knob. Pressing anywhere on it jumps the knob there and dragging moves it; every
/// change of value is reported through <see cref="onValueChanged"/>.
/// </summary>
public class VolumeSlider : Node, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float KnobRadius = 12f;
    private const float TrackHeight = 6f;

    private float valueField = 1f;
    private bool hovered;
    private bool pressed;

    public VolumeSlider(string name = "") : base(name) => raycastTarget = true;

    /// <summary>Raised with the new value whenever the player changes it.</summary>
    public event Action<float>? onValueChanged;

    /// <summary>Raised when the player lets go of the slider.</summary>
    public event Action? onReleased;

    public bool interactable { get; set; } = true;

    /// <summary>The position, 0 to 1; setting it reports the change like a move of the knob.</summary>
    public float value
    {
        get => valueField;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == valueField)
                return;
            valueField = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the position without reporting it, for showing a stored value.</summary>
    public void SetValueWithoutNotify(float newValue) => valueField = Math.Clamp(newValue, 0f, 1f);

    public override bool isInteractive => interactable && base.isInteractive;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable)
            return;
        eventData.useDragThreshold = false;
        pressed = true;
        MoveTo(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed)
            return;
        pressed = false;
        onReleased?.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData) => MoveTo(eventData.position);

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.position);

    public void OnEndDrag(PointerEventData eventData) => MoveTo(eventData.position);

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    /// <summary>The window x of the knob's centre for a value, inside the track's ends.</summary>
    public float KnobX(float v)
    {
        Rect r = Rect;
        float inset = KnobRadius * worldScale.X;
        return r.x + inset + (r.width - 2 * inset) * v;
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float s = worldScale.Y;
        float cy = r.y + r.height / 2;
        float h = TrackHeight * s;
        float inset = KnobRadius * worldScale.X;
        var track = new Rect(r.x + inset, cy - h / 2, r.width - 2 * inset, h);
        renderer.DrawRoundedRect(track, h / 2, Theme.Outline.Fade(alpha));
        float knobX = KnobX(valueField);
        Color fill = interactable ? Theme.Accent : Theme.TextDisabled;
        if (knobX > track.x)
            renderer.DrawRoundedRect(new Rect(track.x, track.y, knobX - track.x, h), h / 2, fill.Fade(alpha));
        var knob = new Vector2(knobX, cy);
        float radius = KnobRadius * s * (pressed ? 1.1f : 1f);
        if (interactable && (hovered || pressed))
            renderer.DrawCircle(knob, radius + 6 * s, Theme.Accent.WithAlpha(0.25f).Fade(alpha));
        renderer.DrawCircle(knob, radius, Theme.TextPrimary.Fade(alpha));
        renderer.DrawRing(knob, radius - 2 * s, radius, fill.Fade(alpha));
    }

    private void MoveTo(Vector2 pointer)
    {
        if (!interactable)
            return;
        Rect r = Rect;
        float inset = KnobRadius * worldScale.X;
        float width = r.width - 2 * inset;
        if (width <= 0)
            return;
        value = (pointer.X - r.x - inset) / width;
    }
}
