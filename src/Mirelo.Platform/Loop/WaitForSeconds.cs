namespace Mirelo.Platform.Loop;

/// <summary>Yielded from a timed sequence: resume once this many seconds of loop time have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
