namespace Mirelo.Platform.Drawing;

/// <summary>
/// An image on the graphics device. The backend that loaded it owns the handle; the headless
/// backend hands out textures with a size and no pixels.
/// </summary>
public sealed class Texture
{
    internal Texture(int width, int height, uint handle)
    {
        this.width = width;
        this.height = height;
        this.handle = handle;
    }

    public int width { get; }
    public int height { get; }
    internal uint handle { get; }
    internal object? native { get; set; }

    /// <summary>The last frame (a count of the loop's ticks) this texture was asked for or drawn with; an owner may release a texture unused for a while.</summary>
    public int lastUsedFrame { get; private set; }

    public void MarkUsed(int frame) => lastUsedFrame = frame;
}
