using Mirelo.Platform.Nodes;

namespace Mirelo.Sound;

/// <summary>Plays a sound when it is disabled, for example as its screen closes.</summary>
public class OnDisablePlaySound : Node
{
    public string sound = "";

    public OnDisablePlaySound(string name = "") : base(name) { }

    protected override void OnDisable() => AudioUtil.Play(sound);
}
