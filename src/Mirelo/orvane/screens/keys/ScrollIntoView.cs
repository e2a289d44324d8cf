using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens.Keys;

/// <summary>Scrolls a sideways list just far enough that one of its items is fully in sight.</summary>
public static class ScrollIntoView
{
    public static void Horizontally(ScrollRect list, Node item)
    {
        float view = list.Rect.width, range = list.content.Rect.width - view;
        if (range <= 0.5f)
            return;
        float left = item.Rect.x - list.Rect.x, right = item.Rect.x + item.Rect.width - (list.Rect.x + view);
        float shift = left < 0 ? left : right > 0 ? right : 0;
        if (shift != 0)
            list.normalizedPosition = list.normalizedPosition with { X = list.normalizedPosition.X + shift / range };
    }
}
