using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Screens.Drag;

/// <summary>
/// Adapts the pointer's drag start distance to the screen's density when the scene starts, so a
/// press becomes a drag after about the same physical movement on any screen.
/// </summary>
public sealed class DragThresholdManager : Node
{
    public DragThresholdManager() : base("dragThresholdManager")
    {
    }

    /// <summary>
    /// The distance for a screen of <paramref name="dpi"/> dots per inch: the larger of the base
    /// distance and dpi x base / 100, in whole pixels. A density of 0 (unknown) keeps the base.
    /// </summary>
    public static int ScaledThreshold(int baseThreshold, float dpi) =>
        dpi <= 0 ? baseThreshold : Math.Max(baseThreshold, (int)(dpi * baseThreshold / 100f));

    protected override void Awake()
    {
        EventSystem? events = FrameLoop.current?.eventSystem;
        float dpi = Screen.dpi;
        if (events == null || dpi <= 0)
            return;
        // The rule is given for the unscaled distance; it replaces the platform's own scaling by the
        // window's pixel ratio rather than stacking on top of it.
        events.pixelDragThreshold = ScaledThreshold(EventSystem.BaseDragThreshold, dpi);
        DevLog.Info("[DragThresholdManager] dragThreshold:" + events.pixelDragThreshold + " dpi:" + dpi);
    }
}
