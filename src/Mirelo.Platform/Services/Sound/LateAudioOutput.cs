namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// An output that opens the audio device only when told to (the app does it once its first frame
/// is on screen), so opening the device and rendering every clip does not hold up the window.
/// Until then no clip is ready and sounds asked for wait; without a device it turns silent.
/// </summary>
internal sealed class LateAudioOutput : IAudioOutput
{
    private readonly List<string> toPrepare = new();
    private IAudioOutput? device;

    public bool IsOpen => device != null;

    public bool IsAudible => device?.IsAudible ?? false;

    public bool IsReady(string clip) => device?.IsReady(clip) ?? false;

    public IAudioVoice? Open(string clip, bool loop) => device?.Open(clip, loop);

    public void Prepare(IEnumerable<string> clips)
    {
        if (device != null)
            device.Prepare(clips);
        else
            toPrepare.AddRange(clips);
    }

    /// <summary>Opens the device, or goes silent when there is none, and renders the clips asked for so far.</summary>
    public void OpenDevice()
    {
        if (device != null)
            return;
        device = RaylibAudioOutput.TryOpen();
        if (device == null)
        {
            DevLog.Warning("[SoundService] No audio device; sounds are silent.");
            device = new SilentAudioOutput();
        }
        device.Prepare(toPrepare);
        toPrepare.Clear();
    }

    public void Dispose() => device?.Dispose();
}
