using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A button showing the chosen option; a click opens the option list over everything else, and
/// a click on an option (or anywhere outside) closes it. The list's buttons are
/// named after the dropdown ("{name}Option0", ...).
/// </summary>
public class Dropdown : Button
{
    private const float OptionHeight = 48f;

    private readonly List<string> optionList = new();
    private int valueField;
    private Node? overlay;

    public Dropdown(string name = "") : base(name)
    {
        MakeSecondary();
        label.alignment = TextAlign.Left;
        label.fontStyle = FontStyle.Regular;
        label.Stretch(16, 0, 40, 0);
        onClick += () =>
        {
            if (isExpanded)
                Hide();
            else
                Show();
        };
    }

    public IReadOnlyList<string> options => optionList;

    public event Action<int>? onValueChanged;

    public bool isExpanded => overlay != null;

    public int value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void SetOptions(IEnumerable<string> newOptions)
    {
        optionList.Clear();
        optionList.AddRange(newOptions);
        valueField = Math.Clamp(valueField, 0, Math.Max(0, optionList.Count - 1));
        RefreshShownValue();
    }

    public void RefreshShownValue() => text = valueField < optionList.Count ? optionList[valueField] : "";

    public void Show()
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop == null || overlay != null || optionList.Count == 0 || !interactable)
            return;
        float ui = loop.uiScale;
        overlay = loop.root.AddChild(new DropdownOverlay(this));
        overlay.Stretch();
        Rect r = Rect;
        // The list opens at the drop-down's own scale, which an enlarged parent may make larger than the root's.
        float k = worldScale.Y / ui;
        float width = r.width / worldScale.X;
        float height = optionList.Count * OptionHeight + 16;
        float top = r.yMax / ui + 4 * k;
        if (top + height * k > loop.root.localSize.Y && r.y / ui - (4 + height) * k >= 0)
            top = r.y / ui - (4 + height) * k;
        var list = overlay.AddChild(new Panel(name + "List") { color = Theme.SurfaceRaised, cornerRadius = Theme.ButtonRadius, shadow = true, outlineWidth = 1 });
        list.SetRect(r.x / ui, top, width, height);
        list.localScale = new Vector2(k, k);
        for (int i = 0; i < optionList.Count; i++)
        {
            int index = i;
            var option = list.AddChild(new Button(name + "Option" + i, optionList[i]));
            option.MakeSecondary();
            option.outlineWidth = 0;
            option.normalColor = i == valueField ? Theme.Surface : Color.Transparent;
            option.label.alignment = TextAlign.Left;
            option.label.fontStyle = FontStyle.Regular;
            option.SetRect(8, 8 + i * OptionHeight, width - 16, OptionHeight);
            option.onClick += () =>
            {
                value = index;
                Hide();
            };
        }
    }

    public void Hide()
    {
        overlay?.Destroy();
        overlay = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int v, bool notify)
    {
        v = Math.Clamp(v, 0, Math.Max(0, optionList.Count - 1));
        if (v == valueField)
            return;
        valueField = v;
        RefreshShownValue();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    protected override void Draw(Backends.IRenderer renderer, float alpha)
    {
        base.Draw(renderer, alpha);
        Rect r = Rect;
        float s = worldScale.Y;
        var c = new Vector2(r.xMax - 22 * s, r.center.Y);
        float d = isExpanded ? -1 : 1;
        Span<Vector2> arrow = stackalloc Vector2[3];
        arrow[0] = new Vector2(c.X - 6 * s, c.Y - 3 * s * d);
        arrow[1] = new Vector2(c.X + 6 * s, c.Y - 3 * s * d);
        arrow[2] = new Vector2(c.X, c.Y + 4 * s * d);
        renderer.DrawPolygon(arrow, Theme.TextSecondary.Fade(alpha));
    }

    /// <summary>A clear layer over the whole window: a click outside the list closes it.</summary>
    private sealed class DropdownOverlay : Node, IPointerClickHandler
    {
        private readonly Dropdown owner;

        public DropdownOverlay(Dropdown owner) : base(owner.name + "Overlay")
        {
            this.owner = owner;
            raycastTarget = true;
        }

        public void OnPointerClick(PointerEventData eventData) => owner.Hide();
    }
}
