using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Scenes;

/// <summary>A short vibration, bound to interface events.</summary>
public class Vibrator : Node
{
    public Vibrator(string name = "vibrator") : base(name)
    {
    }

    public void Vibrate() => Device.Vibrate();
}
