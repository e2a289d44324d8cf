using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Raylib_cs;
using Texture = Mirelo.Platform.Drawing.Texture;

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
        IBackend? backend = FrameLoop.current?.backend;
        if (backend is RaylibBackend)
            return BakeOnDevice(backend.renderer, width, height, draw, opaque);
        draw(backend?.renderer ?? new HeadlessRenderer());
        return new Texture(width, height, 0);
    }

    /// <summary>Frees the texture's pixels on the device; the texture must not be drawn afterwards.</summary>
    public static void Release(Texture texture)
    {
        if (texture.native is Texture2D t)
        {
            Raylib.UnloadTexture(t);
            texture.native = null;
        }
    }

    private static Texture BakeOnDevice(IRenderer renderer, int width, int height, Action<IRenderer> draw, bool opaque)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        draw(renderer);
        Raylib.EndTextureMode();
        // Render targets are stored bottom-up; flip once so the texture samples like a loaded image.
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (opaque)
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Texture(texture.Width, texture.Height, texture.Id) { native = texture };
    }
}
