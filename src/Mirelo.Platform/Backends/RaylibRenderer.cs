using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;
using Raylib_cs;
using Color = Mirelo.Platform.Drawing.Color;
using Material = Mirelo.Platform.Services.Material;
using RlColor = Raylib_cs.Color;
using Shader = Mirelo.Platform.Services.Shader;
using Texture = Mirelo.Platform.Drawing.Texture;

namespace Mirelo.Platform.Backends;

/// <summary>Draws through Raylib in logical window pixels.</summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int CornerSegments = 0; // Raylib picks smooth segments from the radius

    private readonly RaylibFonts fonts;
    private readonly Stack<Rect> clips = new();
    private readonly Dictionary<Shader, ShaderProgram> programs = new();
    private ShaderProgram? activeProgram;
    private Raylib_cs.Shader? edgeShader;
    private bool edgeShaderWorks;

    public RaylibRenderer(Func<float> dpiScale) => fonts = new RaylibFonts(dpiScale);

    internal sealed class ShaderProgram
    {
        public Raylib_cs.Shader shader;
        public readonly Dictionary<int, int> locations = new();
    }

    private static RlColor C(Color c) => new(c.r, c.g, c.b, c.a);

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void Clear(Color color) => Raylib.ClearBackground(C(color));

    public void DrawRect(Rect rect, Color color)
    {
        UseEdgeShader();
        Raylib.DrawRectangleRec(R(rect), C(color));
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        float shortSide = MathF.Min(rect.width, rect.height);
        if (radius <= 0.5f || shortSide <= 0)
        {
            DrawRect(rect, color);
            return;
        }
        if (UseEdgeShader())
        {
            DrawEdgeBox(rect, MathF.Min(radius, shortSide / 2), 0, color, soft: false, skipCore: false);
            return;
        }
        Raylib.DrawRectangleRounded(R(rect), MathF.Min(1f, 2f * radius / shortSide), CornerSegments, C(color));
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        float shortSide = MathF.Min(rect.width, rect.height);
        if (shortSide <= 0)
            return;
        if (UseEdgeShader())
        {
            // The band needs a core to measure from: a corner sharper than the band is rounded to it.
            float core = Math.Clamp(MathF.Max(radius, thickness + 0.5f), 0, shortSide / 2);
            float band = MathF.Min(thickness, core);
            // Deeper than the band the outline covers nothing: its core cell is left out.
            DrawEdgeBox(rect, core, band, color, soft: false, skipCore: core - band >= 0.5f);
            return;
        }
        // Raylib draws the line outside the box; inset it so the outline stays inside the node.
        Rect inner = rect.Inflate(-thickness, -thickness);
        float r = MathF.Max(0, radius - thickness);
        float innerShort = MathF.Min(inner.width, inner.height);
        if (innerShort <= 0)
            return;
        float roundness = r <= 0.5f ? 0f : MathF.Min(1f, 2f * r / innerShort);
        Raylib.DrawRectangleRoundedLinesEx(R(inner), roundness, CornerSegments, thickness, C(color));
    }

    public void DrawSoftBox(Rect rect, float radius, float softness, Color color, bool hollow)
    {
        float shortSide = MathF.Min(rect.width, rect.height);
        if (shortSide <= 0 || color.a == 0)
            return;
        float r = Math.Clamp(radius, 0, shortSide / 2);
        if (UseEdgeShader())
        {
            DrawEdgeBox(rect, r, softness, color, soft: true, skipCore: hollow);
            return;
        }
        // Without the shader, three shrinking translucent layers stand in for the fade.
        var layer = color.WithAlpha(color.a * 0.4f / 255f);
        for (int i = 0; i < 3; i++)
        {
            float inset = softness * i / 3;
            DrawRoundedRect(rect.Inflate(-inset, -inset), MathF.Max(0, r - inset), layer);
        }
    }

    // The native corner order is top-left, bottom-left, bottom-right, top-right.
    public void DrawGradientV(Rect rect, Color top, Color bottom)
    {
        UseEdgeShader();
        Raylib.DrawRectangleGradientEx(R(rect), C(top), C(bottom), C(bottom), C(top));
    }

    public void DrawGradientH(Rect rect, Color left, Color right)
    {
        UseEdgeShader();
        Raylib.DrawRectangleGradientEx(R(rect), C(left), C(left), C(right), C(right));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Vector2 along = to - from;
        float length = along.Length();
        if (length <= 0 || !UseEdgeShader())
        {
            Raylib.DrawLineEx(from, to, thickness, C(color));
            return;
        }
        // A quad around the centre line; the coverage falls off across it, the ends stay square. Its
        // corners go round the way Raylib's own quads do, or face culling drops it.
        float half = thickness / 2;
        Vector2 across = new Vector2(-along.Y, along.X) / length * (half + Fringe);
        float u = half + Fringe;
        float z = EdgeShader.Pack(half, 0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        EdgeVertex(from - across, -u, 0, z);
        EdgeVertex(from + across, u, 0, z);
        EdgeVertex(to + across, u, 0, z);
        EdgeVertex(to - across, -u, 0, z);
        Rlgl.End();
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (UseEdgeShader())
            DrawEdgeDisc(center, radius, 0, color);
        else
            Raylib.DrawCircleV(center, radius, C(color));
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color)
    {
        if (UseEdgeShader() && outerRadius > innerRadius)
            DrawEdgeDisc(center, outerRadius, outerRadius - MathF.Max(0, innerRadius), color);
        else
            Raylib.DrawRing(center, innerRadius, outerRadius, 0, 360, 0, C(color));
    }

    /// <summary>How far past a shape's edge its quads reach, for the edge's half-covered pixels.</summary>
    private const float Fringe = 1f;

    /// <summary>
    /// True when shapes can be drawn with <see cref="EdgeShader"/> (it is now the active shader);
    /// false inside a material, whose own shader then draws Raylib's plain shapes. Untextured
    /// plain shapes call it too, so they stay in the edge shader's batch.
    /// </summary>
    private bool UseEdgeShader()
    {
        if (activeProgram != null)
            return false;
        if (edgeShader == null)
        {
            Raylib_cs.Shader loaded = Raylib.LoadShaderFromMemory(EdgeShader.Vertex, EdgeShader.Fragment);
            edgeShaderWorks = Raylib.IsShaderValid(loaded) && loaded.Id != Rlgl.GetShaderIdDefault();
            if (!edgeShaderWorks)
                DevLog.Warning("[RaylibRenderer] The edge shader does not compile; shapes are drawn without smoothing.");
            edgeShader = loaded;
        }
        if (!edgeShaderWorks)
            return false;
        // Switching flushes the batch only when another shader was active.
        Raylib.BeginShaderMode(edgeShader.Value);
        return true;
    }

    /// <summary>Textures and glyphs draw with Raylib's default shader, or inside a material with its shader.</summary>
    private void UseTextureShader()
    {
        if (activeProgram == null && edgeShaderWorks)
            Raylib.EndShaderMode();
    }

    private static void EdgeVertex(Vector2 p, float u, float v, float z)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, z);
    }

    /// <summary>A circle (or ring, with a <paramref name="band"/>) as one quad of offsets from its centre.</summary>
    private static void DrawEdgeDisc(Vector2 c, float radius, float band, Color color)
    {
        float e = radius + Fringe;
        float z = EdgeShader.Pack(radius, band);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        EdgeVertex(new Vector2(c.X - e, c.Y - e), -e, -e, z);
        EdgeVertex(new Vector2(c.X - e, c.Y + e), -e, e, z);
        EdgeVertex(new Vector2(c.X + e, c.Y + e), e, e, z);
        EdgeVertex(new Vector2(c.X + e, c.Y - e), e, -e, z);
        Rlgl.End();
    }

    /// <summary>
    /// A rounded box (or its outline, with a <paramref name="band"/>; or with a <paramref name="soft"/>
    /// edge that fades over the band) as a 3x3 grid of quads. Each vertex carries its offset from the
    /// inner box the corners are rounded about; that offset is linear inside every cell, so the
    /// shader's distance is exact everywhere. The middle cell is that inner box itself, left out
    /// with <paramref name="skipCore"/>.
    /// </summary>
    private static void DrawEdgeBox(Rect rect, float radius, float band, Color color, bool soft, bool skipCore)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4];
        radius = EdgeBoxGrid.Lines(rect, radius, Fringe, xs, ys);
        float z = soft ? EdgeShader.PackSoft(radius, band) : EdgeShader.Pack(radius, band);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (skipCore && i == 1 && j == 1)
                    continue;
                BoxVertex(xs[i], ys[j], xs, ys, z);
                BoxVertex(xs[i], ys[j + 1], xs, ys, z);
                BoxVertex(xs[i + 1], ys[j + 1], xs, ys, z);
                BoxVertex(xs[i + 1], ys[j], xs, ys, z);
            }
        }
        Rlgl.End();
    }

    // Not Math.Clamp: for a pill (radius half the side) rounding can put the inner box's two edges a hair the wrong way round.
    private static void BoxVertex(float x, float y, ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, float z) =>
        EdgeVertex(new Vector2(x, y), EdgeBoxGrid.Offset(x, xs), EdgeBoxGrid.Offset(y, ys), z);

    /// <summary>
    /// A convex polygon with a smooth edge: the fan is drawn half a pixel inside the outline, and a
    /// one-pixel fringe around it fades from the colour to nothing (vertex colours do the fading).
    /// </summary>
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        int n = points.Length;
        if (n < 3)
            return;
        float area = 0;
        for (int i = 0; i < n; i++)
            area += Cross(points[i], points[(i + 1) % n]);
        if (area == 0)
            return;
        UseEdgeShader();
        // Each corner moves half a pixel along its mitred normal, inwards for the fan, outwards for the fringe's rim.
        Span<Vector2> inner = n <= 128 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> outer = n <= 128 ? stackalloc Vector2[n] : new Vector2[n];
        float side = area > 0 ? 1 : -1;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = points[i];
            Vector2 n0 = Outward(points[(i + n - 1) % n], p, side), n1 = Outward(p, points[(i + 1) % n], side);
            Vector2 miter = (n0 + n1) / 2;
            float lengthSquared = miter.LengthSquared();
            if (lengthSquared > 1e-6f)
                miter *= MathF.Min(100f, 1f / lengthSquared);
            inner[i] = p - miter * 0.5f;
            outer[i] = p + miter * 0.5f;
        }
        Color clear = color with { a = 0 };
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i + 1 < n; i++)
            Triangle(inner[0], color, inner[i], color, inner[i + 1], color);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Triangle(inner[i], color, outer[i], clear, outer[j], clear);
            Triangle(inner[i], color, outer[j], clear, inner[j], color);
        }
        Rlgl.End();
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - b.X * a.Y;

    /// <summary>The unit normal of the edge from <paramref name="a"/> to <paramref name="b"/> that points out of a polygon turning the way <paramref name="side"/> says.</summary>
    private static Vector2 Outward(Vector2 a, Vector2 b, float side)
    {
        Vector2 d = b - a;
        float length = d.Length();
        return length > 0 ? new Vector2(d.Y, -d.X) * (side / length) : Vector2.Zero;
    }

    /// <summary>One triangle, turned the way Raylib's own shapes turn so that face culling keeps it.</summary>
    private static void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        if (Cross(b - a, c - a) > 0)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }
        ColoredVertex(a, ca);
        ColoredVertex(b, cb);
        ColoredVertex(c, cc);
    }

    private static void ColoredVertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (texture.native is not Texture2D t)
            return;
        UseTextureShader();
        Raylib.DrawTexturePro(t, R(source), R(destination), Vector2.Zero, 0, C(tint));
    }

    /// <summary>
    /// Copies a render target over the whole window as it is, without blending: its pixels were
    /// already blended over the clear colour when it was drawn (and its alpha is no coverage).
    /// </summary>
    internal void DrawOpaque(RenderTexture2D target)
    {
        UseTextureShader();
        Texture2D t = target.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom-up: a negative source height reads them top-down.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public float GlyphAdvance(int codepoint, FontStyle style, int pixelSize) => fonts.Advance(codepoint, style, pixelSize);

    public void DrawGlyph(int codepoint, FontStyle style, int pixelSize, Vector2 position, Color color)
    {
        UseTextureShader();
        fonts.Draw(codepoint, style, pixelSize, position, color);
    }

    public void PushClip(Rect rect)
    {
        Rect clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        clips.Pop();
        if (clips.Count > 0)
            ApplyClip(clips.Peek());
        else
            Raylib.EndScissorMode();
    }

    private static void ApplyClip(Rect r)
    {
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public void BeginMaterial(Material material)
    {
        ShaderProgram? program = Compile(material.shader);
        if (program == null)
            return;
        activeProgram = program;
        Raylib.EndShaderMode();
        Raylib.BeginShaderMode(program.shader);
        foreach (KeyValuePair<int, ShaderValue> kv in Shaders.globalValues)
            SetUniform(program, kv.Key, kv.Value);
        foreach (KeyValuePair<int, ShaderValue> kv in material.parameters)
            SetUniform(program, kv.Key, kv.Value);
    }

    public void EndMaterial()
    {
        if (activeProgram == null)
            return;
        activeProgram = null;
        Raylib.EndShaderMode();
    }

    /// <summary>Compiles a shader once; a failure is logged once and the shader is then skipped.</summary>
    public ShaderProgram? Compile(Shader shader)
    {
        if (programs.TryGetValue(shader, out ShaderProgram? program))
            return program;
        if (shader.failed)
            return null;
        Raylib_cs.Shader s;
        using (var fs = new Utf8Buffer(shader.fragmentSource))
            s = Raylib.LoadShaderFromMemory(null, fs.AsPointer());
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            shader.failed = true;
            DevLog.Error($"[RaylibRenderer] Shader '{shader.name}' does not compile; drawing without it.");
            return null;
        }
        program = new ShaderProgram { shader = s };
        programs.Add(shader, program);
        shader.compiled = program;
        return program;
    }

    private static void SetUniform(ShaderProgram program, int id, ShaderValue value)
    {
        if (!program.locations.TryGetValue(id, out int loc))
        {
            loc = Raylib.GetShaderLocation(program.shader, Shaders.PropertyName(id));
            program.locations.Add(id, loc);
        }
        if (loc < 0)
            return;
        Vector4 v = value.vector;
        switch (value.kind)
        {
            case ShaderValueKind.Float:
                Raylib.SetShaderValue(program.shader, loc, &v.X, ShaderUniformDataType.Float);
                break;
            case ShaderValueKind.Vector:
                Raylib.SetShaderValue(program.shader, loc, &v, ShaderUniformDataType.Vec4);
                break;
            case ShaderValueKind.Texture when value.texture?.native is Texture2D t:
                Raylib.SetShaderValueTexture(program.shader, loc, t);
                break;
        }
    }

    public void Dispose()
    {
        fonts.Dispose();
        if (edgeShader is { } edge && edgeShaderWorks)
            Raylib.UnloadShader(edge);
        foreach (ShaderProgram p in programs.Values)
            Raylib.UnloadShader(p.shader);
        programs.Clear();
    }
}
