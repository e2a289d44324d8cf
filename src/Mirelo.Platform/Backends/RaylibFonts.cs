using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;
using Raylib_cs;
using Color = Mirelo.Platform.Drawing.Color;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Font atlases per face and atlas size, for Basic Latin, Latin-1, Latin Extended-A and General
/// Punctuation, with bilinear filtering. A text size is drawn from the atlas of the next step at or
/// above it times the window's DPI scale (see <see cref="GlyphAtlasLayout"/>), and measured with that
/// atlas's metrics too. Only the atlas texture, the glyph rectangles and the metrics are kept: the
/// glyph bitmaps are dropped once they are packed.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>Empty texels around every glyph, so that bilinear filtering never reads a neighbour.</summary>
    private const int Padding = 2;

    /// <summary>Atlases by face and atlas pixel size, and the atlas serving each face and text size asked for.</summary>
    private readonly Dictionary<(FontStyle, int), Atlas> atlases = new();
    private readonly Dictionary<(FontStyle, int), Atlas> bySize = new();
    private readonly Dictionary<FontStyle, string?> files = new();
    private readonly Func<float> dpiScale;

    public RaylibFonts(Func<float> dpiScale) => this.dpiScale = dpiScale;

    private sealed class Atlas
    {
        public Font font;
        public bool owned;
        /// <summary>Advance per codepoint at the atlas's own size; NaN until looked up.</summary>
        public readonly Dictionary<int, float> advances = new();
    }

    public float Advance(int codepoint, FontStyle style, int pixelSize)
    {
        Atlas a = Get(style, pixelSize);
        if (!a.advances.TryGetValue(codepoint, out float adv))
        {
            int index = Raylib.GetGlyphIndex(a.font, codepoint);
            GlyphInfo g = a.font.Glyphs[index];
            adv = g.AdvanceX != 0 ? g.AdvanceX : a.font.Recs[index].Width;
            a.advances[codepoint] = adv;
        }
        return adv * pixelSize / a.font.BaseSize;
    }

    public void Draw(int codepoint, FontStyle style, int pixelSize, Vector2 position, Color color)
    {
        Atlas a = Get(style, pixelSize);
        Raylib.DrawTextCodepoint(a.font, codepoint, position, pixelSize, new Raylib_cs.Color(color.r, color.g, color.b, color.a));
    }

    private Atlas Get(FontStyle style, int pixelSize)
    {
        if (bySize.TryGetValue((style, pixelSize), out Atlas? atlas))
            return atlas;
        int atlasSize = GlyphAtlasLayout.AtlasSize((int)MathF.Round(pixelSize * MathF.Max(1f, dpiScale())));
        if (!atlases.TryGetValue((style, atlasSize), out atlas))
        {
            atlas = Load(style, atlasSize);
            atlases.Add((style, atlasSize), atlas);
        }
        bySize.Add((style, pixelSize), atlas);
        return atlas;
    }

    private Atlas Load(FontStyle style, int atlasSize)
    {
        if (!files.TryGetValue(style, out string? file))
        {
            file = FontFiles.Find(style);
            files[style] = file;
        }
        if (file != null)
        {
            if (Build(file, atlasSize) is { } f)
                return new Atlas { font = f, owned = true };
            DevLog.Warning($"[Fonts] Cannot load {file} at {atlasSize} px; using the built-in font.");
        }
        return new Atlas { font = Raylib.GetFontDefault(), owned = false };
    }

    /// <summary>
    /// Rasterizes the codepoints at <paramref name="atlasSize"/> and packs them into a texture of
    /// their own size (Raylib's atlas rounds up to a power of two and keeps a copy of every glyph's
    /// bitmap). Everything is allocated through Raylib, so that <see cref="Raylib.UnloadFont"/> frees it.
    /// </summary>
    private static Font? Build(string file, int atlasSize)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"[Fonts] Cannot read {file}: {e.Message}");
            return null;
        }
        GlyphInfo* glyphs;
        // Raylib warns about every glyph taller than the size asked for (Ĵ, ⁐); they are drawn
        // correctly, so its warnings are held back while the glyphs are rasterized.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* bytes = data)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, atlasSize, cps, Codepoints.Length, FontType.Default);
        Raylib.SetTraceLogLevel(RaylibBackend.LogLevel);
        if (glyphs == null)
            return null;

        int count = Codepoints.Length;
        var sizes = new (int width, int height)[count];
        for (int i = 0; i < count; i++)
        {
            Image bitmap = glyphs[i].Image;
            // Raylib rasterizes to one byte per pixel; a glyph without such a bitmap takes no room.
            sizes[i] = bitmap.Data == null || bitmap.Format != PixelFormat.UncompressedGrayscale ? (0, 0) : (bitmap.Width, bitmap.Height);
        }
        var positions = new (int x, int y)[count];
        (int width, int height) = GlyphAtlasLayout.Pack(sizes, Padding, positions);

        // White everywhere with the coverage as alpha, as Raylib's own atlases: filtering towards an
        // empty border then fades the glyph's alpha without darkening its colour.
        byte* texels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++)
            texels[2 * i] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            (int x, int y) = positions[i];
            (int w, int h) = sizes[i];
            byte* source = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < h; row++)
            {
                for (int col = 0; col < w; col++)
                    texels[2 * ((y + row) * width + x + col) + 1] = source[row * w + col];
            }
            recs[i] = new Rectangle(x, y, w, h);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var atlas = new Image { Data = texels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        var font = new Font { BaseSize = atlasSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x100; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x2000; c <= 0x206F; c++) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (Atlas a in atlases.Values)
        {
            if (a.owned)
                Raylib.UnloadFont(a.font);
        }
        atlases.Clear();
        bySize.Clear();
    }
}
