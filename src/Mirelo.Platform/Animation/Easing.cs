namespace Mirelo.Platform.Animation;

/// <summary>How a value moves from one key to the next.</summary>
public enum Easing
{
    Linear,
    /// <summary>Holds the first key's value until the next key.</summary>
    Step,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>Overshoots a little and settles.</summary>
    OutBack,
    InOutSine,
}

public static class Ease
{
    /// <summary>The eased fraction for <paramref name="t"/> in 0..1.</summary>
    public static float Evaluate(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.Step:
                return t >= 1f ? 1f : 0f;
            case Easing.InQuad:
                return t * t;
            case Easing.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Easing.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Easing.InCubic:
                return t * t * t;
            case Easing.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Easing.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Easing.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            case Easing.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            default:
                return t;
        }
    }
}
