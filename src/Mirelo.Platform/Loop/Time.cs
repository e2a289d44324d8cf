namespace Mirelo.Platform.Loop;

/// <summary>
/// The frame loop's clock. Every value is kept per UI thread, so each loop (and each headless test
/// running on its own thread) has its own clock.
/// </summary>
public static class Time
{
    [ThreadStatic] private static float delta;
    [ThreadStatic] private static double now;
    [ThreadStatic] private static int frames;

    /// <summary>Seconds the current frame covers.</summary>
    public static float deltaTime => delta;

    /// <summary>Seconds since the loop started, at the start of this frame.</summary>
    public static float time => (float)now;

    /// <summary>Seconds since the loop started, in double precision, for long runs.</summary>
    public static double timeAsDouble => now;

    /// <summary>Frames begun since the loop started; the first frame is 1.</summary>
    public static int frameCount => frames;

    internal static void Reset()
    {
        delta = 0;
        now = 0;
        frames = 0;
    }

    internal static void Advance(float dt)
    {
        delta = dt;
        now += dt;
        frames++;
    }
}
