/*
 * Runs the real application in a window and follows one card from typed name to hand, save file
 * and removal. The test presses keys, then polls dumps of the interface until they show the
 * expected state, since the application runs in its own process and answers in its own time.
 * HandIds and Focus read those dumps, while WaitForSaved and FirstHand read the save file.
 */
using System.Text.Json;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Search;

/// <summary>The card search and the keyboard focus in a real window, typed with the real keyboard.</summary>
public class CardSearchWindowTests
{
    // "Vaunt Ridge", a Land card without choices.
    private const int Vaunt = 3;

    [WindowFact]
    public void ACardTypedAndEnteredIsInTheHandAndTheSaveFileAndDeleteTakesItOutAgain()
    {
        // A directory of its own keeps this run's save apart from others. The application is
        // disposed at the end of the try block, before the finally block deletes the directory.
        string dataDir = Directory.CreateTempSubdirectory("mirelo-find-e2e-").FullName;
        string save = Path.Combine(dataDir, "orvane.json");
        try
        {
            using AppProcess app = AppProcess.Start(dataDir, "--scene", "orvane");
            app.WaitForTexts("orvane");
            app.ClickWhenStill("scoreButton");
            app.WaitForNode("handBack");

            foreach (char letter in "vaunt")
                app.PressKey(letter.ToString());
            // Both the text and the highlight must have arrived, because Return adds the
            // highlighted card.
            app.WaitForDump(d => d.Find("cardSearchField")?.Text == "vaunt" && d.Find("searchHighlight")?.Text == "card " + Vaunt, what: "Vaunt Ridge highlighted under the typed name");

            app.PressKey("Return");
            app.WaitForDump(d => HandIds(d).SequenceEqual([Vaunt]), what: "the card in the hand");
            WaitForSaved(save, [Vaunt]);

            string? focus = null;
            // Tabs on until the focus ring names the card, with twelve presses as the limit. Each
            // round first waits for the focus to differ from the last one read, so that the old
            // place is not read again.
            for (int i = 0; i < 12 && focus != "card " + Vaunt; i++)
            {
                string? before = focus;
                app.PressKey("Tab");
                app.WaitForDump(d => Focus(d) != before, what: "the focus to move on");
                // The ring glides to its new place: read where it comes to rest.
                focus = app.WaitForStill(d => d.Find("keyboardFocus"), "the focus ring").Text;
            }
            Assert.Equal("card " + Vaunt, focus);

            app.PressKey("Delete");
            app.WaitForDump(d => HandIds(d).Count == 0, what: "the card gone from the hand");
            WaitForSaved(save, []);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static string? Focus(UiSnapshot d) => d.Find("keyboardFocus")?.Text;

    /// <summary>The catalogue identifiers of the card views inside the hand area.</summary>
    private static List<int> HandIds(UiSnapshot d)
    {
        // Cards in the list have the same type and name pattern as those in the hand, so position
        // decides: a card counts only if it lies wholly within the hand area's height. The result
        // runs from left to right.
        UiNode? hand = d.Find("handBack");
        if (hand == null)
            return [];
        return d.Nodes
            .Where(n => n.Type == "OrvaneScoringCard" && n.Name.StartsWith("card ") && n.Y >= hand.Y && n.Y + n.Height <= hand.Y + hand.Height)
            .OrderBy(n => n.X)
            .Select(n => int.Parse(n.Name["card ".Length..]))
            .ToList();
    }

    /// <summary>Waits until the save file's first hand holds exactly <paramref name="ids"/>; the app writes it at its next frame.</summary>
    private static void WaitForSaved(string path, int[] ids)
    {
        // Polls every 50 milliseconds for up to 15 seconds. On a timeout the final comparison
        // fails and reports the last hand read.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        List<int> last = [];
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            last = FirstHand(path);
            if (last.SequenceEqual(ids))
                return;
            Thread.Sleep(50);
        }
        Assert.Equal(ids, last);
    }

    private static List<int> FirstHand(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.GetProperty("hands")[0].GetProperty("serializedCards").EnumerateArray().Select(c => c.GetProperty("id").GetInt32()).ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            // A file that is missing, half written or without a hand reads as an empty hand, so
            // the wait is not ended by an exception.
            return [];
        }
    }
}
