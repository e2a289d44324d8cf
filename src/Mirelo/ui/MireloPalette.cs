using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>The app's palette: a night-blue ground, warm light text and an amber accent.</summary>
public static class MireloPalette
{
    public static readonly Palette Night = new()
    {
        Background = Color.Hex("#141826"),
        BackgroundBottom = Color.Hex("#1D2336"),
        Surface = Color.Hex("#232A40"),
        SurfaceRaised = Color.Hex("#2C3550"),
        Outline = Color.Hex("#3A4466"),
        TextPrimary = Color.Hex("#F2EFE6"),
        TextSecondary = Color.Hex("#B9BCCB"),
        TextDisabled = Color.Hex("#6E7390"),
        Accent = Color.Hex("#E8A33D"),
        AccentHover = Color.Hex("#F2B65A"),
        AccentPressed = Color.Hex("#C98722"),
        Positive = Color.Hex("#5CC98A"),
        Negative = Color.Hex("#E5636B"),
        ModalBlocker = new(0, 0, 0, 153),
        TextOnLight = Color.Hex("#1B1E2B"),
    };

    /// <summary>Makes <see cref="Night"/> the colours every widget draws with.</summary>
    public static void Register() => Theme.Use(Night);
}
