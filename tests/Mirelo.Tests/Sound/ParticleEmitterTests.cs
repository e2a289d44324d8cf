/*
 * Drives a ParticleEmitter by hand with fixed time steps, so that bursts, steady emission and
 * retirement can be checked by counting particles.
 */
using System.Numerics;
using Mirelo.Platform.Services.Particles;

namespace Mirelo.Tests.Sound;

public class ParticleEmitterTests
{
    [Fact]
    public void SwitchingOnReplaysTheBurstAndParticlesRetireAtTheEndOfTheirLife()
    {
        // The burst of 12 is cut to the capacity of 8.
        var emitter = new ParticleEmitter(8) { burst = 12, minLifetime = 0.5f, maxLifetime = 1f, minSpeed = 10, maxSpeed = 20, gravity = new Vector2(0, 100) };
        emitter.SetActive(true);
        Assert.Equal(8, emitter.ParticleCount);
        var seeds = emitter.Particles.ToArray().Select(p => p.randomSeed).ToHashSet();
        Assert.Equal(8, seeds.Count);

        emitter.Update(0.25f);
        Assert.All(emitter.Particles.ToArray(), p => Assert.NotEqual(Vector2.Zero, p.position));
        // The age is now 0.25 + 0.8 = 1.05 s, past the longest lifetime of 1 s.
        emitter.Update(0.8f);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.SetActive(false);
        emitter.SetActive(true);
        Assert.Equal(8, emitter.ParticleCount);
        Assert.Empty(emitter.Particles.ToArray().Select(p => p.randomSeed).Intersect(seeds));
    }

    [Fact]
    public void SteadyRateEmitsOnlyWhileOnAndOffClearsAtOnce()
    {
        var emitter = new ParticleEmitter(100) { rate = 10, minLifetime = 100, maxLifetime = 100, minStartSize = 2, maxStartSize = 4 };
        emitter.Update(1);
        Assert.Equal(0, emitter.ParticleCount);
        emitter.SetActive(true);
        // Twenty steps of 0.05 s make 1 s, which at a rate of 10 gives 10 particles; with a
        // lifetime of 100 none retires.
        for (int i = 0; i < 20; i++)
            emitter.Update(0.05f);
        Assert.Equal(10, emitter.ParticleCount);
        Assert.All(emitter.Particles.ToArray(), p => Assert.InRange(p.startSize, 2f, 4f));

        Span<Particle> buffer = stackalloc Particle[4];
        // The copy stops at the length of the buffer, 4 of 10.
        Assert.Equal(4, emitter.GetParticles(buffer));
        emitter.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
    }
}
