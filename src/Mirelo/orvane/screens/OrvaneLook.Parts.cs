using System.Numerics;

namespace Mirelo.Orvane.Screens;

/// <summary>The sizes of the scorer's smaller parts: card faces and views, the suit strip and picker, the search, the self-test.</summary>
internal static partial class OrvaneLook
{
    /// <summary>The middle of a parent, as an anchor.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// A card face's proportions: lengths are parts of the card's height, its margin of the width,
    /// and fixed lengths are given at the reference height and grow with the card.
    /// </summary>
    public static class Face
    {
        public const float ReferenceHeight = 196f;
        public const float Margin = 0.05f;
        /// <summary>How much of the card's width the picture may take before the face is laid out.</summary>
        public const float PictureWidth = 0.9f;

        public const float NameTop = 0.015f;
        public const float NameFont = 0.068f;
        public const float MaxNameFont = 26f;
        public const float NameShrink = 0.8f;
        public const float NameLineSpacing = 1.05f;
        public const float Banner = 0.165f;
        /// <summary>The banner holds two lines of the name and a little room.</summary>
        public const float BannerLines = 2.2f;

        public const float PictureGap = 0.02f;
        public const float MinPicture = 0.2f;
        public const float PictureCorner = 4f;

        public const float BodyFont = 0.066f;
        public const float MaxBodyFont = 22f;
        public const float BodyShrink = 0.82f;
        public const float BodyLineSpacing = 1.15f;
        /// <summary>The plate keeps room for this many lines of the rules text.</summary>
        public const int BodyLines = 3;
        public const float PlateGap = 0.025f;
        public const float PlateCorner = 5f;
        public const float PlateTextX = 4f;
        public const float PlateTextY = 3f;
        public const float OutlineWidth = 2f;
        public const float TransformedOutlineWidth = 3f;
        public const float MinOutlineWidth = 1.5f;

        /// <summary>The strength badge: a part of the card's width, standing a part of the margin in from the edge.</summary>
        public const float Badge = 0.27f;
        public const float BadgeInset = 0.4f;
        public const float BadgeRaise = 0.015f;
        public const float ScoreFont = 0.5f;
        public const float MaxScoreFont = 40f;
        /// <summary>The rising or falling marks spread over this much of the badge's size.</summary>
        public const float Marks = 1.4f;

        public const float TagFont = 0.05f;
        public const float MaxTagFont = 18f;
        /// <summary>The tag's text may go this far under the readable size: the suit is said by its colour too.</summary>
        public const float TagReadable = 0.9f;
        public const float TagHeight = 0.07f;
        public const float TagHeightOfFont = 1.4f;
        public const float MaxTagWidth = 0.7f;
        public const float TagEnds = 0.9f;
        public const float TagTextInset = 0.3f;
        public const float TagInset = 3f;
        /// <summary>Below this many window pixels of picture the tag would cover most of it, so it is left out.</summary>
        public const float MinTagPicturePixels = 56f;

        public const float BlankedFont = 0.07f;
    }

    /// <summary>The layers around a card view (lift shadow, drag glow, hover ring) and its explanation pill.</summary>
    public static class CardView
    {
        public const float LiftSide = 4f;
        public const float LiftTop = 6f;
        public const float LiftBelow = 14f;
        public const float LiftCorner = 12f;
        public const float Glow = 7f;
        public const float GlowWidth = 4f;
        public const float GlowCorner = 14f;
        public const float Hover = 3f;
        public const float HoverWidth = 2f;
        public const float HoverCorner = 9f;

        public const float InfoCorner = 15f;
        public const float InfoPadding = 12f;
        public const float InfoGap = 14f;
        public const float InfoWidth = 220f;
        public const float InfoMinWidth = 120f;
        public const float InfoMaxWidth = 300f;
        public const float InfoHeight = 34f;
        public const float InfoEdgeMargin = 8f;
    }

    /// <summary>One suit of the suit picker: its emblem over its name, the hint under both.</summary>
    public static class SuitPick
    {
        public const float Width = 132f;
        public const float Height = 132f;
        public const float HintHeight = 40f;
        public const float Emblem = 72f;
        public const float NameHeight = 28f;
        public const float Top = 14f;
        public const float Side = 8f;
        public const float Spacing = 6f;
        public const float BackInset = 4f;
        public const float BackCorner = 14f;
        public const float HighlightCorner = 16f;
    }

    /// <summary>One suit of the strip: the emblem, the best-answer dot at its upper right, the backs behind.</summary>
    public static class SuitItem
    {
        public const float Icon = 52f;
        public const float Height = 64f;
        /// <summary>The emblem grows by this much while the finger is on it.</summary>
        public const float HighlightGrowth = 1.25f;
        public const float IconRoom = 12f;
        public const float BestMark = 14f;
        public const float SelectedInsetX = 2f;
        public const float SelectedInsetY = 4f;
        public const float SelectedCorner = 16f;
        public const float HighlightCorner = 18f;
    }

    /// <summary>The name tag over the suit strip.</summary>
    public static class SuitTip
    {
        public const float Corner = 18f;
        public const float Padding = 14f;
        /// <summary>How far the tag stands off the finger, towards the screen's centre.</summary>
        public const float Offset = 250f;
    }

    /// <summary>The card search: its field in the catalogue's header, the note over the dimmed strip.</summary>
    public static class Search
    {
        public const float FieldWidth = 380f;
        public const float MinFieldWidth = 160f;
        /// <summary>The field takes up to this part of the header.</summary>
        public const float FieldShare = 0.45f;
        public const float FieldHeight = 36f;
        public const float BadgePadding = 16f;
        public const float MinBadgeWidth = 120f;
        /// <summary>Room beside the note's text, and between the note and the strip's ends, both sides together.</summary>
        public const float BadgeSides = 40f;
        /// <summary>Room the note leaves above and below it on the strip, together.</summary>
        public const float BadgeRoom = 24f;
        public const float HighlightPadding = 3f;
    }

    /// <summary>The self-test: a title and a summary over the scrolled result lines.</summary>
    public static class SelfTest
    {
        public const float Margin = 32f;
        public const float Top = 20f;
        public const float Spacing = 4f;
        public const float TitleHeight = 40f;
        public const float SummaryHeight = 28f;
        public const float MaxWidth = 900f;
        public const float LineHeight = 24f;
        /// <summary>Result lines stay on one line; the scroll view moves sideways over the long ones.</summary>
        public const float LineWidth = 2000f;
        public const float LineIndent = 12f;
        public const float ViewInset = 8f;
    }
}
