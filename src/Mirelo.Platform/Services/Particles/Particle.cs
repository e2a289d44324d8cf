using System.Numerics;

namespace Mirelo.Platform.Services.Particles;

/// <summary>One live particle of an emitter, in the emitter's local units.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    public float lifetime;

    /// <summary>The size it was emitted with, drawn from the emitter's start-size range.</summary>
    public float startSize;

    public float rotation;
    public float angularVelocity;

    /// <summary>A random number fixed for the particle's life; tells particles apart.</summary>
    public uint randomSeed;

    /// <summary>0 when emitted, 1 at the end of its life.</summary>
    public readonly float Life => lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
