using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>Applies the stored volume settings to the mixer when a scene starts.</summary>
public static class SoundVolumes
{
    public static void SetVolumeOnStartup() => SetVolumeOnStartup(SoundService.Current.Mixer);

    public static void SetVolumeOnStartup(AudioMixer mixer)
    {
        foreach (string name in (ReadOnlySpan<string>)[AudioMixer.MasterVolume, AudioMixer.MusicVolume])
            mixer.SetFloat(name, AudioMixer.SliderToDecibels(Preferences.GetFloat(name, 1f)));
    }
}
