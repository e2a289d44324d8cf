/*
 * Sample hashes the four lattice corners around a point to gradients, takes each one's dot product
 * with the offset from its corner, and blends the results with eased weights.
 */
namespace Mirelo.UI;

/// <summary>Smooth two-dimensional gradient noise with values in 0..1, for ambient motion.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        float u = Fade(xf), v = Fade(yf);
        int aa = Hash(xi, yi), ab = Hash(xi, yi + 1), ba = Hash(xi + 1, yi), bb = Hash(xi + 1, yi + 1);
        float x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        float x2 = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        // Every offset term vanishes at whole-number coordinates, so the blend is 0 there and the
        // result 0.5.
        return Math.Clamp((Lerp(x1, x2, v) * 1.4142f + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>
    /// The masks wrap negative coordinates into the table too, so the pattern repeats every 256
    /// units on both axes.
    /// </summary>
    private static int Hash(int x, int y) => Permutation[(Permutation[x & 255] + y) & 255];

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var p = new byte[256];
        for (int i = 0; i < 256; i++)
            p[i] = (byte)i;
        new Random(1729).Shuffle(p);
        return p;
    }
}
