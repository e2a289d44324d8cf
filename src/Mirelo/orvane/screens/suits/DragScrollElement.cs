/*
 * Forwards pointer events, with itself as the element, to a DragScrollerGroup, which calls back
 * Highlight, Unhighlight, Select or Deselect to run the matching list of actions; until the
 * group's Init has reached it, events are dropped.
 */
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;

namespace Mirelo.Orvane.Screens.Suits;

/// <summary>One element of a press-and-slide group: passes its pointer events to the group and runs the callbacks the group triggers.</summary>
public class DragScrollElement : Node, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<Action> OnHighlight = new();
    public readonly List<Action> OnUnhighlight = new();
    public readonly List<Action> OnSelect = new();
    public readonly List<Action> OnDeselect = new();
    /// <summary>
    /// Hides the node's own parent member: this is the group, which can sit several levels up the
    /// tree.
    /// </summary>
    public new DragScrollerGroup? parent;

    public DragScrollElement(string name = "") : base(name) => raycastTarget = true;

    public void Init(DragScrollerGroup p) => parent = p;

    public void OnPointerDown(PointerEventData eventData) => parent?.OnPointerDown(this, eventData);

    public void OnPointerUp(PointerEventData eventData) => parent?.OnPointerUp(this, eventData);

    public void OnPointerEnter(PointerEventData eventData) => parent?.OnPointerEnter(this, eventData);

    public void OnPointerExit(PointerEventData eventData) => parent?.OnPointerExit(this, eventData);

    public void Highlight() => Invoke(OnHighlight);

    public void Unhighlight() => Invoke(OnUnhighlight);

    public void Select() => Invoke(OnSelect);

    public void Deselect() => Invoke(OnDeselect);

    private static void Invoke(List<Action> receivers)
    {
        // Actions run in the order they were added; one that changes its own list during the run
        // makes the loop throw.
        foreach (Action a in receivers)
            a();
    }
}
