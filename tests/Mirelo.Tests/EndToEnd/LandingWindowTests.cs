namespace Mirelo.Tests.EndToEnd;

/// <summary>The built app in a real window, driven with the real pointer and keyboard.</summary>
public class LandingWindowTests
{
    [WindowFact]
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

    [WindowFact]
    public void AFirstRunShowsItsTextsFromTheFirstFrameOn()
    {
        using AppProcess app = AppProcess.Start();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Every dump read until the module cards have come to rest: the whole entrance.
        app.WaitForStill(d =>
        {
            keys.UnionWith(d.Nodes.Where(n => n.Type == "Label" && AppProcess.LooksLikeKey(n.Text)).Select(n => n.Text!));
            return d.Scene == "landing" ? d.Find("zindoButton") : null;
        }, "the Zindo card at rest", TimeSpan.FromMilliseconds(500));
        Assert.Empty(keys);
    }

    [WindowFact]
    public void TheHomeButtonOfZindoLeadsBackToTheMenu()
    {
        using AppProcess app = AppProcess.Start(null, "--scene", "zindo", "--size", "800x600");
        app.WaitForTexts("zindo");
        app.ClickWhenStill("homeButton");
        app.WaitForScene("landing");
    }
}
