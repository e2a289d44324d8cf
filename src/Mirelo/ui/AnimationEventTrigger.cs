using Mirelo.Platform.Nodes;

namespace Mirelo.UI;

/// <summary>Turns an animation event into the notification the scene data configured.</summary>
public class AnimationEventTrigger : Node
{
    public event Action? evt;

    public AnimationEventTrigger(string name = "") : base(name) { }

    /// <summary>Called by animation events.</summary>
    public void EmitEvent() => evt?.Invoke();
}
