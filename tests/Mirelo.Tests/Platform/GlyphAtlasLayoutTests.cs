/*
 * Checks the two halves of the glyph atlas layout: AtlasSize, which picks the atlas a text size is
 * drawn from, and Pack, which fills in a position for each glyph and returns the atlas size. Both
 * are called directly, without a harness or a renderer.
 */
using Mirelo.Platform.Backends;

namespace Mirelo.Tests.Platform;

public class GlyphAtlasLayoutTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(13, 13)]
    [InlineData(14, 14)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 18)]
    [InlineData(18, 18)]
    [InlineData(19, 21)]
    [InlineData(30, 31)]
    [InlineData(44, 45)]
    public void ATextSizeIsServedByItsOwnStepOrTheNextLargerOne(int pixels, int atlas) =>
        Assert.Equal(atlas, GlyphAtlasLayout.AtlasSize(pixels));

    [Fact]
    public void AtlasesAreNeverScaledUpNorDownByMoreThanAnEighth()
    {
        for (int pixels = 1; pixels <= 400; pixels++)
        {
            int atlas = GlyphAtlasLayout.AtlasSize(pixels);
            // Whole-number form of pixels <= atlas <= 9/8 of pixels. For 19 px the atlas is 21: 21
            // x 8 = 168 is within 19 x 9 = 171, while 22 would give 176.
            Assert.True(atlas >= pixels && atlas * 8 <= pixels * 9, $"{pixels} px is drawn from a {atlas} px atlas");
            // A chosen size must map to itself, or asking again would lead to another atlas.
            Assert.Equal(atlas, GlyphAtlasLayout.AtlasSize(atlas));
        }
    }

    [Fact]
    public void PackedGlyphsKeepTheirBordersApartAndInsideTheAtlas()
    {
        // The fixed seed gives repeatable glyphs. Every fortieth is empty, and its cell still
        // takes up its padding of 4 x 4.
        var random = new Random(7);
        var glyphs = new (int width, int height)[431];
        for (int i = 0; i < glyphs.Length; i++)
            glyphs[i] = i % 40 == 0 ? (0, 0) : (random.Next(1, 30), random.Next(1, 44));
        const int padding = 2;
        var positions = new (int x, int y)[glyphs.Length];

        (int width, int height) = GlyphAtlasLayout.Pack(glyphs, padding, positions);

        Assert.Equal(0, width % 4);
        var cells = new List<(int x0, int y0, int x1, int y1)>();
        long used = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            (int x, int y) = positions[i];
            // A position is the corner of the glyph itself, so the cell reaches the padding
            // further on each side. Cells may touch but not overlap.
            var cell = (x - padding, y - padding, x + glyphs[i].width + padding, y + glyphs[i].height + padding);
            Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item3 <= width && cell.Item4 <= height, $"glyph {i} leaves the atlas");
            foreach (var other in cells)
                Assert.False(cell.Item1 < other.x1 && other.x0 < cell.Item3 && cell.Item2 < other.y1 && other.y0 < cell.Item4, $"glyph {i} overlaps another");
            cells.Add(cell);
            used += (long)(cell.Item3 - cell.Item1) * (cell.Item4 - cell.Item2);
        }
        // Tight: far from the power-of-two square a simple atlas would take.
        Assert.True(used * 10 >= (long)width * height * 7, $"{used} of {width}x{height} texels used");
    }

    [Fact]
    public void OneGlyphWiderThanTheRestStillFits()
    {
        (int, int)[] glyphs = [(200, 10), (3, 3), (3, 3)];
        var positions = new (int x, int y)[3];
        (int width, _) = GlyphAtlasLayout.Pack(glyphs, 1, positions);
        // 200 px of glyph plus 1 px of padding on each side.
        Assert.True(width >= 202);
    }
}
