using Mirelo.Scenes;

namespace Mirelo.Shell.Commands;

/// <summary>What the command line asked for when the app starts in a window.</summary>
public sealed class CommandLineOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 800;
    public const int MinWidth = 800;
    public const int MinHeight = 600;

    /// <summary>Folder for every file the app writes; null means the usual per-user data folder.</summary>
    public string? DataDir { get; set; }

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Set when --size chose the window size, which then wins over the size the window last had.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>PNG to write after <see cref="ScreenshotAfter"/> seconds; the app quits once it is written.</summary>
    public string? ScreenshotFile { get; set; }

    public double ScreenshotAfter { get; set; }

    /// <summary>Base (scheme, host and port) of the update manifest; null means the environment or the default.</summary>
    public string? UpdateUrl { get; set; }

    /// <summary>The scene shown first.</summary>
    public string Scene { get; set; } = SceneNames.Landing;

    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }
}
