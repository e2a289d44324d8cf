using System.Runtime.InteropServices;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Raylib_cs;

namespace Mirelo.Platform.Services.Graphics;

/// <summary>Facts about the graphics device and the machine, for the developer log.</summary>
public static class GraphicsInfo
{
    /// <summary>The compressed texture formats the log reports on.</summary>
    public enum CompressedFormat { PVRTC_RGBA4, ETC2_RGB, ETC_RGB4 }

    /// <summary>The graphics API version in use, e.g. "OpenGL 3.3"; "none" without a window.</summary>
    public static string deviceVersion => HasWindow ? VersionText(Rlgl.GetVersion()) : "none";

    /// <summary>The device: the drawing backend in use.</summary>
    public static string deviceName => HasWindow ? "Raylib OpenGL renderer" : "headless renderer";

    /// <summary>The machine: its operating system and processor architecture.</summary>
    public static string deviceModel => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;

    /// <summary>
    /// Whether the device decodes a format natively. ETC1 and ETC2 are part of desktop OpenGL from
    /// 4.3; PVRTC belongs to PowerVR's own extension and desktop OpenGL
    /// never has it.
    /// </summary>
    public static bool SupportsFormat(CompressedFormat format)
    {
        if (!HasWindow)
            return false;
        GlVersion v = Rlgl.GetVersion();
        bool etc = v == GlVersion.OpenGl43;
        return format switch
        {
            CompressedFormat.ETC2_RGB or CompressedFormat.ETC_RGB4 => etc,
            _ => false,
        };
    }

    private static bool HasWindow => FrameLoop.current?.backend is RaylibBackend;

    private static string VersionText(GlVersion v) => v switch
    {
        GlVersion.OpenGl11 => "OpenGL 1.1",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl43 => "OpenGL 4.3",
        GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        _ => v.ToString(),
    };
}
