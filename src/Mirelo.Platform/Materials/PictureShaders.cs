using Mirelo.Platform.Services;

namespace Mirelo.Platform.Materials;

/// <summary>
/// Fragment shaders for pictures drawn as textured panels. Both take the panel's tint and a
/// "_Desaturate" amount (0 keeps the colours, 1 makes the picture grey).
/// </summary>
public static class PictureShaders
{
    /// <summary>One picture, "_MainTex".</summary>
    public static readonly Shader Picture = new("picture", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 colDiffuse;
        uniform float _Desaturate;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(grey), _Desaturate);
            finalColor = c * fragColor * colDiffuse;
        }
        """);

    /// <summary>
    /// Two pictures, "_OwnTex" and "_OtherTex", parted by a diagonal seam that sweeps slowly
    /// back and forth with a bright shimmer along it. "_Time" (global) drives the sweep and
    /// "_TimeOffset" (0 to 1) shifts it, so several such pictures do not move in step.
    /// </summary>
    public static readonly Shader CrossFade = new("picture-cross-fade", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _OwnTex;
        uniform sampler2D _OtherTex;
        uniform vec4 colDiffuse;
        uniform float _Time;
        uniform float _TimeOffset;
        uniform float _Desaturate;
        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragTexCoord;
            float seam = 0.5 + 0.42 * sin(_Time * 0.9 + _TimeOffset * 6.2831853);
            float along = uv.x * 0.75 + (1.0 - uv.y) * 0.25;
            float side = smoothstep(seam - 0.035, seam + 0.035, along);
            vec4 own = texture(_OwnTex, uv);
            vec4 other = texture(_OtherTex, uv);
            vec4 c = mix(other, own, side);
            float glint = 1.0 - smoothstep(0.0, 0.05, abs(along - seam));
            float sparkle = 0.5 + 0.5 * sin(uv.y * 40.0 - _Time * 3.0);
            c.rgb += vec3(1.0, 0.86, 0.5) * glint * (0.45 + 0.35 * sparkle);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(grey), _Desaturate);
            finalColor = c * fragColor * colDiffuse;
        }
        """);
}
