using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>Children in a row or a column, with spacing; optionally stretched across or along the axis.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    protected HorizontalOrVerticalLayoutGroup(string name) : base(name) { }

    public float spacing { get; set; }

    /// <summary>Children fill the group across the axis (a row's children take its full height).</summary>
    public bool childControlCrossSize { get; set; }

    /// <summary>Spare room along the axis is shared out among the children.</summary>
    public bool childForceExpand { get; set; }

    /// <summary>
    /// Short of room along the axis, children shrink towards their minimum sizes instead of running
    /// past the group's end (off for rows that scroll).
    /// </summary>
    public bool childShrink { get; set; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        // True when the axis is the one children follow: axis 0 for a row, axis 1 for a column.
        bool alongMain = (axis == 1) == isVertical;
        float totalMin = pad, totalPref = pad, totalFlex = 0;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            Node c = rectChildren[i];
            float mn = LayoutUtility.GetMinSize(c, axis);
            float pr = LayoutUtility.GetPreferredSize(c, axis);
            float fl = LayoutUtility.GetFlexibleSize(c, axis);
            if (alongMain && childForceExpand)
                fl = MathF.Max(fl, 1);
            if (alongMain)
            {
                // Gaps lie only between children: three of 50 with spacing 10 and padding 20 in
                // total add up to 190.
                float gap = i > 0 ? spacing : 0;
                totalMin += mn + gap;
                totalPref += pr + gap;
                totalFlex += fl;
            }
            else
            {
                // Across the line children don't add up; the largest one plus padding decides.
                totalMin = MathF.Max(totalMin, mn + pad);
                totalPref = MathF.Max(totalPref, pr + pad);
                totalFlex = MathF.Max(totalFlex, fl);
            }
        }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPref), totalFlex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? localSize.X : localSize.Y;
        bool alongMain = (axis == 1) == isVertical;
        if (!alongMain)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < rectChildren.Count; i++)
            {
                Node c = rectChildren[i];
                float childSize = childControlCrossSize
                    ? Math.Clamp(inner, LayoutUtility.GetMinSize(c, axis), LayoutUtility.GetMaxSize(c, axis))
                    : LayoutUtility.GetPreferredSize(c, axis);
                float start = GetStartOffset(axis, childSize);
                SetChildAlongAxis(c, axis, start, childSize);
            }
            return;
        }
        float minTotal = axis == 0 ? minWidth : minHeight;
        float preferredTotal = axis == 0 ? preferredWidth : preferredHeight;
        float spare = size - preferredTotal;
        // Short of room, every child gives up the same share of what it has above its minimum.
        float shrink = childShrink && spare < 0 && preferredTotal > minTotal ? Math.Clamp((size - minTotal) / (preferredTotal - minTotal), 0, 1) : 1;
        ShareOut(axis, spare, shrink);
        float used = 0;
        for (int i = 0; i < sizes.Count; i++)
            used += sizes[i] + (i > 0 ? spacing : 0);
        // Room the children leave (or lack) is placed by the alignment.
        float pos = GetStartOffset(axis, used);
        for (int i = 0; i < rectChildren.Count; i++)
        {
            SetChildAlongAxis(rectChildren[i], axis, pos, sizes[i]);
            pos += sizes[i] + spacing;
        }
    }

    private readonly List<float> sizes = new();
    private readonly List<bool> capped = new();

    /// <summary>
    /// Each child's size along the axis: its preferred size, shrunk towards its minimum by
    /// <paramref name="shrink"/>, or grown by its share of the <paramref name="spare"/> room. A child
    /// that reaches its maximum stops there and its share goes to the others.
    /// </summary>
    private void ShareOut(int axis, float spare, float shrink)
    {
        sizes.Clear();
        capped.Clear();
        for (int i = 0; i < rectChildren.Count; i++)
        {
            Node c = rectChildren[i];
            float min = LayoutUtility.GetMinSize(c, axis), preferred = LayoutUtility.GetPreferredSize(c, axis);
            sizes.Add(shrink < 1 ? min + (preferred - min) * shrink : preferred);
            capped.Add(false);
        }
        while (shrink >= 1 && spare > 0.01f)
        {
            float flexTotal = 0;
            for (int i = 0; i < sizes.Count; i++)
                flexTotal += capped[i] ? 0 : Flexibility(rectChildren[i], axis);
            if (flexTotal <= 0)
                return;
            float given = 0;
            bool anyCapped = false;
            for (int i = 0; i < sizes.Count; i++)
            {
                if (capped[i])
                    continue;
                float max = LayoutUtility.GetMaxSize(rectChildren[i], axis);
                float grown = sizes[i] + spare * Flexibility(rectChildren[i], axis) / flexTotal;
                if (grown >= max)
                {
                    grown = max;
                    capped[i] = true;
                    anyCapped = true;
                }
                given += grown - sizes[i];
                sizes[i] = grown;
            }
            spare -= given;
            if (!anyCapped)
                return;
        }
    }

    private float Flexibility(Node c, int axis) =>
        childForceExpand ? MathF.Max(1, LayoutUtility.GetFlexibleSize(c, axis)) : LayoutUtility.GetFlexibleSize(c, axis);
}
