using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>The app's palette, sizes and timings, used as widget defaults.</summary>
public static class Theme
{
    public static readonly Color Background = Color.Hex("#141826");
    public static readonly Color BackgroundBottom = Color.Hex("#1D2336");
    public static readonly Color Surface = Color.Hex("#232A40");
    public static readonly Color SurfaceRaised = Color.Hex("#2C3550");
    public static readonly Color Outline = Color.Hex("#3A4466");
    public static readonly Color TextPrimary = Color.Hex("#F2EFE6");
    public static readonly Color TextSecondary = Color.Hex("#B9BCCB");
    public static readonly Color TextDisabled = Color.Hex("#6E7390");
    public static readonly Color Accent = Color.Hex("#E8A33D");
    public static readonly Color AccentHover = Color.Hex("#F2B65A");
    public static readonly Color AccentPressed = Color.Hex("#C98722");
    public static readonly Color Positive = Color.Hex("#5CC98A");
    public static readonly Color Negative = Color.Hex("#E5636B");
    public static readonly Color ModalBlocker = new(0, 0, 0, 153);
    /// <summary>Dark text for light surfaces such as the accent colour.</summary>
    public static readonly Color TextOnLight = Color.Hex("#1B1E2B");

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
    public const float CardRadius = 8;
    public const float ButtonMinHeight = 48;

    /// <summary>Seconds for hover and press changes.</summary>
    public const float HoverDuration = 0.12f;
}
