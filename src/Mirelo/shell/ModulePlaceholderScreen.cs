/*
 * Shows a fixed-size card with a module's emblem, title and explanation, all created in the
 * constructor. The view keeps no state and its only action is goBack, which loads the landing
 * scene.
 */
using System.Numerics;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Shell;

/// <summary>
/// The first view of a module scene whose screens are not in this build: says so plainly and
/// goes back to the landing menu.
/// </summary>
public sealed class ModulePlaceholderScreen : UIView
{
    /// <summary>
    /// Both texts are passed as keys and looked up once, during construction.
    /// </summary>
    public ModulePlaceholderScreen(ModuleEmblem.Kind kind, string titleKey, string bodyKey) : base("placeholderScreen")
    {
        Stretch();
        Panel panel = AddChild(new Panel("panel")
        {
            color = Theme.Surface,
            gradientBottom = Theme.SurfaceRaised,
            cornerRadius = Theme.PanelRadius,
            outlineWidth = 1,
            outlineColor = Theme.Outline,
            shadow = true,
            raycastTarget = false,
        });
        // The rectangles below are fixed numbers tied to this width of 620: the title leaves 24 on
        // each side (24 + 572 + 24) and the body 40 (40 + 540 + 40), so a new width means
        // adjusting both.
        panel.Place(new Vector2(0.5f, 0.5f), 620, 350);
        panel.AddChild(new ModuleEmblem(kind)).Place(new Vector2(0.5f, 0), 160, 140, new Vector2(0, 28));
        panel.AddChild(new Label("titleLabel", L(titleKey))
        {
            fontSize = Theme.TitleSize,
            fontStyle = Platform.Drawing.FontStyle.Bold,
            alignment = TextAlign.Center,
        }).SetRect(24, 190, 572, 44);
        panel.AddChild(new Label("bodyLabel", L(bodyKey))
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Top,
        }).SetRect(40, 246, 540, 110);
    }

    public override void goBack() => SceneManager.LoadScene(SceneNames.Landing);
}
