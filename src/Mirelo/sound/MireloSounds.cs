using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>
/// The app's sounds, synthesized in code: each recipe has a fixed length and renders mono samples at
/// 44.1 kHz. <see cref="Register"/> hands them to the platform's <see cref="SoundRecipes"/>, where
/// the sound items of the sound data find them by the name they give as their clip.
/// </summary>
public static class MireloSounds
{
    /// <summary>Registers every recipe; registering again changes nothing.</summary>
    public static void Register()
    {
        SoundRecipes.Register("woodTap", 0.14, false, () => WoodTap(1.0));
        SoundRecipes.Register("woodTapHigh", 0.14, false, () => WoodTap(1.19));
        SoundRecipes.Register("paperSlide", 0.34, false, PaperSlide);
        SoundRecipes.Register("chime", 1.5, false, Chime);
        SoundRecipes.Register("thud", 0.5, false, Thud);
        SoundRecipes.Register("tick", 0.09, false, () => Tick(1.0));
        SoundRecipes.Register("tock", 0.09, false, () => Tick(0.78));
        SoundRecipes.Register("warning", 1.3, false, Warning);
        SoundRecipes.Register("flip", 0.75, false, Flip);
        SoundRecipes.Register("sandHiss", 3.0, true, SandHiss);
        SoundRecipes.Register("holdRise", 1.7, false, HoldRise);
        SoundRecipes.Register("poof", 0.55, false, Poof);
        SoundRecipes.Register("winPhrase", 2.6, false, WinPhrase);
        SoundRecipes.Register("losePhrase", 2.4, false, LosePhrase);
        SoundRecipes.Register("calmLoop", 25.6, true, CalmLoop);
    }

    private static float[] New(double seconds) => new float[Dsp.Samples(seconds)];

    // A small hardwood block: a few inharmonic modes that die within tens of milliseconds, and a
    // soft contact click.
    private static float[] WoodTap(double pitch)
    {
        var buf = New(0.14);
        double f = 640 * pitch;
        Dsp.Mode(buf, 0, f, 1.0, 0.032, 0.0006, glide: 0.04);
        Dsp.Mode(buf, 0, f * 2.61, 0.42, 0.016, 0.0006);
        Dsp.Mode(buf, 0, f * 4.37, 0.18, 0.009, 0.0006);
        Dsp.Mode(buf, 0, f * 6.1, 0.07, 0.005, 0.0006);
        var noise = new Random(11);
        var click = Biquad.BandPass(3200 * pitch, 1.1);
        for (int i = 0; i < Dsp.Samples(0.012); i++)
            buf[i] += (float)(0.35 * Dsp.Env(i / (double)Dsp.Rate, 0.0002, 0.0018)) * click.Process((float)(noise.NextDouble() * 2 - 1));
        Dsp.Normalize(buf, 0.9);
        return buf;
    }

    // Paper drawn across felt: band-passed noise that swells and fades, with a slowly rising centre
    // and a grainy flutter from the fibres.
    private static float[] PaperSlide()
    {
        var buf = New(0.34);
        var noise = new Random(21);
        var band = Biquad.BandPass(2600, 0.8);
        var air = Biquad.BandPass(6500, 1.4);
        var flutter = Biquad.LowPass(40, 0.7);
        double length = buf.Length / (double)Dsp.Rate;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            if (i % 64 == 0)
                band.SetBandPass(2600 + 1400 * t / length, 0.8);
            double env = Math.Pow(Math.Sin(Math.PI * Math.Pow(t / length, 0.55)), 1.6);
            float n = (float)(noise.NextDouble() * 2 - 1);
            double grain = 0.7 + 0.6 * flutter.Process((float)(noise.NextDouble() * 2 - 1)) * 8;
            buf[i] = (float)(env * grain * (band.Process(n) + 0.35 * air.Process(n)));
        }
        Dsp.Normalize(buf, 0.8);
        return buf;
    }

    private static readonly double[] BellRatios = [1, 2.01, 3.98, 5.43];
    private static readonly double[] BellAmps = [1, 0.32, 0.11, 0.05];
    private static readonly double[] BellDecays = [1, 0.55, 0.3, 0.18];

    // Two glassy bell notes a fifth apart, the second a beat after the first, in a small room.
    private static float[] Chime()
    {
        var buf = New(1.5);
        Dsp.Struck(buf, 0, Dsp.NoteHz(88), 0.8, 0.42, BellRatios, BellAmps, BellDecays);
        Dsp.Struck(buf, 0.11, Dsp.NoteHz(95), 1.0, 0.55, BellRatios, BellAmps, BellDecays);
        new Reverb(0.8f, 0.3f).Apply(buf, 0.35f);
        Dsp.Normalize(buf, 0.85);
        return buf;
    }

    // A soft low drum: a sine that drops in pitch, a muffled noise burst, gently saturated.
    private static float[] Thud()
    {
        var buf = New(0.5);
        var noise = new Random(31);
        var low = Biquad.LowPass(320, 0.7);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            phase += 2 * Math.PI * (52 + 68 * Math.Exp(-t / 0.045)) / Dsp.Rate;
            double body = Math.Sin(phase) * Dsp.Env(t, 0.002, 0.13);
            double hit = low.Process((float)(noise.NextDouble() * 2 - 1)) * Dsp.Env(t, 0.0008, 0.028) * 1.6;
            buf[i] = (float)Math.Tanh(1.4 * (body + hit));
        }
        Dsp.Normalize(buf, 0.9);
        return buf;
    }

    // One beat of a small mechanical clock: a bright click on a tiny wooden case.
    private static float[] Tick(double pitch)
    {
        var buf = New(0.09);
        Dsp.Mode(buf, 0, 2300 * pitch, 0.55, 0.007, 0.0003);
        Dsp.Mode(buf, 0, 1150 * pitch, 0.35, 0.014, 0.0004);
        var noise = new Random(41);
        var click = Biquad.BandPass(4800 * pitch, 2);
        for (int i = 0; i < Dsp.Samples(0.01); i++)
            buf[i] += (float)(0.6 * Dsp.Env(i / (double)Dsp.Rate, 0.0001, 0.0015)) * click.Process((float)(noise.NextDouble() * 2 - 1));
        Dsp.Normalize(buf, 0.85);
        return buf;
    }

    // A two-note "ding-dong" on a warm mallet instrument, clear enough to cut through talk.
    private static float[] Warning()
    {
        var buf = New(1.3);
        double[] ratios = [1, 4.0, 2.0];
        double[] amps = [1, 0.22, 0.12];
        double[] decays = [1, 0.25, 0.5];
        for (int r = 0; r < 2; r++)
        {
            double at = r * 0.5;
            Dsp.Struck(buf, at, Dsp.NoteHz(81), 1.0 - 0.25 * r, 0.22, ratios, amps, decays, 0.003);
            Dsp.Struck(buf, at + 0.2, Dsp.NoteHz(77), 0.9 - 0.25 * r, 0.3, ratios, amps, decays, 0.003);
        }
        new Reverb(0.78f, 0.35f).Apply(buf, 0.25f);
        Dsp.Normalize(buf, 0.85);
        return buf;
    }

    // The glass turning over: an airy whoosh that rises and falls, then the frame settling on wood.
    private static float[] Flip()
    {
        var buf = New(0.75);
        var noise = new Random(51);
        var band = Biquad.BandPass(500, 1.2);
        double sweep = 0.42;
        for (int i = 0; i < Dsp.Samples(sweep); i++)
        {
            double x = i / (double)Dsp.Samples(sweep);
            if (i % 32 == 0)
                band.SetBandPass(500 + 2200 * Math.Sin(Math.PI * x), 1.2);
            double env = Math.Pow(Math.Sin(Math.PI * x), 2);
            buf[i] = (float)(0.7 * env) * band.Process((float)(noise.NextDouble() * 2 - 1));
        }
        Dsp.Mode(buf, 0.43, 410, 0.8, 0.045, 0.0008, glide: 0.05);
        Dsp.Mode(buf, 0.43, 410 * 2.7, 0.3, 0.02);
        Dsp.Mode(buf, 0.432, 2950, 0.12, 0.09, 0.001);
        new Reverb(0.7f, 0.4f).Apply(buf, 0.15f);
        Dsp.Normalize(buf, 0.85);
        return buf;
    }

    // Sand running through the neck: a soft high hiss with a crowd of tiny grain clicks. Rendered
    // around the loop so that it repeats without a seam.
    private static float[] SandHiss()
    {
        var buf = New(3.0);
        int n = buf.Length;
        var noise = new Random(61);
        var grains = new float[n];
        for (int g = 0; g < 2400; g++)
            grains[noise.Next(n)] += (float)(-Math.Log(1 - noise.NextDouble()) * (noise.Next(2) * 2 - 1));
        var hissFilter = new[] { Biquad.HighPass(2200, 0.7), Biquad.LowPass(8000, 0.7) };
        var grainFilter = Biquad.BandPass(5200, 1.6);
        float[] hiss = new float[n];
        for (int i = 0; i < n; i++)
            hiss[i] = (float)(noise.NextDouble() * 2 - 1);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float h = hissFilter[1].Process(hissFilter[0].Process(hiss[i]));
                float gr = grainFilter.Process(grains[i]);
                if (pass == 1)
                {
                    double swell = 0.85 + 0.15 * Math.Sin(2 * Math.PI * i / n);
                    buf[i] = (float)(swell * (0.45 * h + 0.5 * gr));
                }
            }
        }
        Dsp.Normalize(buf, 0.7);
        return buf;
    }

    // The finish button charging: a soft tone gliding up an octave with a quickening shimmer.
    private static float[] HoldRise()
    {
        var buf = New(1.7);
        double phase = 0, phase2 = 0, trem = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double x = Math.Min(1, t / 1.5);
            double f = Dsp.NoteHz(62) * Math.Pow(2, x);
            phase += 2 * Math.PI * f / Dsp.Rate;
            phase2 += 2 * Math.PI * f * 2.005 / Dsp.Rate;
            trem += 2 * Math.PI * (4 + 10 * x) / Dsp.Rate;
            double env = Dsp.Smooth(t / 0.08) * (0.35 + 0.65 * x) * (t > 1.55 ? Math.Exp(-(t - 1.55) / 0.04) : 1);
            buf[i] = (float)(env * (0.8 + 0.2 * Math.Sin(trem)) * (Math.Sin(phase) + 0.25 * Math.Sin(phase2)));
        }
        Dsp.Struck(buf, 1.5, Dsp.NoteHz(86), 0.5, 0.05, BellRatios, BellAmps, BellDecays);
        Dsp.Normalize(buf, 0.8);
        return buf;
    }

    // A puff of dust: low-passed noise whose brightness falls away.
    private static float[] Poof()
    {
        var buf = New(0.55);
        var noise = new Random(71);
        var low = Biquad.LowPass(1400, 0.8);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            if (i % 64 == 0)
                low.SetLowPass(250 + 1300 * Math.Exp(-t / 0.09), 0.8);
            buf[i] = (float)Dsp.Env(t, 0.006, 0.11) * low.Process((float)(noise.NextDouble() * 2 - 1));
        }
        Dsp.Normalize(buf, 0.8);
        return buf;
    }

    private static readonly double[] MalletRatios = [1, 2, 3, 4.02];
    private static readonly double[] MalletAmps = [1, 0.28, 0.08, 0.05];
    private static readonly double[] MalletDecays = [1, 0.5, 0.3, 0.22];

    // C, E, G rising on a soft mallet, the last note held over a quiet major chord.
    private static float[] WinPhrase()
    {
        var buf = New(2.6);
        Dsp.Struck(buf, 0.0, Dsp.NoteHz(72), 0.8, 0.35, MalletRatios, MalletAmps, MalletDecays);
        Dsp.Struck(buf, 0.15, Dsp.NoteHz(76), 0.85, 0.35, MalletRatios, MalletAmps, MalletDecays);
        Dsp.Struck(buf, 0.3, Dsp.NoteHz(79), 1.0, 0.75, MalletRatios, MalletAmps, MalletDecays);
        Dsp.Struck(buf, 0.3, Dsp.NoteHz(91), 0.18, 0.5, BellRatios, BellAmps, BellDecays);
        foreach (int note in new[] { 60, 64, 67 })
            Pad(buf, 0.28, 1.4, Dsp.NoteHz(note), 0.13);
        new Reverb(0.84f, 0.3f).Apply(buf, 0.3f);
        Dsp.Normalize(buf, 0.88);
        return buf;
    }

    // G, E flat, C falling on a muted tone, the last note sagging a little before it fades.
    private static float[] LosePhrase()
    {
        var buf = New(2.4);
        (int note, double at, double len)[] notes = [(67, 0, 0.34), (63, 0.32, 0.34), (60, 0.64, 1.3)];
        var low = Biquad.LowPass(1800, 0.6);
        foreach (var (note, at, len) in notes)
        {
            int first = Dsp.Samples(at);
            double phase = 0, vib = 0;
            double f0 = Dsp.NoteHz(note);
            for (int i = 0; first + i < buf.Length && i < Dsp.Samples(len + 0.5); i++)
            {
                double t = i / (double)Dsp.Rate;
                double sag = len > 1 ? Math.Pow(2, -0.35 / 12 * Dsp.Smooth((t - 0.3) / 0.8)) : 1;
                vib += 2 * Math.PI * 5 / Dsp.Rate;
                double f = f0 * sag * (1 + 0.004 * Dsp.Smooth(t / 0.4) * Math.Sin(vib));
                phase += 2 * Math.PI * f / Dsp.Rate;
                double env = Dsp.Smooth(t / 0.025) * (t < len ? Math.Exp(-t / (len * 1.6)) : Math.Exp(-len / (len * 1.6)) * Math.Exp(-(t - len) / 0.12));
                double tri = Math.Asin(Math.Sin(phase)) * 2 / Math.PI;
                buf[first + i] += (float)(env * (0.7 * tri + 0.3 * Math.Sin(phase)));
            }
        }
        low.Process(buf);
        new Reverb(0.84f, 0.4f).Apply(buf, 0.3f);
        Dsp.Normalize(buf, 0.85);
        return buf;
    }

    /// <summary>A soft sustained tone: two slightly detuned sines with a slow swell and release.</summary>
    private static void Pad(float[] buf, double start, double length, double freq, double amp, bool circular = false)
    {
        int first = Dsp.Samples(start);
        int count = Dsp.Samples(length + 1.2);
        double d = Math.Pow(2, 4 / 1200.0);
        var o1 = new SineRecurrence(freq * d);
        var o2 = new SineRecurrence(freq / d);
        var o3 = new SineRecurrence(freq * 2);
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (circular)
                at %= buf.Length;
            else if (at >= buf.Length)
                break;
            double t = i / (double)Dsp.Rate;
            double env = Dsp.Smooth(t / 0.9) * (t < length ? 1 : Math.Exp(-(t - length) / 0.35));
            buf[at] += (float)(amp * env * (0.5 * o1.Next() + 0.5 * o2.Next() + 0.12 * o3.Next()));
        }
    }

    /// <summary>A sine of fixed frequency from the recurrence sin((n+1)w) = 2 cos w sin(nw) - sin((n-1)w).</summary>
    private struct SineRecurrence
    {
        private readonly double k;
        private double previous, current;

        public SineRecurrence(double freq)
        {
            double w = 2 * Math.PI * freq / Dsp.Rate;
            k = 2 * Math.Cos(w);
            previous = -Math.Sin(w);
            current = 0;
        }

        public double Next()
        {
            double value = current;
            double next = k * current - previous;
            previous = current;
            current = next;
            return value;
        }
    }

    /// <summary>A plucked string (Karplus-Strong), written around the loop.</summary>
    private static void Pluck(float[] buf, Random noise, double start, double freq, double amp, double seconds)
    {
        int period = Math.Max(2, (int)Math.Round(Dsp.Rate / freq));
        var line = new float[period];
        var soft = Biquad.LowPass(2500, 0.7);
        for (int i = 0; i < period; i++)
            line[i] = soft.Process((float)(noise.NextDouble() * 2 - 1));
        int first = Dsp.Samples(start);
        int count = Dsp.Samples(seconds);
        int pos = 0;
        float previous = 0;
        for (int i = 0; i < count; i++)
        {
            float current = line[pos];
            line[pos] = 0.4985f * (current + previous);
            previous = current;
            if (++pos == period)
                pos = 0;
            double env = (i < 40 ? Dsp.Smooth(i / 40.0) : 1) * (i > count - 2000 ? (count - i) / 2000.0 : 1);
            int at = first + i;
            if (at >= buf.Length)
                at -= buf.Length;
            buf[at] += (float)(amp * env * current);
        }
    }

    // Eight bars at 75 beats a minute over Dmaj7, Bm7, Gmaj7, A: a soft pad, a low bass, a plucked
    // arpeggio in eighths and, in the second half, a sparse melody. Every voice is written around
    // the loop, so tails of the last bar sound under the first.
    private static float[] CalmLoop()
    {
        const double beat = 0.8;
        const double bar = beat * 4;
        var buf = New(bar * 8);
        var noise = new Random(81);
        int[][] chords = [[62, 66, 69, 73], [59, 62, 66, 69], [55, 59, 62, 66], [57, 61, 64, 69]];
        int[] roots = [38, 35, 43, 45];
        int[][] arpeggio = [[0, 1, 2, 3, 2, 1, 2, 3], [0, 2, 1, 3, 2, 3, 1, 2]];
        for (int b = 0; b < 8; b++)
        {
            int c = b % 4;
            double at = b * bar;
            foreach (int note in chords[c])
                Pad(buf, at, bar, Dsp.NoteHz(note - 12), 0.07, circular: true);
            Pluck(buf, noise, at, Dsp.NoteHz(roots[c]), 0.32, 2.6);
            Pluck(buf, noise, at + 2 * beat, Dsp.NoteHz(roots[c] + 7), 0.18, 1.8);
            int[] pattern = arpeggio[b / 4];
            for (int s = 0; s < 8; s++)
            {
                int note = chords[c][pattern[s]] + 12;
                double accent = s % 2 == 0 ? 0.16 : 0.11;
                Pluck(buf, noise, at + s * beat / 2, Dsp.NoteHz(note), accent, 1.4);
            }
        }
        (int bar, double beatAt, int note)[] melody =
        [
            (4, 0, 81), (4, 1.5, 78), (4, 3, 76), (5, 0, 74), (5, 2, 78),
            (6, 0, 79), (6, 1.5, 78), (6, 2.5, 74), (7, 0, 76), (7, 2, 73),
        ];
        foreach (var (b, beatAt, note) in melody)
            Pluck(buf, noise, b * bar + beatAt * beat, Dsp.NoteHz(note), 0.2, 2.2);
        var warm = Biquad.LowPass(5200, 0.7);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                float y = warm.Process(buf[i]);
                if (pass == 1)
                    buf[i] = y;
            }
        new Reverb(0.86f, 0.35f).ApplyCircular(buf, 0.35f);
        Dsp.Normalize(buf, 0.8);
        return buf;
    }
}
