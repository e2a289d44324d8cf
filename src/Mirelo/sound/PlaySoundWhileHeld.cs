using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>A sound that plays while its control is held down and stops the moment it is let go.</summary>
public sealed class PlaySoundWhileHeld
{
    public string sound = "";
    public SoundHandle? audioObject;

    public void OnPointerDown() => audioObject = AudioUtil.Play(sound);

    public void OnPointerUp()
    {
        audioObject?.Stop();
        audioObject = null;
    }
}
