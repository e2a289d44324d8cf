namespace Mirelo.Platform.Nodes;

/// <summary>
/// A node's own say in how layout groups size it, over what its content measures: any size left
/// null keeps the measured one. <see cref="maxWidth"/> and <see cref="maxHeight"/> cap what the
/// group gives it from spare room (a side list: min 140, max 300, flexible 1).
/// </summary>
public sealed record LayoutSizes
{
    public float? minWidth { get; init; }
    public float? preferredWidth { get; init; }
    public float? maxWidth { get; init; }
    public float? flexibleWidth { get; init; }
    public float? minHeight { get; init; }
    public float? preferredHeight { get; init; }
    public float? maxHeight { get; init; }
    public float? flexibleHeight { get; init; }

    internal float? Min(int axis) => axis == 0 ? minWidth : minHeight;
    internal float? Preferred(int axis) => axis == 0 ? preferredWidth : preferredHeight;
    internal float? Max(int axis) => axis == 0 ? maxWidth : maxHeight;
    internal float? Flexible(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;
}
