/*
 * Stores shader parameters in one dictionary keyed by the process-wide ids of
 * Shaders.PropertyToID, so every setter overwrites whatever kind the id held before.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Services;

/// <summary>A shader with its own parameter values, set on widgets that draw through it.</summary>
public sealed class Material
{
    private readonly Dictionary<int, ShaderValue> values = new();

    public Material(Shader shader) => this.shader = shader;

    public Shader shader { get; }

    /// <summary>The parameters set on this material, by property id (see <see cref="Shaders.PropertyToID"/>).</summary>
    public IReadOnlyDictionary<int, ShaderValue> parameters => values;

    public void SetFloat(string name, float value) => SetFloat(Shaders.PropertyToID(name), value);

    public void SetFloat(int id, float value) => values[id] = new ShaderValue(ShaderValueKind.Float, new Vector4(value, 0, 0, 0));

    public void SetVector(string name, Vector4 value) => values[Shaders.PropertyToID(name)] = new ShaderValue(ShaderValueKind.Vector, value);

    /// <summary>
    /// Scales each channel by 1/255 and stores a Vector, so 255 becomes 1 and 51 becomes 0.2.
    /// </summary>
    public void SetColor(string name, Color c) => SetVector(name, new Vector4(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f));

    public void SetTexture(string name, Texture texture) =>
        values[Shaders.PropertyToID(name)] = new ShaderValue(ShaderValueKind.Texture, default, texture);

    /// <summary>
    /// Reads the X component without checking the kind: a vector or colour yields its first
    /// component, a texture or unset name 0.
    /// </summary>
    public float GetFloat(string name) =>
        values.TryGetValue(Shaders.PropertyToID(name), out ShaderValue v) ? v.floatValue : 0f;

    /// <summary>
    /// Sees only values set on this material, not globals or what the shader source declares.
    /// </summary>
    public bool HasProperty(string name) => values.ContainsKey(Shaders.PropertyToID(name));
}
