using Mirelo.Orvane.Screens.Suits;

namespace Mirelo.Orvane.Screens.Keys;

/// <summary>Chooses a suit of a strip from the keyboard, as lifting a finger over it would.</summary>
public static class SuitKeys
{
    /// <summary>Selects the suit <paramref name="step"/> places from the selected one; returns the item now selected.</summary>
    public static SuitSelectorItem? Step(SuitSelector strip, int step)
    {
        if (strip.suits.Count == 0)
            return null;
        int at = strip.selectedItem is { } current ? strip.suits.IndexOf(current) : 0;
        return Select(strip, strip.suits[Math.Clamp(at + step, 0, strip.suits.Count - 1)]);
    }

    public static SuitSelectorItem Select(SuitSelector strip, SuitSelectorItem item)
    {
        DragScrollerGroup group = strip.dragScroller;
        if (group.selectedElement != item.drag)
        {
            group.selectedElement?.Deselect();
            group.selectedElement = item.drag;
            item.drag.Select();
        }
        return item;
    }
}
