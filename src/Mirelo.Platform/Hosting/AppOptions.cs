namespace Mirelo.Platform.Hosting;

/// <summary>How the app starts: backend, window, data folder, first scene, screenshot and UI dump.</summary>
public sealed class AppOptions
{
    public BackendKind backend { get; set; } = BackendKind.Raylib;

    public string title { get; set; } = "Mirelo";

    public int width { get; set; } = 1280;

    public int height { get; set; } = 800;

    public int targetFrameRate { get; set; } = 60;

    public bool vSync { get; set; } = true;

    /// <summary>A PNG shown as the window's icon; null keeps the desktop's default.</summary>
    public string? iconFile { get; set; }

    /// <summary>The window opens where it was last closed (a preference) and saves its place when it closes.</summary>
    public bool rememberWindowPlacement { get; set; }

    /// <summary>With <see cref="rememberWindowPlacement"/>: the window keeps <see cref="width"/> x <see cref="height"/> (asked for explicitly) and only its position is restored.</summary>
    public bool windowSizeGiven { get; set; }

    /// <summary>Every file the app writes goes under this folder; null for the default data folder.</summary>
    public string? dataDir { get; set; }

    /// <summary>How long to keep trying for the data folder's lock before counting the folder as in use.</summary>
    public TimeSpan folderLockWait { get; set; } = TimeSpan.Zero;

    /// <summary>The scene loaded when the app starts.</summary>
    public string firstScene { get; set; } = "";

    /// <summary>A PNG is saved here <see cref="screenshotAfter"/> seconds after start, then the app quits.</summary>
    public string? screenshotFile { get; set; }

    public float screenshotAfter { get; set; } = 1f;

    /// <summary>The file kept current with the visible node tree; defaults to the MIRELO_UI_DUMP environment variable.</summary>
    public string? uiDumpFile { get; set; } = Environment.GetEnvironmentVariable("MIRELO_UI_DUMP") is { Length: > 0 } f ? f : null;

    /// <summary>
    /// A file the app counts its drawn frames into (see <see cref="FrameCounter"/>), for the window
    /// benchmark; defaults to the MIRELO_FRAME_COUNTER environment variable.
    /// </summary>
    public string? frameCounterFile { get; set; } = Environment.GetEnvironmentVariable("MIRELO_FRAME_COUNTER") is { Length: > 0 } f ? f : null;
}
