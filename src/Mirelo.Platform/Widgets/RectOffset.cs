/*
 * Keeps four settable edge widths and sums them per axis on each read, so later edits count at
 * once.
 */
namespace Mirelo.Platform.Widgets;

/// <summary>Padding inside a layout group, in the group's units.</summary>
public sealed class RectOffset
{
    public RectOffset(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public float left { get; set; }
    public float right { get; set; }
    public float top { get; set; }
    public float bottom { get; set; }

    /// <summary>
    /// Left 12 and right 8 give 20, which GetStartOffset adds to the room the children need.
    /// </summary>
    public float horizontal => left + right;
    public float vertical => top + bottom;
}
