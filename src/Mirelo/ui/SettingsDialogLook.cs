/*
 * Builds the settings card and places its parts in two separate steps. Build creates the controls,
 * stores each one on the SettingsDialog and connects the sliders to it before Init receives the
 * text keys. Layout later reads those stored fields and gives them rectangles from the top down,
 * moving one y cursor. A control added to Build therefore also needs a field and a place in
 * Layout, or it gets no rectangle here.
 */
using System.Numerics;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Shell;

namespace Mirelo.UI;

/// <summary>
/// The settings dialog's card: the title, one row per volume (name, slider, level), the version
/// at the bottom left and the close button at the bottom right.
/// </summary>
public static class SettingsDialogLook
{
    /// <summary>
    /// Name and value columns are fixed; the slider gets whatever the inner width leaves, so
    /// widening either one shortens the track.
    /// </summary>
    private const float RowHeight = 48f;
    private const float RowGap = 8f;
    private const float NameWidth = 150f;
    private const float ValueWidth = 64f;
    private const float CloseWidth = 180f;

    public static readonly Template<SettingsDialog> Template = new(Build);

    private static SettingsDialog Build()
    {
        var dialog = new SettingsDialog();
        Panel panel = DialogLook.AddPanel(dialog);
        dialog.panel = panel;
        dialog.titleLabel = DialogLook.AddTitle(panel);
        (dialog.masterNameLabel, dialog.masterSlider, dialog.masterValueLabel) = AddVolumeRow(panel, "master");
        (dialog.musicNameLabel, dialog.musicSlider, dialog.musicValueLabel) = AddVolumeRow(panel, "music");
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
        // The slider raises this only when its clamped value really changes; SetValueWithoutNotify
        // bypasses it.
        dialog.masterSlider.onValueChanged += dialog.setMasterVolume;
        dialog.musicSlider.onValueChanged += dialog.setMusicVolume;
        // A short tap at the new level, so the player hears what "all sounds" now means.
        dialog.masterSlider.onReleased += () => AudioUtil.Play("ui.release");
        // The body and cancel keys are empty and there is no callback, since this card has only a
        // close button.
        dialog.Init("settings.title", "", "settings.close", "", null);
        return dialog;
    }

    /// <summary>Stacks the title, the volume rows and the bottom row, and fits the card's height to them.</summary>
    internal static void Layout(SettingsDialog dialog)
    {
        if (dialog.panel == null)
            return;
        float pad = DialogLook.Padding;
        float inner = DialogLook.Width - 2 * pad;
        float y = pad;
        if (dialog.titleLabel != null)
        {
            // At least one text line is reserved even if the measured title is shorter, and a
            // title that wraps pushes everything below it down.
            float h = MathF.Max(dialog.titleLabel.fontSize * Theme.LineHeight, dialog.titleLabel.Measure(inner).Y);
            dialog.titleLabel.SetRect(pad, y, inner, h);
            y += h + 20f;
        }
        foreach ((Label? name, VolumeSlider? slider, Label? value) in new[]
        {
            (dialog.masterNameLabel, dialog.masterSlider, dialog.masterValueLabel),
            (dialog.musicNameLabel, dialog.musicSlider, dialog.musicValueLabel),
        })
        {
            name?.SetRect(pad, y, NameWidth, RowHeight);
            slider?.SetRect(pad + NameWidth, y, inner - NameWidth - ValueWidth, RowHeight);
            value?.SetRect(pad + inner - ValueWidth, y, ValueWidth, RowHeight);
            y += RowHeight + RowGap;
        }
        // Each row added a trailing RowGap, so the last one is swapped for ButtonGap: two rows
        // advance y by 2 x 56 = 112, of which 104 remain before the button gap.
        y += DialogLook.ButtonGap - RowGap;
        dialog.versionLabel?.SetRect(pad, y, inner - CloseWidth - DialogLook.ButtonSpacing, Theme.ButtonMinHeight);
        dialog.confirmButton?.SetRect(pad + inner - CloseWidth, y, CloseWidth, Theme.ButtonMinHeight);
        // Here y is still the top of the bottom row, so the button height and the lower padding
        // complete the card.
        dialog.panel.sizeDelta = new Vector2(DialogLook.Width, y + Theme.ButtonMinHeight + pad);
    }

    /// <summary>
    /// The prefix names the nodes, so "master" gives "masterNameLabel", "masterSlider" and
    /// "masterValueLabel". A long name shrinks towards the caption size instead of wrapping,
    /// because its column is fixed.
    /// </summary>
    private static (Label, VolumeSlider, Label) AddVolumeRow(Panel panel, string name)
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
        VolumeSlider slider = panel.AddChild(new VolumeSlider(name + "Slider"));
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
