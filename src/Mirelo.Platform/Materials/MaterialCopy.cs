using Mirelo.Platform.Services;

namespace Mirelo.Platform.Materials;

public static class MaterialCopy
{
    /// <summary>A new material with the same shader and a copy of every parameter, to be changed without touching the original.</summary>
    public static Material Copy(this Material template)
    {
        var copy = new Material(template.shader);
        foreach (KeyValuePair<int, ShaderValue> p in template.parameters)
        {
            string name = Shaders.PropertyName(p.Key);
            switch (p.Value.kind)
            {
                case ShaderValueKind.Float:
                    copy.SetFloat(p.Key, p.Value.floatValue);
                    break;
                case ShaderValueKind.Vector:
                    copy.SetVector(name, p.Value.vector);
                    break;
                case ShaderValueKind.Texture when p.Value.texture != null:
                    copy.SetTexture(name, p.Value.texture);
                    break;
            }
        }
        return copy;
    }
}
