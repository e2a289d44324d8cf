namespace Mirelo.Tests.EndToEnd;

/// <summary>The built app in a real window, driven with the real pointer and keyboard.</summary>
[Collection(RealWindowCollection.Name)]
public class LandingWindowTests
{
    [SkippableFactIfNoDisplay]
    public void ClickingOrvaneOpensItsSceneAndEscapeComesBack()
    {
        using AppProcess app = AppProcess.Start();
        UiNode orvane = app.WaitForNode("orvaneButton");
        Assert.Equal("landing", app.WaitForScene("landing").Scene);
        // Let the menu's entrance motion settle so the button is where it stays.
        Thread.Sleep(800);
        orvane = app.WaitForDump(d => d.Find("orvaneButton") is { Interactive: true }, what: "an interactive Orvane button").Find("orvaneButton")!;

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
        UiNode home = app.WaitForDump(d => d.Scene == "zindo" && d.Find("homeButton") is { Interactive: true }, what: "the home button").Find("homeButton")!;
        app.Click(home);
        app.WaitForScene("landing");
    }
}
