namespace Mirelo.Platform.Animation;

/// <summary>
/// The shared description of a state machine: parameters, states (the first added is the default)
/// and transitions. Several animators may use one controller; each keeps its own state and values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, (AnimatorParameterType type, float defaultValue)> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState? defaultState { get; set; }

    internal IReadOnlyList<AnimatorTransition> anyStateTransitions => anyState;

    internal IReadOnlyDictionary<string, (AnimatorParameterType type, float defaultValue)> Parameters => parameters;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) != null)
            throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, clip);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.name == name);

    public AnimatorState? FindState(int hash) => states.Find(s => s.nameHash == hash);

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.transitions.Add(t);
        return t;
    }

    /// <summary>A transition that can fire from whichever state is current; checked before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        anyState.Add(t);
        return t;
    }
}
