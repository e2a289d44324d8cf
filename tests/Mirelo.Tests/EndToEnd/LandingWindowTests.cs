namespace Mirelo.Tests.EndToEnd;

/// <summary>The built app in a real window, driven with the real pointer and keyboard.</summary>
[Collection(RealWindowCollection.Name)]
public class LandingWindowTests
{
    [SkippableFactIfNoDisplay]
    public void ClickingOrvaneOpensItsSceneAndEscapeComesBack()
    {
        using AppProcess app = AppProcess.Start();
        app.WaitForTexts("landing");
        // The menu's entrance motion moves the button: click it where it stays.
        UiNode orvane = app.WaitForStill(d => d.Find("orvaneButton") is { Interactive: true } b ? b : null, "an interactive Orvane button");

        app.Click(orvane);
        app.WaitForScene("orvane");
        app.WaitForNode("homeButton");

        app.PressKey("Escape");
        app.WaitForScene("landing");
        app.WaitForNode("zindoButton");
        Assert.True(File.Exists(Path.Combine(app.DataDir, "log.txt")));
        Assert.DoesNotContain("FONT:", app.Output);
    }

    [SkippableFactIfNoDisplay]
    public void TheHomeButtonOfZindoLeadsBackToTheMenu()
    {
        using AppProcess app = AppProcess.Start(null, "--scene", "zindo", "--size", "800x600");
        app.WaitForTexts("zindo");
        app.ClickWhenStill("homeButton");
        app.WaitForScene("landing");
    }

    /// <summary>
    /// Clicks far shorter than a frame: on a screen with nothing to do between frames the app reads
    /// the input every millisecond, so each press and release is seen and every click counts.
    /// </summary>
    [SkippableFactIfNoDisplay]
    public void ClicksOfAFewMillisecondsOnAnIdleScreenAllCount()
    {
        using AppProcess app = AppProcess.Start(null, "--size", "800x600");
        app.WaitForTexts("landing");
        UiNode settings = app.WaitForStill(d => d.Find("settingsButton") is { Interactive: true } b ? b : null, "the settings button");
        for (int i = 1; i <= 4; i++)
        {
            app.Click(settings, holdMilliseconds: 4);
            UiNode close = app.WaitForStill(d => d.Find("closeButton") is { Interactive: true } b ? b : null, $"the settings dialog after short click {i}");
            app.Click(close, holdMilliseconds: 4);
            app.WaitForDump(d => d.Find("settingsDialog") == null, ShortClickTimeout, $"the dialog to close after short click {i}");
        }
    }

    private static readonly TimeSpan ShortClickTimeout = TimeSpan.FromSeconds(5);
}
