using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Scenes;

/// <summary>
/// Makes the window clear to black from its scene's first frame, so no stale picture shows while
/// the scene comes up. The macOS desktop clears by itself and is left alone.
/// </summary>
public class GLClearImmediate : Node
{
    public GLClearImmediate(string name = "glClearImmediate") : base(name)
    {
    }

    protected override void Awake()
    {
        if (!OperatingSystem.IsMacOS() && FrameLoop.current != null)
            FrameLoop.current.clearColor = Color.Black;
    }
}
