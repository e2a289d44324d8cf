using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Sizes of a node as a layout group sees them; axis 0 is horizontal, 1 vertical. A node's own
/// <see cref="Node.layoutSizes"/> wins over what it measures; other nodes count with their current size.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node n, int axis) =>
        n.layoutSizes?.Min(axis) ?? (n is ILayoutElement e ? (axis == 0 ? e.minWidth : e.minHeight) : 0f);

    public static float GetPreferredSize(Node n, int axis)
    {
        float measured = n.layoutSizes?.Preferred(axis)
            ?? (n is ILayoutElement e ? (axis == 0 ? e.preferredWidth : e.preferredHeight) : (axis == 0 ? n.localSize.X : n.localSize.Y));
        return MathF.Max(GetMinSize(n, axis), MathF.Min(measured, GetMaxSize(n, axis)));
    }

    /// <summary>The most a group gives the node on an axis; unbounded unless the node says otherwise.</summary>
    public static float GetMaxSize(Node n, int axis) => MathF.Max(GetMinSize(n, axis), n.layoutSizes?.Max(axis) ?? float.PositiveInfinity);

    public static float GetFlexibleSize(Node n, int axis) =>
        n.layoutSizes?.Flexible(axis) ?? (n is ILayoutElement e ? (axis == 0 ? e.flexibleWidth : e.flexibleHeight) : 0f);
}
