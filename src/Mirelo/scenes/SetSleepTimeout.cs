using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Scenes;

/// <summary>When its scene starts: keeps the screen awake, or leaves sleep to the system setting.</summary>
public class SetSleepTimeout : Node
{
    public enum Sleepy
    {
        SystemSetting = 0,
        NeverSleep = 1,
    }

    public Sleepy sleep = Sleepy.SystemSetting;

    public SetSleepTimeout(string name = "setSleepTimeout") : base(name)
    {
    }

    protected override void Awake() => Device.SetNeverSleep(sleep == Sleepy.NeverSleep);
}
