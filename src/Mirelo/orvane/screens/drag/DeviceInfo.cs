/*
 * Logs the graphics version, graphics device name and device model once on Awake, then one line
 * per compressed texture format saying whether it is supported.
 */
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Graphics;

namespace Mirelo.Orvane.Screens.Drag;

/// <summary>Writes facts about the device to the developer log when the scene starts.</summary>
public sealed class DeviceInfo : Node
{
    public DeviceInfo() : base("deviceInfo")
    {
    }

    protected override void Awake()
    {
        DevLog.Info("[DeviceInfo] graphicsDeviceVersion = " + GraphicsInfo.deviceVersion);
        DevLog.Info("[DeviceInfo] graphicsDeviceName = " + GraphicsInfo.deviceName);
        DevLog.Info("[DeviceInfo] deviceModel = " + GraphicsInfo.deviceModel);
        // Goes through the enum's values, so a format added there is logged without a change here.
        foreach (GraphicsInfo.CompressedFormat format in Enum.GetValues<GraphicsInfo.CompressedFormat>())
            DevLog.Info("[DeviceInfo] supports " + format + " ? " + GraphicsInfo.SupportsFormat(format));
    }
}
