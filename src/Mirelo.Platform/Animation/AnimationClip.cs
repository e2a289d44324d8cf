/*
 * Holds an animation as plain data: tracks that drive node properties and events that fire at set
 * times. Callers chain Tween and Event, or add keys to what Track returns; Animator reads the
 * result and does the playing.
 */
using System.Numerics;

namespace Mirelo.Platform.Animation;

/// <summary>A timed set of property tracks and events.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Duration in seconds.</summary>
    public float length { get; }

    public bool loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationTrack Track(string path, AnimatedProperty property)
    {
        var t = new AnimationTrack(path, property);
        tracks.Add(t);
        return t;
    }

    /// <summary>A two-key track from <paramref name="from"/> at 0 to <paramref name="to"/> at the clip's end.</summary>
    public AnimationClip Tween(string path, AnimatedProperty property, Vector4 from, Vector4 to, Easing easing = Easing.Linear)
    {
        // The easing sits on the first key because a track eases each span with the easing of the
        // key that begins it.
        Track(path, property).Key(0, from, easing).Key(length, to);
        return this;
    }

    /// <summary>
    /// The number goes into X, where Animator reads single-value properties, PositionY included.
    /// </summary>
    public AnimationClip Tween(string path, AnimatedProperty property, float from, float to, Easing easing = Easing.Linear) =>
        Tween(path, property, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), easing);

    public AnimationClip Tween(string path, AnimatedProperty property, Vector2 from, Vector2 to, Easing easing = Easing.Linear) =>
        Tween(path, property, new Vector4(from, 0, 0), new Vector4(to, 0, 0), easing);

    public AnimationClip Event(float time, string function, object? argument = null)
    {
        var e = new AnimationEvent(time, function, argument);
        // Inserts behind events of the same time, so these keep the order of adding. With events
        // at 0.2 and 0.5, a new one at 0.5 gets index 2 and one at 0.1 gets index 0.
        int i = events.FindLastIndex(x => x.time <= time) + 1;
        events.Insert(i, e);
        return this;
    }
}
