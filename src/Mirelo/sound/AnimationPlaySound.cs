using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>
/// Plays sounds for animation events: by name, by key through its table, and ongoing sounds held per
/// key that pause with their screen and stop when the component goes away.
/// </summary>
public class AnimationPlaySound : Node
{
    public AudioKVP[] clips = [];
    private Dictionary<string, SoundHandle>? ongoingSounds;

    public AnimationPlaySound(string name = "") : base(name) { }

    public IReadOnlyDictionary<string, SoundHandle> OngoingSounds => Ongoing;

    private Dictionary<string, SoundHandle> Ongoing => ongoingSounds ??= new Dictionary<string, SoundHandle>(StringComparer.Ordinal);

    public void PlaySound(string name) => AudioUtil.Play(name);

    public void PlaySoundForKey(string key)
    {
        if (ClipFor(key) is { } clip)
            AudioUtil.Play(clip);
    }

    public void PlayOngoingSoundForKey(string key)
    {
        if (ClipFor(key) is not { } clip || Ongoing.ContainsKey(key))
            return;
        if (AudioUtil.Play(clip) is { } handle)
            Ongoing[key] = handle;
    }

    public void StopOngoingSoundForKey(string key)
    {
        if (!Ongoing.Remove(key, out var handle))
            return;
        if (handle.IsPlaying)
            handle.Stop();
    }

    /// <summary>Pauses every ongoing sound that is playing, or resumes every paused one.</summary>
    public void PauseOngoingSounds(bool isPaused)
    {
        foreach (var handle in Ongoing.Values)
        {
            if (isPaused)
            {
                if (handle.IsPlaying && !handle.IsPaused)
                    handle.Pause(PauseFadeSeconds);
            }
            else if (handle.IsPaused)
                handle.Unpause();
        }
    }

    /// <summary>A short fade keeps a pause from clicking.</summary>
    public const float PauseFadeSeconds = 0.12f;

    protected override void OnDisable()
    {
        foreach (var handle in Ongoing.Values)
            if (handle.IsPlaying)
                handle.Stop();
        Ongoing.Clear();
    }

    private string? ClipFor(string key)
    {
        foreach (var kvp in clips)
            if (kvp.key == key)
                return kvp.clip;
        return null;
    }

    /// <summary>A key of the table and the sound it plays.</summary>
    public readonly record struct AudioKVP(string key, string clip);
}
