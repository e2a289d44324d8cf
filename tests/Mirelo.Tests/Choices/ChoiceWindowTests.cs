using Mirelo.Orvane.Data;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Choices;

/// <summary>A choice put, answered and kept in the real window, driven with the real pointer.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class ChoiceWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("mirelo-choice-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [SkippableFactIfNoDisplay]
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
            WaitFor(() => File.ReadAllText(save).Contains("\"13\""), "the choice in the save file");
        }

        using (var app = AppProcess.Start(data, "--scene", "orvane"))
        {
            OpenScoring(app, "36");
            Thread.Sleep(1000);
            Assert.Null(app.WaitForDump(_ => true).Find("modalBlocker"));

            app.Click(Settled(app, "card 51"));
            app.Click(Settled(app, "modifyButton"));
            var asked = app.WaitForDump(d => d.FindText("Choose the card to copy") != null, what: "the copy question again");
            Assert.Equal(2, asked.Nodes.Count(n => n.Type == "AddCardView"));
        }
    }

    /// <summary>From the module's landing screen to the scoring screen, once the total shows <paramref name="total"/>.</summary>
    private static void OpenScoring(AppProcess app, string total)
    {
        app.Click(Settled(app, "scoreButton"));
        WaitForTotal(app, total);
    }

    private static void WaitForTotal(AppProcess app, string total) =>
        app.WaitForDump(d => Total(d)?.Text == total, what: $"a total of {total}");

    /// <summary>The hand's total: the score label under the TOTAL caption.</summary>
    private static UiNode? Total(UiSnapshot d) =>
        d.Find("totalCaption") is { } caption ? d.Nodes.FirstOrDefault(n => n.Name == "scoreLabel" && n.X == caption.X) : null;

    /// <summary>The topmost node of that name once it is interactive and has stopped moving (motions play when views open).</summary>
    private static UiNode Settled(AppProcess app, string name, string? type = null)
    {
        UiNode? Pick(UiSnapshot d) => d.Nodes.LastOrDefault(n => n.Name == name && n.Interactive && (type == null || n.Type == type));
        UiNode? last = null;
        int still = 0;
        for (int i = 0; i < 100 && still < 3; i++)
        {
            var now = Pick(app.WaitForDump(d => Pick(d) != null, what: $"an interactive '{name}'"))!;
            still = now == last ? still + 1 : 0;
            last = now;
            Thread.Sleep(150);
        }
        return still == 3 ? last! : throw new TimeoutException($"'{name}' keeps moving: {last}");
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        for (int i = 0; i < 200 && !condition(); i++)
            Thread.Sleep(50);
        Assert.True(condition(), "timed out waiting for " + what);
    }
}
