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
    private const float RowHeight = 48f;
    private const float SliderHeight = 28f;
    private const float RowGap = 8f;
    private const float NameWidth = 140f;
    private const float ValueWidth = 64f;
    private const float CloseWidth = 180f;
    private const float LookNameWidth = 230f;

    public static readonly Template<SettingsDialog> Template = new(Build);

    private static SettingsDialog Build()
    {
        var dialog = new SettingsDialog();
        Panel panel = DialogLook.AddPanel(dialog, Width);
        dialog.panel = panel;
        dialog.titleLabel = DialogLook.AddTitle(panel);
        (dialog.masterNameLabel, dialog.masterSlider, dialog.masterValueLabel) = AddVolumeRow(panel, "master");
        (dialog.musicNameLabel, dialog.musicSlider, dialog.musicValueLabel) = AddVolumeRow(panel, "music");
        dialog.updateToggle = AddToggle(panel, "updateToggle");
        dialog.updateToggle.onValueChanged += dialog.setUpdateChecks;
        dialog.hintsToggle = AddToggle(panel, "hintsToggle");
        dialog.hintsToggle.onValueChanged += dialog.setChoiceHints;
        (dialog.schemeNameLabel, dialog.schemeDropdown) = AddChoiceRow(panel, "scheme");
        dialog.schemeDropdown.onValueChanged += dialog.setColourScheme;
        (dialog.sizeNameLabel, dialog.sizeDropdown) = AddChoiceRow(panel, "size");
        dialog.sizeDropdown.onValueChanged += dialog.setInterfaceSize;
        dialog.divider = panel.AddChild(new Panel("divider") { color = Theme.Outline, raycastTarget = false });
        dialog.languageChoice = panel.AddChild(new ChangeLocale());
        dialog.versionLabel = panel.AddChild(new Label("versionLabel")
        {
            fontSize = Theme.CaptionSize,
            color = Theme.TextDisabled,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
        });
        dialog.confirmButton = DialogLook.AddPrimaryButton(panel, "closeButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.BindButton(dialog.confirmButton, 1);
        dialog.masterSlider.onValueChanged += dialog.setMasterVolume;
        dialog.musicSlider.onValueChanged += dialog.setMusicVolume;
        dialog.Init("settings.title", "", "settings.close", "", null);
        return dialog;
    }

    /// <summary>Stacks the title, the volume rows and the bottom row, and fits the card's height to them.</summary>
    internal static void Layout(SettingsDialog dialog)
    {
        if (dialog.panel == null)
            return;
        float pad = DialogLook.Padding;
        float inner = Width - 2 * pad;
        float y = pad;
        if (dialog.titleLabel != null)
        {
            float h = MathF.Max(dialog.titleLabel.fontSize * Theme.LineHeight, dialog.titleLabel.Measure(inner).Y);
            dialog.titleLabel.SetRect(pad, y, inner, h);
            y += h + 20f;
        }
        foreach ((Label? name, Slider? slider, Label? value) in new[]
        {
            (dialog.masterNameLabel, dialog.masterSlider, dialog.masterValueLabel),
            (dialog.musicNameLabel, dialog.musicSlider, dialog.musicValueLabel),
        })
        {
            name?.SetRect(pad, y, NameWidth, RowHeight);
            slider?.SetRect(pad + NameWidth, y + (RowHeight - SliderHeight) / 2, inner - NameWidth - ValueWidth - 16f, SliderHeight);
            value?.SetRect(pad + inner - ValueWidth, y, ValueWidth, RowHeight);
            y += RowHeight + RowGap;
        }
        foreach (Toggle? toggle in new[] { dialog.updateToggle, dialog.hintsToggle })
        {
            if (toggle == null)
                continue;
            toggle.SetRect(pad, y, inner, RowHeight);
            y += RowHeight + RowGap;
        }
        foreach ((Label? name, Dropdown? choice) in new[] { (dialog.schemeNameLabel, dialog.schemeDropdown), (dialog.sizeNameLabel, dialog.sizeDropdown) })
        {
            name?.SetRect(pad, y, LookNameWidth, RowHeight);
            choice?.SetRect(pad + LookNameWidth, y, inner - LookNameWidth, RowHeight);
            y += RowHeight + RowGap;
        }
        y += 12f - RowGap;
        dialog.divider?.SetRect(pad, y, inner, 1);
        y += 1 + 20f;
        if (dialog.languageChoice != null)
        {
            dialog.languageChoice.SetRect(pad, y, ChangeLocale.Width, ChangeLocale.Height);
            y += ChangeLocale.Height;
        }
        y += DialogLook.ButtonGap;
        dialog.versionLabel?.SetRect(pad, y, inner - CloseWidth - DialogLook.ButtonSpacing, Theme.ButtonMinHeight);
        dialog.confirmButton?.SetRect(pad + inner - CloseWidth, y, CloseWidth, Theme.ButtonMinHeight);
        dialog.FitPanel(Width, y);
    }

    private static Toggle AddToggle(Panel panel, string name)
    {
        Toggle toggle = panel.AddChild(new Toggle(name));
        toggle.label.fontSize = Theme.BodySize;
        toggle.label.minFontSize = Theme.CaptionSize;
        toggle.label.shrinkToFit = true;
        toggle.label.verticalAlignment = VerticalAlign.Middle;
        toggle.label.wordWrap = false;
        return toggle;
    }

    private static (Label, Dropdown) AddChoiceRow(Panel panel, string name)
    {
        Label label = panel.AddChild(new Label(name + "NameLabel")
        {
            fontSize = Theme.BodySize,
            minFontSize = Theme.CaptionSize,
            shrinkToFit = true,
            color = Theme.TextPrimary,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
        });
        return (label, panel.AddChild(new Dropdown(name + "Dropdown")));
    }

    private static (Label, Slider, Label) AddVolumeRow(Panel panel, string name)
    {
        Label label = panel.AddChild(new Label(name + "NameLabel")
        {
            fontSize = Theme.BodySize,
            minFontSize = Theme.CaptionSize,
            shrinkToFit = true,
            color = Theme.TextPrimary,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
        });
        Slider slider = panel.AddChild(new Slider(name + "Slider"));
        Label value = panel.AddChild(new Label(name + "ValueLabel")
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Right,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = false,
        });
        return (label, slider, value);
    }
}
