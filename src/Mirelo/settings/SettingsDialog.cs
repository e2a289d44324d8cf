using System.Globalization;
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;
using Mirelo.Update;

namespace Mirelo.Settings;

/// <summary>
/// The settings popup: a slider for all sounds and one for the music, stored in the preferences
/// and applied to the mixer as they move, the colours and the size of the interface (applied at
/// once, see <see cref="Appearance"/>), the language choice and the app's version. It closes like
/// any dialog.
/// </summary>
public class SettingsDialog : ConfirmDialog
{
    public override bool closesOnBackdropClick => true;

    public AudioMixer masterMixer = SoundService.Current.Mixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Label? masterValueLabel;
    public Label? musicValueLabel;
    public Label? versionLabel;
    public Label? masterNameLabel;
    public Label? musicNameLabel;
    public Toggle? updateToggle;
    public Toggle? hintsToggle;

    /// <summary>Whether this run has an update address; without one there is nothing to switch.</summary>
    public bool updateChecksAvailable = UpdateEndpoint.Configured != null;
    public ChangeLocale? languageChoice;
    public Panel? divider;

    // The look: the colour scheme and the size of the interface.
    public Label? schemeNameLabel;
    public Dropdown? schemeDropdown;
    public Label? sizeNameLabel;
    public Dropdown? sizeDropdown;

    /// <summary>The schemes offered, in the order of the drop-down; "like the system" only where the system may tell.</summary>
    public List<ColourScheme> schemeChoices = [ColourScheme.Dark, ColourScheme.Light, ColourScheme.System];

    public SettingsDialog(string name = "settingsDialog") : base(name)
    {
    }

    /// <summary>Opens the settings dialog on the popup stack of <paramref name="m"/>'s scene; null when the scene has no view manager.</summary>
    public static SettingsDialog? Open(Managers? m)
    {
        if (m?.ui is not { } ui)
        {
            DevLog.Warning("[SettingsDialog] No view manager in this scene to open the settings.");
            return null;
        }
        return (SettingsDialog)ui.showPopupTemplate(SettingsDialogLook.Template);
    }

    /// <summary>Bound to the all-sounds slider: applies the level at once and stores it.</summary>
    public void setMasterVolume(float newVal) => SetVolume(AudioMixer.MasterVolume, newVal, masterValueLabel);

    /// <summary>Bound to the music slider: applies the level at once and stores it.</summary>
    public void setMusicVolume(float newVal) => SetVolume(AudioMixer.MusicVolume, newVal, musicValueLabel);

    /// <summary>Bound to the update toggle: turns the check at start on or off for the next runs.</summary>
    public void setUpdateChecks(bool on) => UpdateEndpoint.ChecksEnabled = on;

    /// <summary>Bound to the hints toggle: the choice dialogs show or hide the totals and the best answer from their next opening.</summary>
    public void setChoiceHints(bool on) => ChoiceHints.Shown = on;

    /// <summary>Bound to the scheme drop-down: stores the scheme and rebuilds the scene in its colours.</summary>
    public void setColourScheme(int index)
    {
        if (index >= 0 && index < schemeChoices.Count)
            Appearance.SetScheme(schemeChoices[index]);
    }

    /// <summary>Bound to the size drop-down: the interface takes the size at once.</summary>
    public void setInterfaceSize(int index)
    {
        if (index >= 0 && index < Appearance.Sizes.Count)
            Appearance.SetSize(Appearance.Sizes[index]);
    }

    /// <summary>The text shown beside a slider, such as "80%".</summary>
    public static string PercentText(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100f):0}%");

    /// <summary>Shows the stored levels (1 when none are stored), applies them to the mixer and shows the version.</summary>
    protected override void Start()
    {
        base.Start();
        ShowLevel(AudioMixer.MasterVolume, masterSlider, masterValueLabel);
        ShowLevel(AudioMixer.MusicVolume, musicSlider, musicValueLabel);
        if (versionLabel != null)
            versionLabel.text = "v" + AppVersion.Current;
        if (masterNameLabel != null)
            masterNameLabel.text = L("settings.master.volume");
        if (musicNameLabel != null)
            musicNameLabel.text = L("settings.music.volume");
        ShowUpdateChecks();
        if (hintsToggle != null)
        {
            hintsToggle.label.text = L("settings.choice.hints");
            hintsToggle.SetIsOnWithoutNotify(ChoiceHints.Shown);
        }

        ShowAppearance();
    }

    // A build without an update address never checks: the switch then shows off and cannot be used.
    private void ShowUpdateChecks()
    {
        if (updateToggle == null)
            return;
        updateToggle.label.text = L(updateChecksAvailable ? "settings.update.checks" : "settings.update.unavailable");
        updateToggle.SetIsOnWithoutNotify(updateChecksAvailable && UpdateEndpoint.ChecksEnabled);
        updateToggle.interactable = updateChecksAvailable;
    }

    private void ShowAppearance()
    {
        if (schemeNameLabel != null)
            schemeNameLabel.text = L("settings.colours");
        if (sizeNameLabel != null)
            sizeNameLabel.text = L("settings.interface.size");
        ColourScheme stored = Appearance.StoredScheme;
        if (!Appearance.SystemMayTell && stored != ColourScheme.System)
            schemeChoices.Remove(ColourScheme.System);
        schemeDropdown?.SetOptions(schemeChoices.ConvertAll(s => L("settings.colours." + s.ToString().ToLowerInvariant())));
        schemeDropdown?.SetValueWithoutNotify(Math.Max(0, schemeChoices.IndexOf(stored)));
        sizeDropdown?.SetOptions(Appearance.Sizes.Select(p => PercentText(p / 100f)));
        sizeDropdown?.SetValueWithoutNotify(Math.Max(0, Appearance.SizeIndex(Appearance.StoredSize)));
    }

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
