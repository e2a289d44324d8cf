using Mirelo.Platform.Backends;
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Platform;

public class WindowPlacementTests
{
    private static readonly WindowPlacement[] TwoScreens =
    {
        new(0, 0, 1920, 1080),
        new(1920, 0, 1280, 1024),
    };

    [Theory]
    // Fully on a screen: unchanged, on either screen.
    [InlineData(100, 80, 1280, 800, 100, 80, 1280, 800)]
    [InlineData(2000, 100, 1000, 700, 2000, 100, 1000, 700)]
    // Hanging over the right edge of the second screen: pulled back in.
    [InlineData(2600, 100, 1000, 700, 2200, 100, 1000, 700)]
    // On a screen that is gone (far right, above): moved onto the primary screen.
    [InlineData(6000, -3000, 1280, 800, 640, 0, 1280, 800)]
    // Larger than the screen it is on: shrunk to that screen.
    [InlineData(1900, 0, 2400, 1400, 1920, 0, 1280, 1024)]
    // Below the smallest window: grown to it.
    [InlineData(10, 10, 200, 100, 10, 10, 800, 600)]
    public void ThePlacementIsFittedToTheScreensThereAre(int x, int y, int w, int h, int fx, int fy, int fw, int fh) =>
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh), new WindowPlacement(x, y, w, h).FitTo(TwoScreens, 800, 600));

    [Fact]
    public void ThePlacementRoundTripsThroughThePreferencesAndPartOfOneCountsAsNone()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.File("prefs.json"));
        Assert.Null(WindowPlacement.Load(store));

        new WindowPlacement(-40, 30, 1024, 700).Save(store);
        store.Save();
        Assert.Equal(new WindowPlacement(-40, 30, 1024, 700), WindowPlacement.Load(new PreferenceStore(dir.File("prefs.json"))));

        store.DeleteKey(WindowPlacement.HeightKey);
        Assert.Null(WindowPlacement.Load(store));
        store.SetInt(WindowPlacement.HeightKey, 0);
        Assert.Null(WindowPlacement.Load(store));
    }
}
