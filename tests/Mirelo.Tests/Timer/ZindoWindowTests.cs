using System.Diagnostics;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Timer;

/// <summary>The timer module in the real window, driven with the real pointer and keyboard.</summary>
[Collection(RealWindowCollection.Name)]
public class ZindoWindowTests
{
    [SkippableFactIfNoDisplay]
    public void PlayersSetUpAPhaseFlipTheHourglassWithBothKeysAndFinishWithAScore()
    {
        using var app = AppProcess.Start(null, "--scene", "zindo");
        app.WaitForScene("zindo");
        app.Click(app.WaitForNode("startButton"));
        app.Click(app.WaitForNode("setupStartButton"));
        app.Click(app.WaitForNode("helpStartButton"));
        app.WaitForDump(d => d.Find("helpPanel") == null, what: "the help panel to close");

        app.KeyDown("f");
        app.KeyDown("j");
        Thread.Sleep(900);
        app.KeyUp("f");
        app.KeyUp("j");
        var flipped = app.WaitForDump(d => d.Find("hourglass")?.Text?.Contains("flips:1") == true, what: "the hourglass to flip");
        Assert.Contains("upside-down", flipped.Find("hourglass")!.Text);

        var finish = app.WaitForNode("finishButton");
        app.MoveTo(finish.Center.X, finish.Center.Y);
        XDoTool("mousedown", "1");
        Thread.Sleep(2200);
        XDoTool("mouseup", "1");
        app.Click(app.WaitForNode("confirmButton"));

        var won = app.WaitForDump(d => d.Find("winScoreNumber")?.Text is { Length: > 0 }, what: "the score");
        Assert.Equal("12", won.Find("winScoreNumber")!.Text);
    }

    private static void XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        process.WaitForExit();
    }
}
