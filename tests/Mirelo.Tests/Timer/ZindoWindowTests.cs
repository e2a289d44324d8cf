using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Timer;

/// <summary>The timer module in the real window, driven with the real pointer and keyboard.</summary>
public class ZindoWindowTests
{
    [WindowFact]
    public void PlayersSetUpAPhaseFlipTheHourglassWithBothKeysAndFinishWithAScore()
    {
        using var app = AppProcess.Start(null, "--scene", "zindo");
        app.WaitForTexts("zindo");
        app.ClickWhenStill("startButton");
        app.ClickWhenStill("setupStartButton");
        app.ClickWhenStill("helpStartButton");
        app.WaitForDump(d => d.Find("helpPanel") == null, what: "the help panel to close");

        // Both keys are held until the hourglass has flipped (the flip lets go of them by itself).
        app.KeyDown("f");
        app.KeyDown("j");
        var flipped = app.WaitForDump(d => d.Find("hourglass")?.Text?.Contains("flips:1") == true, what: "the hourglass to flip");
        app.KeyUp("f");
        app.KeyUp("j");
        Assert.Contains("upside-down", flipped.Find("hourglass")!.Text);

        // The finish button is held until the app says the hold is complete: it asks to confirm the win.
        var finish = app.WaitForStill(d => d.Find("finishButton") is { Interactive: true } b ? b : null, "the finish button");
        app.MouseDown(finish.Center.X, finish.Center.Y);
        app.WaitForDump(d => d.Find("confirmButton") is { Interactive: true }, what: "the hold to complete");
        app.MouseUp();
        app.ClickWhenStill("confirmButton");

        var won = app.WaitForDump(d => d.Find("winScoreNumber")?.Text is { Length: > 0 }, what: "the score");
        Assert.Equal("12", won.Find("winScoreNumber")!.Text);
    }

    [WindowFact]
    public void APhaseRunsFromTheKeyboardAloneEnterStartingAndSpacePausing()
    {
        using var app = AppProcess.Start(null, "--scene", "zindo");
        app.WaitForTexts("zindo");
        app.WaitForStill("startButton");
        app.PressKey("Return");
        app.WaitForStill("setupStartButton");
        app.PressKey("Return");
        app.WaitForStill("helpStartButton");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("helpPanel") == null, what: "Enter to close the help and start the clock");

        app.KeyDown("f");
        app.KeyDown("j");
        app.WaitForDump(d => d.Find("hourglass")?.Text?.Contains("flips:1") == true, what: "the hourglass to flip");
        app.KeyUp("f");
        app.KeyUp("j");

        app.PressKey("space");
        app.WaitForDump(d => d.Find("helpPanel") != null, what: "Space to pause the phase");
        app.WaitForStill("helpStartButton");
        app.PressKey("KP_Enter");
        app.WaitForDump(d => d.Find("helpPanel") == null, what: "Enter to resume");
    }
}
