namespace Mirelo.Platform.Loop;

/// <summary>Yielded from a timed sequence: resume at the end of this frame, after every update and sequence step.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; it carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
