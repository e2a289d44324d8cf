using System.Diagnostics;
using System.Numerics;
using Mirelo.Platform.Services;
using Raylib_cs;
using Texture = Mirelo.Platform.Drawing.Texture;

namespace Mirelo.Platform.Backends;

/// <summary>
/// A resizable Raylib window (at least 800x600), sharp on high-density screens, with Escape left
/// to the app as its back key. It paces frames itself: Raylib's own wait reads input once at its
/// end, which loses a click whose press and release both fall inside it, so the time between
/// frames is spent in short slices that each read the input.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const int MinWidth = 800;
    public const int MinHeight = 600;

    private readonly RaylibInput raylibInput = new();
    private readonly RaylibRenderer raylibRenderer;
    private readonly List<Texture2D> textures = new();
    private bool open;
    private double frameSeconds;
    private long frameStarted;
    private long lastPoll;
    private RenderTexture2D? still;

    /// <summary>
    /// Told the time between two reads of the window's input each time it is read: the longest such
    /// gap is the longest stretch in which a quick click could be lost (the window benchmark reads it).
    /// </summary>
    internal Action<TimeSpan>? pollGap;

    /// <summary>How long one slice of a wait lasts before the input is read again.</summary>
    internal const double PollSlice = 0.001;

    /// <summary>
    /// The slice of a wait for input between frames that are not drawn. Each wake-up costs, so
    /// these are longer, yet no longer than the quickest tap (a touchpad tap lasts a few
    /// milliseconds), whose press and release would otherwise fall inside one slice and be lost.
    /// </summary>
    internal const double RestSlice = 0.004;

    /// <summary>Raylib's own messages from this level up reach the console.</summary>
    internal const TraceLogLevel LogLevel = TraceLogLevel.Warning;

    public RaylibBackend(string title, int width, int height, int targetFrameRate, bool vSync)
    {
        HeapSlack.Keep();
        Raylib.SetTraceLogLevel(LogLevel);
        Raylib.SetConfigFlags(WindowFlags(vSync));
        Raylib.InitWindow(Math.Max(MinWidth, width), Math.Max(MinHeight, height), title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        open = true;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        SetTargetFrameRate(targetFrameRate);
        raylibRenderer = new RaylibRenderer(() => raylibInput.dpiScale);
        raylibInput.Read();
    }

    /// <summary>The flags the window opens with (the window benchmark opens its bare window with the same).</summary>
    public static ConfigFlags WindowFlags(bool vSync)
    {
        // No multisampling: shapes smooth their own edges (see EdgeShader).
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        return vSync ? flags | ConfigFlags.VSyncHint : flags;
    }

    /// <summary>Sets the window's icon from a PNG; a missing or unreadable file is logged and leaves the default icon.</summary>
    public void SetIcon(string pngPath)
    {
        Image icon = File.Exists(pngPath) ? Raylib.LoadImage(pngPath) : default;
        if (!Raylib.IsImageValid(icon))
        {
            DevLog.Warning($"[RaylibBackend] No window icon: cannot read {pngPath}.");
            return;
        }
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The window's place on the desktop, or null while it is minimized, maximized or full screen (nothing to remember then).</summary>
    public WindowPlacement? placement
    {
        get
        {
            if (Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen())
                return null;
            Vector2 at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Moves and sizes the window to <paramref name="wanted"/>, fitted to the screens there are now.</summary>
    public void Place(WindowPlacement wanted)
    {
        var screens = new List<WindowPlacement>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            screens.Add(new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        WindowPlacement fitted = wanted.FitTo(screens, MinWidth, MinHeight);
        Raylib.SetWindowSize(fitted.width, fitted.height);
        Raylib.SetWindowPosition(fitted.x, fitted.y);
    }

    public IRenderer renderer => raylibRenderer;

    public IInputSource input => raylibInput;

    public string clipboardText
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    public void BeginFrame()
    {
        frameStarted = Stopwatch.GetTimestamp();
        raylibInput.Read();
    }

    public void BeginDraw() => Raylib.BeginDrawing();

    public void EndDraw()
    {
        // Presenting polls the window's events once: keep what that poll brought.
        Raylib.EndDrawing();
        Polled();
        raylibInput.Collect();
        if (frameSeconds > 0)
            Poll(frameSeconds - Stopwatch.GetElapsedTime(frameStarted).TotalSeconds, PollSlice, stopAtInput: false);
    }

    public bool WaitForInput(double seconds) => Poll(seconds, RestSlice, stopAtInput: true);

    public void WaitOutFrame(double seconds) => Poll(seconds, PollSlice, stopAtInput: false);

    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool ok = Raylib.ExportImage(image, full);
            if (!ok)
                DevLog.Error($"[RaylibBackend] Cannot write screenshot {full}.");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frames per second to pace to; 0 or less draws as fast as the window allows.</summary>
    public void SetTargetFrameRate(int fps) => frameSeconds = fps > 0 ? 1.0 / fps : 0;

    public void SetVSync(bool on)
    {
        if (on)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public Texture? LoadTexture(string path)
    {
        if (!File.Exists(path))
            return null;
        Texture2D t = Raylib.LoadTexture(path);
        if (t.Id == 0)
            return null;
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        textures.Add(t);
        return new Texture(t.Width, t.Height, t.Id) { native = t };
    }

    public bool PrepareShader(Services.Shader shader) => raylibRenderer.Compile(shader) != null;

    /// <summary>Reads the input in slices for <paramref name="seconds"/>; true when a pointer move, button, key or wheel input arrived.</summary>
    private bool Poll(double seconds, double slice, bool stopAtInput)
    {
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        bool arrived = false;
        while (true)
        {
            double left = (end - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0)
                return arrived;
            // A plain sleep: Raylib's own wait spins through the last part of every wait, which in
            // slices this short would keep a core busy while the window rests.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, slice)));
            Raylib.PollInputEvents();
            Polled();
            if (raylibInput.Collect())
            {
                arrived = true;
                if (stopAtInput)
                    return true;
            }
        }
    }

    private void Polled()
    {
        long now = Stopwatch.GetTimestamp();
        if (lastPoll != 0)
            pollGap?.Invoke(Stopwatch.GetElapsedTime(lastPoll, now));
        lastPoll = now;
    }

    public Texture BakeTexture(int width, int height, Action<IRenderer> draw, bool opaque)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        draw(raylibRenderer);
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

    public unsafe byte[]? RenderPng(int width, int height, Action<IRenderer> draw)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
            return null;
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            draw(raylibRenderer);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render targets are stored bottom-up; blending into one lowers its alpha, so the picture drops it.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                int size = 0;
                fixed (byte* type = ".png\0"u8)
                {
                    byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                    if (data == null)
                        return null;
                    byte[] png = new ReadOnlySpan<byte>(data, size).ToArray();
                    Raylib.MemFree(data);
                    return png;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.native is Texture2D t)
            Raylib.UnloadTexture(t);
        texture.native = null;
    }

    public bool DrawStill(bool redraw, Action<IRenderer> draw)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A picture at the window's logical size would blur on a high-density screen: there the frame is drawn whole.
        if (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h)
            return false;
        if (still is { } kept && (kept.Texture.Width != w || kept.Texture.Height != h))
            ForgetStill();
        if (still == null)
        {
            RenderTexture2D made = Raylib.LoadRenderTexture(w, h);
            if (made.Id == 0)
                return false;
            still = made;
            redraw = true;
        }
        if (redraw)
        {
            Raylib.BeginTextureMode(still.Value);
            draw(raylibRenderer);
            Raylib.EndTextureMode();
        }
        raylibRenderer.DrawOpaque(still.Value);
        return true;
    }

    public void ForgetStill()
    {
        if (still is { } kept)
            Raylib.UnloadRenderTexture(kept);
        still = null;
    }

    public Services.Graphics.GraphicsDevice? graphicsDevice => new("Raylib OpenGL renderer", Rlgl.GetVersion() switch
    {
        GlVersion.OpenGl11 => "OpenGL 1.1",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl43 => "OpenGL 4.3",
        GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        var v => v.ToString(),
    }, DecodesEtc: Rlgl.GetVersion() == GlVersion.OpenGl43);

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        ForgetStill();
        raylibRenderer.Dispose();
        foreach (Texture2D t in textures)
            Raylib.UnloadTexture(t);
        textures.Clear();
        Raylib.CloseWindow();
    }
}
