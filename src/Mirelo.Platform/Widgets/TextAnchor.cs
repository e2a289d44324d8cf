namespace Mirelo.Platform.Widgets;

/// <summary>Where a layout group places its children inside its box when they take less room.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
