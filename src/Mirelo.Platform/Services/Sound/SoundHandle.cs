namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// One play of a sound item. It keeps its state whether or not a device really sounds it: playing
/// until it ends or is stopped, paused, its own volume and the time it has played.
/// </summary>
public sealed class SoundHandle
{
    private enum FadeEnd { None, Pause, Stop }

    private const float ResumeFadeSeconds = 0.08f;

    private readonly SoundService owner;
    private float fadeGain = 1f;
    private float fadeTarget = 1f;
    private float fadeSpeed;
    private FadeEnd fadeEnd;
    private float appliedGain = -1f;
    private bool voicePaused;

    internal SoundHandle(SoundService owner, SoundItem item, string clip, float pitch)
    {
        this.owner = owner;
        Item = item;
        Clip = clip;
        Pitch = pitch;
        Duration = SoundRecipes.Seconds(clip);
    }

    public SoundItem Item { get; }

    public string Name => Item.Name;

    /// <summary>The clip this play picked from the item.</summary>
    public string Clip { get; }

    public float Pitch { get; }

    /// <summary>Length of the clip in seconds at normal pitch.</summary>
    public double Duration { get; }

    public bool Loops => Item.Loop;

    /// <summary>Started and neither ended nor stopped; a paused handle is still playing.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>A pause was asked with a fade and the sound is still fading out.</summary>
    public bool IsFadingOutToPause => fadeEnd == FadeEnd.Pause;

    /// <summary>The handle's own volume, 0 to 1, on top of the item's and the mixer's.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>Seconds of the clip played so far (a looping clip keeps counting).</summary>
    public double Elapsed { get; private set; }

    internal IAudioVoice? Voice { get; set; }

    /// <summary>Waiting for its clip to be rendered before the device can sound it.</summary>
    internal bool Pending { get; set; }

    public void SetVolume(float volume) => Volume = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;

    /// <summary>Stops at once, or after fading out over <paramref name="fadeSeconds"/>.</summary>
    public void Stop(float fadeSeconds = 0)
    {
        if (!IsPlaying)
            return;
        if (fadeSeconds > 0 && !IsPaused)
        {
            FadeTo(0, fadeSeconds, FadeEnd.Stop);
            return;
        }
        End();
    }

    /// <summary>Pauses at once, or fades out over <paramref name="fadeSeconds"/> and then pauses.</summary>
    public void Pause(float fadeSeconds = 0)
    {
        if (!IsPlaying || IsPaused)
            return;
        IsPaused = true;
        if (fadeSeconds > 0)
            FadeTo(0, fadeSeconds, FadeEnd.Pause);
        else
            PauseVoice();
    }

    /// <summary>Resumes a paused handle, cancelling a fade-out pause that has not finished.</summary>
    public void Unpause()
    {
        if (!IsPlaying || !IsPaused)
            return;
        IsPaused = false;
        if (voicePaused)
        {
            voicePaused = false;
            Voice?.Resume();
            fadeGain = 0;
        }
        FadeTo(1, ResumeFadeSeconds, FadeEnd.None);
    }

    internal void FadeIn(float seconds)
    {
        fadeGain = 0;
        FadeTo(1, seconds, FadeEnd.None);
    }

    private void FadeTo(float target, float seconds, FadeEnd end)
    {
        fadeTarget = target;
        fadeSpeed = seconds > 0 ? Math.Abs(target - fadeGain) / seconds : float.PositiveInfinity;
        fadeEnd = end;
    }

    private void PauseVoice()
    {
        voicePaused = true;
        Voice?.Pause();
    }

    internal void StartVoice()
    {
        if (Voice == null)
            return;
        Voice.SetPitch(Pitch);
        ApplyGain(force: true);
        Voice.Play();
        if (IsPaused && fadeEnd != FadeEnd.Pause)
            PauseVoice();
    }

    /// <summary>Advances the clock and the fade; returns false once the handle has ended.</summary>
    internal bool Update(double deltaTime)
    {
        if (!IsPlaying)
            return false;
        if (Pending)
            return true;
        if (!voicePaused)
            Elapsed += deltaTime * Pitch;
        if (fadeGain != fadeTarget)
        {
            float step = (float)(fadeSpeed * deltaTime);
            fadeGain = fadeGain < fadeTarget ? Math.Min(fadeTarget, fadeGain + step) : Math.Max(fadeTarget, fadeGain - step);
        }
        if (fadeGain == fadeTarget && fadeEnd != FadeEnd.None)
        {
            var end = fadeEnd;
            fadeEnd = FadeEnd.None;
            if (end == FadeEnd.Stop)
            {
                End();
                return false;
            }
            PauseVoice();
        }
        ApplyGain(force: false);
        Voice?.Update();
        if (!Loops && !voicePaused && Elapsed >= Duration && !(Voice?.IsSounding ?? false))
        {
            End();
            return false;
        }
        return true;
    }

    internal void ApplyGain(bool force)
    {
        if (Voice == null)
            return;
        float gain = owner.BusGain(Item) * AudioMixer.ToGain(Item.VolumeDb) * Volume * fadeGain;
        if (!force && gain == appliedGain)
            return;
        appliedGain = gain;
        Voice.SetVolume(gain);
    }

    private void End()
    {
        IsPlaying = false;
        fadeEnd = FadeEnd.None;
        Voice?.Dispose();
        Voice = null;
        owner.Forget(this);
    }
}
