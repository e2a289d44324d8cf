using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Backends;

/// <summary>
/// The grid lines of a rounded box drawn as 3x3 quads: the outer edges (one fringe beyond the box)
/// and the inner box the corners are rounded about. The radius is clamped to half the short side,
/// and when rounding leaves the inner edges crossed (a pill, whose inner box is a line) they meet
/// in the middle, so every offset from the inner box is well defined.
/// </summary>
internal static class EdgeBoxGrid
{
    /// <summary>Fills <paramref name="xs"/> and <paramref name="ys"/> (four lines each, ascending); returns the radius used.</summary>
    public static float Lines(Rect rect, float radius, float fringe, Span<float> xs, Span<float> ys)
    {
        float r = Math.Clamp(radius, 0, MathF.Max(0, MathF.Min(rect.width, rect.height) / 2));
        Axis(rect.x, rect.xMax, r, fringe, xs);
        Axis(rect.y, rect.yMax, r, fringe, ys);
        return r;
    }

    /// <summary>How far <paramref name="value"/> lies outside the inner span between <paramref name="lines"/>[1] and [2].</summary>
    public static float Offset(float value, ReadOnlySpan<float> lines) =>
        value < lines[1] ? value - lines[1] : value > lines[2] ? value - lines[2] : 0;

    private static void Axis(float min, float max, float r, float fringe, Span<float> lines)
    {
        float lo = min + r, hi = max - r;
        if (lo > hi)
            lo = hi = (min + max) / 2;
        lines[0] = min - fringe;
        lines[1] = lo;
        lines[2] = hi;
        lines[3] = max + fringe;
    }
}
