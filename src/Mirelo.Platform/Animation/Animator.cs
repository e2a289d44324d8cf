/*
 * Plays an AnimatorController's states on a node tree. Each Update picks at most one transition,
 * advances the clocks, writes the sampled track values to the nodes and then fires the events that
 * were passed. A transition keeps a second set of clock and cursor for the next state, which
 * replaces the current set when the fade is complete. Callers steer it through parameters, or
 * directly with Play and CrossFade. Events go to registered handlers first, then by reflection to
 * the node and the added receivers.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Animation;

/// <summary>
/// A node's animation state machine: plays the current state's clip on the node and its children,
/// moves between states on triggers, bools, floats and exit times, and calls the operations named
/// by the clip's events. The loop steps it after the nodes' updates; its state survives
/// deactivation.
/// </summary>
public sealed class Animator
{
    // Looping clips fire each event once per cycle; a huge frame still stops after this many cycles.
    private const int MaxCyclesPerStep = 64;

    /// <summary>
    /// Shared by all animators. A null entry records that the type has no fitting method, so the
    /// reflection search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    /// <summary>
    /// Floats and integers share this table, so a name set with SetInteger can be read with
    /// GetFloat.
    /// </summary>
    private readonly Dictionary<string, float> numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<object?>> registeredEvents = new(StringComparer.Ordinal);
    private readonly List<object> receivers = new();
    /// <summary>
    /// The node each track resolved to, valid for one Node.treeVersion. Null is stored too, so a
    /// path that leads nowhere is not searched again until the tree changes.
    /// </summary>
    private readonly Dictionary<AnimationTrack, Node?> bindings = new();
    /// <summary>
    /// Event names already warned about, so a looping clip does not repeat the warning in every
    /// cycle.
    /// </summary>
    private readonly HashSet<string> missingReported = new(StringComparer.Ordinal);
    private readonly List<object> behaviours = new();
    private int bindingVersion = -1;

    private AnimatorState? state;
    /// <summary>
    /// Seconds since the start of the clip, not wrapped for loops; Sample wraps it, while exit
    /// times and events need the full count.
    /// </summary>
    private float stateTime;
    /// <summary>
    /// Events up to and including this time have been handled.
    /// </summary>
    private float eventCursor;
    /// <summary>
    /// Set and cleared together with nextState; the two next... and transitionTime fields mean
    /// something only while it is set.
    /// </summary>
    private AnimatorTransition? transition;
    private AnimatorState? nextState;
    private float nextTime;
    private float nextEventCursor;
    private float transitionTime;

    public Animator(Node node, AnimatorController controller)
    {
        this.node = node;
        this.controller = controller;
        // Triggers get no entry, since an unset trigger is simply absent from the set. Nothing is
        // applied to the node yet: the default state is entered on first use.
        foreach (KeyValuePair<string, (AnimatorParameterType type, float defaultValue)> p in controller.Parameters)
        {
            if (p.Value.type == AnimatorParameterType.Bool)
                bools[p.Key] = p.Value.defaultValue != 0;
            else if (p.Value.type != AnimatorParameterType.Trigger)
                numbers[p.Key] = p.Value.defaultValue;
        }
    }

    public Node node { get; }

    public AnimatorController controller { get; }

    /// <summary>Playback speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public bool enabled { get; set; } = true;

    /// <summary>A stable hash of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs and processes.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            // Overflow is part of the hash: the product wraps at 32 bits.
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    // ---- parameters ----

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>
    /// A name that was never set reads as false here, and as 0 in GetFloat.
    /// </summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetFloat(string name, float value) => numbers[name] = value;

    public float GetFloat(string name) => numbers.TryGetValue(name, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => numbers[name] = value;

    /// <summary>
    /// The cast drops the fraction: 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetFloat(name);

    // ---- events ----

    /// <summary>Handles the event named <paramref name="function"/> with this action instead of looking for a method.</summary>
    public void RegisterEvent(string function, Action<object?> handler) => registeredEvents[function] = handler;

    public void RegisterEvent(string function, Action handler) => registeredEvents[function] = _ => handler();

    /// <summary>Adds an object whose public methods events may call (after the node itself).</summary>
    public void AddEventReceiver(object receiver) => receivers.Add(receiver);

    // ---- behaviours ----

    /// <summary>Attaches a helper object to this state machine, to be found again with <see cref="GetBehaviour{T}"/>.</summary>
    public T AddBehaviour<T>(T behaviour) where T : class
    {
        behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>The first attached helper of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T b)
                return b;
        }
        return null;
    }

    // ---- playback ----

    /// <summary>Switches to a state at once, from <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? s = controller.FindState(stateName);
        if (s == null)
        {
            DevLog.Warning($"[Animator] {node.name} has no state '{stateName}'.");
            return;
        }
        // Drops a running fade, which would otherwise go on and replace the state entered here.
        transition = null;
        nextState = null;
        // Half of a 2 s clip starts at 1 s; a state without a clip starts at 0. Enter applies the
        // pose at once, without waiting for Update.
        Enter(s, normalizedTime * Length(s));
    }

    /// <summary>Fades from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        AnimatorState? s = controller.FindState(stateName);
        if (s == null)
        {
            DevLog.Warning($"[Animator] {node.name} has no state '{stateName}'.");
            return;
        }
        // Enters the default state if nothing has played yet, so that there is something to fade
        // from.
        EnsureState();
        // A fade already running is replaced, and the new one starts from the state that was being
        // left. Zero seconds switches at once.
        BeginTransition(new AnimatorTransition(state, s) { duration = seconds });
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        // Lets a query before the first Update already see the default state.
        EnsureState();
        return Info(state, stateTime);
    }

    /// <summary>The state being faded to, or a default value when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0) => nextState != null ? Info(nextState, nextTime) : default;

    public bool IsInTransition(int layer = 0) => transition != null;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (scaled by <see cref="speed"/>).</summary>
    public void Update(float deltaTime)
    {
        if (!enabled || !EnsureState())
            return;
        // Conditions are looked at only while no fade runs, so a trigger set during one waits
        // until it is over.
        if (transition == null)
            CheckTransitions();
        float d = deltaTime * speed;
        // Read after CheckTransitions, which may have switched the state at once.
        AnimatorState current = state!;
        stateTime += d * current.speed;
        // Written at full weight even during a fade, because the next state is then blended over
        // these values. With alpha 1 here, 0 in the next state and weight 0.25, the node ends at
        // 0.75.
        Sample(current, stateTime, 1f);
        if (transition == null)
        {
            FireEvents(current, ref eventCursor, stateTime);
            return;
        }
        AnimatorState next = nextState!;
        nextTime += d * next.speed;
        // Follows the animator's speed but not the speed of either state. At 0.05 s into a 0.2 s
        // fade the weight is 0.25.
        transitionTime += d;
        float weight = transition.duration > 0 ? Math.Clamp(transitionTime / transition.duration, 0f, 1f) : 1f;
        Sample(next, nextTime, weight);
        // During a fade only the next state's events fire.
        FireEvents(next, ref nextEventCursor, nextTime);
        if (weight >= 1f)
        {
            // Time and cursor are carried over, so the clip goes on without a jump and its events
            // do not fire twice.
            state = next;
            stateTime = nextTime;
            eventCursor = nextEventCursor;
            transition = null;
            nextState = null;
        }
    }

    /// <summary>
    /// Returns false only if nothing has been entered and the controller has no default state;
    /// Update then does nothing.
    /// </summary>
    private bool EnsureState()
    {
        if (state != null)
            return true;
        if (controller.defaultState == null)
            return false;
        Enter(controller.defaultState, 0f);
        return true;
    }

    private void Enter(AnimatorState s, float time)
    {
        state = s;
        stateTime = time;
        // Events at the entry time itself fire on the first step.
        eventCursor = time - 1e-6f;
        Sample(s, time, 1f);
    }

    private static float Length(AnimatorState s) => s.clip?.length ?? 0f;

    private static AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        if (s == null)
            return default;
        float length = Length(s);
        // Not wrapped: 3 s into a 2 s clip is 1.5. Without a clip, or with length 0, it is 1, so
        // an exit time up to 1 is met at once.
        return new AnimatorStateInfo(s.nameHash, length, length > 0 ? time / length : 1f, s.clip?.loop ?? false, s.speed);
    }

    private void CheckTransitions()
    {
        // Transitions from any state go before the state's own, and within a list the first that
        // passes wins.
        IReadOnlyList<AnimatorTransition> any = controller.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            // Without the self check, a condition that stays true would enter the same state again
            // and again.
            if ((t.to != state || t.canTransitionToSelf) && Passes(t))
            {
                BeginTransition(t);
                return;
            }
        }
        foreach (AnimatorTransition t in state!.transitions)
        {
            if (Passes(t))
            {
                BeginTransition(t);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        // An exit time of 0.75 on a 2 s clip holds the transition back until 1.5 s. In a loop it
        // stays met in later cycles, as the time is not wrapped.
        if (t.hasExitTime && Info(state, stateTime).normalizedTime < t.exitTime)
            return false;
        // With neither an exit time nor a condition there is nothing to wait for, and the
        // transition would be taken as soon as its state was entered.
        if (!t.hasExitTime && t.Conditions.Count == 0)
            return false;
        // All conditions must hold. Triggers are only read here, so one stays set when another
        // condition fails.
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            AnimatorCondition c = t.Conditions[i];
            bool ok = c.mode switch
            {
                ConditionMode.If => triggers.Contains(c.parameter) || GetBool(c.parameter),
                ConditionMode.IfNot => !GetBool(c.parameter),
                ConditionMode.Greater => GetFloat(c.parameter) > c.threshold,
                ConditionMode.Less => GetFloat(c.parameter) < c.threshold,
                ConditionMode.Equals => GetFloat(c.parameter) == c.threshold,
                ConditionMode.NotEqual => GetFloat(c.parameter) != c.threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void BeginTransition(AnimatorTransition t)
    {
        // Uses up the triggers of the transition that was chosen; a bool of the same name keeps
        // its value.
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (c.mode == ConditionMode.If)
                triggers.Remove(c.parameter);
        }
        if (t.duration <= 0f)
        {
            transition = null;
            nextState = null;
            Enter(t.to, 0f);
            return;
        }
        transition = t;
        nextState = t.to;
        nextTime = 0f;
        // Just below zero, so that an event at time 0 fires on the first step.
        nextEventCursor = -1e-6f;
        transitionTime = 0f;
    }

    // ---- sampling ----

    private void Sample(AnimatorState s, float time, float weight)
    {
        AnimationClip? clip = s.clip;
        if (clip == null)
            return;
        // A loop wraps, so 5 s into a 2 s clip samples at 1 s; other clips hold their end.
        float t = clip.loop && clip.length > 0 ? time - MathF.Floor(time / clip.length) * clip.length : MathF.Min(time, clip.length);
        if (bindingVersion != Node.treeVersion)
        {
            bindings.Clear();
            bindingVersion = Node.treeVersion;
        }
        // Indexed loops: these run every frame and must not allocate enumerators.
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            AnimationTrack track = clip.Tracks[i];
            if (!bindings.TryGetValue(track, out Node? target))
            {
                target = track.path.Length == 0 ? node : node.Find(track.path);
                bindings[track] = target;
            }
            // A track without keys samples as zero, which would move the node to the origin or
            // hide it, so it is skipped.
            if (target != null && track.Keys.Count > 0)
                Apply(target, track.property, track.Sample(t), weight);
        }
    }

    /// <summary>
    /// Blends from the value the node holds now towards v; weight 1 replaces it.
    /// </summary>
    private static void Apply(Node target, AnimatedProperty property, Vector4 v, float w)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                target.anchoredPosition = Vector2.Lerp(target.anchoredPosition, new Vector2(v.X, v.Y), w);
                break;
            case AnimatedProperty.PositionX:
                target.anchoredPosition = target.anchoredPosition with { X = Lerp(target.anchoredPosition.X, v.X, w) };
                break;
            case AnimatedProperty.PositionY:
                // Single-value tracks keep their number in X, for the Y axis too.
                target.anchoredPosition = target.anchoredPosition with { Y = Lerp(target.anchoredPosition.Y, v.X, w) };
                break;
            case AnimatedProperty.Scale:
                target.localScale = Vector2.Lerp(target.localScale, new Vector2(v.X, v.Y), w);
                break;
            case AnimatedProperty.UniformScale:
                target.localScale = Vector2.Lerp(target.localScale, new Vector2(v.X, v.X), w);
                break;
            case AnimatedProperty.Alpha:
                target.alpha = Lerp(target.alpha, v.X, w);
                break;
            // A target that has no colour matches no case and is left alone.
            case AnimatedProperty.Color when target is IColorTarget c:
                var to = new Drawing.Color(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));
                c.color = w >= 1f ? to : Drawing.Color.Lerp(c.color, to, w);
                break;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Clamped after rounding, so 254.6 gives 255 and -3 gives 0 instead of wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);

    // ---- events ----

    /// <summary>Fires the events in (cursor, after] of the state's clip and moves the cursor on.</summary>
    private void FireEvents(AnimatorState s, ref float cursor, float after)
    {
        AnimationClip? clip = s.clip;
        // Time that stands still or runs backwards fires nothing and leaves the cursor where it
        // was.
        if (clip == null || clip.Events.Count == 0 || after <= cursor)
            return;
        float from = cursor;
        // Moved before any handler runs: a handler may call Play, which sets the cursor anew, and
        // a later write would undo that.
        cursor = after;
        if (!clip.loop || clip.length <= 0)
        {
            for (int i = 0; i < clip.Events.Count; i++)
            {
                AnimationEvent e = clip.Events[i];
                if (e.time > from && e.time <= after)
                    Dispatch(e);
            }
            return;
        }
        // With a 1 s loop and an event at 0.25, a step from 0.9 to 2.3 covers cycles 0 to 2 and
        // fires at 1.25 and 2.25. Max puts the starting cursor just below zero in cycle 0 rather
        // than -1.
        int first = (int)MathF.Floor(MathF.Max(0, from) / clip.length);
        int last = (int)MathF.Floor(after / clip.length);
        // Cycles beyond the limit are dropped, not caught up later, since the cursor has already
        // moved on.
        for (int k = first; k <= last && k - first < MaxCyclesPerStep; k++)
        {
            for (int i = 0; i < clip.Events.Count; i++)
            {
                AnimationEvent e = clip.Events[i];
                float t = k * clip.length + e.time;
                if (t > from && t <= after)
                    Dispatch(e);
            }
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        // A failing handler is logged and does not stop the animation or the events after it.
        try
        {
            if (registeredEvents.TryGetValue(e.function, out Action<object?>? handler))
            {
                handler(e.argument);
                return;
            }
            if (TryInvoke(node, e))
                return;
            // Receivers are tried in the order they were added, and the first with a fitting
            // method takes the event.
            foreach (object r in receivers)
            {
                if (TryInvoke(r, e))
                    return;
            }
            if (missingReported.Add(e.function))
                DevLog.Warning($"[Animator] {node.name}: no receiver for animation event '{e.function}'.");
        }
        catch (Exception ex)
        {
            // Reflection wraps what the called method threw, so the inner exception is the one
            // worth logging.
            DevLog.Error($"[Animator] {node.name}: animation event '{e.function}' failed: {(ex as TargetInvocationException)?.InnerException ?? ex}");
        }
    }

    private static bool TryInvoke(object target, AnimationEvent e)
    {
        MethodInfo? m = MethodCache.GetOrAdd((target.GetType(), e.function), key => FindMethod(key.Item1, key.Item2));
        if (m == null)
            return false;
        ParameterInfo[] ps = m.GetParameters();
        if (ps.Length == 0)
            m.Invoke(target, null);
        else
            m.Invoke(target, [Convert(e.argument, ps[0].ParameterType)]);
        return true;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name)
                continue;
            ParameterInfo[] ps = m.GetParameters();
            // Overloads with other parameters are passed over, so a method of the right name may
            // still count as missing.
            if (ps.Length == 0 || (ps.Length == 1 && IsEventArgument(ps[0].ParameterType)))
                return m;
        }
        return null;
    }

    private static bool IsEventArgument(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(bool) || t == typeof(object);

    private static object? Convert(object? value, Type t)
    {
        if (t == typeof(object))
            return value;
        // A missing argument becomes an empty string, or the default value of a number or bool.
        if (value == null)
            return t == typeof(string) ? "" : Activator.CreateInstance(t);
        // The text "1.5" becomes 1.5 for a float parameter under every system culture. A value
        // that cannot be converted throws, and Dispatch logs it.
        return System.Convert.ChangeType(value, t, System.Globalization.CultureInfo.InvariantCulture);
    }
}
