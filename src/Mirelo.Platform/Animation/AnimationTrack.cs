using System.Numerics;

namespace Mirelo.Platform.Animation;

/// <summary>Keys for one property of one node, found by a path of child names from the animated node ("" is the node itself).</summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> keys = new();

    public AnimationTrack(string path, AnimatedProperty property)
    {
        this.path = path;
        this.property = property;
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Adds a key (kept in time order).</summary>
    public AnimationTrack Key(float time, Vector4 value, Easing easing = Easing.Linear)
    {
        int i = keys.FindLastIndex(k => k.time <= time) + 1;
        keys.Insert(i, new Keyframe(time, value, easing));
        return this;
    }

    public AnimationTrack Key(float time, float value, Easing easing = Easing.Linear) => Key(time, new Vector4(value, 0, 0, 0), easing);

    public AnimationTrack Key(float time, Vector2 value, Easing easing = Easing.Linear) => Key(time, new Vector4(value, 0, 0), easing);

    public AnimationTrack Key(float time, Drawing.Color value, Easing easing = Easing.Linear) =>
        Key(time, new Vector4(value.r, value.g, value.b, value.a), easing);

    /// <summary>The value at <paramref name="time"/>: held before the first and after the last key.</summary>
    public Vector4 Sample(float time)
    {
        if (keys.Count == 0)
            return Vector4.Zero;
        if (time <= keys[0].time)
            return keys[0].value;
        for (int i = 0; i < keys.Count - 1; i++)
        {
            Keyframe a = keys[i], b = keys[i + 1];
            if (time < b.time)
            {
                float span = b.time - a.time;
                float t = span > 0 ? (time - a.time) / span : 1f;
                return Vector4.Lerp(a.value, b.value, Ease.Evaluate(a.easing, t));
            }
        }
        return keys[^1].value;
    }
}
