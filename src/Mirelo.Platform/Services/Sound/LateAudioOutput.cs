namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// An output that opens the audio device only when told to (the app does it once its first frame
/// is on screen), on a worker thread, so opening the device (a fraction of a second when the system
/// has to probe for one) and rendering every clip never hold up the window. Until the device is
/// open no clip is ready and sounds asked for wait; without a device it turns silent.
/// </summary>
internal sealed class LateAudioOutput : IAudioOutput
{
    private readonly List<string> toPrepare = new();
    private Task<RaylibAudioOutput?>? opening;
    private IAudioOutput? device;

    public bool IsOpening => opening != null;

    public bool IsAudible => Device?.IsAudible ?? false;

    public bool IsReady(string clip) => Device?.IsReady(clip) ?? false;

    public IAudioVoice? Open(string clip, bool loop) => Device?.Open(clip, loop);

    public void Prepare(IEnumerable<string> clips)
    {
        if (Device is { } open)
            open.Prepare(clips);
        else
            toPrepare.AddRange(clips);
    }

    /// <summary>Starts opening the device; the clips asked for so far are rendered once it is open.</summary>
    public void OpenDevice() => opening ??= Task.Run(RaylibAudioOutput.TryOpen);

    /// <summary>The device once it has opened (or the silent stand-in), taken over on the UI thread.</summary>
    private IAudioOutput? Device
    {
        get
        {
            if (device != null || opening is not { IsCompleted: true })
                return device;
            device = opening.Result;
            if (device == null)
            {
                DevLog.Warning("[SoundService] No audio device; sounds are silent.");
                device = new SilentAudioOutput();
            }
            device.Prepare(toPrepare);
            toPrepare.Clear();
            return device;
        }
    }

    public void Dispose()
    {
        opening?.Wait();
        Device?.Dispose();
    }
}
