using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Shell.Landing;

/// <summary>A large landing-menu button for one module: emblem, name and a one-line description on a raised card.</summary>
public sealed class ModuleCardButton : Button
{
    public const float Width = 400f;
    public const float Height = 310f;


    public ModuleCardButton(string name, ModuleEmblem.Kind kind) : base(name)
    {
        normalColor = Theme.Surface;
        hoverColor = Theme.SurfaceRaised;
        pressedColor = Color.Lerp(Theme.Surface, Theme.Background, 0.4f);
        disabledColor = Theme.Surface;
        color = normalColor;
        gradientBottom = MireloPalette.Current.ModuleCardBottom;
        cornerRadius = Theme.PanelRadius;
        shadow = true;
        outlineWidth = 1.5f;
        outlineColor = Theme.Outline;

        emblem = AddChild(new ModuleEmblem(kind));
        emblem.Place(new Vector2(0.5f, 0f), 160, 140, new Vector2(0, 30));

        label.fontSize = Theme.TitleSize;
        label.fontStyle = FontStyle.Bold;
        label.color = Theme.TextPrimary;
        label.anchorMin = label.anchorMax = label.pivot = Vector2.Zero;
        label.SetRect(24, 190, Width - 48, 44);

        descriptionLabel = AddChild(new Label(name + "Description")
        {
            fontSize = Theme.BodySize,
            minFontSize = Theme.CaptionSize,
            shrinkToFit = true,
            color = Theme.TextSecondary,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Top,
            wordWrap = true,
            raycastTarget = false,
        });
        descriptionLabel.SetRect(36, 242, Width - 72, 64);
    }

    public ModuleEmblem emblem { get; }

    public Label descriptionLabel { get; }

    /// <summary>Keeps the accent outline on, for the module that was chosen.</summary>
    public bool highlighted { get; set; }

    /// <summary>The module's name and description, already localized.</summary>
    public void SetTexts(string moduleName, string description)
    {
        text = moduleName;
        descriptionLabel.text = description;
    }

    protected override void Update()
    {
        base.Update();
        outlineColor = highlighted || (isHovered && interactable && blocksRaycasts) ? Theme.Accent : Theme.Outline;
    }
}
