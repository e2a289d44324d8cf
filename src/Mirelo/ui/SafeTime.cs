using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.UI;

/// <summary>
/// Publishes the scene's shader clock as "_SafeTime", "_SafeTimeSlow" (40 times slower) and
/// "_SafeDeltaTime", wrapped into [0, duration) so that long-running materials keep their precision.
/// </summary>
public class SafeTime : Node
{
    public float duration = 1;
    public float safeTime;
    public float safeTimeSlow;

    private readonly int propIDSafeTime = Shaders.PropertyToID("_SafeTime");
    private readonly int propIDSafeTimeSlow = Shaders.PropertyToID("_SafeTimeSlow");
    private readonly int propIDSafeTimeDelta = Shaders.PropertyToID("_SafeDeltaTime");

    public SafeTime(string name = "") : base(name) { }

    protected override void Update() => Publish(Time.timeAsDouble, Time.deltaTime);

    public void Publish(double time, float deltaTime)
    {
        safeTimeSlow = Wrap(time * 0.025, duration);
        safeTime = Wrap(time, duration);
        Shaders.SetGlobalFloat(propIDSafeTime, safeTime);
        Shaders.SetGlobalFloat(propIDSafeTimeSlow, safeTimeSlow);
        Shaders.SetGlobalFloat(propIDSafeTimeDelta, deltaTime);
    }

    /// <summary>The value less <paramref name="length"/> times the floor of value / length, in double precision.</summary>
    public static float Wrap(double value, double length)
    {
        float wrapped = (float)(value - length * Math.Floor(value / length));
        return wrapped >= length ? 0f : wrapped;
    }
}
