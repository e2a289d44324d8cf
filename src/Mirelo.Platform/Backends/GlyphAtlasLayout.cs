namespace Mirelo.Platform.Backends;

/// <summary>
/// Where the glyphs of a font atlas go and which atlas size serves a text size. Glyphs are packed
/// in shelves, tallest first, into a texture only as large as they need, each with an empty border
/// so that filtering never reaches a neighbour. Text sizes share atlases a step of at most an eighth
/// apart, drawn scaled down from the next larger one, so that shrink-to-fit labels asking for many
/// nearby sizes do not each build an atlas of their own.
/// </summary>
internal static class GlyphAtlasLayout
{
    /// <summary>Sizes up to this one have an atlas each; small text loses too much when scaled.</summary>
    private const int ExactUpTo = 14;

    /// <summary>The atlas pixel size that serves text drawn at <paramref name="pixels"/>: that size or the nearest larger step.</summary>
    public static int AtlasSize(int pixels)
    {
        if (pixels <= ExactUpTo)
            return Math.Max(1, pixels);
        int step = ExactUpTo;
        while (step < pixels)
            step = (step * 9 + 7) / 8;
        return step;
    }

    /// <summary>
    /// Places glyphs of the given sizes; <paramref name="positions"/> receives each glyph's top-left
    /// corner (inside its border). Returns the atlas size, its width a multiple of four.
    /// </summary>
    public static (int width, int height) Pack(ReadOnlySpan<(int width, int height)> glyphs, int padding, Span<(int x, int y)> positions)
    {
        if (positions.Length < glyphs.Length)
            throw new ArgumentException("One position per glyph is needed.", nameof(positions));
        long area = 0;
        int widest = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int w = glyphs[i].width + 2 * padding, h = glyphs[i].height + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        // Shelves waste a little at their ends and above their shorter glyphs: aim a tenth wider than square.
        int width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1)));
        width = Math.Max(4, (width + 3) / 4 * 4);

        int[] order = new int[glyphs.Length];
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        (int width, int height)[] sizes = glyphs.ToArray();
        Array.Sort(order, (a, b) => sizes[a].height != sizes[b].height ? sizes[b].height.CompareTo(sizes[a].height) : a.CompareTo(b));

        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = sizes[i].width + 2 * padding, h = sizes[i].height + 2 * padding;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            positions[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return (width, Math.Max(1, y + shelf));
    }
}
