/*
 * Starts the application as a separate process and plays a short game in it with the pointer and
 * keyboard, watching the result through dumps of its nodes. The expected totals come from the
 * application's own score command, so the window is checked against the scorer and not against
 * numbers written here. The two runs share one temporary data folder, and the save file in it is
 * what carries the hands from the first to the second. Each step waits for the state it needs
 * before the next one acts, because the window runs at its own pace.
 */
using System.Text.Json;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Screens;

/// <summary>The Orvane scorer in a real window: hands built by dragging real cards with the real pointer.</summary>
public class OrvaneWindowTests
{
    // Land cards: no choices to answer, so the totals depend on the cards alone.
    private static readonly int[] Dragged = [1, 5, 2];

    [WindowFact]
    public void HandsBuiltByDraggingScoreAsTheScorerSaysAndSurviveARestart()
    {
        string dataDir = Directory.CreateTempSubdirectory("mirelo-orvane-e2e-").FullName;
        try
        {
            // The block ends the first process before its save is read and before a second one
            // opens the same folder.
            using (AppProcess app = AppProcess.Start(dataDir, "--scene", "orvane"))
            {
                OpenScoring(app);
                foreach (int id in Dragged)
                    DragIntoHand(app, id);
                WaitForTotal(app, ScoreOf(Dragged));

                // The information dialog of the second card deletes it.
                app.Click(InHand(app, Dragged[1]));
                app.WaitForNode("cardInfoDialog");
                app.ClickWhenStill("deleteButton");
                // Both conditions must hold in the same dump: the dialog may close before the card
                // has left the hand.
                app.WaitForDump(d => d.Find("cardInfoDialog") == null && HandIds(d).SequenceEqual([Dragged[0], Dragged[2]]), what: "the card gone from the hand");
                WaitForTotal(app, ScoreOf(Dragged[0], Dragged[2]));

                AddSecondPlayer(app);
                // Adding a player also selects them, so the hand area must empty although the
                // first player still has cards.
                app.WaitForDump(d => d.Find("playerDropdown")?.Text == "Player 2" && HandIds(d).Count == 0, what: "the second player's empty hand");

                // Out of the module, then out to the menu.
                app.PressKey("Escape");
                app.WaitForNode("scoreButton");
                app.PressKey("Escape");
                app.WaitForScene("landing");
            }

            string save = Path.Combine(dataDir, "orvane.json");
            Assert.True(File.Exists(save));
            // With Dragged as [1, 5, 2] this is [[1, 2], []]: the deleted card is gone, and the
            // second player is saved even with an empty hand.
            Assert.Equal([[Dragged[0], Dragged[2]], []], SavedIds(save));

            using (AppProcess again = AppProcess.Start(dataDir, "--scene", "orvane"))
            {
                OpenScoring(again);
                // The second player was selected on leaving, yet the restarted scorer shows the
                // first hand.
                UiSnapshot restored = again.WaitForDump(d => HandIds(d).Count == 2, what: "the first hand restored");
                Assert.Equal([Dragged[0], Dragged[2]], HandIds(restored));
                WaitForTotal(again, ScoreOf(Dragged[0], Dragged[2]));

                again.ClickWhenStill("scoreGameButton");
                again.WaitForNode("confirmDialog");
                again.ClickWhenStill("confirmButton");
                UiSnapshot ranking = again.WaitForDump(d => d.Find("winScreen") != null && d.Find("winnerView") != null, what: "the ranking");
                string expected = ScoreOf(Dragged[0], Dragged[2]).ToString();
                Assert.Contains(ranking.Nodes, n => n.Name == "nameLabel" && n.Text == "Player 1");
                Assert.Contains(ranking.Nodes, n => n.Name == "scoreLabel" && n.Text == expected);
                // A player without cards is still ranked.
                Assert.Contains(ranking.Nodes, n => n.Name == "nameLabel" && n.Text == "Player 2");
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Expects the module's landing screen; the hand area appearing is the sign that the scoring
    /// screen has replaced it.
    /// </summary>
    private static void OpenScoring(AppProcess app)
    {
        app.WaitForTexts("orvane");
        app.ClickWhenStill("scoreButton");
        app.WaitForNode("handBack");
    }

    /// <summary>Drags a catalogue card onto the hand, in small steps as a hand would.</summary>
    private static void DragIntoHand(AppProcess app, int id)
    {
        // Both ends are measured once they have stopped moving, because the drag goes to fixed
        // coordinates and would miss a target that is still sliding.
        UiNode hand = app.WaitForStill("handBack");
        UiNode card = app.WaitForStill("card " + id);
        app.Drag(card.Center.X, card.Center.Y, hand.Center.X, hand.Center.Y, steps: 20);
        app.WaitForDump(s => HandIds(s).Contains(id), what: "card " + id + " in the hand");
    }

    private static void AddSecondPlayer(AppProcess app)
    {
        app.ClickWhenStill("playerDropdown");
        // With one player in the game, item 0 is that player and item 1 is the entry that adds
        // another.
        app.Click(app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Name.StartsWith("Item 1: ")), "the open player list"));
    }

    /// <summary>
    /// Waits for the exact text, so a total that is still counting up does not fail the test.
    /// </summary>
    private static void WaitForTotal(AppProcess app, int total) =>
        app.WaitForDump(d => d.Nodes.Any(n => n.Name == "scoreLabel" && n.Type == "Label" && n.Text == total.ToString()), what: "the total " + total);

    /// <summary>The catalogue identifiers of the card views inside the hand area, left to right.</summary>
    private static List<int> HandIds(UiSnapshot d)
    {
        UiNode? hand = d.Find("handBack");
        if (hand == null)
            return [];
        // A card counts when it lies wholly within the hand's height; its horizontal place is not
        // checked. In a hand from 500 to 700, a card from 520 to 680 is in, and one from 480 to
        // 640 is not.
        return d.Nodes
            .Where(n => n.Type == "OrvaneScoringCard" && n.Name.StartsWith("card ") && n.Y >= hand.Y && n.Y + n.Height <= hand.Y + hand.Height)
            .OrderBy(n => n.X)
            .Select(n => int.Parse(n.Name["card ".Length..]))
            .ToList();
    }

    /// <summary>
    /// Cards in the list and in the hand share the same name, so HandIds first confirms that one is
    /// in the hand. Until then the null keeps the wait going.
    /// </summary>
    private static UiNode InHand(AppProcess app, int id) =>
        app.WaitForStill(d => HandIds(d).Contains(id) ? d.Nodes.Last(n => n.Name == "card " + id) : null, "card " + id + " in the hand");

    /// <summary>The total the headless scorer (the app's score command) gives for these cards.</summary>
    private static int ScoreOf(params int[] ids)
    {
        // The exit code is checked before parsing, so a failed command shows its error output
        // instead of a JSON exception.
        var (code, stdout, stderr) = AppProcess.RunCommand(["score", "--json", .. ids.Select(i => i.ToString())]);
        Assert.True(code == 0, $"score exited with {code}: {stderr}");
        using var doc = JsonDocument.Parse(stdout);
        return doc.RootElement.GetProperty("hands")[0].GetProperty("total").GetInt32();
    }

    private static List<List<int>> SavedIds(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("hands").EnumerateArray()
            .Select(h => h.GetProperty("serializedCards").EnumerateArray().Select(c => c.GetProperty("id").GetInt32()).ToList())
            .ToList();
    }
}
