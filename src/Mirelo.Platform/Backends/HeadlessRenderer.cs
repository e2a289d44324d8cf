/*
 * Stands in for a drawing surface by turning each draw call into a count, without looking at
 * geometry, colour or clip. The two counts grow until Clear resets them, so a reader takes them
 * after drawing and before the next Clear. Text measuring depends on the pixel size alone, and
 * clip calls are tracked only as a nesting depth.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Draws nothing; counts what would be drawn and measures text with fixed metrics: every
/// character advances half the pixel size.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    public const float AdvancePerPixel = 0.5f;

    /// <summary>
    /// Clips pushed and not yet popped; never negative. Clear leaves it alone, so an unmatched push
    /// carries over into later frames.
    /// </summary>
    private int clipDepth;

    /// <summary>Draw calls made since the last clear.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Characters drawn since the last clear.</summary>
    public int glyphsDrawn { get; private set; }

    public void Clear(Color color)
    {
        drawCalls = 0;
        glyphsDrawn = 0;
    }

    public void DrawRect(Rect rect, Color color) => drawCalls++;
    public void DrawRoundedRect(Rect rect, float radius, Color color) => drawCalls++;
    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) => drawCalls++;
    public void DrawSoftBox(Rect rect, float radius, float softness, Color color, bool hollow) => drawCalls++;
    public void DrawGradientV(Rect rect, Color top, Color bottom) => drawCalls++;
    public void DrawGradientH(Rect rect, Color left, Color right) => drawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => drawCalls++;
    public void DrawCircle(Vector2 center, float radius, Color color) => drawCalls++;
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => drawCalls++;
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => drawCalls++;
    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint) => drawCalls++;

    /// <summary>
    /// Keeps halves instead of rounding: size 15 gives 7.5.
    /// </summary>
    public float GlyphAdvance(int codepoint, FontStyle style, int pixelSize) => pixelSize * AdvancePerPixel;

    public void DrawGlyph(int codepoint, FontStyle style, int pixelSize, Vector2 position, Color color)
    {
        // A glyph raises both counts, so drawCalls - glyphsDrawn is the number of shapes and
        // textures.
        drawCalls++;
        glyphsDrawn++;
    }

    public void PushClip(Rect rect) => clipDepth++;

    public void PopClip()
    {
        // Checked before the decrement, so a failed pop leaves the depth at 0.
        if (clipDepth == 0)
            throw new InvalidOperationException("PopClip without PushClip.");
        clipDepth--;
    }

    public void BeginMaterial(Material material) { }

    public void EndMaterial() { }
}
