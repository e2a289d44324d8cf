using Mirelo.Platform.Services;

namespace Mirelo.Platform.Backends;

/// <summary>A window (or its headless stand-in): frame pacing, input, drawing and device switches.</summary>
public interface IBackend : IDisposable
{
    IRenderer renderer { get; }

    IInputSource input { get; }

    /// <summary>The system clipboard's text: empty when it holds no text; setting it replaces the clipboard.</summary>
    string clipboardText { get; set; }

    /// <summary>The window's place on the desktop, to keep for the next run; null when there is none to remember.</summary>
    WindowPlacement? placement { get; }

    /// <summary>Starts a frame: input then describes what arrived since the previous frame.</summary>
    void BeginFrame();

    /// <summary>Starts drawing the frame.</summary>
    void BeginDraw();

    /// <summary>Presents the drawn frame and waits out the rest of the frame time, if a frame rate is set (see <see cref="WaitForInput"/>).</summary>
    void EndDraw();

    /// <summary>
    /// Waits up to <paramref name="seconds"/>, reading the window's input in short slices so that
    /// every press and release in that time is queued for the next frame, however quick. Returns
    /// true as soon as a pointer move, button, key or wheel input (or a resize) arrived, false when the time ran out.
    /// </summary>
    bool WaitForInput(double seconds);

    /// <summary>
    /// Waits out <paramref name="seconds"/> of a frame that was not drawn, reading the input in
    /// the same short slices as the wait after a drawn frame, so clicks quicker than a frame count.
    /// </summary>
    void WaitOutFrame(double seconds);

    /// <summary>Saves what was drawn so far in this frame as a PNG. Call between <see cref="BeginDraw"/> and <see cref="EndDraw"/>.</summary>
    bool SaveScreenshot(string path);

    void SetTargetFrameRate(int fps);

    void SetVSync(bool on);

    /// <summary>Makes a texture from an image file; null when it cannot be read.</summary>
    Drawing.Texture? LoadTexture(string path);

    /// <summary>Compiles the shader of a material before its first use; false when it does not compile.</summary>
    bool PrepareShader(Shader shader);

    /// <summary>
    /// A new texture of <paramref name="width"/> x <paramref name="height"/> pixels holding what
    /// <paramref name="draw"/> drew, with (0,0) its top-left corner; see <see cref="Materials.TextureBaker"/>.
    /// </summary>
    Drawing.Texture BakeTexture(int width, int height, Action<IRenderer> draw, bool opaque);

    /// <summary>
    /// What <paramref name="draw"/> drew into an offscreen picture of <paramref name="width"/> x
    /// <paramref name="height"/> pixels, (0,0) its top-left corner, as the bytes of an opaque PNG
    /// file; null where nothing is drawn (headless) or the picture cannot be made.
    /// </summary>
    byte[]? RenderPng(int width, int height, Action<IRenderer> draw);

    /// <summary>Frees a texture made by <see cref="BakeTexture"/>; it must not be drawn again.</summary>
    void ReleaseTexture(Drawing.Texture texture);

    /// <summary>
    /// Puts the window's still picture on the screen, first drawing it with <paramref name="draw"/>
    /// (the whole window) when <paramref name="redraw"/> is set or the window's size changed. Call
    /// between <see cref="BeginDraw"/> and <see cref="EndDraw"/>. False, having drawn nothing, when
    /// this backend keeps no such picture: the caller then draws the frame the plain way.
    /// </summary>
    bool DrawStill(bool redraw, Action<IRenderer> draw);

    /// <summary>Releases the still picture kept by <see cref="DrawStill"/>.</summary>
    void ForgetStill();

    /// <summary>The graphics device that draws, for the developer log; null when nothing is drawn on a device.</summary>
    Services.Graphics.GraphicsDevice? graphicsDevice { get; }
}
