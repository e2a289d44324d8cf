namespace Mirelo.UI;

/// <summary>The attachment on a state machine through which its time windows are found.</summary>
public sealed class StateWindowEventsBehaviour
{
    public TimeWindowEvents? windowEvents;

    public void OnStateEnter() { }

    public void OnStateUpdate() { }

    public void OnStateExit() { }
}
