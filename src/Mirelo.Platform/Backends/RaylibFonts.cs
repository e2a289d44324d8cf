using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;
using Raylib_cs;
using Color = Mirelo.Platform.Drawing.Color;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Font atlases per face and pixel size, loaded at the drawn size times the window's DPI scale with
/// bilinear filtering, for Basic Latin, Latin-1, Latin Extended-A and General Punctuation.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(FontStyle, int), Atlas> atlases = new();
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
        if (atlases.TryGetValue((style, pixelSize), out Atlas? atlas))
            return atlas;
        atlas = Load(style, pixelSize);
        atlases.Add((style, pixelSize), atlas);
        return atlas;
    }

    private Atlas Load(FontStyle style, int pixelSize)
    {
        if (!files.TryGetValue(style, out string? file))
        {
            file = FontFiles.Find(style);
            files[style] = file;
        }
        if (file != null)
        {
            int atlasSize = Math.Max(1, (int)MathF.Round(pixelSize * MathF.Max(1f, dpiScale())));
            Font f;
            // Raylib warns about every glyph taller than the size asked for (Ĵ, ⁐); they are drawn
            // correctly, so its warnings are held back while an atlas is built. A failure is logged below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            fixed (int* cps = Codepoints)
            {
                using var path = new Utf8Buffer(file);
                f = Raylib.LoadFontEx(path.AsPointer(), atlasSize, cps, Codepoints.Length);
            }
            Raylib.SetTraceLogLevel(RaylibBackend.LogLevel);
            if (f.GlyphCount > 0 && f.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return new Atlas { font = f, owned = true };
            }
            DevLog.Warning($"[Fonts] Cannot load {file} at {atlasSize} px; using the built-in font.");
        }
        return new Atlas { font = Raylib.GetFontDefault(), owned = false };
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
    }
}
