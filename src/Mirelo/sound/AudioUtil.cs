using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>The one way scene components play a named sound.</summary>
public static class AudioUtil
{
    /// <summary>Plays the named sound and returns its handle; an empty or missing name plays nothing.</summary>
    public static SoundHandle? Play(string? sound) =>
        string.IsNullOrEmpty(sound) ? null : SoundService.Current.Play(sound);
}
