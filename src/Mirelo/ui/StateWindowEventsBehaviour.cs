using Mirelo.Platform.Nodes;

namespace Mirelo.UI;

/// <summary>
/// The attachment on an animated element through which its time windows are found; it sits among
/// the element's children. Its state callbacks do nothing.
/// </summary>
public class StateWindowEventsBehaviour : Node
{
    public TimeWindowEvents? windowEvents;

    public StateWindowEventsBehaviour(string name = "stateWindowEvents") : base(name) { }

    public void OnStateEnter() { }

    public void OnStateUpdate() { }

    public void OnStateExit() { }
}
