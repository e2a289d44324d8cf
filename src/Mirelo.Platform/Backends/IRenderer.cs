using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Immediate-mode drawing in window pixels (y down). Widgets draw through this interface only,
/// so scenes render the same on the real window and headless.
/// </summary>
public interface IRenderer
{
    void Clear(Color color);

    void DrawRect(Rect rect, Color color);

    /// <summary>A rectangle with rounded corners; <paramref name="radius"/> in pixels.</summary>
    void DrawRoundedRect(Rect rect, float radius, Color color);

    void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color);

    /// <summary>
    /// A rounded box whose edge fades out over <paramref name="softness"/> pixels inside its outline,
    /// as a soft shadow. With <paramref name="hollow"/> the caller covers the box's core (the box
    /// shrunk by <paramref name="radius"/>) with an opaque fill, so the core may be left undrawn.
    /// </summary>
    void DrawSoftBox(Rect rect, float radius, float softness, Color color, bool hollow);

    /// <summary>A rectangle whose colour runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void DrawGradientV(Rect rect, Color top, Color bottom);

    /// <summary>A rectangle whose colour runs from <paramref name="left"/> to <paramref name="right"/>.</summary>
    void DrawGradientH(Rect rect, Color left, Color right);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void DrawCircle(Vector2 center, float radius, Color color);

    void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color);

    /// <summary>A filled convex polygon, points in either winding order.</summary>
    void DrawPolygon(ReadOnlySpan<Vector2> points, Color color);

    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>The horizontal advance of one character at a font pixel size.</summary>
    float GlyphAdvance(int codepoint, FontStyle style, int pixelSize);

    /// <summary>Draws one character with its top-left at <paramref name="position"/>.</summary>
    void DrawGlyph(int codepoint, FontStyle style, int pixelSize, Vector2 position, Color color);

    /// <summary>Limits drawing to <paramref name="rect"/> (intersected with the enclosing clip) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Draws with the material's shader and parameters until <see cref="EndMaterial"/>.</summary>
    void BeginMaterial(Material material);

    void EndMaterial();
}
