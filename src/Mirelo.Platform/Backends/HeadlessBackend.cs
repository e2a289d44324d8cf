using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Backends;

/// <summary>No window: input comes from <see cref="script"/>, drawing is counted, text has fixed metrics.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly HeadlessRenderer headlessRenderer = new();

    public HeadlessBackend(int width = 1280, int height = 800) => script = new HeadlessInput(width, height);

    /// <summary>Where tests script the pointer, keys, touches and window size.</summary>
    public HeadlessInput script { get; }

    public HeadlessRenderer drawStats => headlessRenderer;

    public IRenderer renderer => headlessRenderer;
    public IInputSource input => script;
    public int targetFrameRate { get; private set; } = 60;
    public bool vSync { get; private set; }

    /// <summary>A clipboard of the test's own; it never touches the system's.</summary>
    public string clipboardText { get; set; } = "";

    public WindowPlacement? placement => null;

    public void BeginFrame() => script.BeginFrame();
    public void BeginDraw() { }
    public void EndDraw() { }

    /// <summary>Never sleeps (tests step the time themselves): true when scripted input waits for the next frame.</summary>
    public bool WaitForInput(double seconds) => script.hasQueuedInput;

    public void WaitOutFrame(double seconds) { }

    public bool SaveScreenshot(string path)
    {
        DevLog.Warning($"[HeadlessBackend] No window to take a screenshot of ({path}).");
        return false;
    }

    public void SetTargetFrameRate(int fps) => targetFrameRate = fps;
    public void SetVSync(bool on) => vSync = on;

    public Texture? LoadTexture(string path)
    {
        if (!File.Exists(path))
            return null;
        // PNG: width and height are big-endian at bytes 16..23 of the header chunk.
        Span<byte> head = stackalloc byte[24];
        using FileStream f = File.OpenRead(path);
        if (f.Read(head) < 24 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G')
            return new Texture(1, 1, 0);
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return new Texture(w, h, 0);
    }

    public bool PrepareShader(Shader shader) => true;

    /// <summary>Runs the drawing against the headless renderer; the texture has a size but no pixels.</summary>
    public Texture BakeTexture(int width, int height, Action<IRenderer> draw, bool opaque)
    {
        draw(headlessRenderer);
        return new Texture(width, height, 0);
    }

    public byte[]? RenderPng(int width, int height, Action<IRenderer> draw)
    {
        draw(headlessRenderer);
        return null;
    }

    public void ReleaseTexture(Texture texture) { }

    /// <summary>How many times the still picture was drawn (see <see cref="DrawStill"/>).</summary>
    public int stillPicturesDrawn { get; private set; }

    /// <summary>Whether a still picture is kept now.</summary>
    public bool keepsStill { get; private set; }

    // The picture's own drawing is counted only when it is drawn; putting it on the screen is one call.
    public bool DrawStill(bool redraw, Action<IRenderer> draw)
    {
        if (redraw || !keepsStill)
        {
            draw(headlessRenderer);
            stillPicturesDrawn++;
            keepsStill = true;
        }
        else
        {
            headlessRenderer.Clear(Color.Black);
        }
        headlessRenderer.DrawTexture(new Texture(script.windowWidth, script.windowHeight, 0), default, default, Color.White);
        return true;
    }

    public void ForgetStill() => keepsStill = false;

    public Services.Graphics.GraphicsDevice? graphicsDevice => null;

    public void Dispose() { }
}
