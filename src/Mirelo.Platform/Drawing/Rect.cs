/*
 * Stores a box as corner and size; far edges are computed on demand, and each operation returns a
 * new value.
 */
using System.Numerics;

namespace Mirelo.Platform.Drawing;

/// <summary>An axis-aligned rectangle in window pixels; y grows downwards.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Left and top edges count, right and bottom do not, so boxes side by side never both claim a
    /// point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public bool Overlaps(Rect other) =>
        other.x < xMax && other.xMax > x && other.y < yMax && other.yMax > y;

    /// <summary>The overlap of two rectangles, empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        // Spans 0–10 and 20–30 give nx = 20 and w = -10, clamped to 0.
        float nx = MathF.Max(x, other.x), ny = MathF.Max(y, other.y);
        float w = MathF.Min(xMax, other.xMax) - nx, h = MathF.Min(yMax, other.yMax) - ny;
        return new Rect(nx, ny, MathF.Max(0, w), MathF.Max(0, h));
    }

    /// <summary>
    /// Negative amounts shrink, unclamped: width 10 with dx -6 gives -2, so callers check the size.
    /// </summary>
    public Rect Inflate(float dx, float dy) => new(x - dx, y - dy, width + 2 * dx, height + 2 * dy);

    public Rect Offset(float dx, float dy) => new(x + dx, y + dy, width, height);
}
