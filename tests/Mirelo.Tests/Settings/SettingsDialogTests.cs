/*
 * Opens the settings dialog in a UI harness and checks that its controls show the stored
 * preferences, apply changes at once and save them. Open gives the dialog a mixer owned by the
 * test and then runs frames, so the mixer levels can be read back through Db. Preferences are
 * static and point at a temporary file for the length of a test. Tests that start from stored
 * values must write them before they call Open.
 */
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;
using Mirelo.Platform.Widgets;
using Mirelo.Settings;
using Mirelo.Tests.UI;
using Mirelo.Update;

namespace Mirelo.Tests.Settings;

public sealed class SettingsDialogTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly AudioMixer mixer = new();
    private readonly UiHarness h = new();

    /// <summary>
    /// Field initialisers run before this body, so the harness has already been created and this
    /// store replaces whatever its start put in place.
    /// </summary>
    public SettingsDialogTests() => Preferences.Use(new PreferenceStore(PrefsFile));

    private string PrefsFile => folder.File(Preferences.FileName);

    public void Dispose()
    {
        h.Dispose();
        Preferences.Use(null);
        folder.Dispose();
    }

    private SettingsDialog Open()
    {
        SettingsDialog dialog = SettingsDialog.Open(h.scene.m)!;
        // Set before the first frames run, so the levels the dialog applies on opening land in
        // this mixer.
        dialog.masterMixer = mixer;
        h.Run(0.3f);
        return dialog;
    }

    private float Db(string parameter)
    {
        // GetFloat returns false for a parameter the mixer does not know, so a wrong name fails
        // here instead of reading as 0 dB.
        Assert.True(mixer.GetFloat(parameter, out float db));
        return db;
    }

    [Fact]
    public void WithNothingStoredBothSlidersOpenAtFullAndTheMixerFollows()
    {
        SettingsDialog dialog = Open();

        Assert.Equal(1f, dialog.masterSlider!.value);
        Assert.Equal(1f, dialog.musicSlider!.value);
        // The levels checked in this class fit -80 * 2^(-10 * v) decibels: v = 1 gives -80 / 1024
        // = -0.078125, 0.5 gives -2.5, 0.1 gives -40. A full slider therefore sits just under 0
        // dB.
        Assert.Equal(-0.078125f, Db(AudioMixer.MasterVolume), 5);
        Assert.Equal(-0.078125f, Db(AudioMixer.MusicVolume), 5);
        Assert.Equal("v" + AppVersion.Current, dialog.versionLabel!.text);
        Assert.Equal("100%", dialog.masterValueLabel!.text);
        Assert.Equal(4, dialog.languageChoice!.Dropdown.options.Count);
        Assert.False(File.Exists(PrefsFile), "opening the dialog stores nothing");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheUpdateSwitchShowsWhetherChecksAreOnAndTurnsThemOff(bool available)
    {
        // Does not use Open, because the availability has to be set before the frames in which the
        // dialog fills in its switch.
        SettingsDialog dialog = SettingsDialog.Open(h.scene.m)!;
        dialog.masterMixer = mixer;
        dialog.updateChecksAvailable = available;
        h.Run(0.3f);
        Toggle toggle = dialog.updateToggle!;

        Assert.Equal(available, toggle.isOn);
        Assert.Equal(available, toggle.interactable);
        Assert.Equal(h.scene.m.l.L(available ? "settings.update.checks" : "settings.update.unavailable"), toggle.label.text);
        h.Click(toggle);
        // Where checks are available the click stores 0. Where they are not, the switch ignores
        // the click and nothing is stored, so the default of 1 comes back.
        Assert.Equal(available ? 0 : 1, Preferences.GetInt(UpdateEndpoint.ChecksPreference, 1));
        Assert.Equal(!available, UpdateEndpoint.ChecksEnabled);
    }

    [Fact]
    public void TheHintsSwitchIsOnUntilThePlayerTurnsTheBestAnswerOff()
    {
        SettingsDialog dialog = Open();
        Toggle toggle = dialog.hintsToggle!;

        Assert.True(toggle.isOn);
        Assert.Equal(h.scene.m.l.L("settings.choice.hints"), toggle.label.text);
        h.Click(toggle);
        // The default passed here is 1, so reading 0 proves that the click stored a value.
        Assert.Equal(0, Preferences.GetInt(ChoiceHints.Preference, 1));
        Assert.False(ChoiceHints.Shown);
    }

    [Fact]
    public void StoredLevelsOpenTheSlidersWhereTheyWereLeft()
    {
        Preferences.SetFloat("MasterVolume", 0.5f);
        Preferences.SetFloat("MusicVolume", 0.1f);
        SettingsDialog dialog = Open();

        Assert.Equal(0.5f, dialog.masterSlider!.value);
        Assert.Equal(0.1f, dialog.musicSlider!.value);
        Assert.Equal(-2.5f, Db(AudioMixer.MasterVolume), 5);
        Assert.Equal(-40f, Db(AudioMixer.MusicVolume), 4);
        Assert.Equal("10%", dialog.musicValueLabel!.text);
    }

    [Fact]
    public void MovingASliderAppliesTheLevelAtOnceAndWritesItToStorage()
    {
        SettingsDialog dialog = Open();
        dialog.musicSlider!.value = 0f;

        // At 0 the curve gives its full -80 dB.
        Assert.Equal(-80f, Db(AudioMixer.MusicVolume));
        Assert.Equal(-0.078125f, Db(AudioMixer.MasterVolume), 5);
        Assert.Equal("0%", dialog.musicValueLabel!.text);
        var reread = new PreferenceStore(PrefsFile);
        // The fallback of 1 differs from the expected 0, so a level that was never written would
        // fail here.
        Assert.Equal(0f, reread.GetFloat("MusicVolume", 1f));
        // Moving one slider must not store the other one's level.
        Assert.False(reread.HasKey("MasterVolume"));

        dialog.setMasterVolume(0.5f);
        Assert.Equal(-2.5f, Db(AudioMixer.MasterVolume), 5);
        Assert.Equal(0.5f, new PreferenceStore(PrefsFile).GetFloat("MasterVolume", 1f));
    }

    [Fact]
    public void ThePointerSetsTheLevelWhereItPressesAndDrags()
    {
        SettingsDialog dialog = Open();
        Slider slider = dialog.masterSlider!;
        float y = slider.Rect.center.Y;
        // Where the handle sits for a value: the track runs between half the height in from either end.
        float At(float v) => slider.Rect.x + slider.Rect.height / 2 + (slider.Rect.width - slider.Rect.height) * v;

        h.backend.script.MovePointer(At(0.25f), y);
        h.backend.script.PressPointer();
        h.Step();
        Assert.Equal(0.25f, slider.value, 2);

        // The pointer is 30 units off the centre line during the drag, and the level must still
        // follow its horizontal position.
        h.backend.script.MovePointer(At(0.75f), y + 30);
        h.Step();
        Assert.Equal(0.75f, slider.value, 2);

        // Past either end the level stops at the end.
        h.backend.script.MovePointer(slider.Rect.x - 200, y);
        h.Step();
        h.backend.script.ReleasePointer();
        h.Step();
        // Exact, unlike the checks above: 200 units past the left end is cut off at 0 and not
        // extrapolated below it.
        Assert.Equal(0f, slider.value);
        Assert.Equal(-80f, Db(AudioMixer.MasterVolume));
        Assert.Equal(0f, new PreferenceStore(PrefsFile).GetFloat("MasterVolume", 1f));
        Assert.Equal(1f, dialog.musicSlider!.value);
    }

    /// <summary>
    /// The same harness opens the dialog twice, so the first close must also clear the current
    /// popup. The second round checks that the blocker behind the dialog goes with it.
    /// </summary>
    [Fact]
    public void TheCloseButtonAndTheBackKeyCloseIt()
    {
        SettingsDialog dialog = Open();
        h.Click(dialog.confirmButton!);
        h.Run(0.3f);
        Assert.True(dialog.isDestroyed);
        Assert.Null(h.ui.currentPopup);

        dialog = Open();
        h.PressBack();
        h.Run(0.3f);
        Assert.True(dialog.isDestroyed);
        Assert.Null(h.ui.modalBlocker);
    }

    [Fact]
    public void TheSettingsButtonOpensTheDialog()
    {
        SettingsButton button = h.scene.homeLayer.AddChild(new SettingsButton());
        // Gives the new button a frame in the scene before it is clicked.
        h.Step();
        h.Click(button);
        Assert.IsType<SettingsDialog>(h.ui.currentPopup);
    }
}
