using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>Sizes of a node as a layout group sees them; axis 0 is horizontal, 1 vertical.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node n, int axis) =>
        n is ILayoutElement e ? (axis == 0 ? e.minWidth : e.minHeight) : 0f;

    public static float GetPreferredSize(Node n, int axis) =>
        n is ILayoutElement e
            ? MathF.Max(GetMinSize(n, axis), axis == 0 ? e.preferredWidth : e.preferredHeight)
            : (axis == 0 ? n.localSize.X : n.localSize.Y);

    public static float GetFlexibleSize(Node n, int axis) =>
        n is ILayoutElement e ? (axis == 0 ? e.flexibleWidth : e.flexibleHeight) : 0f;
}
