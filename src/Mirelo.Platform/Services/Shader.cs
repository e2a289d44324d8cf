using System.Text.RegularExpressions;

namespace Mirelo.Platform.Services;

/// <summary>
/// A GLSL 330 fragment shader by name. The Raylib backend compiles it on first use; a shader that
/// does not compile is logged once and drawing falls back to the plain pipeline.
/// </summary>
public sealed partial class Shader
{
    private HashSet<int>? uniforms;

    public Shader(string name, string fragmentSource)
    {
        this.name = name;
        this.fragmentSource = fragmentSource;
    }

    public string name { get; }
    public string fragmentSource { get; }

    /// <summary>The backend's compiled program, or null before the first use.</summary>
    internal object? compiled { get; set; }

    internal bool failed { get; set; }

    /// <summary>
    /// Whether the source declares a uniform of this property id. Values it does not declare cannot
    /// change what it draws, so a frame's fingerprint leaves them out (the ambient "_Time" of a
    /// picture that does not move, say).
    /// </summary>
    internal bool Reads(int propertyId) => (uniforms ??= DeclaredUniforms(fragmentSource)).Contains(propertyId);

    private static HashSet<int> DeclaredUniforms(string source)
    {
        var ids = new HashSet<int>();
        foreach (Match m in UniformDeclaration().Matches(source))
        {
            foreach (string declarator in m.Groups["names"].Value.Split(','))
            {
                // "a", "a[4]" or "a = 1.0": the name is the leading identifier.
                Match name = Identifier().Match(declarator);
                if (name.Success)
                    ids.Add(Shaders.PropertyToID(name.Groups["id"].Value));
            }
        }
        return ids;
    }

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?\w+\s+(?<names>[^;]+);")]
    private static partial Regex UniformDeclaration();

    [GeneratedRegex(@"^\s*(?<id>[A-Za-z_]\w*)")]
    private static partial Regex Identifier();
}
