using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// The colours widgets draw with by default. The values here are plain greys; an app registers its
/// own palette once at start through <see cref="Theme.Use"/>.
/// </summary>
public sealed record Palette
{
    public Color Background { get; init; } = Color.Hex("#202020");
    public Color BackgroundBottom { get; init; } = Color.Hex("#282828");
    public Color Surface { get; init; } = Color.Hex("#303030");
    public Color SurfaceRaised { get; init; } = Color.Hex("#3A3A3A");
    public Color Outline { get; init; } = Color.Hex("#505050");
    public Color TextPrimary { get; init; } = Color.Hex("#F0F0F0");
    public Color TextSecondary { get; init; } = Color.Hex("#B8B8B8");
    public Color TextDisabled { get; init; } = Color.Hex("#707070");
    public Color Accent { get; init; } = Color.Hex("#4A90D9");
    public Color AccentHover { get; init; } = Color.Hex("#62A2E4");
    public Color AccentPressed { get; init; } = Color.Hex("#3A78BA");
    public Color Positive { get; init; } = Color.Hex("#5AB85A");
    public Color Negative { get; init; } = Color.Hex("#D9534F");
    public Color ModalBlocker { get; init; } = new(0, 0, 0, 153);

    /// <summary>Text on an accent-filled surface: a primary button, a badge.</summary>
    public Color TextOnAccent { get; init; } = Color.Hex("#181818");
}
