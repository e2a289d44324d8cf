using System.Globalization;
using Mirelo.Localization;
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Settings;

/// <summary>
/// The settings popup: a slider for all sounds and one for the music, stored in the preferences
/// and applied to the mixer as they move, the language choice and the app's version. It closes
/// like any dialog.
/// </summary>
public class SettingsDialog : ConfirmDialog
{
    public AudioMixer masterMixer = SoundService.Current.Mixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Label? masterValueLabel;
    public Label? musicValueLabel;
    public Label? versionLabel;
    public Label? masterNameLabel;
    public Label? musicNameLabel;
    public ChangeLocale? languageChoice;
    public Panel? divider;

    public SettingsDialog(string name = "settingsDialog") : base(name)
    {
    }

    /// <summary>Opens the settings dialog on the popup stack of <paramref name="m"/>'s scene; null when the scene has no view manager.</summary>
    public static SettingsDialog? Open(Managers? m)
    {
        if (m?.ui == null)
        {
            DevLog.Warning("[SettingsDialog] No view manager in this scene to open the settings.");
            return null;
        }
        return (SettingsDialog)m.ui.showPopupTemplate(SettingsDialogLook.Template);
    }

    /// <summary>Bound to the all-sounds slider: applies the level at once and stores it.</summary>
    public void setMasterVolume(float newVal) => SetVolume(AudioMixer.MasterVolume, newVal, masterValueLabel);

    /// <summary>Bound to the music slider: applies the level at once and stores it.</summary>
    public void setMusicVolume(float newVal) => SetVolume(AudioMixer.MusicVolume, newVal, musicValueLabel);

    /// <summary>The text shown beside a slider, such as "80%".</summary>
    public static string PercentText(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100f):0}%");

    /// <summary>Shows the stored levels (1 when none are stored), applies them to the mixer and shows the version.</summary>
    protected override void Start()
    {
        base.Start();
        ShowLevel(AudioMixer.MasterVolume, masterSlider, masterValueLabel);
        ShowLevel(AudioMixer.MusicVolume, musicSlider, musicValueLabel);
        if (versionLabel != null)
            versionLabel.text = "v" + ClientVersion.Version;
        if (masterNameLabel != null)
            masterNameLabel.text = L("settings.master.volume");
        if (musicNameLabel != null)
            musicNameLabel.text = L("settings.music.volume");
    }

    protected override void LayoutPanel() => SettingsDialogLook.Layout(this);

    private void SetVolume(string parameter, float newVal, Label? valueLabel)
    {
        masterMixer.SetFloat(parameter, AudioMixer.SliderToDecibels(newVal));
        Preferences.SetFloat(parameter, newVal);
        Preferences.Save();
        if (valueLabel != null)
            valueLabel.text = PercentText(newVal);
    }

    private void ShowLevel(string parameter, Slider? slider, Label? valueLabel)
    {
        float stored = Preferences.GetFloat(parameter, 1f);
        if (slider != null)
        {
            slider.SetValueWithoutNotify(stored);
            stored = slider.value;
        }
        masterMixer.SetFloat(parameter, AudioMixer.SliderToDecibels(stored));
        if (valueLabel != null)
            valueLabel.text = PercentText(stored);
    }
}
