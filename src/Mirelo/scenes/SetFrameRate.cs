using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Scenes;

/// <summary>When its scene starts: vertical sync off and the scene's own target frame rate.</summary>
public class SetFrameRate : Node
{
    /// <summary>The frame rate every app scene runs at.</summary>
    public const int AppFrameRate = 60;

    public int frameRate = 30;

    public SetFrameRate(string name = "setFrameRate") : base(name)
    {
    }

    protected override void Awake()
    {
        Device.vSync = false;
        Device.targetFrameRate = frameRate;
    }
}
