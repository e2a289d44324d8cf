namespace Mirelo.Platform.Loop;

/// <summary>
/// A node the loop lays out every frame before drawing. The loop runs four passes over all enabled
/// ones: horizontal measure (children first), horizontal placement (parents first), vertical
/// measure, vertical placement.
/// </summary>
public interface ILayoutPasses
{
    bool enabled { get; }

    void MeasureHorizontal();

    void PlaceHorizontal();

    void MeasureVertical();

    void PlaceVertical();
}
