namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// The named-sound playback service: plays sound items by name and hands out handles, plays one
/// music track at a time with fades, and owns the mixer. Without an audio device it is silent but
/// keeps every handle's state, so the app works the same and tests can see what was played.
/// Sounds never pile up: an item asked again within <see cref="RepeatWindowSeconds"/> of its last
/// start gives that play back instead of a new one, and at most <see cref="MaxEffectVoices"/>
/// effects sound at once (the oldest one-shot makes room).
/// </summary>
public sealed class SoundService : IDisposable
{
    /// <summary>Within this time a second start of the same item would only make it louder and rougher.</summary>
    public const double RepeatWindowSeconds = 0.06;

    /// <summary>Effects sounding at once, music not counted.</summary>
    public const int MaxEffectVoices = 12;

    /// <summary>How far back <see cref="RecentlyStarted"/> looks.</summary>
    public const double RecentSeconds = 2;

    private readonly IAudioOutput output;
    private readonly List<SoundHandle> playing = new();
    private readonly List<(string name, double at, SoundHandle handle)> started = new();
    private double clock;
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

    /// <summary>Names of the items started during the last <see cref="RecentSeconds"/>, oldest first.</summary>
    public IEnumerable<string> RecentlyStarted
    {
        get
        {
            foreach (var s in started)
                if (clock - s.at <= RecentSeconds)
                    yield return s.name;
        }
    }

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
        clock += deltaTime;
        // Oldest first: what has aged out is at the front.
        int aged = 0;
        while (aged < started.Count && clock - started[aged].at > RecentSeconds)
            aged++;
        started.RemoveRange(0, aged);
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
        if (!item.IsMusic)
        {
            for (int i = started.Count - 1; i >= 0 && clock - started[i].at <= RepeatWindowSeconds; i--)
                if (started[i].name == item.Name && started[i].handle.IsPlaying)
                    return started[i].handle;
            MakeRoomForEffect();
        }
        string clip = item.Clips[item.Clips.Count == 1 ? 0 : random.Next(item.Clips.Count)];
        float pitch = item.Pitch * (item.PitchJitter > 0 ? 1f + (float)(random.NextDouble() * 2 - 1) * item.PitchJitter : 1f);
        var handle = new SoundHandle(this, item, clip, pitch);
        playing.Add(handle);
        started.Add((item.Name, clock, handle));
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

    private void MakeRoomForEffect()
    {
        int effects = 0;
        foreach (var h in playing)
            if (!h.Item.IsMusic)
                effects++;
        for (int i = 0; i < playing.Count && effects >= MaxEffectVoices;)
        {
            var oldest = playing[i];
            if (oldest.Item.IsMusic || oldest.Loops)
            {
                i++;
                continue;
            }
            oldest.Stop();
            effects--;
            // A stopped handle leaves the list; should it stay, step past it.
            if (i < playing.Count && playing[i] == oldest)
                i++;
        }
    }

    private void Open(SoundHandle handle)
    {
        handle.Pending = false;
        handle.Voice = output.Open(handle.Clip, handle.Loops);
        handle.StartVoice();
    }
}
