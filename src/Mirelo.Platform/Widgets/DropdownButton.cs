using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A button showing the chosen option with an arrow; a click opens the option list over a clear
/// layer, and a click on that layer (outside the list) closes it. Derived kinds hold the options
/// and build the list.
/// </summary>
public abstract class DropdownButton : Button
{
    [ThreadStatic] private static DropdownButton? expanded;

    private int valueField;
    private Node? overlay;

    protected DropdownButton(string name, FontStyle labelStyle) : base(name)
    {
        MakeSecondary();
        label.alignment = TextAlign.Left;
        label.fontStyle = labelStyle;
        label.Stretch(16, 0, 40, 0);
        label.wordWrap = false;
        label.ellipsize = true;
        onClick += () =>
        {
            if (isExpanded)
                Hide();
            else
                Show();
        };
    }

    /// <summary>Raised when the user (or <see cref="value"/>) picks another option.</summary>
    public event Action<int>? onValueChanged;

    public bool isExpanded => overlay != null;

    public int value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    protected abstract int optionCount { get; }

    protected abstract string OptionText(int index);

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void RefreshShownValue() => text = valueField < optionCount ? OptionText(valueField) : "";

    public abstract void Show();

    public virtual void Hide()
    {
        overlay?.Destroy();
        overlay = null;
        if (expanded == this)
            expanded = null;
    }

    /// <summary>
    /// Closes the list that is open on this UI thread, if any, and says whether there was one: the
    /// back key closes an open list before it closes the dialog or screen the list belongs to.
    /// </summary>
    public static bool CloseExpanded()
    {
        if (expanded is not { isExpanded: true } open || open.isDestroyed)
        {
            expanded = null;
            return false;
        }
        open.Hide();
        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>Keeps the chosen index within new options and shows its text.</summary>
    protected void OnOptionsChanged()
    {
        valueField = Math.Clamp(valueField, 0, Math.Max(0, optionCount - 1));
        RefreshShownValue();
    }

    /// <summary>True when the list is closed, there is something to list and the button is usable.</summary>
    protected bool CanOpen() => overlay == null && optionCount > 0 && interactable;

    /// <summary>Puts the clear layer over <paramref name="host"/>; the list goes inside it.</summary>
    protected Node OpenOverlay(Node host)
    {
        if (expanded != null && expanded != this)
            expanded.Hide();
        overlay = host.AddChild(new Overlay(this));
        overlay.Stretch();
        expanded = this;
        return overlay;
    }

    /// <summary>The list panel, named after the dropdown.</summary>
    protected Panel NewList() =>
        new(name + "List") { color = Theme.SurfaceRaised, cornerRadius = Theme.ButtonRadius, shadow = true, outlineWidth = 1 };

    /// <summary>The look every option button shares: flat, left-aligned, the chosen one shaded.</summary>
    protected void StyleOption(Button option, int index)
    {
        option.MakeSecondary();
        option.outlineWidth = 0;
        option.normalColor = index == valueField ? Theme.Surface : Color.Transparent;
        option.label.alignment = TextAlign.Left;
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        base.Draw(renderer, alpha);
        Rect r = Rect;
        float s = worldScale.Y;
        var c = new Vector2(r.xMax - 22 * s, r.center.Y);
        float d = isExpanded ? -1 : 1;
        Span<Vector2> arrow = [new(c.X - 6 * s, c.Y - 3 * s * d), new(c.X + 6 * s, c.Y - 3 * s * d), new(c.X, c.Y + 4 * s * d)];
        renderer.DrawPolygon(arrow, Theme.TextSecondary.Fade(alpha));
    }

    private void Set(int v, bool notify)
    {
        v = Math.Clamp(v, 0, Math.Max(0, optionCount - 1));
        if (v == valueField)
            return;
        valueField = v;
        RefreshShownValue();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    /// <summary>A clear layer over the host: a click outside the list closes it.</summary>
    private sealed class Overlay : Node, IPointerClickHandler, IFocusScope
    {
        public bool holdsFocus => true;

        /// <summary>The chosen option, so the arrows go on from there.</summary>
        public Node? initialFocus => FindDescendant(owner.name + "Option" + owner.valueField) ?? FindDescendant(owner.name + "Row" + owner.valueField);

        private readonly DropdownButton owner;

        public Overlay(DropdownButton owner) : base(owner.name + "Overlay")
        {
            this.owner = owner;
            raycastTarget = true;
        }

        public void OnPointerClick(PointerEventData eventData) => owner.Hide();
    }
}
