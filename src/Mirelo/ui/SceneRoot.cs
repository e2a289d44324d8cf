using Mirelo.Platform.Nodes;
using Mirelo.Registry;

namespace Mirelo.UI;

/// <summary>The root node of an app scene. It carries the scene's registry and clears it when the scene goes.</summary>
public sealed class SceneRoot : Node
{
    public SceneRoot(Managers m, string name = "") : base(name) => this.m = m;

    public Managers m { get; }

    protected override void OnDestroy() => m.Destroy();
}
