using System.Numerics;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Base of the layout groups. Each frame, before drawing, the loop runs four passes over all
/// enabled groups: horizontal input (children first), horizontal placement (parents first),
/// vertical input, vertical placement. A group owns the anchors, positions and sizes of its
/// laid-out children (active children without <see cref="Node.ignoreLayout"/>).
/// </summary>
public abstract class LayoutGroup : Node, ILayoutElement, ILayoutPasses
{
    private readonly List<Node> laidOut = new();
    private Vector2 min, preferred, flexible;

    protected LayoutGroup(string name = "") : base(name) { }

    public RectOffset padding { get; set; } = new();

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>When false the group leaves its children where they are.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Sizes the group itself to its preferred width (it should then have equal horizontal anchors).</summary>
    public bool fitWidth { get; set; }

    /// <summary>Sizes the group itself to its preferred height.</summary>
    public bool fitHeight { get; set; }

    /// <summary>The children this group lays out, collected by the horizontal input pass.</summary>
    protected List<Node> rectChildren => laidOut;

    public float minWidth => min.X;
    public float preferredWidth => preferred.X;
    public float flexibleWidth => flexible.X;
    public float minHeight => min.Y;
    public float preferredHeight => preferred.Y;
    public float flexibleHeight => flexible.Y;

    /// <summary>Collects the laid-out children; subclasses then set the horizontal sizes.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        laidOut.Clear();
        for (int i = 0; i < childCount; i++)
        {
            Node c = GetChild(i);
            if (c.activeSelf && !c.ignoreLayout && !c.isDestroyPending)
                laidOut.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    void ILayoutPasses.MeasureHorizontal() => CalculateLayoutInputHorizontal();

    void ILayoutPasses.MeasureVertical() => CalculateLayoutInputVertical();

    void ILayoutPasses.PlaceHorizontal()
    {
        if (fitWidth)
            sizeDelta = sizeDelta with { X = preferred.X - (anchorMax.X - anchorMin.X) * (parent?.localSize.X ?? 0) };
        SetLayoutHorizontal();
    }

    void ILayoutPasses.PlaceVertical()
    {
        if (fitHeight)
            sizeDelta = sizeDelta with { Y = preferred.Y - (anchorMax.Y - anchorMin.Y) * (parent?.localSize.Y ?? 0) };
        SetLayoutVertical();
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            min.X = totalMin;
            preferred.X = totalPreferred;
            flexible.X = totalFlexible;
        }
        else
        {
            min.Y = totalMin;
            preferred.Y = totalPreferred;
            flexible.Y = totalFlexible;
        }
    }

    /// <summary>Places a child along one axis: <paramref name="pos"/> from this group's top (or left) edge, with <paramref name="size"/>.</summary>
    protected static void SetChildAlongAxis(Node child, int axis, float pos, float size)
    {
        if (axis == 0)
        {
            child.anchorMin = child.anchorMin with { X = 0 };
            child.anchorMax = child.anchorMax with { X = 0 };
            child.sizeDelta = child.sizeDelta with { X = size };
            child.anchoredPosition = child.anchoredPosition with { X = pos + size * child.pivot.X * child.localScale.X };
        }
        else
        {
            child.anchorMin = child.anchorMin with { Y = 0 };
            child.anchorMax = child.anchorMax with { Y = 0 };
            child.sizeDelta = child.sizeDelta with { Y = size };
            child.anchoredPosition = child.anchoredPosition with { Y = pos + size * child.pivot.Y * child.localScale.Y };
        }
    }

    /// <summary>0, 0.5 or 1: where <see cref="childAlignment"/> puts spare room on an axis.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where the children's block starts on an axis, given the room it needs (padding excluded).</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? localSize.X : localSize.Y;
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }
}
