namespace Mirelo.Zindo.Model;

/// <summary>
/// One of the two hold buttons of the distraction phase. It is down while any of its holders (the
/// mouse, a touch point or its key) holds it; presses are ignored while the phase's buttons cool down,
/// and a cooldown drops every holder, so the players must press again afterwards.
/// </summary>
public sealed class HoldButton
{
    /// <summary>The holder id of the button's keyboard key; pointers use their own ids.</summary>
    public const int KeySource = int.MinValue;

    /// <summary>
    /// The holder id of the mouse's right button: with the left button holding one hold button, the
    /// right button holds the other, so the hourglass can be flipped with the mouse alone.
    /// </summary>
    public const int RightMouseSource = int.MinValue + 1;

    private readonly DistractionPhase parent;
    private readonly HashSet<int> holders = new();

    public HoldButton(DistractionPhase parent) => this.parent = parent;

    /// <summary>Raised when a cooldown releases the button.</summary>
    public event Action? CooledDown;

    public bool isDown => holders.Count > 0;

    /// <summary>A holder presses the button; returns false when the press is ignored.</summary>
    public bool Press(int source)
    {
        if (parent.onCooldown)
            return false;
        holders.Add(source);
        return true;
    }

    public void Release(int source) => holders.Remove(source);

    public void OnCooldown()
    {
        holders.Clear();
        CooledDown?.Invoke();
    }
}
