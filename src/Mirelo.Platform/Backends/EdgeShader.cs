namespace Mirelo.Platform.Backends;

/// <summary>
/// The shader that gives rounded boxes, circles, rings and thick lines smooth edges without
/// multisampling. Shapes are drawn as a few quads whose texture coordinates hold each pixel's
/// offset from the shape's core (a point, a line or an inner box) and whose vertex depth packs the
/// radius around that core and the band width of an outline; the pixel's coverage of the edge
/// comes from its distance. A negative packed depth marks a soft edge (a shadow, a glow) that fades
/// out over the band. Plain shapes (rectangles, gradients, polygons) have a depth between -1 and 0 and are
/// drawn fully covered. The shader reads no texture: textures and glyphs are drawn with Raylib's
/// default shader, because a software rasterizer spends more on a texture read than on the whole
/// edge computation, and most of a frame's pixels are shapes.
/// </summary>
internal static class EdgeShader
{
    /// <summary>Radius and band width are packed in eighths of a pixel.</summary>
    public const float Steps = 8f;

    /// <summary>Room for the band width in the packed value: up to 256 px, radii up to 1024 px.</summary>
    public const float BandRange = 2048f;

    public const float MaxRadius = 1023f;

    public const float MaxBand = 255f;

    /// <summary>The vertex depth that carries <paramref name="radius"/> and <paramref name="band"/> (0: filled).</summary>
    public static float Pack(float radius, float band) =>
        MathF.Round(Math.Clamp(radius, 0, MaxRadius) * Steps) * BandRange + MathF.Round(Math.Clamp(band, 0, MaxBand) * Steps) + BandRange;

    /// <summary>Soft edges are packed in whole pixels, which leaves room for the large radii and fades of glows.</summary>
    public const float MaxSoftRadius = 8191f;

    public const float MaxSoftFade = BandRange - 1;

    /// <summary>The vertex depth of a soft edge that fades out over <paramref name="fade"/> pixels (at least one) inside <paramref name="radius"/>.</summary>
    public static float PackSoft(float radius, float fade) =>
        -(MathF.Round(Math.Clamp(radius, 0, MaxSoftRadius)) * BandRange + MathF.Round(Math.Clamp(fade, 1, MaxSoftFade)) + BandRange);

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragShape;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float coverage = 1.0;
            if (abs(fragShape) > 1.5)
            {
                float code = floor(abs(fragShape) + 0.5) - 2048.0;
                float radius = floor(code / 2048.0);
                float band = mod(code, 2048.0);
                float d = length(fragTexCoord);
                if (fragShape < 0.0)
                    coverage = 1.0 - smoothstep(radius - band, radius, d);
                else
                {
                    radius /= 8.0;
                    band /= 8.0;
                    coverage = clamp(radius - d + 0.5, 0.0, 1.0);
                    if (band > 0.0)
                        coverage *= clamp(d - (radius - band) + 0.5, 0.0, 1.0);
                }
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;
}
