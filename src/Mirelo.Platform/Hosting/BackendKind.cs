namespace Mirelo.Platform.Hosting;

public enum BackendKind
{
    /// <summary>A real window drawn with Raylib.</summary>
    Raylib,

    /// <summary>No window; frames are stepped by the caller.</summary>
    Headless,
}
