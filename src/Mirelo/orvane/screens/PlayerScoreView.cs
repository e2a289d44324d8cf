/*
 * Shows one ranking row with the place on the left, the name in the middle and the total on the
 * right. The constructor anchors the three labels so that only the name changes width with the
 * row. Init fills in name and total and SetRank the place, so a full row needs both calls.
 */
using System.Globalization;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens;

/// <summary>One player's row of the final ranking: place, name and total.</summary>
public class PlayerScoreView : Panel
{
    public const float Height = 56f;

    public static readonly Template<PlayerScoreView> Template = new(() => new PlayerScoreView());

    public Label rankLabel;
    public Label nameLabel;
    public Label scoreLabel;

    public PlayerScoreView(string name = "playerScoreView") : base(name)
    {
        color = Theme.Surface;
        cornerRadius = Theme.ButtonRadius;
        outlineWidth = 1;
        outlineColor = Theme.Outline;
        raycastTarget = false;
        rankLabel = AddChild(new Label("rankLabel") { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        rankLabel.anchorMin = System.Numerics.Vector2.Zero;
        rankLabel.anchorMax = new System.Numerics.Vector2(0, 1);
        rankLabel.SetOffsets(new System.Numerics.Vector2(8, 0), new System.Numerics.Vector2(56, 0));
        // The name stays 8 clear of its neighbours: the rank ends at 56 from the left, the score
        // starts 132 from the right. Rich text is off, so markup in a name shows as typed.
        nameLabel = AddChild(new Label("nameLabel") { richText = false, fontSize = Theme.BodySize + 2, shrinkToFit = true, minFontSize = Theme.CaptionSize, raycastTarget = false });
        nameLabel.Stretch(64, 0, 140, 0);
        scoreLabel = AddChild(new Label("scoreLabel") { fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Right, raycastTarget = false });
        scoreLabel.anchorMin = new System.Numerics.Vector2(1, 0);
        scoreLabel.anchorMax = System.Numerics.Vector2.One;
        scoreLabel.SetOffsets(new System.Numerics.Vector2(-132, 0), new System.Numerics.Vector2(-20, 0));
    }

    public void Init(string name, int score)
    {
        nameLabel.text = name;
        scoreLabel.text = score.ToString(CultureInfo.InvariantCulture);
        // Set in both cases, so a row filled again drops its earlier colour. Zero takes the normal
        // one.
        scoreLabel.color = score < 0 ? Theme.Negative : Theme.TextPrimary;
    }

    public void SetRank(int place) => rankLabel.text = place.ToString(CultureInfo.InvariantCulture);
}
