/*
 * Checks how the stored colour scheme and interface size are read, and that the settings dialog
 * applies a new choice at once and saves it. Each test points the static Preferences at a file in
 * its own temporary folder, and Dispose puts the shared palette and preferences back. Tests that
 * need a dialog go through Harness, which redirects the preferences again after the app has been
 * created. Saved values are checked through a second PreferenceStore on the same file, which
 * proves they reached the disk.
 */
using System.Numerics;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Settings;
using Mirelo.Tests.Rules;
using Mirelo.Tests.UI;
using Mirelo.UI;

namespace Mirelo.Tests.Settings;

/// <summary>
/// The colour scheme and the size of the interface: how they are read from the preferences, and
/// the settings dialog applying them at once. In the collection that runs alone, since the
/// palette in use belongs to the whole process.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class AppearanceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public AppearanceTests() => Preferences.Use(new PreferenceStore(PrefsFile));

    private string PrefsFile => folder.File(Preferences.FileName);

    public void Dispose()
    {
        // Puts back the process-wide state that a test may have changed, the palette first, and
        // lets go of the preference store before its folder is deleted.
        MireloPalette.Use(MireloPalette.Night);
        Preferences.Use(null);
        folder.Dispose();
    }

    // The app of the harness opens the preferences of its own folder; these tests read theirs.
    private UiHarness Harness()
    {
        var h = new UiHarness();
        Preferences.Use(new PreferenceStore(PrefsFile));
        return h;
    }

    /// <summary>
    /// Case does not matter, and a missing or unknown word gives Dark. "7" is a case of its own
    /// because Enum.TryParse accepts any number, even one that names no member.
    /// </summary>
    [Theory]
    [InlineData(null, ColourScheme.Dark)]
    [InlineData("light", ColourScheme.Light)]
    [InlineData("System", ColourScheme.System)]
    [InlineData("purple", ColourScheme.Dark)]
    [InlineData("7", ColourScheme.Dark)]
    public void TheStoredSchemeIsReadAndAnUnknownOneLooksDark(string? stored, ColourScheme expected)
    {
        if (stored != null)
            Preferences.SetString(Appearance.SchemeKey, stored);
        Assert.Equal(expected, Appearance.StoredScheme);
    }

    /// <summary>
    /// With nothing stored the size is 100. Other values go to a size on offer: 125 becomes 120,
    /// while 1000 and -5 end at the largest and smallest, 150 and 90.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(150, 150)]
    [InlineData(125, 120)]
    [InlineData(1000, 150)]
    [InlineData(-5, 90)]
    public void TheStoredSizeIsOneOfTheSizesOnOffer(int? stored, int expected)
    {
        if (stored is int s)
            Preferences.SetInt(Appearance.SizeKey, s);
        Assert.Equal(expected, Appearance.StoredSize);
    }

    /// <summary>
    /// The system's answer counts under the System scheme alone. A null answer means the system
    /// gave none, and Night is used.
    /// </summary>
    [Theory]
    [InlineData(ColourScheme.Dark, null, nameof(MireloPalette.Night))]
    [InlineData(ColourScheme.Light, null, nameof(MireloPalette.Day))]
    [InlineData(ColourScheme.System, false, nameof(MireloPalette.Day))]
    [InlineData(ColourScheme.System, true, nameof(MireloPalette.Night))]
    [InlineData(ColourScheme.System, null, nameof(MireloPalette.Night))]
    public void FollowingTheSystemTakesItsAnswerAndLooksDarkWithoutOne(ColourScheme scheme, bool? systemDark, string expected) =>
        Assert.Same(expected == nameof(MireloPalette.Day) ? MireloPalette.Day : MireloPalette.Night, Appearance.ColoursFor(scheme, systemDark));

    [Fact]
    public void TheSizeChosenInTheSettingsScalesTheWholeInterfaceAtOnceAndIsKept()
    {
        using var h = Harness();
        SettingsDialog dialog = SettingsDialog.Open(h.scene.m)!;
        h.Run(0.3f);
        Assert.Equal(Appearance.Sizes.Count, dialog.sizeDropdown!.options.Count);
        Assert.Equal("100%", dialog.sizeDropdown.options[dialog.sizeDropdown.value]);

        // The dropdown holds an index into the sizes and not a percentage, hence the conversion.
        dialog.sizeDropdown.value = Appearance.SizeIndex(150);
        h.Run(0.1f);

        Assert.Equal(1.5f, h.loop.uiScale, 4);
        // The root shrinks as the scale grows, so that together they still fill the window: 1280 /
        // 1.5 is about 853 and 800 / 1.5 about 533.
        Assert.Equal(new Vector2(1280, 800) / 1.5f, h.loop.root.localSize);
        Assert.False(dialog.isDestroyed, "a new size needs no rebuild");
        // The dialog stays inside the window however large the interface is.
        Assert.True(dialog.panel!.Rect.x >= 0 && dialog.panel.Rect.xMax <= 1280 && dialog.panel.Rect.y >= 0 && dialog.panel.Rect.yMax <= 800, dialog.panel.Rect.ToString());
        Assert.Equal(150, new PreferenceStore(PrefsFile).GetInt(Appearance.SizeKey));
    }

    [Fact]
    public void TheLightSchemeChosenInTheSettingsBecomesThePaletteAndIsKept()
    {
        using var h = Harness();
        SettingsDialog dialog = SettingsDialog.Open(h.scene.m)!;
        h.Run(0.3f);

        // The position is looked up in the dialog's own list of choices, so the test does not
        // depend on their order.
        dialog.schemeDropdown!.value = dialog.schemeChoices.IndexOf(ColourScheme.Light);
        h.Step();

        Assert.Same(MireloPalette.Day, MireloPalette.Current);
        // Theme must follow the palette in use, since widgets would otherwise keep the colours of
        // the old scheme.
        Assert.Equal(MireloPalette.Day.widgets.Background, Theme.Background);
        Assert.Equal("light", new PreferenceStore(PrefsFile).GetString(Appearance.SchemeKey));
        Assert.Equal(ColourScheme.Light, Appearance.StoredScheme);
    }
}
