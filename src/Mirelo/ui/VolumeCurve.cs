namespace Mirelo.UI;

/// <summary>
/// Turns a volume slider position (0 to 1) into the mixer's decibels: -80 x 2^(-10 v), so the
/// slider feels even to the ear; 1 is about -0.08 dB, 0.5 is -2.5 dB and 0 is -80 dB.
/// </summary>
public static class VolumeCurve
{
    public static float ToDecibels(float position) => (float)(-80.0 * Math.Pow(2.0, -10.0 * position));
}
