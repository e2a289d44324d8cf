namespace Mirelo.Platform.Widgets;

/// <summary>A node that tells layout groups how big it wants to be (other nodes count with their current size).</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
}
