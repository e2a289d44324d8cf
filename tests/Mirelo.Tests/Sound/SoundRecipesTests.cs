/*
 * Renders each named sound recipe and checks its raw samples, then encodes four known samples and
 * checks the resulting WAV bytes. The first test draws its cases from SoundRecipes.Names, so a
 * newly listed recipe is tested too. Looping clips must join end to start, while one-shots must
 * begin near silence and end on exact zero.
 */
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Tests.Sound;

public class SoundRecipesTests
{
    public static TheoryData<string> Recipes() => new(SoundRecipes.Names);

    [Theory]
    [MemberData(nameof(Recipes))]
    public void EveryClipIsShapedNotARawTone(string name)
    {
        float[] samples = SoundRecipes.Render(name);
        Assert.Equal((int)Math.Round(SoundRecipes.Seconds(name) * 44100), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        float peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.5f, 1f);

        // Loudness must change over the clip: an envelope, not a flat beep.
        int window = 441;
        // At 44100 Hz a window of 441 samples is 10 ms. The integer division drops a shorter tail.
        var levels = Enumerable.Range(0, samples.Length / window)
            .Select(w => Math.Sqrt(samples.Skip(w * window).Take(window).Average(s => s * s))).ToList();
        Assert.True(levels.Max() > 1.5 * levels.Min(), $"{name} has a flat level");

        bool loops = name is "sandHiss" or "calmLoop" or "studyLoop";
        if (loops)
            Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.1f, $"{name} has a seam");
        else
        {
            Assert.True(Math.Abs(samples[0]) < 0.05f, $"{name} starts with a click");
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Fact]
    public void WavImageHoldsTheSamplesAs16BitMono()
    {
        byte[] wav = WavEncoder.Encode([0f, 1f, -1f, 0.5f]);
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        // Samples follow the 44-byte header, two bytes each. Full scale is 32767 both ways, and
        // 0.5 gives 16383.5, stored as 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)));
    }
}
