namespace Mirelo.Platform.Animation;

/// <summary>A snapshot of the state an animator is playing.</summary>
public readonly record struct AnimatorStateInfo(int shortNameHash, float length, float normalizedTime, bool loop, float speed)
{
    public bool IsName(string name) => Animator.StringToHash(name) == shortNameHash;
}
