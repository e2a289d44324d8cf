namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// The named-sound playback service: plays sound items by name and hands out handles, plays one
/// music track at a time with fades, and owns the mixer. Without an audio device it is silent but
/// keeps every handle's state, so the app works the same and tests can see what was played.
/// </summary>
public sealed class SoundService : IDisposable
{
    private readonly IAudioOutput output;
    private readonly List<SoundHandle> playing = new();
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly Random random = new(1);

    private SoundService(SoundCatalog catalog, IAudioOutput output)
    {
        Catalog = catalog;
        this.output = output;
        Mixer.Changed += (_, _) =>
        {
            foreach (var handle in playing)
                handle.ApplyGain(force: false);
        };
        output.Prepare(catalog.Items.SelectMany(i => i.Clips));
    }

    [ThreadStatic] private static SoundService? current;

    /// <summary>
    /// The service the app plays through, one per UI thread like the loop's other state; silent with
    /// no sounds until the host installs one.
    /// </summary>
    public static SoundService Current
    {
        get => current ??= Silent(SoundCatalog.Empty);
        set => current = value;
    }


    /// <summary>A service that never opens a device.</summary>
    public static SoundService Silent(SoundCatalog catalog) => new(catalog, new SilentAudioOutput());

    /// <summary>A service on the audio device, or a silent one when no device can be opened.</summary>
    public static SoundService OnDevice(SoundCatalog catalog)
    {
        var device = RaylibAudioOutput.TryOpen();
        if (device == null)
        {
            DevLog.Warning("[SoundService] No audio device; sounds are silent.");
            return Silent(catalog);
        }
        return new SoundService(catalog, device);
    }

    /// <summary>
    /// A service whose device opens with <see cref="OpenDevice"/>; sounds played before that wait
    /// and start once it is open (or go silent when there is no device).
    /// </summary>
    public static SoundService OnDeviceLater(SoundCatalog catalog) => new(catalog, new LateAudioOutput());

    /// <summary>Starts opening the device of a service made with <see cref="OnDeviceLater"/>; false once that has begun (or for any other service).</summary>
    public bool OpenDevice()
    {
        if (output is not LateAudioOutput { IsOpening: false } late)
            return false;
        late.OpenDevice();
        return true;
    }

    public SoundCatalog Catalog { get; }

    public AudioMixer Mixer { get; } = new();

    /// <summary>True when sounds reach a device.</summary>
    public bool IsAudible => output.IsAudible;

    /// <summary>Handles that are still playing, music included, oldest first.</summary>
    public IReadOnlyList<SoundHandle> Playing => playing;

    /// <summary>The music track now playing or fading in, or null.</summary>
    public SoundHandle? Music { get; private set; }

    /// <summary>Raised for every sound started.</summary>
    public event Action<SoundHandle>? Played;

    public bool Has(string name) => Catalog.TryGet(name, out _);

    /// <summary>Plays the named item and returns its handle; null for an unknown name.</summary>
    public SoundHandle? Play(string name)
    {
        if (!Catalog.TryGet(name, out var item))
        {
            if (reportedUnknown.Add(name))
                DevLog.Warning($"[SoundService] No sound item named \"{name}\".");
            return null;
        }
        return Start(item);
    }

    /// <summary>
    /// Fades the named music track in over <paramref name="fadeSeconds"/>, fading out the track that
    /// played before; the track already playing just keeps playing.
    /// </summary>
    public SoundHandle? PlayMusic(string name, float fadeSeconds = 1.5f)
    {
        if (Music is { IsPlaying: true } current && current.Name == name)
            return current;
        if (!Catalog.TryGet(name, out var item) || !item.IsMusic)
        {
            if (reportedUnknown.Add(name))
                DevLog.Warning($"[SoundService] No music track named \"{name}\".");
            return null;
        }
        StopMusic(fadeSeconds);
        var handle = Start(item);
        handle.FadeIn(fadeSeconds);
        Music = handle;
        return handle;
    }

    /// <summary>Fades the music out over <paramref name="fadeSeconds"/> and stops it.</summary>
    public void StopMusic(float fadeSeconds = 1.5f)
    {
        Music?.Stop(fadeSeconds);
        Music = null;
    }

    /// <summary>The per-frame step: advances every handle, its fades and its stream.</summary>
    public void Update(double deltaTime)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var handle = playing[i];
            if (handle.Pending && output.IsReady(handle.Clip))
                Open(handle);
            handle.Update(deltaTime);
        }
    }

    /// <summary>Stops everything, for example when the app quits.</summary>
    public void StopAll()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
            playing[i].Stop();
        Music = null;
    }

    public void Dispose()
    {
        StopAll();
        output.Dispose();
    }

    internal float BusGain(SoundItem item) => item.IsMusic ? Mixer.MusicGain : Mixer.EffectsGain;

    internal void Forget(SoundHandle handle)
    {
        playing.Remove(handle);
        if (Music == handle)
            Music = null;
    }

    private SoundHandle Start(SoundItem item)
    {
        string clip = item.Clips[item.Clips.Count == 1 ? 0 : random.Next(item.Clips.Count)];
        float pitch = item.PitchJitter > 0 ? 1f + (float)(random.NextDouble() * 2 - 1) * item.PitchJitter : 1f;
        var handle = new SoundHandle(this, item, clip, pitch);
        playing.Add(handle);
        if (output.IsReady(clip))
            Open(handle);
        else
        {
            handle.Pending = true;
            output.Prepare([clip]);
        }
        Played?.Invoke(handle);
        return handle;
    }

    private void Open(SoundHandle handle)
    {
        handle.Pending = false;
        handle.Voice = output.Open(handle.Clip, handle.Loops);
        handle.StartVoice();
    }
}
