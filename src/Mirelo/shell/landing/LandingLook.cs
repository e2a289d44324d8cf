using System.Numerics;
using Mirelo.Platform.Widgets;

namespace Mirelo.Shell.Landing;

/// <summary>The landing menu's sizes and spaces, in reference units.</summary>
internal static class LandingLook
{
    /// <summary>The menu's block: the title, the rule and the subtitle over the row of module cards.</summary>
    public static readonly Vector2 MenuSize = new(1000, 540);

    /// <summary>The room the menu grows into, and the least it needs before a large interface shrinks it.</summary>
    public static readonly Vector2 MenuRoom = new(1080, 800), MenuLeastRoom = new(880, 640);

    public const float TitleHeight = 60;
    public const float SubtitleHeight = 30;
    public static readonly Vector2 RuleSize = new(64, 4);
    public const float RuleRadius = 2;
    public const float HeadingGap = 12;

    /// <summary>From the subtitle down to the cards.</summary>
    public const float CardsGap = 72;
    public const float CardSpacing = 40;

    /// <summary>The first card starts coming in this long after the scene; each next one a step later.</summary>
    public const float IntroDelay = 0.05f, IntroStagger = 0.1f;

    public static readonly Vector2 VersionSize = new(320, 24);

    /// <summary>The version's distance from the window's bottom right corner.</summary>
    public static readonly Vector2 VersionInset = new(24, 16);

    public static readonly Vector2 BottomRight = Vector2.One;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    // A module card: its emblem at the top, then its name and a short description.
    public static readonly Vector2 CardSize = new(400, 310);
    public static readonly Vector2 EmblemSize = new(160, 140);
    public static readonly RectOffset CardPadding = new(top: 30);
    public const float EmblemGap = 20;
    public const float NameWidth = 352, NameHeight = 44;
    public const float TextGap = 8;
    public const float DescriptionWidth = 328, DescriptionHeight = 64;
    public const float CardOutline = 1.5f;
}
