using Mirelo.Platform.Nodes;

namespace Mirelo.UI;

/// <summary>
/// Lets a one-shot animation remove the node it plays on: add it as the animator's event
/// receiver and end the clip with the event "DestroyOwnElement".
/// </summary>
public sealed class AnimationHelper
{
    private readonly Node owner;

    public AnimationHelper(Node owner) => this.owner = owner;

    public void DestroyOwnElement() => owner.Destroy();
}
