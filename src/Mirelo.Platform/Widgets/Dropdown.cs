using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A drop-down of plain texts. The list opens over everything else and its buttons are named
/// after the dropdown ("{name}Option0", ...); a click on an option chooses it and closes the list.
/// </summary>
public class Dropdown : DropdownButton
{
    private const float OptionHeight = 48f;

    private readonly List<string> optionList = new();

    public Dropdown(string name = "") : base(name, FontStyle.Regular)
    {
    }

    public IReadOnlyList<string> options => optionList;

    protected override int optionCount => optionList.Count;

    protected override string OptionText(int index) => optionList[index];

    public void SetOptions(IEnumerable<string> newOptions)
    {
        optionList.Clear();
        optionList.AddRange(newOptions);
        OnOptionsChanged();
    }

    public override void Show()
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop == null || !CanOpen())
            return;
        float ui = loop.uiScale;
        var overlay = OpenOverlay(loop.root);
        Rect r = Rect;
        // The list opens at the drop-down's own scale, which an enlarged parent may make larger than the root's.
        float k = worldScale.Y / ui;
        float width = r.width / worldScale.X;
        float height = optionList.Count * OptionHeight + 16;
        float top = r.yMax / ui + 4 * k;
        if (top + height * k > loop.root.localSize.Y && r.y / ui - (4 + height) * k >= 0)
            top = r.y / ui - (4 + height) * k;
        var list = overlay.AddChild(NewList());
        list.SetRect(r.x / ui, top, width, height);
        list.localScale = new Vector2(k, k);
        for (int i = 0; i < optionList.Count; i++)
        {
            int index = i;
            var option = list.AddChild(new Button(name + "Option" + i, optionList[i]));
            StyleOption(option, i);
            option.label.fontStyle = FontStyle.Regular;
            option.SetRect(8, 8 + i * OptionHeight, width - 16, OptionHeight);
            option.onClick += () =>
            {
                value = index;
                Hide();
            };
        }
    }
}
