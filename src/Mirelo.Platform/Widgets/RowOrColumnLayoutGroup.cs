namespace Mirelo.Platform.Widgets;

/// <summary>
/// Children in a row while the group is wide, in a column (first child on top) once it is taller
/// than <see cref="columnBelowAspect"/> allows: a landscape arrangement that turns upright in a
/// portrait window.
/// </summary>
public class RowOrColumnLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public RowOrColumnLayoutGroup(string name = "") : base(name) { }

    /// <summary>Below this width-to-height ratio the children stand in a column.</summary>
    public float columnBelowAspect { get; set; } = 1f;

    /// <summary>True while the children stand in a column; decided once a frame, at the first pass.</summary>
    public bool isColumn { get; private set; }

    public override void CalculateLayoutInputHorizontal()
    {
        isColumn = localSize.Y > 0 && localSize.X / localSize.Y < columnBelowAspect;
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isColumn);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isColumn);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isColumn);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isColumn);
}
