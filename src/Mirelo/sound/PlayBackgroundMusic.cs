using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>Starts the scene's music track when it is enabled.</summary>
public class PlayBackgroundMusic : Node
{
    public string musicClip = "";

    public PlayBackgroundMusic(string name = "") : base(name) { }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(musicClip))
            SoundService.Current.PlayMusic(musicClip);
    }
}
