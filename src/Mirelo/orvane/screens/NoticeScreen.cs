/*
 * Builds a centred panel with a title and a message entirely in the constructor, and leaves by
 * loading a scene, so it needs no view controller to go back.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>A full-screen notice for when the module cannot run (its catalogue is unusable); back leaves for the landing menu.</summary>
public class NoticeScreen : UIView
{
    /// <summary>
    /// The title is a translation key, while the body is shown as passed, so the caller has to
    /// supply it as finished text.
    /// </summary>
    public NoticeScreen(string titleKey, string body) : base("noticeScreen")
    {
        Stretch();
        Panel panel = AddChild(new Panel("panel") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Negative, shadow = true, raycastTarget = false });
        panel.Place(new Vector2(0.5f, 0.5f), 720, 300);
        panel.AddChild(new Label("titleLabel", L(titleKey)) { fontSize = Theme.TitleSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, raycastTarget = false }).SetRect(24, 28, 672, 44);
        // The body ends at 92 + 180 = 272 inside the 300 high panel; longer text shrinks, but not
        // below the caption size.
        panel.AddChild(new Label("bodyLabel", body) { fontSize = Theme.BodySize, color = Theme.TextSecondary, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Top, shrinkToFit = true, minFontSize = Theme.CaptionSize, raycastTarget = false }).SetRect(32, 92, 656, 180);
    }

    public override void goBack() => SceneManager.LoadScene(OrvaneLandingScreen.LandingScene);
}
