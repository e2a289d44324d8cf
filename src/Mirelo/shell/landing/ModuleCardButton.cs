/*
 * Builds a module's card by restyling a Button and stacking an emblem, the name and a description
 * inside it. The name is shown by the button's own label, moved into the card's text column. The
 * constructor fixes the layout, SetTexts fills in the words, and Update picks the outline colour
 * anew from the hover and highlight state. LandingScreenButton sets the highlight when its
 * "selected" animation starts.
 */
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Scenes;
using Mirelo.UI;

namespace Mirelo.Shell.Landing;

/// <summary>A large landing-menu button for one module: emblem, name and a one-line description on a raised card.</summary>
public sealed class ModuleCardButton : Button
{
    public ModuleCardButton(string name, EmblemPainter emblemPainter) : base(name)
    {
        normalColor = Theme.Surface;
        hoverColor = Theme.SurfaceRaised;
        // Four tenths of the way from the surface colour to the background, so a press seems to
        // sink the card.
        pressedColor = Color.Lerp(Theme.Surface, Theme.Background, 0.4f);
        // Same as the normal colour: a disabled card keeps its fill.
        disabledColor = Theme.Surface;
        color = normalColor;
        gradientBottom = MireloPalette.Current.ModuleCardBottom;
        cornerRadius = Theme.PanelRadius;
        shadow = true;
        outlineWidth = LandingLook.CardOutline;
        outlineColor = Theme.Outline;
        sizeDelta = LandingLook.CardSize;

        // Padding 30, emblem 140, gap 20 and texts 44 + 8 + 64 add up to 306 of the card's 310
        // units, so little room is left for taller parts.
        var column = AddChild(new VerticalLayoutGroup(name + "Column")
        {
            padding = LandingLook.CardPadding,
            spacing = LandingLook.EmblemGap,
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
        });
        column.Stretch();
        emblem = column.AddChild(new ModuleEmblem(emblemPainter));
        emblem.layoutSizes = new LayoutSizes { preferredHeight = LandingLook.EmblemSize.Y, maxWidth = LandingLook.EmblemSize.X };

        var texts = column.AddChild(new VerticalLayoutGroup(name + "Texts")
        {
            spacing = LandingLook.TextGap,
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
        });
        label.fontSize = Theme.TitleSize;
        label.fontStyle = FontStyle.Bold;
        label.color = Theme.TextPrimary;
        // Must come before the description is added, since the order of children puts the name on
        // top.
        label.SetParent(texts);
        label.layoutSizes = new LayoutSizes { preferredHeight = LandingLook.NameHeight, maxWidth = LandingLook.NameWidth };

        // Long text wraps and may shrink from body size down to caption size to fit its 328 by 64
        // box.
        descriptionLabel = texts.AddChild(new Label(name + "Description")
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
        descriptionLabel.layoutSizes = new LayoutSizes { preferredHeight = LandingLook.DescriptionHeight, maxWidth = LandingLook.DescriptionWidth };
    }

    public ModuleEmblem emblem { get; }

    public Label descriptionLabel { get; }

    /// <summary>Keeps the accent outline on, for the module that was chosen.</summary>
    public bool highlighted { get; set; }

    /// <summary>The module's name and description, already localized.</summary>
    public void SetTexts(string moduleName, string description)
    {
        // Goes through the button's own text, not through a label created here.
        text = moduleName;
        descriptionLabel.text = description;
    }

    protected override void Update()
    {
        base.Update();
        // Overwrites the outline at each update, so a colour set elsewhere does not last. During
        // the leave sequence blocksRaycasts is turned off, which ends the hover accent; the chosen
        // card keeps its accent through highlighted alone.
        outlineColor = highlighted || (isHovered && interactable && blocksRaycasts) ? Theme.Accent : Theme.Outline;
    }
}
