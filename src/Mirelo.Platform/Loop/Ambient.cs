namespace Mirelo.Platform.Loop;

/// <summary>
/// The clock of ambient motion (a drifting backdrop, turning rays, animated materials): it runs with
/// the loop's clock while the player is about and stops <see cref="RestAfter"/> seconds after the
/// last input, so an untouched window comes to rest and can stop drawing. The next input lets it
/// run on from where it stopped. Kept per UI thread, like <see cref="Time"/>.
/// </summary>
public static class Ambient
{
    /// <summary>Seconds without input after which ambient motion stops.</summary>
    public const float RestAfter = 5f;

    [ThreadStatic] private static double now;
    [ThreadStatic] private static double idle;

    /// <summary>Seconds of ambient motion so far.</summary>
    public static float time => (float)now;

    /// <summary>Whether ambient motion has stopped for want of input.</summary>
    public static bool resting => idle >= RestAfter;

    internal static void Reset()
    {
        now = 0;
        idle = 0;
    }

    internal static void Advance(float dt, bool inputArrived)
    {
        idle = inputArrived ? 0 : idle + dt;
        if (!resting)
            now += dt;
    }
}
