/*
 * Shows a column of selectable texts under a button and keeps one index as the record of what is
 * chosen. The constructor builds the fixed parts once; SetOptions fills the list and can be called
 * again to replace its contents. A click on an option runs Choose, which goes through the
 * selectedIndex setter, closes the popup and then raises onValueChanged. Whether the list is open
 * is held only in the popup node's active flag, which Open and Close set and isOpen reads.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Localization;

/// <summary>
/// A drop-down list: a button showing the chosen option that opens the list of options below it.
/// Choosing one, or clicking anywhere else, closes the list.
/// </summary>
public sealed class LocaleDropdown : Node
{
    public const float OptionHeight = 44;

    private readonly Button face;
    private readonly Caret caret;
    private readonly Node popup;
    private readonly Panel list;
    private readonly List<Button> optionButtons = new();
    private readonly List<string> options = new();
    /// <summary>
    /// Once SetOptions has returned this is either -1 or a valid index into options; the
    /// selectedIndex setter is the one place that writes it.
    /// </summary>
    private int selected = -1;

    public LocaleDropdown(string name)
        : base(name)
    {
        face = AddChild(new Button(name + "Face"));
        face.MakeSecondary();
        face.label.alignment = TextAlign.Left;
        face.label.fontStyle = FontStyle.Regular;
        face.label.Stretch(16, 0, 40, 0);
        face.Stretch();
        face.onClick += Toggle;
        caret = face.AddChild(new Caret());
        caret.Place(new(1f, 0.5f), 12, 8, new(-18, 0));

        popup = AddChild(new Node(name + "Popup"));
        popup.Stretch();
        // A catcher far larger than any window closes the list on a click outside it.
        popup.AddChild(new Catcher(this)).SetRect(-10000, -10000, 20000, 20000);
        // Added after the catcher so that the list draws above it; the order of these two children
        // matters.
        list = popup.AddChild(new Panel(name + "List")
        {
            color = Theme.SurfaceRaised,
            cornerRadius = Theme.ButtonRadius,
            outlineColor = Theme.Outline,
            outlineWidth = 1,
            shadow = true,
        });
        popup.SetActive(false);
    }

    /// <summary>Raised with the option's index when the player chooses one.</summary>
    public event Action<int>? onValueChanged;

    /// <summary>The chosen option, or -1 for none; setting it does not raise <see cref="onValueChanged"/>.</summary>
    public int selectedIndex
    {
        get => selected;
        set
        {
            // An index outside the options becomes -1, which blanks the face: with three options,
            // 3 and -5 both end as none.
            selected = value >= 0 && value < options.Count ? value : -1;
            Refresh();
        }
    }

    public bool isOpen => popup.activeSelf;

    public IReadOnlyList<string> Options => options;

    public void SetOptions(IReadOnlyList<string> texts)
    {
        foreach (Button button in optionButtons)
            button.DestroyImmediate();
        optionButtons.Clear();
        options.Clear();
        options.AddRange(texts);
        for (int i = 0; i < options.Count; i++)
        {
            // A for loop has one i shared by all its lambdas; without this copy each button would
            // choose options.Count.
            int index = i;
            var button = list.AddChild(new Button($"{name}Option{i}", options[i]));
            button.MakeSecondary();
            button.outlineWidth = 0;
            button.label.alignment = TextAlign.Left;
            button.label.fontStyle = FontStyle.Regular;
            button.anchorMin = new(0, 0);
            button.anchorMax = new(1, 0);
            button.pivot = Vector2.Zero;
            // A margin of 4 surrounds the rows: option 2 starts at 4 + 2 * 44 = 92, and three
            // options make the list 3 * 44 + 8 = 140 high.
            button.anchoredPosition = new(4, 4 + i * OptionHeight);
            button.sizeDelta = new(-8, OptionHeight);
            button.onClick += () => Choose(index);
            optionButtons.Add(button);
        }
        list.anchorMin = new(0, 1);
        list.anchorMax = new(1, 1);
        list.pivot = Vector2.Zero;
        list.anchoredPosition = new(0, 4);
        list.sizeDelta = new(0, options.Count * OptionHeight + 8);
        // Assigning the index to itself checks it against the new count and refreshes face and
        // colours: 3 becomes -1 when only two options remain.
        selectedIndex = selected;
    }

    public void Open()
    {
        // Later siblings draw on top; the open list must cover its neighbours.
        SetAsLastSibling();
        popup.SetActive(true);
    }

    public void Close() => popup.SetActive(false);

    private void Toggle()
    {
        if (isOpen)
            Close();
        else
            Open();
    }

    private void Choose(int index)
    {
        // The index is stored and the list closed before the event, so handlers see the final
        // state. Choosing the current option again still raises it.
        selectedIndex = index;
        Close();
        onValueChanged?.Invoke(index);
    }

    private void Refresh()
    {
        face.text = selected >= 0 ? options[selected] : "";
        for (int i = 0; i < optionButtons.Count; i++)
            optionButtons[i].label.color = i == selected ? Theme.Accent : Theme.TextPrimary;
    }

    /// <summary>The small downward triangle at the right of the face.</summary>
    private sealed class Caret : Node
    {
        public Caret()
            : base("caret")
        {
        }

        protected override void Draw(IRenderer renderer, float alpha)
        {
            Rect r = Rect;
            // Top left, top right, bottom middle: a 12 by 8 rect gives (0, 0), (12, 0) and (6, 8)
            // from its corner.
            Span<Vector2> points = [new(r.x, r.y), new(r.x + r.width, r.y), new(r.x + r.width / 2, r.y + r.height)];
            renderer.DrawPolygon(points, Theme.TextSecondary.Fade(alpha));
        }
    }

    private sealed class Catcher : Node, IPointerClickHandler
    {
        private readonly LocaleDropdown owner;

        public Catcher(LocaleDropdown owner)
            : base("catcher")
        {
            this.owner = owner;
            raycastTarget = true;
        }

        public void OnPointerClick(PointerEventData eventData) => owner.Close();
    }
}
