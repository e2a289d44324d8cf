using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Settings;

/// <summary>
/// The settings dialog's card: the title, one row per volume (name, slider, level), the update
/// check switch, the choice hints switch, the colour scheme and the size of the interface, the language choice, and the version at the bottom left beside the close button.
/// </summary>
public static class SettingsDialogLook
{
    // As wide as the language choice, so every row shares its left and right edges.
    public const float Width = ChangeLocale.Width + 2 * DialogLook.Padding;
    private const float TitleGap = 20f;
    private const float RowHeight = 48f;
    private const float SliderHeight = 28f;
    private const float RowGap = 8f;
    private const float NameWidth = 140f;

    /// <summary>A level's box, the room between it and its slider included; the level stands at its right.</summary>
    private const float ValueWidth = 80f;
    private const float CloseWidth = 180f;
    private const float LookNameWidth = 230f;
    private const float DividerGap = 12f, DividerHeight = 1f, LanguageGap = 20f;

    public static readonly Template<SettingsDialog> Template = new(Build);

    private static SettingsDialog Build()
    {
        var dialog = new SettingsDialog();
        Panel panel = DialogLook.AddPanel(dialog, Width);
        dialog.panel = panel;
        VerticalLayoutGroup content = DialogLook.AddContent(panel, Width);
        content.spacing = 0;
        dialog.titleLabel = DialogLook.AddTitle(content);

        VerticalLayoutGroup rows = Column(content, "rows", TitleGap, RowGap);
        (dialog.masterNameLabel, dialog.masterSlider, dialog.masterValueLabel) = AddVolumeRow(rows, "master");
        (dialog.musicNameLabel, dialog.musicSlider, dialog.musicValueLabel) = AddVolumeRow(rows, "music");
        dialog.updateToggle = AddToggle(rows, "updateToggle");
        dialog.updateToggle.onValueChanged += dialog.setUpdateChecks;
        dialog.hintsToggle = AddToggle(rows, "hintsToggle");
        dialog.hintsToggle.onValueChanged += dialog.setChoiceHints;
        (dialog.schemeNameLabel, dialog.schemeDropdown) = AddChoiceRow(rows, "scheme");
        dialog.schemeDropdown.onValueChanged += dialog.setColourScheme;
        (dialog.sizeNameLabel, dialog.sizeDropdown) = AddChoiceRow(rows, "size");
        dialog.sizeDropdown.onValueChanged += dialog.setInterfaceSize;

        VerticalLayoutGroup language = Column(content, "languageSection", DividerGap, LanguageGap);
        dialog.divider = language.AddChild(new Panel("divider") { color = Theme.Outline, raycastTarget = false, layoutSizes = Height(DividerHeight) });
        dialog.languageChoice = language.AddChild(new ChangeLocale());

        // The version at the bottom left, the close button at the right.
        HorizontalLayoutGroup bottom = Row(content, "bottomRow", DialogLook.ButtonGap + Theme.ButtonMinHeight);
        bottom.padding = new RectOffset(top: DialogLook.ButtonGap);
        bottom.spacing = DialogLook.ButtonSpacing;
        dialog.versionLabel = bottom.AddChild(new Label("versionLabel")
        {
            fontSize = Theme.CaptionSize,
            color = Theme.TextDisabled,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
            layoutSizes = Filling,
        });
        dialog.confirmButton = DialogLook.AddPrimaryButton(bottom, "closeButton");
        dialog.confirmButton.layoutSizes = new LayoutSizes { minWidth = CloseWidth };
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.BindButton(dialog.confirmButton, 1);
        dialog.masterSlider.onValueChanged += dialog.setMasterVolume;
        dialog.musicSlider.onValueChanged += dialog.setMusicVolume;
        dialog.Init("settings.title", "", "settings.close", "", null);
        return dialog;
    }

    /// <summary>A column of the dialog's content, set off by <paramref name="gapAbove"/> from what is above it.</summary>
    private static VerticalLayoutGroup Column(Node content, string name, float gapAbove, float spacing) =>
        content.AddChild(new VerticalLayoutGroup(name) { padding = new RectOffset(top: gapAbove), spacing = spacing, childControlCrossSize = true });

    /// <summary>A row <paramref name="height"/> high whose children take its height, up to their own maximum, centred.</summary>
    private static HorizontalLayoutGroup Row(Node parent, string name, float height) =>
        parent.AddChild(new HorizontalLayoutGroup(name) { childAlignment = TextAnchor.MiddleLeft, childControlCrossSize = true, layoutSizes = Height(height) });

    private static LayoutSizes Height(float height) => new() { preferredHeight = height };

    private static LayoutSizes Wide(float width) => new() { preferredWidth = width };

    /// <summary>Takes what room its row leaves.</summary>
    private static LayoutSizes Filling => new() { preferredWidth = 0, flexibleWidth = 1 };

    private static Toggle AddToggle(Node rows, string name)
    {
        Toggle toggle = rows.AddChild(new Toggle(name) { layoutSizes = Height(RowHeight) });
        toggle.label.fontSize = Theme.BodySize;
        toggle.label.minFontSize = Theme.CaptionSize;
        toggle.label.shrinkToFit = true;
        toggle.label.verticalAlignment = VerticalAlign.Middle;
        toggle.label.wordWrap = false;
        return toggle;
    }

    private static (Label, Dropdown) AddChoiceRow(Node rows, string name)
    {
        HorizontalLayoutGroup row = Row(rows, name + "Row", RowHeight);
        Label label = row.AddChild(new Label(name + "NameLabel")
        {
            fontSize = Theme.BodySize,
            minFontSize = Theme.CaptionSize,
            shrinkToFit = true,
            color = Theme.TextPrimary,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
            layoutSizes = Wide(LookNameWidth),
        });
        return (label, row.AddChild(new Dropdown(name + "Dropdown") { layoutSizes = Filling }));
    }

    private static (Label, Slider, Label) AddVolumeRow(Node rows, string name)
    {
        HorizontalLayoutGroup row = Row(rows, name + "Row", RowHeight);
        Label label = row.AddChild(new Label(name + "NameLabel")
        {
            fontSize = Theme.BodySize,
            minFontSize = Theme.CaptionSize,
            shrinkToFit = true,
            color = Theme.TextPrimary,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
            layoutSizes = Wide(NameWidth),
        });
        Slider slider = row.AddChild(new Slider(name + "Slider") { layoutSizes = Filling with { maxHeight = SliderHeight } });
        Label value = row.AddChild(new Label(name + "ValueLabel")
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Right,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
            layoutSizes = Wide(ValueWidth),
        });
        return (label, slider, value);
    }
}
