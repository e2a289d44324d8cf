/*
 * Builds a head button with a hidden panel of option buttons beneath it. Clicking the head toggles
 * the panel; clicking an option goes through Select, which closes the panel, stores the index,
 * updates the head's text and raises onValueChanged. The constructor sets the initial value
 * directly, so no event is raised for it.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Timer;

/// <summary>A drop-down list: a button showing the selected entry that opens the list of entries below it.</summary>
public class DifficultyDropdown : Node
{
    private readonly Button head;
    private readonly Panel list;
    private readonly string[] options;

    public DifficultyDropdown(string name, string[] options, int selected = 0) : base(name)
    {
        this.options = options;
        value = selected;
        head = AddChild(new Button(name + "Button", ""));
        head.MakeSecondary();
        head.Stretch();
        head.label.fontSize = Theme.BodySize;
        // The lambda reads list only on a click, after the constructor has assigned it.
        head.onClick += () => list!.SetActive(!list.activeSelf);
        head.label.Stretch(16, 0, 40, 0);
        head.AddChild(new Chevron()).Place(new Vector2(1, 0.5f), 14, 8, new Vector2(-24, 0));
        list = AddChild(new Panel(name + "List") { color = Theme.SurfaceRaised, cornerRadius = Theme.ButtonRadius, shadow = true, outlineColor = Theme.Outline, outlineWidth = 1 });
        list.anchorMin = new Vector2(0, 1);
        list.anchorMax = new Vector2(1, 1);
        list.pivot = Vector2.Zero;
        list.anchoredPosition = new Vector2(0, 6);
        // Rows step by 48 and are 44 tall: three options give 152, the last row ending at 4 + 96 +
        // 44 = 144.
        list.sizeDelta = new Vector2(0, options.Length * 48 + 8);
        for (int i = 0; i < options.Length; i++)
        {
            // The closures of a for loop share one i; without this copy each item would select
            // options.Length.
            int index = i;
            var item = list.AddChild(new Button($"{name}Option{i}", options[i]));
            item.MakeSecondary();
            item.label.fontSize = Theme.BodySize;
            item.SetRect(4, 4 + i * 48, 0, 44);
            item.anchorMax = new Vector2(1, 0);
            item.sizeDelta = new Vector2(-8, 44);
            item.onClick += () => Select(index);
        }
        list.SetActive(false);
        Refresh();
    }

    /// <summary>The selected entry's index.</summary>
    public int value { get; private set; }

    public event Action<int>? onValueChanged;

    public void Select(int index)
    {
        // Closing comes before the equality check, so picking the current entry still shuts the
        // list but raises no event.
        list.SetActive(false);
        if (index == value)
            return;
        value = index;
        Refresh();
        onValueChanged?.Invoke(index);
    }

    /// <summary>
    /// value must index options: an empty array or an out-of-range selected throws here during
    /// construction.
    /// </summary>
    private void Refresh() => head.text = options[value];

    /// <summary>The small downward triangle that marks a drop-down.</summary>
    private sealed class Chevron : Node
    {
        private readonly Vector2[] points = new Vector2[3];

        public Chevron() : base("chevron") { }

        protected override void Draw(IRenderer renderer, float alpha)
        {
            var r = Rect;
            points[0] = new Vector2(r.x, r.y);
            points[1] = new Vector2(r.xMax, r.y);
            points[2] = new Vector2(r.center.X, r.yMax);
            renderer.DrawPolygon(points, Theme.TextSecondary.Fade(alpha));
        }
    }
}
