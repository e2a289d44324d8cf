namespace Mirelo.Platform.Services.Sound;

/// <summary>Where the sound service's voices really sound: the audio device, or nowhere.</summary>
internal interface IAudioOutput : IDisposable
{
    bool IsAudible { get; }

    /// <summary>Whether the clip can be opened now without waiting for it to be rendered.</summary>
    bool IsReady(string clip);

    /// <summary>Opens a voice for a clip, or returns null when nothing will sound.</summary>
    IAudioVoice? Open(string clip, bool loop);

    /// <summary>Starts rendering the clips in the background.</summary>
    void Prepare(IEnumerable<string> clips);
}

/// <summary>One playing instance of a clip on the device.</summary>
internal interface IAudioVoice : IDisposable
{
    void Play();
    void Pause();
    void Resume();
    void SetVolume(float gain);
    void SetPitch(float pitch);

    /// <summary>The device still sounds this voice.</summary>
    bool IsSounding { get; }

    /// <summary>Per-frame work, such as refilling a stream.</summary>
    void Update();
}

/// <summary>No device: every voice is silent; the service still keeps every handle's state.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAudible => false;

    public bool IsReady(string clip) => true;

    public IAudioVoice? Open(string clip, bool loop) => null;

    public void Prepare(IEnumerable<string> clips) { }

    public void Dispose() { }
}
