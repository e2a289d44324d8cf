using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// Every colour the app draws with, in one scheme: the widgets' palette and the app's own
/// colours (the landing, the printed cards, the hourglass). Cards and the hourglass are objects
/// of the table, so they keep their colours in both schemes.
/// </summary>
public sealed record MireloColours
{
    public required Palette widgets { get; init; }

    // The landing: the module cards' lower gradient and the two glows behind them.
    public Color ModuleCardBottom { get; init; }
    public Color GlowWarm { get; init; }
    public Color GlowCool { get; init; }

    // The landing's module emblems: a fan of three cards and a small hourglass.
    public Color EmblemCardLeft { get; init; }
    public Color EmblemCardRight { get; init; }
    public Color EmblemCardFront { get; init; }
    public Color EmblemWood { get; init; }
    public Color EmblemSand { get; init; }

    // Printed cards: the rules plate and its text, the gold of a card standing for another, the
    // ink of the suit pictures, the blanked band, the unchanged strength badge, and the banner text
    // on light and dark suit colours.
    public Color CardPlate { get; init; }
    public Color CardPlateText { get; init; }
    public Color CardGold { get; init; }
    public Color CardInk { get; init; }
    public Color BlankedBand { get; init; }
    public Color BadgeNeutral { get; init; }
    public Color BannerDarkText { get; init; }
    public Color BannerLightText { get; init; }

    // A blanked card: the veil over it, the tint of its picture, and of its emblem in the ranking.
    public Color BlankedVeil { get; init; }
    public Color BlankedPictureTint { get; init; }
    public Color BlankedEmblemTint { get; init; }

    /// <summary>The frame of a suit without a record.</summary>
    public Color SuitFallback { get; init; }

    // The hourglass: its wooden frame, glass, sand, the gold of a win, lost sand and dust.
    public Color Wood { get; init; }
    public Color WoodLight { get; init; }
    public Color WoodDark { get; init; }
    public Color Glass { get; init; }
    public Color Sand { get; init; }
    public Color SandDark { get; init; }
    public Color HourglassGold { get; init; }
    public Color SandLost { get; init; }
    public Color Dust { get; init; }
}

/// <summary>
/// The app's two colour schemes: the night-blue one (warm light text, an amber accent) and a
/// light one on warm paper; <see cref="Current"/> is the one in use.
/// </summary>
public static class MireloPalette
{
    public static readonly MireloColours Night = new()
    {
        widgets = new Palette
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
            // Light enough to read at 4.5:1 on the raised surface, where penalties are written.
            Negative = Color.Hex("#F27D83"),
            ModalBlocker = new(0, 0, 0, 153),
            TextOnAccent = Color.Hex("#1B1E2B"),
        },
        ModuleCardBottom = Color.Hex("#1F2539"),
        GlowWarm = Color.Hex("#E8A33D"),
        GlowCool = Color.Hex("#3F8FC9"),
        EmblemCardLeft = Color.Hex("#3F8FC9"),
        EmblemCardRight = Color.Hex("#E0673A"),
        EmblemCardFront = Color.Hex("#D4A93B"),
        EmblemWood = Color.Hex("#A0683E"),
        EmblemSand = Color.Hex("#E8A33D"),
        CardPlate = Color.Hex("#F1EBDD"),
        CardPlateText = Color.Hex("#2B2A33"),
        CardGold = Color.Hex("#F2C15A"),
        CardInk = Color.Hex("#F7F3E8"),
        BlankedBand = Color.Hex("#2A2F44"),
        BadgeNeutral = Color.Hex("#1E2438"),
        BannerDarkText = Color.Hex("#1B1E2B"),
        BannerLightText = Color.Hex("#F7F4EC"),
        BlankedVeil = new(12, 14, 22, 120),
        BlankedPictureTint = new(190, 190, 196),
        BlankedEmblemTint = new(110, 110, 120),
        SuitFallback = Color.Hex("#5B6178"),
        Wood = Color.Hex("#8C6A43"),
        WoodLight = Color.Hex("#B08A5A"),
        WoodDark = Color.Hex("#5E4630"),
        Glass = Color.Hex("#B9D4F0"),
        Sand = Color.Hex("#E8C07A"),
        SandDark = Color.Hex("#C99A52"),
        HourglassGold = Color.Hex("#F2B65A"),
        SandLost = Color.Hex("#8A8FA3"),
        Dust = Color.Hex("#E9DCC0"),
    };

    /// <summary>Warm paper with ink-dark text; the accent is a deep amber that carries light text.</summary>
    public static readonly MireloColours Day = Night with
    {
        widgets = new Palette
        {
            Background = Color.Hex("#F3EFE6"),
            BackgroundBottom = Color.Hex("#E6E0D2"),
            Surface = Color.Hex("#FFFCF5"),
            SurfaceRaised = Color.Hex("#F1EBDE"),
            Outline = Color.Hex("#C4BBA8"),
            TextPrimary = Color.Hex("#1B1E2B"),
            TextSecondary = Color.Hex("#474C5E"),
            TextDisabled = Color.Hex("#8E909C"),
            Accent = Color.Hex("#8F4F00"),
            AccentHover = Color.Hex("#9E5803"),
            AccentPressed = Color.Hex("#733F00"),
            Positive = Color.Hex("#1A6A3E"),
            Negative = Color.Hex("#B02E37"),
            ModalBlocker = new(20, 24, 38, 110),
            TextOnAccent = Color.Hex("#FFFCF5"),
        },
        ModuleCardBottom = Color.Hex("#EDE6D8"),
        // The glass shows against paper only when it is darker than in the night.
        Glass = Color.Hex("#6F93B8"),
    };

    /// <summary>The scheme in use; widgets and views read it when they are built.</summary>
    public static MireloColours Current { get; private set; } = Night;

    /// <summary>Makes <paramref name="colours"/> the scheme every widget and view draws with.</summary>
    public static void Use(MireloColours colours)
    {
        Current = colours;
        Theme.Use(colours.widgets);
    }

    /// <summary>Makes <see cref="Night"/> the colours in use, as at every start before the stored choice is read.</summary>
    public static void Register() => Use(Night);

    /// <summary>
    /// Every text colour over every ground it is written on, named for a failing check: the
    /// three text roles and the coloured texts (accent, bonus, penalty) over the backgrounds and
    /// surfaces, and the text of accent-filled and destructive buttons over their fills.
    /// </summary>
    public static IEnumerable<(string pair, Color text, Color ground)> TextPairs(MireloColours c)
    {
        Palette p = c.widgets;
        (string, Color)[] texts = [("TextPrimary", p.TextPrimary), ("TextSecondary", p.TextSecondary), ("Accent", p.Accent), ("Positive", p.Positive), ("Negative", p.Negative)];
        (string, Color)[] grounds = [("Background", p.Background), ("BackgroundBottom", p.BackgroundBottom), ("Surface", p.Surface), ("SurfaceRaised", p.SurfaceRaised), ("ModuleCardBottom", c.ModuleCardBottom)];
        foreach ((string textName, Color text) in texts)
        {
            foreach ((string groundName, Color ground) in grounds)
                yield return ($"{textName} on {groundName}", text, ground);
        }
        foreach ((string fillName, Color fill) in new[] { ("Accent", p.Accent), ("AccentHover", p.AccentHover), ("AccentPressed", p.AccentPressed), ("Negative", p.Negative) })
            yield return ($"TextOnAccent on {fillName}", p.TextOnAccent, fill);
        yield return ("CardPlateText on CardPlate", c.CardPlateText, c.CardPlate);
    }
}
