using Mirelo.Platform.Hosting;
using Mirelo.Platform.Loop;
using Mirelo.Scenes;

namespace Mirelo.Tests.Shell;

/// <summary>
/// A window that has come to rest and then sees input that changes nothing on screen (the pointer
/// moving one pixel over the background) draws no frame, as the window's runner decides it.
/// </summary>
public class QuietInputTests
{
    // Cards whose scores carry no bonus or penalty, so no card shows the drifting marks of a changed value.
    // Cards that change each other's values, so the hand shows drifting marks while ambient motion runs.
    private const string MarkedHandSave = "{\"hands\":[{\"playerName\":\"P1\",\"serializedCards\":[{\"id\":4},{\"id\":13},{\"id\":22},{\"id\":31},{\"id\":7},{\"id\":18},{\"id\":3}]}]}";

    private const string PlainHandSave = "{\"hands\":[{\"playerName\":\"P1\",\"serializedCards\":[{\"id\":12},{\"id\":41}]}]}";

    [Theory]
    [InlineData(SceneNames.Landing, null)]
    [InlineData(SceneNames.Orvane, null)]
    [InlineData(SceneNames.Orvane, "scoreButton")]
    [InlineData(SceneNames.Orvane, "historyButton")]
    [InlineData(SceneNames.Zindo, null)]
    public void APixelMoveOverNothingAfterRestDrawsNoFrame(string scene, string? openedWith)
    {
        using var h = new SceneHarness(scene, prepareDataDir: dir => File.WriteAllText(Path.Combine(dir, "orvane.json"), PlainHandSave));
        if (openedWith != null)
            h.Click(h.Find(openedWith));
        h.input.MovePointer(5, 5);
        var drawer = new ChangedFrameDrawer();
        // Longer than the ambient clock runs after the last input, so everything has come to rest.
        int settling = StepDrawing(h, drawer, Ambient.RestAfter + 2);
        Assert.True(settling > 0);

        h.input.MovePointer(6, 5);
        Assert.Equal(0, StepDrawing(h, drawer, Ambient.RestAfter + 1));
    }

    /// <summary>
    /// A hand whose cards show drifting marks for their changed values: a nudge of the pointer after
    /// rest leaves the marks still and draws nothing, while a move that travels sets them going again.
    /// </summary>
    [Fact]
    public void APixelNudgeDoesNotStartAmbientMotionAgainButATravellingMoveDoes()
    {
        using var h = new SceneHarness(SceneNames.Orvane, prepareDataDir: dir => File.WriteAllText(Path.Combine(dir, "orvane.json"), MarkedHandSave));
        h.Click(h.Find("scoreButton"));
        h.input.MovePointer(5, 5);
        var drawer = new ChangedFrameDrawer();
        StepDrawing(h, drawer, Ambient.RestAfter + 2);
        Assert.True(Ambient.resting);

        float before = Ambient.time;
        h.input.MovePointer(6, 6);
        Assert.Equal(0, StepDrawing(h, drawer, 1));
        Assert.Equal(before, Ambient.time);

        h.input.MovePointer(6, 30);
        StepDrawing(h, drawer, 1);
        Assert.True(Ambient.time > before, "a travelling move starts ambient motion again");
    }

    private static int StepDrawing(SceneHarness h, ChangedFrameDrawer drawer, float seconds)
    {
        int drawn = 0;
        for (int i = 0; i < seconds / SceneHarness.Frame; i++)
        {
            h.app.Tick(SceneHarness.Frame);
            if (drawer.DrawIfChanged(h.app.loop, force: false))
                drawn++;
        }
        return drawn;
    }
}
