/*
 * Pins the curve that turns a slider position into decibels, by five fixed points and by a sweep
 * over the whole range. The expected values fit -80 / 2^(10 * position): 0.5 gives -80 / 32 =
 * -2.5.
 */
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Tests.Settings;

public class SliderCurveTests
{
    [Theory]
    [InlineData(1f, -0.078125f)]
    [InlineData(0.5f, -2.5f)]
    [InlineData(0.1f, -40f)]
    [InlineData(0f, -80f)]
    [InlineData(0.75f, -0.4419417f)]
    public void SliderPositionToDecibels(float position, float decibels)
    {
        Assert.Equal(decibels, AudioMixer.SliderToDecibels(position), 5);
    }

    [Fact]
    public void LouderPositionsNeverGiveFewerDecibels()
    {
        float previous = AudioMixer.SliderToDecibels(0f);
        for (int i = 1; i <= 100; i++)
        {
            // The comparison is strict, so two neighbouring steps of 0.01 with equal levels fail
            // as well.
            float db = AudioMixer.SliderToDecibels(i / 100f);
            Assert.True(db > previous, $"position {i / 100f}");
            previous = db;
        }
    }
}
