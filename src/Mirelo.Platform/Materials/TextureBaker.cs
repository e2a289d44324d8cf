using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Materials;

/// <summary>
/// Draws pictures once into textures, so that pictures made of many shapes cost one textured quad
/// per frame and can be handed to shaders. Call it outside drawing (from an update or an event).
/// Headless, the drawing runs against the headless renderer and the texture has a size but no pixels.
/// </summary>
public static class TextureBaker
{
    /// <summary>
    /// A new texture of <paramref name="width"/> x <paramref name="height"/> pixels holding what
    /// <paramref name="draw"/> drew, with (0,0) its top-left corner. An <paramref name="opaque"/>
    /// texture drops its alpha: translucent shapes drawn over an opaque background then keep the
    /// picture fully opaque (blending into a render target also lowers its alpha).
    /// </summary>
    public static Texture Bake(int width, int height, Action<IRenderer> draw, bool opaque = false)
    {
        if (FrameLoop.current?.backend is { } backend)
            return backend.BakeTexture(width, height, draw, opaque);
        draw(new HeadlessRenderer());
        return new Texture(width, height, 0);
    }

    /// <summary>Frees a baked texture that nothing draws any more.</summary>
    public static void Release(Texture texture) => FrameLoop.current?.backend.ReleaseTexture(texture);
}
