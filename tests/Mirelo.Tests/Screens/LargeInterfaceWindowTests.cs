/*
 * Starts the real program several times on one data folder, with the interface size set to 150,
 * and walks through its screens by clicking. On each screen AssertFits waits until a named control
 * stands still, takes a snapshot of the nodes, and checks that the interactive ones lie inside the
 * window. Where no dialog lies on top, it also compares them in pairs for overlaps.
 */
using Mirelo.Orvane.Data;
using Mirelo.Platform.Services;
using Mirelo.Tests.EndToEnd;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// At the largest size of the interface a 1280x800 window leaves a third less room than the screens
/// were laid out for: every screen still shows all its controls inside the window, and on the
/// screens without a dialog no two controls overlap.
/// </summary>
public class LargeInterfaceWindowTests
{
    /// <summary>
    /// Used both for the size the program is started with and for the bounds checked, so the two
    /// cannot drift apart.
    /// </summary>
    private const int Width = 1280, Height = 800;

    [WindowFact]
    public void EveryScreenFitsA1280x800WindowAtTheLargestSize()
    {
        using var data = new TempFolder();
        // In a raw string opened with two dollar signs only doubled braces insert a value; the
        // single ones are the JSON's own.
        File.WriteAllText(Path.Combine(data.Path, Preferences.FileName), $$"""{"{{Appearance.SizeKey}}": 150}""");
        File.WriteAllText(Path.Combine(data.Path, OrvaneDataManager.SaveFileName),
            """{"hands":[{"playerName":"Bartholomew Longname","serializedCards":[{"id":4},{"id":13},{"id":22},{"id":31},{"id":7},{"id":9},{"id":2}]}]}""");
        string[] size = ["--size", $"{Width}x{Height}"];

        // Each program is closed at the end of its block, before the next one starts on the same
        // folder.
        using (var app = AppProcess.Start(data.Path, size))
        {
            app.WaitForTexts("landing");
            AssertFits(app, "the landing", "zindoButton", overlapFree: true);
            app.ClickWhenStill("settingsButton");
            // The settings lie over the landing, whose controls are still in the snapshot, so
            // overlaps are expected here.
            AssertFits(app, "the settings", "closeButton", overlapFree: false);
        }
        using (var app = AppProcess.Start(data.Path, [.. size, "--scene", "orvane"]))
        {
            app.WaitForTexts("orvane");
            AssertFits(app, "the Orvane first screen", "historyButton", overlapFree: true);
            app.ClickWhenStill("scoreButton");
            AssertFits(app, "the scoring screen", "scoreGameButton", overlapFree: true);
        }
        using (var app = AppProcess.Start(data.Path, [.. size, "--scene", "orvane"]))
        {
            app.WaitForTexts("orvane");
            app.ClickWhenStill("historyButton");
            AssertFits(app, "the history", "statisticsButton", overlapFree: true);
        }
        using (var app = AppProcess.Start(data.Path, [.. size, "--scene", "zindo"]))
        {
            app.WaitForTexts("zindo");
            AssertFits(app, "the Zindo first screen", "instructionsButton", overlapFree: true);
            app.ClickWhenStill("startButton");
            AssertFits(app, "the Zindo setup", "setupStartButton", overlapFree: true);
            app.ClickWhenStill("setupStartButton");
            AssertFits(app, "the Zindo phase with its help", "helpStartButton", overlapFree: false);
        }
    }

    // Views the manager has put aside stand far right of the window; they are not on screen.
    private static bool OnScreen(UiNode n) => n.X < Width && n.Y < Height && n.X + n.Width > 0 && n.Y + n.Height > 0;

    /// <summary>
    /// The settled control must be one that belongs to the screen being opened, or the check could
    /// run on the view before it.
    /// </summary>
    private static void AssertFits(AppProcess app, string screen, string settled, bool overlapFree)
    {
        app.WaitForStill(settled);
        UiSnapshot d = app.WaitForDump(s => s.Find(settled) != null, what: settled);
        var controls = d.Nodes.Where(n => n.Interactive && n.Width > 0 && n.Height > 0 && OnScreen(n)).ToList();
        // Half a pixel is allowed for rounding: a control at X 1200 that is 100 wide ends at 1300,
        // past 1280.5, and is reported.
        var outside = controls.Where(n => n.X < -0.5f || n.Y < -0.5f || n.X + n.Width > Width + 0.5f || n.Y + n.Height > Height + 0.5f).ToList();
        Assert.True(outside.Count == 0, $"{screen}: controls reach outside the window\n" + string.Join("\n", outside));
        if (!overlapFree)
            return;
        var overlaps = new List<string>();
        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                if (Overlap(controls[i], controls[j]))
                    overlaps.Add($"{controls[i]} / {controls[j]}");
            }
        }
        Assert.True(overlaps.Count == 0, $"{screen}: controls overlap\n" + string.Join("\n", overlaps));
    }

    // Two boxes that share more than a pixel's sliver, neither holding the other (a control's own parts nest).
    private static bool Overlap(UiNode a, UiNode b)
    {
        // The shared width and height, negative when the boxes stand apart. A box from 0 to 100
        // and one starting at 99.5 share 0.5, which does not count.
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 1 && h > 1 && !Holds(a, b) && !Holds(b, a);
    }

    /// <summary>
    /// Boxes of equal size and place hold each other, so Overlap does not report them.
    /// </summary>
    private static bool Holds(UiNode outer, UiNode inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
}
