using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;
using Look = Mirelo.Orvane.Screens.OrvaneLook.Notice;

namespace Mirelo.Orvane.Screens;

/// <summary>A full-screen notice for when the module cannot run (its catalogue is unusable); back leaves for the landing menu.</summary>
public class NoticeScreen : UIView
{
    public NoticeScreen(string titleKey, string body) : base("noticeScreen")
    {
        Stretch();
        Panel panel = AddChild(new Panel("panel") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Negative, shadow = true, raycastTarget = false });
        panel.Place(OrvaneLook.Centre, Look.PanelWidth, Look.PanelHeight);
        // The title over the explanation, which takes the rest of the panel and shrinks to fit it.
        var column = panel.AddChild(new VerticalLayoutGroup("noticeColumn") { spacing = Look.TitleGap, childControlCrossSize = true, padding = new RectOffset(Look.PaddingSide, Look.PaddingSide, Look.PaddingTop, Look.PaddingTop) });
        column.Stretch();
        Label title = column.AddChild(new Label("titleLabel", L(titleKey)) { fontSize = Theme.TitleSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, raycastTarget = false });
        title.layoutSizes = new LayoutSizes { preferredHeight = Look.TitleHeight };
        Label text = column.AddChild(new Label("bodyLabel", body) { fontSize = Theme.BodySize, color = Theme.TextSecondary, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Top, shrinkToFit = true, minFontSize = Theme.CaptionSize, raycastTarget = false });
        text.layoutSizes = new LayoutSizes { preferredHeight = 0, flexibleHeight = 1 };
    }

    public override void goBack() => SceneManager.LoadScene(OrvaneLandingScreen.LandingScene);
}
