using System.Numerics;

namespace Mirelo.Orvane.Screens;

/// <summary>The sizes of the screens laid out by groups that still need numbers of their own.</summary>
internal static partial class OrvaneLook
{
    /// <summary>An anchor in the middle of the parent.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The notice for a module that cannot run: a panel of a title over its explanation.</summary>
    public static class Notice
    {
        public const float PanelWidth = 720, PanelHeight = 300;
        public const float PaddingSide = 28, PaddingTop = 28, TitleHeight = 44, TitleGap = 20;
    }

    /// <summary>The sizes of the final ranking: its panel, the winner's podium, the rows and the evening's standings.</summary>
    public static class Ranking
    {
        public const float PanelWidth = 640;
        public const float RowWidth = 512;

        /// <summary>The panel's padding: the header buttons keep this from its sides, the buttons below from its bottom.</summary>
        public const float PanelPaddingSide = 20, PanelPaddingTop = 20, PanelPaddingBottom = 24;

        /// <summary>Room between the panel's parts (header, podium, rows, buttons).</summary>
        public const float PartGap = 12;

        /// <summary>Room between the crown, its caption and the winner's row.</summary>
        public const float PodiumGap = 4;
        public const float HeaderButtonHeight = 36, HeaderButtonWidth = 120, HeaderGap = 12;

        /// <summary>Between the copy button and the picture button under it, at the header's trailing edge.</summary>
        public const float ShareGap = 8;
        public const float CrownSize = 96, CaptionHeight = 20;
        public const float RaysSize = 200, RaysTop = 20;
        public const float WinnerHeight = 76;
        public const float RowGap = 8;
        public const float ButtonWidth = 224, ButtonGap = 24, NoticeHeight = 20, NoticeGap = 6;

        /// <summary>The bar at the window's top the panels keep clear of, and their room from the bottom edge.</summary>
        public const float ClearTop = 92, ClearBottom = 16;

        public const float EveningWidth = 400, EveningGap = 20, EveningPadding = 20;
        public const float EveningTitleHeight = 36, EveningRowHeight = 36, EveningRowGap = 4;
        public const float EveningPlaceWidth = 28, EveningWinsWidth = 96, EveningTotalWidth = 64;

        /// <summary>A window narrower than this for its height stacks the evening's standings under the ranking.</summary>
        public const float ColumnBelowAspect = 1;

        /// <summary>The winner's cards as small suit emblems under the name.</summary>
        public const float HandEmblem = 22, HandEmblemGap = 4;

        /// <summary>The winner's name and the emblems below it: the name's room above, the room left below.</summary>
        public const float HandNameTop = 4, HandBottom = 10;

        /// <summary>A ranking row: place, name and total, with the row's inner margins.</summary>
        public const float RowHeight = 56, PlaceWidth = 48, TotalWidth = 112, RowPaddingLeft = 8, RowPaddingRight = 20, RowCellGap = 8;
    }

    /// <summary>
    /// The scoring screen's sizes: the top bar, the hand with its header and total, the suit strip
    /// and the catalogue, and the cards' rows in them.
    /// </summary>
    public static class Scoring
    {
        public const float Margin = 24f;
        public const float TopBarHeight = 48f;

        /// <summary>Where the hand, the strip and the catalogue start, under the top bar.</summary>
        public const float ContentTop = 92f;
        public const float StripHeight = 72f;
        public const float Gap = 12f;
        public const float HandHeader = 56f;
        public const float ListHeader = 44f;
        public const float RowPadding = 12f;
        public const float SectionPadding = 16f;
        public const float CardSpacing = 10f;
        public const float CardAspect = 1.4f;
        public const float MinCard = 90f;

        /// <summary>A header's title and hint share what its fixed parts leave.</summary>
        public const float TitleShare = 0.55f, HintShare = 0.45f;

        /// <summary>A header's room above and below its title and hint, and between its parts.</summary>
        public const float HeaderInset = 8f, HeaderGap = 12f;

        /// <summary>How far the rename button and the name's field reach past the hand's title.</summary>
        public const float TitleBleed = 6f, FieldBleed = 2f;
        public const float TotalWidth = 180f, TotalCaptionHeight = 14f, TotalFigureHeight = 44f, TotalFontSize = 40f;
        public const float BestChoicesWidth = 150f;

        /// <summary>How far the strip and the catalogue slide down as they fade for the hand-only view.</summary>
        public const float EditingSlide = 60f;

        public const float ChangeNoticeWidth = 600f, ChangeNoticeHeight = 18f;

        /// <summary>The undo and redo arrows' room inside their buttons.</summary>
        public const float ArrowInset = 8f;

        public const float MinListWidth = 140f, MaxListWidth = 300f;

        /// <summary>The player list grows before the room between the bar's two ends does.</summary>
        public const float ListGrowth = 1000f;
        public const float BarGap = 8f;
        public const float UndoWidth = 44f;
        public const float IconButtonWidth = 48f;
        public const float ResetWidth = 148f;
        public const float ToggleWidth = 160f;
        public const float AddCardWidth = 168f;
        public const float ScoreGameWidth = 180f;
        public const float DefaultHomeWidth = 136f;

        public static readonly Vector2 TopMiddle = new(0.5f, 0f);

        /// <summary>The undo notice stands just above the hand.</summary>
        public static readonly Vector2 ChangeNoticeOffset = new(0f, ContentTop - 20f);
    }
}
