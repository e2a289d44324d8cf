using System.Diagnostics;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Scenes;

/// <summary>
/// Keeps itself and what it holds visible only on one platform ("linux", "windows", "osx"), or also while the
/// app runs under a debugger when <see cref="showInEditor"/> is set.
/// </summary>
public class ShowOnPlatform : Node
{
    public string platform = "";
    public bool showInEditor;

    /// <summary>The running platform's word; tests put in another.</summary>
    public string runningPlatform = Device.platform;

    public ShowOnPlatform(string name = "showOnPlatform") : base(name)
    {
    }

    public bool ShouldShow() => runningPlatform == platform || (showInEditor && Debugger.IsAttached);

    protected override void Awake() => Visible = ShouldShow();
}
