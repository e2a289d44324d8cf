using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Services;

/// <summary>
/// Device switches: frame rate, vertical sync, quitting, the platform's name. Vibration and screen
/// sleep do nothing on a desktop and are only logged.
/// </summary>
public static class Device
{
    [ThreadStatic] private static int targetFrameRateValue;
    [ThreadStatic] private static bool vSyncValue;
    [ThreadStatic] private static bool quitRequested;

    /// <summary>"linux", "windows", "osx" or "unknown".</summary>
    public static string platform =>
        OperatingSystem.IsLinux() ? "linux"
        : OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "osx"
        : "unknown";

    public static int targetFrameRate
    {
        get => targetFrameRateValue;
        set
        {
            targetFrameRateValue = value;
            FrameLoop.current?.backend.SetTargetFrameRate(value);
        }
    }

    public static bool vSync
    {
        get => vSyncValue;
        set
        {
            vSyncValue = value;
            FrameLoop.current?.backend.SetVSync(value);
        }
    }

    /// <summary>Set once <see cref="Quit"/> was called; the host ends its loop after the frame.</summary>
    public static bool isQuitting => quitRequested;

    public static void Quit()
    {
        DevLog.Info("[Device] Quit requested.");
        quitRequested = true;
    }

    public static void Vibrate() => DevLog.Info("[Device] Vibrate (no vibration on this device).");

    /// <summary>True keeps the screen awake; a desktop has no app-controlled sleep, so this is logged only.</summary>
    public static void SetNeverSleep(bool neverSleep) =>
        DevLog.Info($"[Device] Screen sleep {(neverSleep ? "off" : "left to the system")} (no effect on this device).");

    internal static void Reset(int frameRate, bool vsync)
    {
        targetFrameRateValue = frameRate;
        vSyncValue = vsync;
        quitRequested = false;
    }
}
