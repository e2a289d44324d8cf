using System.Numerics;

namespace Mirelo.Platform.Animation;

/// <summary>A value at a time; <paramref name="easing"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float time, Vector4 value, Easing easing = Easing.Linear);
