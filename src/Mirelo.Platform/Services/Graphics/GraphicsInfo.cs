using System.Runtime.InteropServices;
using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Services.Graphics;

/// <summary>Facts about the graphics device and the machine, for the developer log.</summary>
public static class GraphicsInfo
{
    /// <summary>The compressed texture formats the log reports on.</summary>
    public enum CompressedFormat { PVRTC_RGBA4, ETC2_RGB, ETC_RGB4 }

    /// <summary>The graphics API version in use, e.g. "OpenGL 3.3"; "none" without a window.</summary>
    public static string deviceVersion => Device?.ApiVersion ?? "none";

    /// <summary>The device: the drawing backend in use.</summary>
    public static string deviceName => Device?.Name ?? "headless renderer";

    /// <summary>The machine: its operating system and processor architecture.</summary>
    public static string deviceModel => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;

    /// <summary>
    /// Whether the device decodes a format natively. PVRTC belongs to PowerVR's own extension and
    /// desktop OpenGL never has it.
    /// </summary>
    public static bool SupportsFormat(CompressedFormat format) => format switch
    {
        CompressedFormat.ETC2_RGB or CompressedFormat.ETC_RGB4 => Device?.DecodesEtc ?? false,
        _ => false,
    };

    private static GraphicsDevice? Device => FrameLoop.current?.backend.graphicsDevice;
}
