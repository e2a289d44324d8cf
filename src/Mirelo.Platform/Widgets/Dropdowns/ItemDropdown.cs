using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets.Dropdowns;

/// <summary>
/// A drop-down list whose rows are built from an item template, so a row can carry more than its
/// text (a value, a button of its own). Row N is named "Item N: " followed by the option's text and
/// shows the text on its left; a click on the row (outside the row's own buttons) chooses the
/// option, a click outside the list closes it. The list opens in <see cref="overlayParent"/>
/// (by default the window's root), so a screen can keep its popups above an open list.
/// </summary>
public class ItemDropdown : DropdownButton
{
    public const float RowHeight = 56f;

    private readonly List<Option> optionList = new();
    private readonly List<Node> rows = new();

    public ItemDropdown(string name = "") : base(name, FontStyle.Bold)
    {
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

    /// <summary>Width of the opened list in the node's units; 0 makes it as wide as the button.</summary>
    public float listWidth { get; set; }

    /// <summary>The rows of the open list, in option order.</summary>
    public IReadOnlyList<Node> Rows => rows;

    protected override int optionCount => optionList.Count;

    protected override string OptionText(int index) => optionList[index].text;

    public void SetOptions(IEnumerable<Option> newOptions)
    {
        optionList.Clear();
        optionList.AddRange(newOptions);
        OnOptionsChanged();
        if (isExpanded)
        {
            Hide();
            Show();
        }
    }

    public override void Show()
    {
        Node? host = overlayParent ?? Loop.FrameLoop.current?.root;
        if (host == null || !CanOpen())
            return;
        Node overlay = OpenOverlay(host);
        Vector2 scale = host.worldScale;
        Rect r = Rect, h = host.Rect;
        float x = (r.x - h.x) / scale.X, width = MathF.Max(r.width / scale.X, listWidth);
        float height = optionList.Count * RowHeight + 16;
        float top = (r.yMax - h.y) / scale.Y + 6;
        if (top + height > host.localSize.Y && (r.y - h.y) / scale.Y - 6 - height >= 0)
            top = (r.y - h.y) / scale.Y - 6 - height;
        Panel list = overlay.AddChild(NewList());
        list.SetRect(x, top, width, height);
        rows.Clear();
        for (int i = 0; i < optionList.Count; i++)
        {
            int index = i;
            Node row = itemTemplate?.Instantiate() ?? new Node();
            row.name = "Item " + i + ": " + optionList[i].text;
            var choose = new Button(name + "Row" + i);
            StyleOption(choose, i);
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

    public override void Hide()
    {
        base.Hide();
        rows.Clear();
    }
}
