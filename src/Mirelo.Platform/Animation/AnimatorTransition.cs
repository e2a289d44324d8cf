namespace Mirelo.Platform.Animation;

/// <summary>
/// A move to another state when every condition holds and, with an exit time, once the state has
/// played that far (normalized time). With a <see cref="duration"/> the states cross-fade.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public AnimatorState? from { get; }

    public AnimatorState to { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source state at which the transition may start.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>When a bool is true or a trigger is set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, ConditionMode.If);

    /// <summary>When a bool is false.</summary>
    public AnimatorTransition WhenNot(string parameter) => When(parameter, ConditionMode.IfNot);

    /// <summary>Once the source state has played to <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition CrossFade(float seconds)
    {
        duration = seconds;
        return this;
    }
}
