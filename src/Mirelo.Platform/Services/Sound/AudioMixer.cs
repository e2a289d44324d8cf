namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// The audio mixer with its exposed volume parameters in decibels: "MasterVolume" scales every
/// sound, "MusicVolume" the music on top of it. -80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal)
    {
        [MasterVolume] = 0f,
        [MusicVolume] = 0f,
    };

    /// <summary>Raised after an exposed parameter changed.</summary>
    public event Action<string, float>? Changed;

    public IEnumerable<string> ExposedParameters => parameters.Keys;

    /// <summary>Sets an exposed parameter in decibels, limited to -80..20; false for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.ContainsKey(name) || float.IsNaN(decibels))
            return false;
        float value = Math.Clamp(decibels, SilentDb, MaxDb);
        parameters[name] = value;
        Changed?.Invoke(name, value);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>Linear gain of every effect.</summary>
    public float EffectsGain => ToGain(parameters[MasterVolume]);

    /// <summary>Linear gain of the music.</summary>
    public float MusicGain => ToGain(parameters[MasterVolume]) * ToGain(parameters[MusicVolume]);

    /// <summary>
    /// The volume curve of a 0..1 slider: -80 × 2^(-10·v) dB, so 1 gives -0.078 dB, 0.5 gives -2.5 dB
    /// and 0 gives -80 dB. Computed in double precision.
    /// </summary>
    public static float SliderToDecibels(float position) => (float)(-80.0 * Math.Pow(2.0, -10.0 * position));

    public static float ToGain(float decibels) => decibels <= SilentDb ? 0f : MathF.Pow(10f, decibels / 20f);
}
