/*
 * Drives the sound service through a small catalog of two one-shot items, a looping item and two
 * music tracks, and tests the mixer by itself. Most tests use the silent service, where time moves
 * only through Update, so the Run helper can play seconds of sound at once. The last two go
 * through the device path and therefore also let real time pass between updates. Handles returned
 * by Play and PlayMusic stay readable after their sound ends, and the tests follow progress
 * through them.
 */
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Tests.Sound;

public class SoundServiceTests
{
    internal static SoundCatalog Catalog() => SoundCatalog.Parse("""
        {
          "items": [
            { "name": "tap", "clips": ["woodTap"], "volumeDb": -6 },
            { "name": "ticks", "clips": ["tick", "tock"], "pitchJitter": 0.1 },
            { "name": "sand", "clips": ["sandHiss"], "loop": true }
          ],
          "music": [
            { "name": "calm", "clips": ["calmLoop"], "volumeDb": -8 },
            { "name": "other", "clips": ["calmLoop"] }
          ]
        }
        """, out _);

    private static void Run(SoundService service, double seconds)
    {
        // Advances in 20 ms steps. Rounding in the running sum may add a step, so callers leave a
        // margin around the moments they test.
        for (double t = 0; t < seconds; t += 0.02)
            service.Update(0.02);
    }

    [Fact]
    public void OneShotEndsAfterItsClipAndLoopKeepsPlaying()
    {
        var service = SoundService.Silent(Catalog());
        var played = new List<string>();
        service.Played += h => played.Add(h.Name);

        var tap = service.Play("tap")!;
        var sand = service.Play("sand")!;
        Assert.Equal(["tap", "sand"], played);
        Assert.True(tap.IsPlaying);
        Assert.Equal(SoundRecipes.Seconds("woodTap"), tap.Duration);

        // Relies on the woodTap clip lasting no longer than about 0.2 s. A longer recipe would
        // need a longer run here.
        Run(service, 0.2);
        Assert.False(tap.IsPlaying);
        Assert.True(sand.IsPlaying);
        Assert.True(sand.Loops);
        Run(service, 5);
        Assert.True(sand.IsPlaying);
        Assert.Equal([sand], service.Playing);

        sand.Stop();
        Assert.False(sand.IsPlaying);
        Assert.Empty(service.Playing);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no.such.sound")]
    public void UnknownNamesPlayNothing(string name)
    {
        var service = SoundService.Silent(Catalog());
        Assert.Null(service.Play(name));
        Assert.Empty(service.Playing);
    }

    [Fact]
    public void PausedHandleStandsStillAndAFadeOutPauseCanBeCancelled()
    {
        var service = SoundService.Silent(Catalog());
        var sand = service.Play("sand")!;
        Run(service, 1);
        sand.Pause();
        double elapsed = sand.Elapsed;
        Run(service, 1);
        Assert.True(sand.IsPaused && sand.IsPlaying);
        // Exact equality holds because a paused handle gains no time at all from Update, yet it
        // still counts as playing.
        Assert.Equal(elapsed, sand.Elapsed);
        sand.Unpause();
        Run(service, 0.5);
        Assert.True(sand.Elapsed > elapsed + 0.4);

        sand.Pause(fadeSeconds: 1);
        // IsPaused turns true as soon as the fade is requested, although the fade has a second to
        // go. IsFadingOutToPause tells the two stages apart.
        Assert.True(sand.IsPaused);
        Assert.True(sand.IsFadingOutToPause);
        Run(service, 0.3);
        sand.Unpause();
        Assert.False(sand.IsFadingOutToPause);
        Assert.False(sand.IsPaused);
        // Runs well past the point where the one-second fade would have ended, so a fade that
        // Unpause had failed to cancel would show up as a pause.
        Run(service, 2);
        Assert.False(sand.IsFadingOutToPause);
        Assert.True(sand.IsPlaying && !sand.IsPaused);
    }

    [Fact]
    public void CategoryPicksAmongItsClipsWithinThePitchJitter()
    {
        var service = SoundService.Silent(Catalog());
        var handles = Enumerable.Range(0, 40).Select(_ => service.Play("ticks")!).ToList();
        // The pick is random. Forty plays make it very unlikely that either clip is missed, and
        // sorting removes the dependence on which came first.
        Assert.Equal(["tick", "tock"], handles.Select(h => h.Clip).Distinct().Order());
        Assert.All(handles, h => Assert.InRange(h.Pitch, 0.9f, 1.1f));
        // The range check alone would also pass for a constant pitch of 1, so at least two
        // different pitches are required.
        Assert.True(handles.Select(h => h.Pitch).Distinct().Count() > 1);
    }

    [Fact]
    public void MusicFadesBetweenTracksAndTheSameTrackIsNotRestarted()
    {
        var service = SoundService.Silent(Catalog());
        var calm = service.PlayMusic("calm", fadeSeconds: 1)!;
        Run(service, 2);
        Assert.Same(calm, service.PlayMusic("calm"));
        double elapsed = calm.Elapsed;

        // Both tracks use the calmLoop clip, so a new handle here shows that tracks are told apart
        // by name and not by clip.
        var other = service.PlayMusic("other", fadeSeconds: 1)!;
        Assert.Same(other, service.Music);
        Assert.True(calm.IsPlaying);
        Run(service, 1.2);
        Assert.False(calm.IsPlaying);
        // The old track kept advancing during the crossfade. It was faded out over the second and
        // not cut off at the switch.
        Assert.True(calm.Elapsed > elapsed);

        service.StopMusic(0.5f);
        // Music is cleared at the call, before the 0.5 s fade has run. The handle itself is
        // checked after 0.7 s.
        Assert.Null(service.Music);
        Run(service, 0.7);
        Assert.False(other.IsPlaying);
        // "tap" exists only under items, and PlayMusic looks for music entries, so it gives null.
        Assert.Null(service.PlayMusic("tap"));
    }

    [Fact]
    public void MixerTakesItsExposedParametersInDecibels()
    {
        var mixer = new AudioMixer();
        var changes = new List<(string, float)>();
        mixer.Changed += (n, v) => changes.Add((n, v));

        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        Assert.True(mixer.SetFloat("MusicVolume", -200));
        Assert.False(mixer.SetFloat("EffectsVolume", 0));
        Assert.False(mixer.SetFloat("MasterVolume", float.NaN));

        // Gain is 10^(dB/20), so -6.0206 dB on the master gives 0.5, which carries over to the
        // effects.
        Assert.Equal(0.5f, mixer.EffectsGain, 3);
        Assert.True(mixer.GetFloat("MusicVolume", out float music));
        // -200 is clamped to -80 dB, and that floor counts as full silence: the gain is exactly 0,
        // not 0.0001. Changed reports the clamped value, and the two rejected calls raise nothing.
        Assert.Equal(-80f, music);
        Assert.Equal(0f, mixer.MusicGain);
        Assert.Equal([("MasterVolume", -6.0206f), ("MusicVolume", -80f)], changes);
    }

    [Fact]
    public void SoundsAskedForBeforeTheDeviceOpensWaitAndThenPlayThrough()
    {
        using var service = SoundService.OnDeviceLater(Catalog());
        var tap = service.Play("tap")!;
        for (int frame = 0; frame < 20; frame++)
            service.Update(1.0 / 60);
        // Twenty frames are about 0.33 s, longer than the tap needs on the silent service, so a
        // waiting sound must not use up its time before the device opens.
        Assert.True(tap.IsPlaying);
        Assert.False(service.IsAudible);

        Assert.True(service.OpenDevice());
        Assert.False(service.OpenDevice());
        // The sleep gives a real device time to play, since updates alone may not move it on. The
        // frame limit keeps a stuck sound from hanging the test.
        for (int frame = 0; frame < 200 && tap.IsPlaying; frame++)
        {
            service.Update(1.0 / 60);
            Thread.Sleep(5);
        }
        Assert.False(tap.IsPlaying);
    }

    [Fact]
    public void RealDeviceOrSilentFallbackPlaysAndEndsTheSameWay()
    {
        // The result depends on the machine: without a device the service falls back to silence,
        // so nothing here asserts IsAudible.
        using var service = SoundService.OnDevice(Catalog());
        var tap = service.Play("tap")!;
        var sand = service.Play("sand")!;
        for (int frame = 0; frame < 200 && tap.IsPlaying; frame++)
        {
            service.Update(1.0 / 60);
            Thread.Sleep(5);
        }
        Assert.False(tap.IsPlaying);
        Assert.True(sand.IsPlaying);
        sand.Pause();
        sand.Unpause();
        sand.SetVolume(0.5f);
        service.Update(1.0 / 60);
        Assert.Equal(0.5f, sand.Volume);
        service.StopAll();
        Assert.Empty(service.Playing);
    }
}
