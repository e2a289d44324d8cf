using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets.Dropdowns;

/// <summary>
/// A drop-down list whose rows are built from an item template, so a row can carry more than its
/// text (a value, a button of its own). Row N is named "Item N: " followed by the option's text and
/// shows the text on its left; a click on the row (outside the row's own buttons) chooses the
/// option, a click outside the list closes it. The list opens in <see cref="overlayParent"/>
/// (by default the window's root), so a screen can keep its popups above an open list.
/// </summary>
public class ItemDropdown : Button
{
    public const float RowHeight = 56f;

    private readonly List<Option> optionList = new();
    private readonly List<Node> rows = new();
    private int valueField;
    private Node? overlay;

    public ItemDropdown(string name = "") : base(name)
    {
        MakeSecondary();
        label.alignment = TextAlign.Left;
        label.fontStyle = FontStyle.Bold;
        label.Stretch(16, 0, 40, 0);
        onClick += () =>
        {
            if (isExpanded)
                Hide();
            else
                Show();
        };
    }

    /// <summary>One option: the text it shows. Apps derive their own records from it.</summary>
    public class Option(string text)
    {
        public string text = text;
    }

    public IReadOnlyList<Option> options => optionList;

    /// <summary>Builds the extra content of each row; null for rows that show only their text.</summary>
    public ITemplate<Node>? itemTemplate { get; set; }

    /// <summary>Where the open list goes; the window's root when null.</summary>
    public Node? overlayParent { get; set; }

    /// <summary>Raised when the user (or <see cref="value"/>) picks another option.</summary>
    public event Action<int>? onValueChanged;

    public bool isExpanded => overlay != null;

    /// <summary>The rows of the open list, in option order.</summary>
    public IReadOnlyList<Node> Rows => rows;

    public int value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void SetOptions(IEnumerable<Option> newOptions)
    {
        optionList.Clear();
        optionList.AddRange(newOptions);
        valueField = Math.Clamp(valueField, 0, Math.Max(0, optionList.Count - 1));
        RefreshShownValue();
        if (isExpanded)
        {
            Hide();
            Show();
        }
    }

    public void RefreshShownValue() => text = valueField < optionList.Count ? optionList[valueField].text : "";

    public void Show()
    {
        Node? host = overlayParent ?? Loop.FrameLoop.current?.root;
        if (host == null || overlay != null || optionList.Count == 0 || !interactable)
            return;
        overlay = host.AddChild(new Overlay(this));
        overlay.Stretch();
        Vector2 scale = host.worldScale;
        Rect r = Rect, h = host.Rect;
        float x = (r.x - h.x) / scale.X, width = r.width / scale.X;
        float height = optionList.Count * RowHeight + 16;
        float top = (r.yMax - h.y) / scale.Y + 6;
        if (top + height > host.localSize.Y && (r.y - h.y) / scale.Y - 6 - height >= 0)
            top = (r.y - h.y) / scale.Y - 6 - height;
        Panel list = overlay.AddChild(new Panel(name + "List") { color = Theme.SurfaceRaised, cornerRadius = Theme.ButtonRadius, shadow = true, outlineWidth = 1 });
        list.SetRect(x, top, width, height);
        rows.Clear();
        for (int i = 0; i < optionList.Count; i++)
        {
            int index = i;
            Node row = itemTemplate?.Instantiate() ?? new Node();
            row.name = "Item " + i + ": " + optionList[i].text;
            var choose = new Button(name + "Row" + i);
            choose.MakeSecondary();
            choose.outlineWidth = 0;
            choose.normalColor = i == valueField ? Theme.Surface : Color.Transparent;
            choose.label.alignment = TextAlign.Left;
            choose.label.Stretch(16, 0, 16, 0);
            choose.text = optionList[i].text;
            choose.onClick += () =>
            {
                Hide();
                value = index;
            };
            row.InsertChild(0, choose);
            choose.Stretch();
            row.SetRect(8, 8 + i * RowHeight, width - 16, RowHeight);
            list.AddChild(row);
            rows.Add(row);
        }
    }

    public void Hide()
    {
        overlay?.Destroy();
        overlay = null;
        rows.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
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
        v = Math.Clamp(v, 0, Math.Max(0, optionList.Count - 1));
        if (v == valueField)
            return;
        valueField = v;
        RefreshShownValue();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    /// <summary>A clear layer over the host: a click outside the list closes it.</summary>
    private sealed class Overlay : Node, IPointerClickHandler
    {
        private readonly ItemDropdown owner;

        public Overlay(ItemDropdown owner) : base(owner.name + "Overlay")
        {
            this.owner = owner;
            raycastTarget = true;
        }

        public void OnPointerClick(PointerEventData eventData) => owner.Hide();
    }
}
