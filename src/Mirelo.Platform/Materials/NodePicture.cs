using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Materials;

/// <summary>
/// Draws a tree of nodes that is not on the screen into a picture of its own size, whatever the
/// window's: the nodes are placed by their rectangles (the frame's layout does not reach them).
/// Call it outside drawing, from an update or an event.
/// </summary>
public static class NodePicture
{
    /// <summary>The picture as the bytes of a PNG file; null headless or when the device cannot make it.</summary>
    public static byte[]? RenderPng(Node picture)
    {
        int width = (int)MathF.Ceiling(picture.localSize.X), height = (int)MathF.Ceiling(picture.localSize.Y);
        if (width <= 0 || height <= 0 || FrameLoop.current?.backend is not { } backend)
            return null;
        return backend.RenderPng(width, height, r => picture.DrawTree(r, 1f, new Rect(0, 0, width, height)));
    }
}
