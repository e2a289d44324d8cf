/*
 * Scans the effect's live particles each frame and plays the sound once per random seed, so a
 * particle already heard stays silent on later frames.
 */
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services.Particles;

namespace Mirelo.Sound;

/// <summary>Plays a sound once for every new particle of an effect, louder for larger particles.</summary>
public class SoundsOnParticles : Node
{
    public string audioKey = "";
    public float minVolume = 1;
    public float maxVolume = 1;

    private readonly ParticleEmitter effect;
    private readonly HashSet<uint> heard = new();

    public SoundsOnParticles(ParticleEmitter effect, string name = "") : base(name) => this.effect = effect;

    protected override void Update() => Step();

    public void Step()
    {
        float a = effect.minStartSize, b = effect.maxStartSize;
        foreach (ref readonly var p in effect.Particles)
        {
            if (!heard.Add(p.randomSeed))
                continue;
            // Sizes 2 to 4 put a particle of 3 at t = 0.5; equal bounds would divide by zero, so
            // they use minVolume.
            float t = b != a ? (p.startSize - a) / (b - a) : 0;
            AudioUtil.Play(audioKey)?.SetVolume(minVolume + t * (maxVolume - minVolume));
        }
    }
}
