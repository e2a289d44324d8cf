using Mirelo.Orvane.Data;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Choices;

/// <summary>A choice put, answered and kept in the real window, driven with the real pointer.</summary>
public sealed class ChoiceWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("mirelo-choice-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [WindowFact]
    public void ADraggedCardsQuestionIsAnsweredKeptAfterARestartAndAskedAgainAfterModify()
    {
        // The Lantern Steppe (Land 4, +10 with a Weather card) and Amberlight Haze (Weather 11): 25.
        string save = Path.Combine(data, OrvaneDataManager.SaveFileName);
        File.WriteAllText(save, """{"hands":[{"playerName":"Player","serializedCards":[{"id":4},{"id":13}]}]}""");

        using (var app = AppProcess.Start(data, "--scene", "orvane"))
        {
            OpenScoring(app, "25");
            app.Click(Settled(app, "suit.wild"));
            var borrowedFace = Settled(app, "card 51");
            var hand = app.WaitForNode("handDropTarget");
            app.Drag(borrowedFace.Center.X, borrowedFace.Center.Y, hand.Center.X, hand.Center.Y);

            // Borrowed Face asks which card to copy; it copies Amberlight Haze and is worth 11 more.
            app.WaitForDump(d => d.FindText("Choose the card to copy") != null, what: "the copy question");
            app.Click(Settled(app, "card 13", "AddCardView"));
            app.Click(Settled(app, "confirmButton"));
            WaitForTotal(app, "36");
            WaitFor(() => File.ReadAllText(save), text => text.Contains("\"13\""), "the choice in the save file");
        }

        using (var app = AppProcess.Start(data, "--scene", "orvane"))
        {
            // The answer was kept: the total counts it and no question opens.
            OpenScoring(app, "36");
            UiNode borrowed = Settled(app, "card 51");
            Assert.Null(app.WaitForDump(_ => true).Find("modalBlocker"));

            app.Click(borrowed);
            app.Click(Settled(app, "modifyButton"));
            var asked = app.WaitForDump(d => d.FindText("Choose the card to copy") != null, what: "the copy question again");
            Assert.Equal(2, asked.Nodes.Count(n => n.Type == "AddCardView"));
        }
    }

    [WindowFact]
    public void ASavedStalePickAndACopyPickedInTheDialogScoreAsTheCardsSay()
    {
        // Magister of Tides saved to clear Sootcrown Pyre, which Turncoat Banner made a Land card:
        // Drowned Belfry is the one candidate, so the Pyre is blanked by the Belfry's Flood (17, not 33).
        // Player 2: Borrowed Face and Turncoat Banner, undecided.
        string save = Path.Combine(data, OrvaneDataManager.SaveFileName);
        File.WriteAllText(save, """
            {"hands": [
              {"playerName": "Ann", "serializedCards": [{"id": 26, "effectStackParams": [{"effectParams": ["18"]}]}, {"id": 7}, {"id": 18},
                {"id": 53, "effectStackParams": [{"effectParams": ["18", "False", "0"]}]}]},
              {"playerName": "Bo", "serializedCards": [{"id": 51}, {"id": 53}]}]}
            """);

        using var app = AppProcess.Start(data, "--scene", "orvane");
        app.WaitForTexts("orvane");
        app.Click(Settled(app, "scoreButton"));

        // Bo's copy question opens at once; once Borrowed Face copies the banner, the banner has no other card to turn.
        app.WaitForDump(d => d.FindText("Choose the card to copy") != null, what: "the copy question");
        app.Click(Settled(app, "card 53", "AddCardView"));
        app.Click(Settled(app, "confirmButton"));
        app.PressKey("2");
        WaitForTotal(app, "4");
        app.PressKey("1");
        WaitForTotal(app, "17");
        Assert.Null(app.WaitForDump(_ => true).Find("modalBlocker"));
    }

    /// <summary>From the module's landing screen to the scoring screen, once the total shows <paramref name="total"/>.</summary>
    private static void OpenScoring(AppProcess app, string total)
    {
        app.WaitForTexts("orvane");
        app.Click(Settled(app, "scoreButton"));
        WaitForTotal(app, total);
    }

    private static void WaitForTotal(AppProcess app, string total) =>
        app.WaitForDump(d => Total(d)?.Text == total, what: $"a total of {total}");

    /// <summary>The hand's total: the score label under the TOTAL caption.</summary>
    private static UiNode? Total(UiSnapshot d) =>
        d.Find("totalCaption") is { } caption ? d.Nodes.FirstOrDefault(n => n.Name == "scoreLabel" && n.X == caption.X) : null;

    /// <summary>The topmost node of that name once it is interactive and has stopped moving (motions play when views open).</summary>
    private static UiNode Settled(AppProcess app, string name, string? type = null) =>
        app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Name == name && n.Interactive && (type == null || n.Type == type)), $"an interactive '{name}'");

    /// <summary>Polls <paramref name="read"/> until <paramref name="done"/> holds; on time-out the failure shows the last value read.</summary>
    private static void WaitFor(Func<string> read, Func<string, bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string last = read();
        while (!done(last))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                Assert.Fail($"Timed out waiting for {what}; last seen:\n{last}");
            Thread.Sleep(50);
            last = read();
        }
    }
}
