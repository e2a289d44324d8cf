using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>Plays a configured sound on request and fires configured notifications when enabled and disabled.</summary>
public class PlaySoundOnStart : Node
{
    public string soundClip = "";
    public SoundHandle? lastPlayed;

    public PlaySoundOnStart(string name = "") : base(name) { }

    public event Action? onEnabled;
    public event Action? onDisabled;

    public void PlaySound() => lastPlayed = AudioUtil.Play(soundClip);

    public void StopSound() => lastPlayed?.Stop();

    protected override void OnEnable() => onEnabled?.Invoke();

    protected override void OnDisable() => onDisabled?.Invoke();
}
