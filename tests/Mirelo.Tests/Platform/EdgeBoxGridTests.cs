using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;

namespace Mirelo.Tests.Platform;

public class EdgeBoxGridTests
{
    private const float Fringe = 1f;

    [Theory]
    // x, y, width, height, radius asked, radius used
    [InlineData(0f, 0f, 100f, 40f, 0f, 0f)]
    [InlineData(0f, 0f, 100f, 40f, 8f, 8f)]
    [InlineData(0f, 0f, 100f, 40f, 20f, 20f)] // a pill: the inner box is a line
    [InlineData(0f, 0f, 100f, 40f, 500f, 20f)] // rounder than the box: clamped
    [InlineData(0f, 0f, 100f, 40f, -3f, 0f)]
    [InlineData(10f, 10f, 40f, 40f, 20f, 20f)] // a circle: the inner box is a point
    [InlineData(5f, 5f, 0f, 30f, 4f, 0f)] // no width at all
    [InlineData(417.3f, 93.7f, 312.9f, 7.3f, 3.65f, 3.65f)] // a slider track at an odd scale
    public void GridLinesAscendAndTheCornersMeasureTheRadius(float x, float y, float width, float height, float radius, float used)
    {
        var rect = new Rect(x, y, width, height);
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4];

        float r = EdgeBoxGrid.Lines(rect, radius, Fringe, xs, ys);

        Assert.Equal(used, r, 3);
        AssertAscending(xs);
        AssertAscending(ys);
        Assert.Equal(rect.x - Fringe, xs[0]);
        Assert.Equal(rect.yMax + Fringe, ys[3]);
        // The box's own corner lies r out from the inner box on both axes, its middle inside it.
        Assert.Equal(-r, EdgeBoxGrid.Offset(rect.x, xs), 2);
        Assert.Equal(r, EdgeBoxGrid.Offset(rect.yMax, ys), 2);
        Assert.Equal(0f, EdgeBoxGrid.Offset(rect.x + rect.width / 2, xs));
        Assert.Equal(0f, EdgeBoxGrid.Offset(rect.y + rect.height / 2, ys));
    }

    [Fact]
    public void PillsAtEverySizeAndPlaceKeepTheirInnerEdgesInOrder()
    {
        // Half the short side, added and subtracted in floats, can leave the inner edges one step
        // crossed; that once threw for every pill at some sizes and the shape went undrawn.
        var random = new Random(11);
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4];
        for (int i = 0; i < 20_000; i++)
        {
            var rect = new Rect(random.NextSingle() * 1900, random.NextSingle() * 1400, 0.5f + random.NextSingle() * 400, 0.5f + random.NextSingle() * 60);
            float r = EdgeBoxGrid.Lines(rect, MathF.Min(rect.width, rect.height) / 2, Fringe, xs, ys);
            Assert.True(xs[1] <= xs[2] && ys[1] <= ys[2], $"{rect} with radius {r}: inner edges {xs[1]}..{xs[2]}, {ys[1]}..{ys[2]}");
            Assert.True(MathF.Abs(EdgeBoxGrid.Offset(rect.y, ys)) <= r + 0.01f, $"{rect}: the top is {EdgeBoxGrid.Offset(rect.y, ys)} from the inner box, radius {r}");
        }
    }

    private static void AssertAscending(ReadOnlySpan<float> lines)
    {
        for (int i = 1; i < lines.Length; i++)
            Assert.True(lines[i - 1] <= lines[i], $"line {i - 1} ({lines[i - 1]}) lies after line {i} ({lines[i]})");
    }
}
