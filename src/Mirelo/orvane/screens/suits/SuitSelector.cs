using System.Collections;
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens.Suits;

/// <summary>
/// A strip of suit icons that chooses which suit a list shows, worked by pressing and sliding:
/// the suit under the finger grows, its name follows the finger in a tooltip and the list follows
/// at once; lifting the finger selects that suit. A delegate decides what a selection does.
/// </summary>
public class SuitSelector : Node
{
    public SuitSelectorDelegate suitDelegate;
    public ITemplate<SuitSelectorItem> suitItemTemplate = SuitSelectorItem.Template;
    public HorizontalLayoutGroup suitsContainer;
    public HoverTooltip hoverTooltip;
    public DragScrollerGroup dragScroller;
    public readonly List<SuitSelectorItem> suits = new();
    public float transitionStepTime = 0.05f;

    /// <summary>Raised with the suit each time the strip selects one (while sliding too).</summary>
    public event Action<SuitData>? onSuitShown;

    public SuitSelector(SuitSelectorDelegate suitDelegate, string name = "suitSelector") : base(name)
    {
        this.suitDelegate = suitDelegate;
        dragScroller = AddChild(new DragScrollerGroup("dragScroller"));
        dragScroller.Stretch();
        suitsContainer = dragScroller.AddChild(new HorizontalLayoutGroup("suitsContainer") { spacing = 6, childAlignment = TextAnchor.MiddleCenter });
        suitsContainer.Stretch();
        hoverTooltip = AddChild(new HoverTooltip());
        hoverTooltip.anchorMin = hoverTooltip.anchorMax = new Vector2(0, 0);
        hoverTooltip.pivot = new Vector2(0.5f, 1f);
        hoverTooltip.sizeDelta = new Vector2(220, 48);
        hoverTooltip.anchoredPosition = new Vector2(0, -10);
    }

    public void Init()
    {
        suitDelegate.Init();
        hoverTooltip.SetActive(false);
        foreach (SuitData record in suitDelegate.getSuits())
        {
            SuitSelectorItem item = suitsContainer.AddChild(suitItemTemplate.Instantiate());
            item.Init(record, this);
            suits.Add(item);
        }
        dragScroller.Init(suits.Count > 0 ? suits[0].drag : null);
        dragScroller.onPointerUp += onPointerUp;
        dragScroller.onPointerDown += onPointerDown;
    }

    /// <summary>Starts the strip's entry: each item appears a step after the one before.</summary>
    public void TransitionIn()
    {
        if (activeInHierarchy)
            StartCoroutine(TransitionSequence());
    }

    public void Highlight(SuitSelectorItem item) => hoverTooltip.label.text = item.label.text;

    public void Unhighlight(SuitSelectorItem item)
    {
    }

    public void Select(SuitSelectorItem item)
    {
        if (item.data == null)
            return;
        suitDelegate.OnSelect(item.data.suit);
        onSuitShown?.Invoke(item.data);
    }

    public void onPointerDown() => hoverTooltip.SetEnabled(true);

    public void onPointerUp() => hoverTooltip.SetEnabled(false);

    /// <summary>The item of the selected suit, or null.</summary>
    public SuitSelectorItem? selectedItem => suits.Find(i => i.drag == dragScroller.selectedElement);

    private IEnumerator TransitionSequence()
    {
        foreach (SuitSelectorItem item in suits)
            item.alpha = 0f;
        foreach (SuitSelectorItem item in suits)
        {
            item.TransitionIn();
            yield return new WaitForSeconds(transitionStepTime);
        }
    }
}
