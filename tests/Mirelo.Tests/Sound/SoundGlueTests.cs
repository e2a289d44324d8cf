/*
 * Checks the components that turn app events into sounds: keyed animation sounds, pointer and held
 * sounds, sounds led by particles, and the stored volumes. The constructor puts a silent service
 * in SoundService.Current and records each name it plays; Dispose puts the earlier service back.
 * Time passes for the service when a test calls Run, so sounds end and fades finish without real
 * waiting. The class at the top defines the collection that keeps such tests apart.
 */
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Particles;
using Mirelo.Platform.Services.Sound;
using Mirelo.Sound;

namespace Mirelo.Tests.Sound;

/// <summary>Tests that install their own sound service as the current one run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CurrentSoundServiceCollection
{
    /// <summary>
    /// AppSoundsTests uses this name as well, which puts both classes into the one collection.
    /// </summary>
    public const string Name = "current sound service";
}

[Collection(CurrentSoundServiceCollection.Name)]
public sealed class SoundGlueTests : IDisposable
{
    private readonly SoundService previous = SoundService.Current;
    private readonly SoundService service;
    private readonly List<string> played = new();

    public SoundGlueTests()
    {
        service = SoundService.Silent(SoundServiceTests.Catalog());
        service.Played += h => played.Add(h.Name);
        SoundService.Current = service;
    }

    public void Dispose() => SoundService.Current = previous;

    private void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.02)
            service.Update(0.02);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyNamePlaysNothing(string? name)
    {
        Assert.Null(AudioUtil.Play(name));
        Assert.Empty(played);
    }

    [Fact]
    public void OngoingSoundsAreOnePerKeyAndForgottenWhenStopped()
    {
        var sounds = new AnimationPlaySound { clips = [new("sand", "sand"), new("tap", "tap")] };
        sounds.PlayOngoingSoundForKey("sand");
        // The sound is still ongoing, so the second call does nothing; the unknown key after it is
        // ignored too.
        sounds.PlayOngoingSoundForKey("sand");
        sounds.PlayOngoingSoundForKey("missing");
        Assert.Equal(["sand"], played);
        var sand = sounds.OngoingSounds["sand"];

        sounds.PlayOngoingSoundForKey("tap");
        Run(0.3);
        var tap = sounds.OngoingSounds["tap"];
        // The one-shot has ended by now, but its handle stays listed until the key is stopped.
        Assert.False(tap.IsPlaying);
        sounds.StopOngoingSoundForKey("tap");
        Assert.False(sounds.OngoingSounds.ContainsKey("tap"));

        sounds.StopOngoingSoundForKey("sand");
        Assert.False(sand.IsPlaying);
        Assert.Empty(sounds.OngoingSounds);

        sounds.PlaySoundForKey("tap");
        sounds.PlaySoundForKey("nothing");
        // PlaySound takes the name of a sound and not a key, so ticks plays though clips does not
        // list it.
        sounds.PlaySound("ticks");
        Assert.Equal(["sand", "tap", "tap", "ticks"], played);
    }

    [Fact]
    public void PausingOngoingSoundsFadesThemOutAndResumingCancelsThePendingPause()
    {
        var sounds = new AnimationPlaySound { clips = [new("sand", "sand")] };
        sounds.PlayOngoingSoundForKey("sand");
        var sand = sounds.OngoingSounds["sand"];

        sounds.PauseOngoingSounds(true);
        // The handle counts as paused from the call on, while the sound is still fading out.
        Assert.True(sand.IsPaused);
        Assert.True(sand.IsFadingOutToPause);
        sounds.PauseOngoingSounds(false);
        Assert.False(sand.IsPaused);
        Assert.False(sand.IsFadingOutToPause);

        sounds.PauseOngoingSounds(true);
        Run(0.5);
        // Half a second is enough for the fade to finish, after which the elapsed time has to
        // stand still until the resume.
        double elapsed = sand.Elapsed;
        Run(0.5);
        Assert.Equal(elapsed, sand.Elapsed);
        sounds.PauseOngoingSounds(false);
        Run(0.2);
        Assert.True(sand.Elapsed > elapsed);
    }

    [Fact]
    public void PointerExitStopsOnlyALoopingHoverSoundButForgetsEitherAndPlaysTheExitSound()
    {
        var looping = new UGUIPointerSounds { withinSound = "sand", exitSound = "tap" };
        looping.OnPointerEnter(interactive: true);
        // Kept in a local, because the exit sets withinLoop to null and the test still has to look
        // at the handle.
        var hover = looping.withinLoop!;
        looping.OnPointerExit();
        Assert.False(hover.IsPlaying);
        Assert.Null(looping.withinLoop);

        var oneShot = new UGUIPointerSounds { withinSound = "ticks", exitSound = "tap" };
        oneShot.OnPointerEnter(interactive: true);
        var tick = oneShot.withinLoop!;
        oneShot.OnPointerExit();
        // A one-shot is left to play out; it is forgotten but not stopped.
        Assert.True(tick.IsPlaying);
        Assert.Null(oneShot.withinLoop);
        Assert.False(oneShot.isWithin);
        Assert.Equal(["sand", "tap", "ticks", "tap"], played);
    }

    /// <summary>
    /// The release needs all three conditions, the press needs interactive alone: in the last two
    /// rows ticks plays and tap does not.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void ReleasePlaysOnlyForAClickStillOnAnInteractiveControl(bool interactive, bool isClick, bool within, bool plays)
    {
        var sounds = new UGUIPointerSounds { downSound = "ticks", upSound = "tap" };
        sounds.OnPointerDown(interactive);
        sounds.OnPointerUp(interactive, isClick, within);
        Assert.Equal(plays, played.Contains("tap"));
        Assert.Equal(interactive, played.Contains("ticks"));
    }

    [Fact]
    public void HeldSoundStopsAtOnceOnRelease()
    {
        var held = new PlaySoundWhileHeld { sound = "sand" };
        held.OnPointerDown();
        var handle = held.audioObject!;
        held.OnPointerUp();
        Assert.False(handle.IsPlaying);
        Assert.Null(held.audioObject);
    }

    [Fact]
    public void ParticleCountDrivesTheVolumeWithoutClamping()
    {
        var effect = new ParticleEmitter(40) { burst = 15, minLifetime = 10, maxLifetime = 10 };
        var volume = new ParticleSoundsVolume(effect) { audioKey = "sand", minVolume = 0.2f, maxVolume = 1, minParticles = 0, maxParticles = 10 };
        volume.handle = AudioUtil.Play(volume.audioKey);
        volume.Step();
        Assert.Equal(0.2f, volume.handle!.Volume);
        effect.SetActive(true);
        volume.Step();
        // 15 particles lie past maxParticles, and the line is extended: 0.2 + 15 / 10 * (1 - 0.2)
        // = 1.4. Clamping would give 1.
        Assert.Equal(15, volume.amount);
        Assert.Equal(1.4f, volume.handle.Volume, 4);
    }

    [Fact]
    public void EachNewParticlePlaysOnceLouderForLargerStarts()
    {
        var effect = new ParticleEmitter(10) { burst = 5, minLifetime = 10, maxLifetime = 10, minStartSize = 1, maxStartSize = 3 };
        var sounds = new SoundsOnParticles(effect) { audioKey = "tap", minVolume = 0.5f, maxVolume = 1f };
        effect.SetActive(true);
        sounds.Step();
        // The second step finds no new particles, so the count stays at 5.
        sounds.Step();
        Assert.Equal(5, played.Count);
        // Start sizes from 1 to 3 map to volumes from 0.5 to 1, so a size of 2 gives 0.75. Both
        // lists are sorted, so the order of the playing sounds does not matter.
        var expected = effect.Particles.ToArray().Select(p => 0.5f + (p.startSize - 1) / 2 * 0.5f).Order().ToList();
        var actual = service.Playing.Select(h => h.Volume).Order().ToList();
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
            Assert.Equal(expected[i], actual[i], 4);
        effect.Emit(2);
        sounds.Step();
        Assert.Equal(7, played.Count);
    }

    [Fact]
    public void StoredVolumesSetTheMixerOnTheSliderCurve()
    {
        string path = Path.Combine(Path.GetTempPath(), $"prefs-{Guid.NewGuid():N}.json");
        var store = new PreferenceStore(path);
        Preferences.Use(store);
        try
        {
            SoundVolumes.SetVolumeOnStartup(service.Mixer);
            Assert.True(service.Mixer.GetFloat("MasterVolume", out float master));
            // With nothing stored a default applies. The decibel values expected in this test fit
            // -80 * (1 - v)^5: 0.5 gives -2.5, 0 gives -80, and this one is what 0.75 would give.
            Assert.Equal(-0.078125f, master, 5);

            store.SetFloat("MusicVolume", 0.5f);
            store.SetFloat("MasterVolume", 0f);
            SoundVolumes.SetVolumeOnStartup(service.Mixer);
            Assert.True(service.Mixer.GetFloat("MusicVolume", out float music));
            Assert.Equal(-2.5f, music, 5);
            Assert.True(service.Mixer.GetFloat("MasterVolume", out master));
            Assert.Equal(-80f, master);
            Assert.Equal(0f, service.Mixer.EffectsGain);
        }
        finally
        {
            // The store is shared through Preferences, so it is taken out before its file is
            // deleted.
            Preferences.Use(null);
            File.Delete(path);
        }
    }
}
