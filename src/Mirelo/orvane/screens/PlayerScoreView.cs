/*
 * Lays out one line of the ranking as three cells side by side, with fixed widths for place and
 * total and the rest for the name. A caller creates the row, directly or through the template,
 * then fills it with Init and SetRank. These two write different labels, so their order does not
 * matter, and calling either again simply overwrites the earlier values.
 */
using System.Globalization;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;
using Look = Mirelo.Orvane.Screens.OrvaneLook.Ranking;

namespace Mirelo.Orvane.Screens;

/// <summary>One player's row of the final ranking: place, name and total.</summary>
public class PlayerScoreView : Panel
{
    public const float Height = Look.RowHeight;

    public static readonly Template<PlayerScoreView> Template = new(() => new PlayerScoreView());

    public Label rankLabel;
    public Label nameLabel;
    public Label scoreLabel;

    /// <summary>The name and what stands under it (the winner's cards).</summary>
    public readonly VerticalLayoutGroup nameColumn;

    public PlayerScoreView(string name = "playerScoreView") : base(name)
    {
        color = Theme.Surface;
        cornerRadius = Theme.ButtonRadius;
        outlineWidth = 1;
        outlineColor = Theme.Outline;
        raycastTarget = false;
        layoutSizes = new LayoutSizes { preferredHeight = Height };
        var row = AddChild(new HorizontalLayoutGroup("scoreRow") { spacing = Look.RowCellGap, childControlCrossSize = true, padding = new RectOffset(Look.RowPaddingLeft, Look.RowPaddingRight) });
        row.Stretch();
        rankLabel = row.AddChild(new Label("rankLabel") { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        // A set width, like the total's below, keeps the columns of successive rows in line
        // whatever their text.
        rankLabel.layoutSizes = new LayoutSizes { preferredWidth = Look.PlaceWidth };
        nameColumn = row.AddChild(new VerticalLayoutGroup("nameColumn") { childControlCrossSize = true });
        // Asking for no width of its own and taking all that is left keeps a long name from
        // widening the column.
        nameColumn.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 };
        // A long name shrinks, then ends in an ellipsis rather than run into the total.
        nameLabel = nameColumn.AddChild(new Label("nameLabel") { richText = false, fontSize = Theme.BodySize + 2, wordWrap = false, shrinkToFit = true, ellipsize = true, minFontSize = Theme.CaptionSize, raycastTarget = false });
        // The name claims no height but takes what is free, so it fills the column when alone and
        // gives way when something is added under it.
        nameLabel.layoutSizes = new LayoutSizes { preferredHeight = 0, flexibleHeight = 1 };
        WholeTextHover.Over(nameLabel);
        scoreLabel = row.AddChild(new Label("scoreLabel") { fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Right, raycastTarget = false });
        scoreLabel.layoutSizes = new LayoutSizes { preferredWidth = Look.TotalWidth };
    }

    /// <summary>
    /// Leaves the place label untouched; that stays empty until SetRank is called.
    /// </summary>
    public void Init(string name, int score)
    {
        nameLabel.text = name;
        scoreLabel.text = score.ToString(CultureInfo.InvariantCulture);
        // Set on both branches so that a reused row loses the negative colour: after -5, a score
        // of 0 returns to the primary one.
        scoreLabel.color = score < 0 ? Theme.Negative : Theme.TextPrimary;
    }

    /// <summary>
    /// Shows the number as given, so counting from one and handling ties are up to the caller.
    /// </summary>
    public void SetRank(int place) => rankLabel.text = place.ToString(CultureInfo.InvariantCulture);
}
