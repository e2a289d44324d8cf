using System.Globalization;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Settings;

/// <summary>The settings dialog in the real window, driven with the real pointer (one window test at a time: they share the pointer).</summary>
public class SettingsWindowTests
{
    // Nothing listens on port 1, so the update check ends at once without going online.
    private static readonly string[] Offline = ["--update-url", "http://127.0.0.1:1"];

    [WindowFact]
    public void SliderLevelsSetWithThePointerSurviveARestart()
    {
        using var data = new TempFolder();
        string master, music;
        using (var app = AppProcess.Start(data.Path, Offline))
        {
            OpenSettings(app);
            UiNode masterSlider = app.WaitForNode("masterSlider");
            UiNode musicSlider = app.WaitForNode("musicSlider");
            Assert.Equal("100%", app.WaitForNode("masterValueLabel").Text);

            (int fromX, int y) = At(masterSlider, 1f);
            (int toX, _) = At(masterSlider, 0.3f);
            app.Drag(fromX, y, toX, y);
            master = app.WaitForDump(d => Percent(d, "masterValueLabel") is >= 28 and <= 32, what: "all sounds near 30%").Find("masterValueLabel")!.Text!;
            (int musicX, int musicY) = At(musicSlider, 0.6f);
            app.Click(musicX, musicY);
            music = app.WaitForDump(d => Percent(d, "musicValueLabel") is >= 58 and <= 62, what: "music near 60%").Find("musicValueLabel")!.Text!;
            Assert.Equal(master, app.WaitForDump(_ => true).Find("masterValueLabel")!.Text);
            app.Click(app.WaitForNode("closeButton"));
            app.WaitForDump(d => d.Find("settingsDialog") == null, what: "the dialog to close");
        }

        using (var app = AppProcess.Start(data.Path, Offline))
        {
            OpenSettings(app);
            UiSnapshot reopened = app.WaitForDump(d => d.Find("masterValueLabel")?.Text is { Length: > 0 }, what: "the stored levels");
            Assert.Equal(master, reopened.Find("masterValueLabel")!.Text);
            Assert.Equal(music, reopened.Find("musicValueLabel")!.Text);
        }
    }

    private static void OpenSettings(AppProcess app)
    {
        app.WaitForTexts("landing");
        app.ClickWhenStill("settingsButton");
        app.WaitForNode("settingsDialog");
        // The dialog grows in as it opens: its sliders are where they stay once they keep still.
        app.WaitForStill("masterSlider");
    }

    /// <summary>The window pixel of a slider's handle for a level: the track runs half the height in from either end.</summary>
    private static (int X, int Y) At(UiNode slider, float level) =>
        ((int)MathF.Round(slider.X + slider.Height / 2 + (slider.Width - slider.Height) * level), slider.Center.Y);

    private static int Percent(UiSnapshot dump, string label) =>
        dump.Find(label)?.Text is { } text && int.TryParse(text.TrimEnd('%'), NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : -1;
}
