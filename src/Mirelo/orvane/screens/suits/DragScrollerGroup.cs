using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;

namespace Mirelo.Orvane.Screens.Suits;

/// <summary>
/// Press and slide over a row of elements: the element under the finger is highlighted as the
/// finger moves, and the one highlighted when the finger lifts becomes the selected one.
/// </summary>
public class DragScrollerGroup : Node
{
    public readonly List<DragScrollElement> elements = new();
    public DragScrollElement? selectedElement;
    public DragScrollElement? highlightElement;
    public event Action? onPointerDown;
    public event Action? onPointerUp;
    public bool mouseDown;

    public DragScrollerGroup(string name = "") : base(name)
    {
    }

    /// <summary>Takes every element below this node and selects <paramref name="initialSelection"/>.</summary>
    public void Init(DragScrollElement? initialSelection)
    {
        elements.Clear();
        FindDescendants(elements);
        foreach (DragScrollElement e in elements)
            e.Init(this);
        selectedElement = initialSelection;
        initialSelection?.Select();
    }

    public void OnPointerDown(DragScrollElement element, PointerEventData eventData)
    {
        selectedElement?.Deselect();
        highlightElement?.Unhighlight();
        highlightElement = element;
        element.Highlight();
        mouseDown = true;
        onPointerDown?.Invoke();
    }

    public void OnPointerEnter(DragScrollElement element, PointerEventData eventData)
    {
        if (!mouseDown || element == highlightElement)
            return;
        highlightElement?.Unhighlight();
        highlightElement = element;
        element.Highlight();
    }

    public void OnPointerUp(DragScrollElement element, PointerEventData eventData)
    {
        if (!mouseDown)
            return;
        selectedElement = highlightElement;
        selectedElement?.Select();
        mouseDown = false;
        onPointerUp?.Invoke();
    }

    public void OnPointerExit(DragScrollElement element, PointerEventData eventData)
    {
    }
}
