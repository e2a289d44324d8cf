namespace Mirelo.Platform.Services;

/// <summary>
/// A GLSL 330 fragment shader by name. The Raylib backend compiles it on first use; a shader that
/// does not compile is logged once and drawing falls back to the plain pipeline.
/// </summary>
public sealed class Shader
{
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
}
