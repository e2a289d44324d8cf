using Mirelo.Platform.Nodes;

namespace Mirelo.UI;

/// <summary>
/// A small animation state machine: named states with lengths, triggers and booleans that move it
/// between states, a playback speed and cross-fades, and state information (short-name hash,
/// length, normalized time) for components that follow it. Whoever owns it steps it each frame.
/// </summary>
public sealed class StateMachine
{
    private readonly Dictionary<int, State> states = new();
    private readonly List<Transition> transitions = new();
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly List<object> behaviours = new();
    private State? current;

    public StateMachine(Node? element = null) => this.element = element;

    /// <summary>The element the machine animates; activated before a deferred trigger fires.</summary>
    public Node? element { get; }

    public float speed = 1;

    /// <summary>Raised when a new state starts.</summary>
    public event Action<string>? StateEntered;

    public string currentStateName => current?.name ?? "";

    /// <summary>A stable hash of a state name (the same in every run).</summary>
    public static int StringToHash(string name) => Fnv(name);

    public StateMachine AddState(string name, float length = 1, bool loop = false)
    {
        var state = new State(name, Math.Max(1e-4f, length), loop);
        states[StringToHash(name)] = state;
        current ??= state;
        return this;
    }

    /// <summary>From <paramref name="from"/> (null: any state) to <paramref name="to"/> when the trigger fires.</summary>
    public StateMachine OnTrigger(string? from, string trigger, string to)
    {
        transitions.Add(new Transition(from, to, trigger, null, false));
        return this;
    }

    /// <summary>From <paramref name="from"/> (null: any state) to <paramref name="to"/> while the boolean has the value.</summary>
    public StateMachine OnBool(string? from, string parameter, bool value, string to)
    {
        transitions.Add(new Transition(from, to, null, parameter, value));
        return this;
    }

    public void AddBehaviour(object behaviour) => behaviours.Add(behaviour);

    public T? GetBehaviour<T>() where T : class => behaviours.OfType<T>().FirstOrDefault();

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    /// <summary>The current state of layer 0 (the only layer).</summary>
    public StateInfo GetCurrentStateInfo(int layer = 0) =>
        current == null ? default : new StateInfo(StringToHash(current.name), current.length, current.time / current.length);

    /// <summary>Moves to <paramref name="stateName"/>, starting it at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTime = 0)
    {
        if (!states.TryGetValue(StringToHash(stateName), out var state))
            return;
        Enter(state, normalizedTime);
        fadeLeft = normalizedTransitionDuration * state.length;
    }

    /// <summary>Seconds left of the cross-fade into the current state.</summary>
    public float fadeLeft { get; private set; }

    public void Update(float deltaTime)
    {
        float dt = deltaTime * speed;
        if (current != null)
        {
            current.time += dt;
            if (current.loop && current.time > current.length)
                current.time %= current.length;
            fadeLeft = Math.Max(0, fadeLeft - dt);
        }
        if (dt == 0 && speed == 0)
            return;
        foreach (var t in transitions)
        {
            if (t.from != null && t.from != current?.name)
                continue;
            if (t.to == current?.name)
            {
                if (t.trigger != null)
                    triggers.Remove(t.trigger);
                continue;
            }
            bool fire = t.trigger != null ? triggers.Remove(t.trigger) : GetBool(t.parameter!) == t.value;
            if (fire && states.TryGetValue(StringToHash(t.to), out var next))
            {
                Enter(next, 0);
                break;
            }
        }
    }

    private void Enter(State state, float normalizedTime)
    {
        current = state;
        state.time = normalizedTime * state.length;
        StateEntered?.Invoke(state.name);
    }

    private static int Fnv(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in s)
                h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    public readonly record struct StateInfo(int shortNameHash, float length, float normalizedTime);

    private sealed class State(string name, float length, bool loop)
    {
        public readonly string name = name;
        public readonly float length = length;
        public readonly bool loop = loop;
        public float time;
    }

    private sealed record Transition(string? from, string to, string? trigger, string? parameter, bool value);
}
