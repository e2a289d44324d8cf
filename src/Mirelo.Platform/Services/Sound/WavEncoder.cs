/*
 * Encode allocates the whole image and Write fills it, header first and then each sample through
 * ToPcm.
 */
using System.Buffers.Binary;

namespace Mirelo.Platform.Services.Sound;

/// <summary>Encodes mono float samples as a 16-bit PCM WAV file image.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate = Dsp.Rate)
    {
        var bytes = new byte[HeaderSize + samples.Length * 2];
        Write(samples, sampleRate, bytes);
        return bytes;
    }

    /// <summary>
    /// The span needs at least HeaderSize plus two bytes per sample; a shorter one throws, possibly
    /// after part of it is written.
    /// </summary>
    public static void Write(ReadOnlySpan<float> samples, int sampleRate, Span<byte> into)
    {
        int dataSize = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out the 8 bytes up to and including itself, hence 44 - 8 = 36; 100
        // samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataSize);
        var pcm = into[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], ToPcm(samples[i]));
    }

    /// <summary>
    /// Clamping first keeps louder samples from overflowing the cast: 1.5 gives 32767, and -1 gives
    /// -32767, not -32768.
    /// </summary>
    public static short ToPcm(float sample) => (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
