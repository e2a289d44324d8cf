using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens.Layout;

/// <summary>
/// A header of three children: a control at the leading edge, one at the trailing edge, and a title
/// between them. The title is centred on the whole row while its text fits the room that leaves
/// beside the wider end, and otherwise takes all the room between the two ends. The ends keep their
/// preferred sizes and are centred on the row's height; the title takes the whole height.
/// </summary>
public sealed class TitleRowLayoutGroup : LayoutGroup
{
    public TitleRowLayoutGroup(string name = "") : base(name) { }

    public float spacing { get; set; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        float ends = padding.horizontal + Width(0) + Width(2) + 2 * spacing;
        SetLayoutInputForAxis(ends, ends + Width(1), 0, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float tallest = 0;
        foreach (Node c in rectChildren)
            tallest = MathF.Max(tallest, LayoutUtility.GetPreferredSize(c, 1));
        SetLayoutInputForAxis(tallest + padding.vertical, tallest + padding.vertical, 0, 1);
    }

    public override void SetLayoutHorizontal()
    {
        if (rectChildren.Count != 3)
            return;
        float lead = Width(0), trail = Width(2);
        float left = padding.left + lead + spacing, right = localSize.X - padding.right - trail - spacing;
        float middle = localSize.X / 2;
        float centred = 2 * MathF.Min(right - middle, middle - left);
        SetChildAlongAxis(rectChildren[0], 0, padding.left, lead);
        SetChildAlongAxis(rectChildren[2], 0, localSize.X - padding.right - trail, trail);
        if (LayoutUtility.GetPreferredSize(rectChildren[1], 0) <= centred)
            SetChildAlongAxis(rectChildren[1], 0, middle - centred / 2, centred);
        else
            SetChildAlongAxis(rectChildren[1], 0, left, MathF.Max(0, right - left));
    }

    public override void SetLayoutVertical()
    {
        float inner = localSize.Y - padding.vertical;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            Node c = rectChildren[i];
            float height = i == 1 ? inner : MathF.Min(inner, LayoutUtility.GetPreferredSize(c, 1));
            SetChildAlongAxis(c, 1, padding.top + (inner - height) / 2, height);
        }
    }

    private float Width(int child) => child < rectChildren.Count ? LayoutUtility.GetPreferredSize(rectChildren[child], 0) : 0;
}
