namespace Mirelo.Platform.Services;

/// <summary>The desktops the app ships for; each keeps data, logs and the link opener its own way.</summary>
public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The desktop this process runs on (anything that is neither Windows nor macOS counts as Linux).</summary>
public static class HostPlatform
{
    public static DesktopPlatform Current { get; } =
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;
}
