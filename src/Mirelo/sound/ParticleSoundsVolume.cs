using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services.Particles;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>A sound whose volume follows the number of live particles of an effect.</summary>
public class ParticleSoundsVolume : Node
{
    public string audioKey = "";
    public float minVolume = 0;
    public float maxVolume = 1;
    public float minParticles = 0;
    public float maxParticles = 10;
    public float volume;
    public int amount;
    public SoundHandle? handle;

    private readonly ParticleEmitter effect;

    public ParticleSoundsVolume(ParticleEmitter effect, string name = "") : base(name) => this.effect = effect;

    protected override void Awake() => handle = AudioUtil.Play(audioKey);

    protected override void Update() => Step();

    /// <summary>Not clamped: more particles than <see cref="maxParticles"/> give more than <see cref="maxVolume"/>.</summary>
    public void Step()
    {
        amount = effect.ParticleCount;
        volume = minVolume + (amount - minParticles) / (maxParticles - minParticles) * (maxVolume - minVolume);
        handle?.SetVolume(volume);
    }
}
