/*
 * Starts the app as a separate process, brings it to a resting, a pressed or a running state, asks
 * it to close and expects exit code 0. After that it reads the window size from prefs.json in the
 * data folder, so the size is checked only once the process has ended. The first test also starts
 * the app again on the same folder to see the saved size take effect.
 */
using System.Text.Json;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// The window closes when asked, as a window manager asks (its close button, Alt+F4) and with the
/// quit shortcut, on a resting screen and on busy ones; the app ends cleanly and keeps its size.
/// </summary>
public class CloseWindowTests
{
    private const int Width = 1040, Height = 700;

    [WindowFact]
    public void TheRestingLandingClosesOnTheWindowManagersRequestAndTheNextStartKeepsItsSize()
    {
        // Made here and passed in, because AppProcess deletes a folder it created itself on
        // dispose and the second start needs the saved prefs.
        string dataDir = Directory.CreateTempSubdirectory("mirelo-close-e2e-").FullName;
        try
        {
            using (AppProcess app = AppProcess.Start(dataDir, "--size", $"{Width}x{Height}"))
            {
                app.WaitForTexts("landing");
                // Well past the half second after which the landing rests between slow ticks.
                app.WaitForStill("orvaneButton", TimeSpan.FromSeconds(1.5));
                CloseAndExpectACleanEnd(app, () => WindowManager.RequestClose(app.WindowId()));
            }
            Assert.Equal((Width, Height), SavedSize(dataDir));

            // No --size this time, so the window can only get these measures from the saved prefs.
            using (AppProcess again = AppProcess.Start(dataDir))
            {
                again.WaitForTexts("landing");
                Assert.Equal((Width, Height), WindowSize(again));
                // The quit shortcut as input tools send it: Ctrl's press and Q's in one go.
                CloseAndExpectACleanEnd(again, () => AppProcess.XDoTool(false, "windowfocus", again.WindowId(), "key", "ctrl+q"));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void TheScoringScreenClosesOnRequestWhileACardIsDragged()
    {
        using AppProcess app = AppProcess.Start(null, "--scene", "orvane", "--size", $"{Width}x{Height}");
        app.WaitForTexts("orvane");
        app.ClickWhenStill("scoreButton");
        UiNode card = app.WaitForStill("card 1");
        // The button is not released, so the close request comes while the app still holds the
        // press.
        app.MouseDown(card.Center.X, card.Center.Y);
        CloseAndExpectACleanEnd(app, () => WindowManager.RequestClose(app.WindowId()));
        // Read before the method ends, since disposing the app removes this folder.
        Assert.Equal((Width, Height), SavedSize(app.DataDir));
    }

    [WindowFact]
    public void ARunningZindoPhaseClosesOnRequest()
    {
        using AppProcess app = AppProcess.Start(null, "--scene", "zindo", "--size", $"{Width}x{Height}");
        app.WaitForTexts("zindo");
        app.ClickWhenStill("startButton");
        app.ClickWhenStill("setupStartButton");
        app.ClickWhenStill("helpStartButton");
        // Both conditions are needed: the help has to be gone and the hourglass shown before the
        // phase counts as running.
        app.WaitForDump(d => d.Find("helpPanel") == null && d.Find("hourglass") != null, what: "the phase running");
        CloseAndExpectACleanEnd(app, () => WindowManager.RequestClose(app.WindowId()));
        Assert.Equal((Width, Height), SavedSize(app.DataDir));
    }

    /// <summary>
    /// Throws on time-out when the app is still running after 10 seconds, and fails on any exit
    /// code but 0.
    /// </summary>
    private static void CloseAndExpectACleanEnd(AppProcess app, Action close)
    {
        close();
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(10)));
    }

    private static (int width, int height) WindowSize(AppProcess app)
    {
        // The --shell form prints KEY=value lines, so "WIDTH=1040" is cut after the equals sign
        // and read as 1040.
        string[] lines = AppProcess.XDoTool(false, "getwindowgeometry", "--shell", app.WindowId()).Split('\n');
        int Read(string key) => int.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        return (Read("WIDTH"), Read("HEIGHT"));
    }

    private static (int width, int height) SavedSize(string dataDir)
    {
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return (Number(prefs.RootElement, "window.width"), Number(prefs.RootElement, "window.height"));
    }

    /// <summary>
    /// The key is one property name with a point in it, not a path. Both "1040" and 1040 are
    /// accepted, and a missing key fails with the file's content.
    /// </summary>
    private static int Number(JsonElement prefs, string key) =>
        prefs.TryGetProperty(key, out JsonElement value) ? value.ValueKind == JsonValueKind.String ? int.Parse(value.GetString()!) : value.GetInt32()
        : throw new KeyNotFoundException($"prefs.json has no {key}: {prefs}");
}
