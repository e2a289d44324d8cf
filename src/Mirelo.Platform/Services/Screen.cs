using Mirelo.Platform.Backends;

namespace Mirelo.Platform.Services;

/// <summary>The window's size and pixel density, as the running loop's backend reports them.</summary>
public static class Screen
{
    /// <summary>Dots per inch of an ordinary desktop screen at scale 1.</summary>
    public const float BaseDpi = 96f;

    [ThreadStatic] private static IInputSource? source;

    public static int width => source?.windowWidth ?? 0;

    public static int height => source?.windowHeight ?? 0;

    /// <summary>Device pixels per logical pixel.</summary>
    public static float dpiScale => source?.dpiScale ?? 1f;

    /// <summary>Dots per inch of the screen, estimated from the window's scale; 0 when no window is known.</summary>
    public static float dpi => source != null ? BaseDpi * source.dpiScale : 0f;

    internal static void Attach(IInputSource input) => source = input;
}
