/*
 * Measures and places children in a line for derived rows and columns. CalcAlongAxis stores the
 * group's minimum, preferred and flexible totals for an axis; SetChildrenAlongAxis reads them back
 * to share out the room, so it must run after it for that axis. Both need the same isVertical.
 */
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
                float childSize = childControlCrossSize ? inner : LayoutUtility.GetPreferredSize(c, axis);
                float start = GetStartOffset(axis, childSize);
                SetChildAlongAxis(c, axis, start, childSize);
            }
            return;
        }
        float preferredTotal = axis == 0 ? preferredWidth : preferredHeight;
        float flexTotal = axis == 0 ? flexibleWidth : flexibleHeight;
        // The preferred total already includes padding and gaps. When spare is negative, children
        // keep their preferred size and run past the group.
        float spare = size - preferredTotal;
        // Growing children use up the spare room, so they start at the padding edge; otherwise the
        // block is aligned as a whole, its size passed without padding.
        float pos = spare > 0 && flexTotal > 0
            ? (axis == 0 ? padding.left : padding.top)
            : GetStartOffset(axis, preferredTotal - (axis == 0 ? padding.horizontal : padding.vertical));
        for (int i = 0; i < rectChildren.Count; i++)
        {
            Node c = rectChildren[i];
            float childSize = LayoutUtility.GetPreferredSize(c, axis);
            if (spare > 0 && flexTotal > 0)
            {
                // This weight must match the one summed in CalcAlongAxis, or the shares would not
                // add up to the spare room. With 60 spare, weights 1 and 2 receive 20 and 40.
                float fl = childForceExpand ? MathF.Max(1, LayoutUtility.GetFlexibleSize(c, axis)) : LayoutUtility.GetFlexibleSize(c, axis);
                childSize += spare * fl / flexTotal;
            }
            SetChildAlongAxis(c, axis, pos, childSize);
            pos += childSize + spacing;
        }
    }
}
