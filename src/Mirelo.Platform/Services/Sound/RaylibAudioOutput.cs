/*
 * Converts the rendered float samples of a clip to 16-bit PCM and sounds them through Raylib.
 * TryOpen is the way in: it initialises the device and hands out an instance only if that worked.
 * Open then takes samples from SoundClips, converts them on the first use of a clip and keeps the
 * result by clip name, so later plays skip that work. A voice frees just its own alias or stream;
 * the shared sounds and WAV images belong to the output until Dispose, so voices must be disposed
 * before it.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RaySound = Raylib_cs.Sound;

namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// Plays voices through Raylib's audio device. One-shot clips become a loaded sound each, played
/// through aliases so that several copies can sound at once; looping clips are streamed from an
/// in-memory WAV image so that they repeat without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// The format hint Raylib needs to decode a memory image, held in native memory for the life of
    /// the process because every stream passes the same pointer.
    /// </summary>
    private static readonly nint Wav = Marshal.StringToHGlobalAnsi(".wav");

    private readonly Dictionary<string, RaySound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (nint Data, int Size)> wavImages = new(StringComparer.Ordinal);

    private RaylibAudioOutput() { }

    public bool IsAudible => true;

    /// <summary>Opens the audio device; null when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        bool ready = QuietOutput.Run(() =>
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
                return true;
            Raylib.CloseAudioDevice();
            return false;
        });
        return ready ? new RaylibAudioOutput() : null;
    }

    /// <summary>
    /// Ready means the samples are rendered; the first Open of a clip still converts them on the
    /// calling thread.
    /// </summary>
    public bool IsReady(string clip) => SoundClips.IsReady(clip);

    public void Prepare(IEnumerable<string> clips) => SoundClips.WarmUp(clips);

    public IAudioVoice? Open(string clip, bool loop)
    {
        if (loop)
        {
            var (data, size) = WavImage(clip);
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)Wav, (byte*)data, size);
            // With null the handle has no voice but keeps its clock and state.
            if (!Raylib.IsMusicValid(music))
                return null;
            music.Looping = true;
            return new StreamVoice(music);
        }
        // An alias shares the base sound's samples but has its own position, volume and pitch, so
        // overlapping plays don't disturb each other.
        var alias = Raylib.LoadSoundAlias(BaseSound(clip));
        return new SoundVoice(alias);
    }

    private RaySound BaseSound(string clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
            return sound;
        // Waits for the rendering if the clip is not ready yet.
        float[] samples = SoundClips.Get(clip);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = WavEncoder.ToPcm(samples[i]);
        // Pinning for this one call is enough, because Raylib copies the samples into its own
        // buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = Dsp.Rate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    // The stream reads the WAV image for as long as it plays, so the image lives in native memory
    // until the device closes.
    private (nint, int) WavImage(string clip)
    {
        if (wavImages.TryGetValue(clip, out var image))
            return image;
        float[] samples = SoundClips.Get(clip);
        // Two bytes per mono sample: one second at 44100 Hz takes 88200 bytes plus the header.
        int size = WavEncoder.HeaderSize + samples.Length * 2;
        nint data = (nint)NativeMemory.Alloc((nuint)size);
        WavEncoder.Write(samples, Dsp.Rate, new Span<byte>((void*)data, size));
        image = (data, size);
        wavImages[clip] = image;
        return image;
    }

    public void Dispose()
    {
        foreach (var sound in sounds.Values)
            Raylib.UnloadSound(sound);
        sounds.Clear();
        // Sounds are unloaded while the device is still open, and the images are freed only after
        // it closes, so that the mixer cannot be using memory already released.
        Raylib.CloseAudioDevice();
        foreach (var (data, _) in wavImages.Values)
            NativeMemory.Free((void*)data);
        wavImages.Clear();
    }

    private sealed class SoundVoice(RaySound sound) : IAudioVoice
    {
        public bool IsSounding => Raylib.IsSoundPlaying(sound);

        public void Play() => Raylib.PlaySound(sound);

        public void Pause() => Raylib.PauseSound(sound);

        public void Resume() => Raylib.ResumeSound(sound);

        public void SetVolume(float gain) => Raylib.SetSoundVolume(sound, gain);

        public void SetPitch(float pitch) => Raylib.SetSoundPitch(sound, pitch);

        public void Update() { }

        public void Dispose()
        {
            Raylib.StopSound(sound);
            // Frees the alias alone; the samples stay with the base sound for later plays.
            Raylib.UnloadSoundAlias(sound);
        }
    }

    private sealed class StreamVoice(Music music) : IAudioVoice
    {
        public bool IsSounding => Raylib.IsMusicStreamPlaying(music);

        public void Play() => Raylib.PlayMusicStream(music);

        public void Pause() => Raylib.PauseMusicStream(music);

        public void Resume() => Raylib.ResumeMusicStream(music);

        public void SetVolume(float gain) => Raylib.SetMusicVolume(music, gain);

        public void SetPitch(float pitch) => Raylib.SetMusicPitch(music, pitch);

        /// <summary>
        /// Refills the stream's buffers from the WAV image; without regular calls from
        /// SoundHandle.Update the music runs dry.
        /// </summary>
        public void Update() => Raylib.UpdateMusicStream(music);

        public void Dispose()
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }
}
