using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.UI;

/// <summary>
/// The root node of an app scene. It carries the scene's registry and clears it when the scene
/// goes, and gives the running window its keyboard focus when the scene comes (scenes may be built
/// before the loop runs, off its thread).
/// </summary>
public sealed class SceneRoot : Node
{
    public SceneRoot(Managers m, string name = "") : base(name) => this.m = m;

    public Managers m { get; }

    protected override void Update()
    {
        if (FocusNavigator.current == null && FrameLoop.current is { } loop)
            FocusNavigator.Install(loop);
    }

    protected override void OnDestroy() => m.Destroy();
}
