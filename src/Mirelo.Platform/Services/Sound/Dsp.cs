namespace Mirelo.Platform.Services.Sound;

/// <summary>Small signal-processing helpers for the synthesized sounds.</summary>
public static class Dsp
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Attack-decay envelope: rises with time constant <paramref name="attack"/>, decays with <paramref name="decay"/>.</summary>
    public static double Env(double t, double attack, double decay) =>
        t < 0 ? 0 : (1 - Math.Exp(-t / attack)) * Math.Exp(-t / decay);

    /// <summary>Smooth 0..1 ramp.</summary>
    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>Adds a decaying sine (one mode of a struck body) starting at <paramref name="start"/> seconds.</summary>
    public static void Mode(float[] buf, double start, double freq, double amp, double decay, double attack = 0.0008, double glide = 0)
    {
        int first = Samples(start);
        int count = Math.Min(buf.Length - first, Samples(decay * 9 + attack * 5));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double f = freq * (1 + glide * Math.Exp(-t / 0.03));
            phase += 2 * Math.PI * f / Rate;
            buf[first + i] += (float)(amp * Env(t, attack, decay) * Math.Sin(phase));
        }
    }

    /// <summary>Adds a struck note with the given partial ratios, amplitudes and decay factors.</summary>
    public static void Struck(float[] buf, double start, double freq, double amp, double decay,
        ReadOnlySpan<double> ratios, ReadOnlySpan<double> amps, ReadOnlySpan<double> decays, double attack = 0.0015)
    {
        for (int p = 0; p < ratios.Length; p++)
            Mode(buf, start, freq * ratios[p], amp * amps[p], decay * decays[p], attack);
    }

    public static void Normalize(float[] buf, double peak)
    {
        float max = 0;
        foreach (float s in buf)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0)
            return;
        float k = (float)(peak / max);
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= k;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence so a clip never ends on a click.</summary>
    public static void FadeTail(float[] buf, double seconds)
    {
        int n = Math.Min(buf.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
            buf[buf.Length - 1 - i] *= (float)Smooth(i / (double)n);
    }

    public static double NoteHz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}

/// <summary>An RBJ biquad filter.</summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(double freq, double q) => new Biquad().SetLowPass(freq, q);

    public static Biquad HighPass(double freq, double q) => new Biquad().SetHighPass(freq, q);

    public static Biquad BandPass(double freq, double q) => new Biquad().SetBandPass(freq, q);

    public Biquad SetLowPass(double freq, double q)
    {
        var (alpha, cos) = Prepare(freq, q);
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighPass(double freq, double q)
    {
        var (alpha, cos) = Prepare(freq, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetBandPass(double freq, double q)
    {
        var (alpha, cos) = Prepare(freq, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    public void Process(float[] buf)
    {
        for (int i = 0; i < buf.Length; i++)
            buf[i] = Process(buf[i]);
    }

    private static (double alpha, double cos) Prepare(double freq, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(freq, 10, Dsp.Rate * 0.45) / Dsp.Rate;
        return (Math.Sin(w) / (2 * q), Math.Cos(w));
    }

    private Biquad Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
        return this;
    }
}

/// <summary>A small room reverb: four damped comb filters and two all-pass filters.</summary>
public sealed class Reverb
{
    private readonly float[][] combs = [new float[1116], new float[1188], new float[1277], new float[1356]];
    private readonly int[] combPos = new int[4];
    private readonly float[] combLow = new float[4];
    private readonly float[][] passes = [new float[556], new float[441]];
    private readonly int[] passPos = new int[2];
    private readonly float feedback;
    private readonly float damp;

    public Reverb(float feedback = 0.82f, float damp = 0.25f)
    {
        this.feedback = feedback;
        this.damp = damp;
    }

    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0;
        for (int c = 0; c < combs.Length; c++)
        {
            float[] line = combs[c];
            float y = line[combPos[c]];
            combLow[c] = y * (1 - damp) + combLow[c] * damp;
            line[combPos[c]] = input + combLow[c] * feedback;
            if (++combPos[c] == line.Length)
                combPos[c] = 0;
            sum += y;
        }
        for (int p = 0; p < passes.Length; p++)
        {
            float[] line = passes[p];
            float buffered = line[passPos[p]];
            line[passPos[p]] = sum + buffered * 0.5f;
            sum = buffered - sum;
            if (++passPos[p] == line.Length)
                passPos[p] = 0;
        }
        return sum;
    }

    /// <summary>Mixes the reverberated signal into <paramref name="buf"/>.</summary>
    public void Apply(float[] buf, float wet)
    {
        for (int i = 0; i < buf.Length; i++)
            buf[i] += Process(buf[i]) * wet;
    }

    /// <summary>
    /// Mixes reverb into a loop so that its tail wraps around to the start: the loop is run once to
    /// fill the delay lines, and the second pass is kept.
    /// </summary>
    public void ApplyCircular(float[] buf, float wet)
    {
        foreach (float s in buf)
            Process(s);
        Apply(buf, wet);
    }
}
