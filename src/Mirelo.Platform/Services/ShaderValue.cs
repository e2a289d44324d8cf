using System.Numerics;

namespace Mirelo.Platform.Services;

public enum ShaderValueKind { Float, Vector, Texture }

/// <summary>One shader parameter: a float, a four-component vector (colours as 0..1 RGBA) or a texture.</summary>
public readonly record struct ShaderValue(ShaderValueKind kind, Vector4 vector, Drawing.Texture? texture = null)
{
    public float floatValue => vector.X;
}
