using System.Numerics;

namespace Mirelo.Platform.Services.Particles;

/// <summary>
/// A particle effect: emits particles in bursts or at a steady rate from a rectangle, moves them under
/// gravity and drag, and retires them at the end of their life. Switching it off clears it; switching
/// it on again replays it from the start. Drawing is left to the element that shows it.
/// </summary>
public sealed class ParticleEmitter
{
    private readonly Particle[] particles;
    private readonly Random random;
    private int count;
    private float emitCarry;
    private bool active;

    public ParticleEmitter(int maxParticles, int seed = 0)
    {
        if (maxParticles <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxParticles), "An emitter needs room for at least one particle.");
        particles = new Particle[maxParticles];
        random = new Random(seed);
    }

    /// <summary>Particles emitted each time the effect is switched on.</summary>
    public int burst;

    /// <summary>Particles per second while switched on.</summary>
    public float rate;

    public float minLifetime = 1, maxLifetime = 1;
    public float minSpeed, maxSpeed;
    public float minStartSize = 1, maxStartSize = 1;

    /// <summary>Direction of emission in radians (0 is +x, screen y grows downward) and the spread around it.</summary>
    public float direction, spread = MathF.PI;

    /// <summary>Half extents of the rectangle particles are born in, around <see cref="origin"/>.</summary>
    public Vector2 origin, area;

    public Vector2 gravity;

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;

    public float maxAngularVelocity;

    public int MaxParticles => particles.Length;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public bool IsActive => active;

    /// <summary>Copies the live particles into <paramref name="buffer"/> and returns how many there are.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, count);
        particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Switches the effect on or off; switching on plays it from its start.</summary>
    public void SetActive(bool on)
    {
        if (on == active)
            return;
        active = on;
        count = 0;
        emitCarry = 0;
        if (on)
            Emit(burst);
    }

    public void Emit(int n)
    {
        for (int i = 0; i < n && count < particles.Length; i++)
            particles[count++] = NewParticle();
    }

    public void Update(float deltaTime)
    {
        if (deltaTime <= 0)
            return;
        float keep = MathF.Max(0, 1 - drag * deltaTime);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + gravity * deltaTime) * keep;
            p.position += p.velocity * deltaTime;
            p.rotation += p.angularVelocity * deltaTime;
        }
        if (active && rate > 0)
        {
            emitCarry += rate * deltaTime;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }
    }

    private Particle NewParticle()
    {
        float angle = direction + (Next() * 2 - 1) * spread;
        float speed = Lerp(minSpeed, maxSpeed);
        return new Particle
        {
            position = origin + new Vector2((Next() * 2 - 1) * area.X, (Next() * 2 - 1) * area.Y),
            velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            lifetime = Lerp(minLifetime, maxLifetime),
            startSize = Lerp(minStartSize, maxStartSize),
            angularVelocity = (Next() * 2 - 1) * maxAngularVelocity,
            randomSeed = (uint)random.NextInt64(1, uint.MaxValue),
        };
    }

    private float Next() => random.NextSingle();

    private float Lerp(float a, float b) => a + (b - a) * Next();
}
