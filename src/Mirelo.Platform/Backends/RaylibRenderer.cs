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

    public RaylibRenderer(Func<float> dpiScale) => fonts = new RaylibFonts(dpiScale);

    internal sealed class ShaderProgram
    {
        public Raylib_cs.Shader shader;
        public readonly Dictionary<int, int> locations = new();
    }

    private static RlColor C(Color c) => new(c.r, c.g, c.b, c.a);

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void Clear(Color color) => Raylib.ClearBackground(C(color));

    public void DrawRect(Rect rect, Color color) => Raylib.DrawRectangleRec(R(rect), C(color));

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        float shortSide = MathF.Min(rect.width, rect.height);
        if (radius <= 0.5f || shortSide <= 0)
        {
            DrawRect(rect, color);
            return;
        }
        Raylib.DrawRectangleRounded(R(rect), MathF.Min(1f, 2f * radius / shortSide), CornerSegments, C(color));
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        float shortSide = MathF.Min(rect.width, rect.height);
        if (shortSide <= 0)
            return;
        // Raylib draws the line outside the box; inset it so the outline stays inside the node.
        Rect inner = rect.Inflate(-thickness, -thickness);
        float r = MathF.Max(0, radius - thickness);
        float innerShort = MathF.Min(inner.width, inner.height);
        if (innerShort <= 0)
            return;
        float roundness = r <= 0.5f ? 0f : MathF.Min(1f, 2f * r / innerShort);
        Raylib.DrawRectangleRoundedLinesEx(R(inner), roundness, CornerSegments, thickness, C(color));
    }

    // The native corner order is top-left, bottom-left, bottom-right, top-right.
    public void DrawGradientV(Rect rect, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientEx(R(rect), C(top), C(bottom), C(bottom), C(top));

    public void DrawGradientH(Rect rect, Color left, Color right) =>
        Raylib.DrawRectangleGradientEx(R(rect), C(left), C(left), C(right), C(right));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib.DrawLineEx(from, to, thickness, C(color));

    public void DrawCircle(Vector2 center, float radius, Color color) => Raylib.DrawCircleV(center, radius, C(color));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) =>
        Raylib.DrawRing(center, innerRadius, outerRadius, 0, 360, 0, C(color));

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
            return;
        // Raylib's fan wants counter-clockwise points on screen (y down): a negative signed area.
        float area = 0;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        Span<Vector2> ordered = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        points.CopyTo(ordered);
        if (area > 0)
            ordered.Reverse();
        fixed (Vector2* p = ordered)
            Raylib.DrawTriangleFan(p, ordered.Length, C(color));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (texture.native is Texture2D t)
            Raylib.DrawTexturePro(t, R(source), R(destination), Vector2.Zero, 0, C(tint));
    }

    public float GlyphAdvance(int codepoint, FontStyle style, int pixelSize) => fonts.Advance(codepoint, style, pixelSize);

    public void DrawGlyph(int codepoint, FontStyle style, int pixelSize, Vector2 position, Color color) =>
        fonts.Draw(codepoint, style, pixelSize, position, color);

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
        foreach (ShaderProgram p in programs.Values)
            Raylib.UnloadShader(p.shader);
        programs.Clear();
    }
}
