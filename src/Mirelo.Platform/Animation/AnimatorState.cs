namespace Mirelo.Platform.Animation;

/// <summary>A named state of a controller, playing one clip (or none).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimationClip? clip { get; }

    /// <summary>Playback speed of this state, multiplied with the animator's.</summary>
    public float speed { get; set; } = 1f;

    internal List<AnimatorTransition> transitions { get; } = new();
}
