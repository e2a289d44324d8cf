using System.Numerics;
using System.Runtime.CompilerServices;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Loop;

/// <summary>
/// A renderer that draws nothing and sums up every call it gets into one 64-bit value. Two frames
/// with the same fingerprint put the same pixels on the screen, so the loop can skip drawing and
/// presenting a frame the window already shows. Text metrics come from the real renderer.
/// </summary>
internal sealed class FrameFingerprint : IRenderer
{
    private const ulong Prime = 0x100000001B3;

    private readonly IRenderer real;
    private ulong hash;

    public FrameFingerprint(IRenderer real) => this.real = real;

    public ulong value => hash;

    public void Begin(int width, int height)
    {
        // Starting over from a fixed seed lets one instance serve frame after frame. The window
        // size goes in first, so a resize changes the value even if the calls stay the same.
        hash = 0xCBF29CE484222325;
        Add(width);
        Add(height);
    }

    /// <summary>
    /// Tags are unique per method, so a rectangle and a texture with equal numbers still hash
    /// differently; a new draw method needs an unused one.
    /// </summary>
    public void Clear(Color color) => Add(1, color);

    public void DrawRect(Rect rect, Color color)
    {
        Add(2, color);
        Add(rect);
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        Add(3, color);
        Add(rect);
        Add(radius);
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        Add(4, color);
        Add(rect);
        Add(radius);
        Add(thickness);
    }

    public void DrawSoftBox(Rect rect, float radius, float softness, Color color, bool hollow)
    {
        Add(17, color);
        Add(rect);
        Add(radius);
        Add(softness);
        Add(hollow ? 1 : 0);
    }

    public void DrawGradientV(Rect rect, Color top, Color bottom)
    {
        Add(5, top);
        Add(Pack(bottom));
        Add(rect);
    }

    public void DrawGradientH(Rect rect, Color left, Color right)
    {
        Add(6, left);
        Add(Pack(right));
        Add(rect);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Add(7, color);
        Add(from);
        Add(to);
        Add(thickness);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        Add(8, color);
        Add(center);
        Add(radius);
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color)
    {
        Add(9, color);
        Add(center);
        Add(innerRadius);
        Add(outerRadius);
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Add(10, color);
        foreach (Vector2 p in points)
            Add(p);
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        Add(11, tint);
        // Every tick takes the fingerprint of what is in sight: that is what keeps a texture in use.
        texture.MarkUsed(Time.frameCount);
        Add(texture);
        Add(source);
        Add(destination);
    }

    /// <summary>
    /// Not hashed, because measuring puts nothing on the screen.
    /// </summary>
    public float GlyphAdvance(int codepoint, FontStyle style, int pixelSize) => real.GlyphAdvance(codepoint, style, pixelSize);

    public void DrawGlyph(int codepoint, FontStyle style, int pixelSize, Vector2 position, Color color)
    {
        Add(12, color);
        Add(codepoint);
        Add((int)style);
        Add(pixelSize);
        Add(position);
    }

    public void PushClip(Rect rect)
    {
        Add(13);
        Add(rect);
    }

    public void PopClip() => Add(14);

    public void BeginMaterial(Material material)
    {
        Add(15);
        Shader shader = material.shader;
        Add(RuntimeHelpers.GetHashCode(shader));
        // Only what the shader reads: the ambient clock ticking on must not redraw a picture that ignores it.
        foreach (KeyValuePair<int, ShaderValue> kv in material.parameters)
        {
            if (shader.Reads(kv.Key))
            {
                kv.Value.texture?.MarkUsed(Time.frameCount);
                Add(kv.Key, kv.Value);
            }
        }
        foreach (KeyValuePair<int, ShaderValue> kv in Shaders.globalValues)
        {
            if (shader.Reads(kv.Key))
                Add(kv.Key, kv.Value);
        }
    }

    public void EndMaterial() => Add(16);

    private void Add(int tag, ShaderValue v)
    {
        Add(tag);
        // The kind keeps a float and a vector with equal components apart.
        Add((int)v.kind);
        Add(v.vector.X);
        Add(v.vector.Y);
        Add(v.vector.Z);
        Add(v.vector.W);
        if (v.texture != null)
            Add(v.texture);
    }

    private void Add(Texture t)
    {
        // A re-baked picture is a new texture object even if the device hands out the same handle again.
        Add(RuntimeHelpers.GetHashCode(t));
        Add((int)t.handle);
    }

    private void Add(int tag, Color c)
    {
        Add(tag);
        Add(Pack(c));
    }

    /// <summary>
    /// Red lands in the lowest byte: r=1, g=2, b=3, a=255 gives 0xFF030201.
    /// </summary>
    private static int Pack(Color c) => c.r | c.g << 8 | c.b << 16 | c.a << 24;

    private void Add(Rect r)
    {
        Add(r.x);
        Add(r.y);
        Add(r.width);
        Add(r.height);
    }

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    /// <summary>
    /// Takes the exact bits without rounding, so the smallest change in a position counts; 1f
    /// enters as 0x3F800000.
    /// </summary>
    private void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    /// <summary>
    /// An FNV-1a step over 32 bits at a time. The uint cast stops sign extension (-1 enters as
    /// 0xFFFFFFFF), and the product is meant to wrap at 64 bits.
    /// </summary>
    private void Add(int v) => hash = (hash ^ (uint)v) * Prime;
}
