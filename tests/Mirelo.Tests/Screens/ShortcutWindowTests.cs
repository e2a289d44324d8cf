using Mirelo.Orvane.Data;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Screens;

/// <summary>The scoring screen's shortcuts in the real window, sent the way input tools send them.</summary>
public sealed class ShortcutWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("mirelo-shortcuts-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [WindowFact]
    public void ACardAddedBySearchIsUndoneAndRedoneByShortcutsSentInOneGo()
    {
        // The Lantern Steppe (Land 4, +10 with a Weather card) and Amberlight Haze (Weather 11): 25;
        // Pale Squall (Weather 4, +5 for each Flood card) adds 4.
        File.WriteAllText(Path.Combine(data, OrvaneDataManager.SaveFileName), """{"hands":[{"playerName":"Player","serializedCards":[{"id":4},{"id":13}]}]}""");
        using var app = AppProcess.Start(data, "--scene", "orvane");
        app.WaitForTexts("orvane");
        app.Click(app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Name == "scoreButton" && n.Interactive), "an interactive 'scoreButton'"));
        WaitForTotal(app, "25");

        AppProcess.XDoTool(allowFailure: false, "type", "--window", app.WindowId(), "pale squ");
        app.WaitForDump(d => d.Find("cardSearchField")?.Text == "pale squ", what: "the name in the search field");
        app.PressKey("Return");
        WaitForTotal(app, "29");
        app.WaitForDump(d => d.Find("cardSearchField") == null, what: "the search closed");

        // Whether a chord's modifier and key reach the same frame depends on timing: send it a few times.
        for (int round = 0; round < 6; round++)
        {
            foreach (string redo in new[] { "ctrl+shift+z", "ctrl+y" })
            {
                app.PressInstantly("ctrl+z");
                WaitForTotal(app, "25");
                app.PressInstantly(redo);
                WaitForTotal(app, "29");
            }
        }
    }

    private static void WaitForTotal(AppProcess app, string total) =>
        app.WaitForDump(d => Total(d)?.Text == total, what: $"a total of {total}");

    private static UiNode? Total(UiSnapshot d) =>
        d.Find("totalCaption") is { } caption ? d.Nodes.FirstOrDefault(n => n.Name == "scoreLabel" && n.X == caption.X) : null;
}
