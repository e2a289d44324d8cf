using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Widget defaults: the colours of the registered <see cref="Palette"/>, and the type sizes, corner
/// radii and timings every widget shares.
/// </summary>
public static class Theme
{
    /// <summary>The palette in use; the platform's plain one until the app registers its own.</summary>
    public static Palette palette { get; private set; } = new();

    /// <summary>Registers the palette widgets draw with: at start, and again when the player picks another scheme (widgets built afterwards take it).</summary>
    public static void Use(Palette colours) => palette = colours;

    public static Color Background => palette.Background;
    public static Color BackgroundBottom => palette.BackgroundBottom;
    public static Color Surface => palette.Surface;
    public static Color SurfaceRaised => palette.SurfaceRaised;
    public static Color Outline => palette.Outline;
    public static Color TextPrimary => palette.TextPrimary;
    public static Color TextSecondary => palette.TextSecondary;
    public static Color TextDisabled => palette.TextDisabled;
    public static Color Accent => palette.Accent;
    public static Color AccentHover => palette.AccentHover;
    public static Color AccentPressed => palette.AccentPressed;
    public static Color Positive => palette.Positive;
    public static Color Negative => palette.Negative;
    public static Color ModalBlocker => palette.ModalBlocker;

    /// <summary>Text on an accent-filled surface: a primary button, a badge.</summary>
    public static Color TextOnAccent => palette.TextOnAccent;

    public const float DisplaySize = 44;
    public const float TitleSize = 30;
    public const float HeadingSize = 24;
    public const float BodySize = 18;
    public const float CaptionSize = 14;
    /// <summary>Text is never drawn smaller than this many window pixels.</summary>
    public const int MinTextPixels = 13;
    public const float LineHeight = 1.3f;

    public const float PanelRadius = 14;
    public const float ButtonRadius = 10;
    public const float ButtonMinHeight = 48;

    /// <summary>Seconds for hover and press changes.</summary>
    public const float HoverDuration = 0.12f;
}
