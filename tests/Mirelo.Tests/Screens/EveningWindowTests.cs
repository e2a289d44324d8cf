using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Screens;

/// <summary>
/// An evening in the real window: a player taken from the roster, a game ranked, its hands edited
/// and scored again, then the History, the statistics with their chart and the CSV file, which agree
/// with the database.
/// </summary>
public sealed class EveningWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("mirelo-evening-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [WindowFact]
    public void ARosterPlayersGameEditedAfterItsRankingIsOneGameInTheHistoryTheChartAndTheCsv()
    {
        using (var history = new GameHistory(data))
        {
            history.Record(new GameRecord
            {
                uid = GameRecord.NewUid(),
                endedAtUtc = DateTime.UtcNow.AddDays(-3),
                players = [new PlayerRecord { name = "Beto", rank = 1, total = 30 }, new PlayerRecord { name = "Ana", rank = 2, total = 20 }],
            });
        }
        // The Lantern Steppe (Land 4, +10 with a Weather card) and Amberlight Haze (Weather 11): 25.
        File.WriteAllText(Path.Combine(data, OrvaneDataManager.SaveFileName), """{"hands":[{"playerName":"Ana","serializedCards":[{"id":4},{"id":13}]}]}""");

        using var app = AppProcess.Start(data, "--scene", "orvane");
        app.WaitForTexts("orvane");
        app.Click(Settled(app, "scoreButton"));
        app.Click(Settled(app, "playerDropdown"));
        app.Click(app.WaitForDump(d => d.FindText("+ Beto") != null, what: "Beto offered from the roster").FindText("+ Beto")!);
        app.WaitForDump(d => d.Find("handTitle")?.Text?.StartsWith("Beto", StringComparison.Ordinal) == true, what: "Beto at the table");

        Score(app);
        app.Click(Settled(app, "editHandsButton"));
        app.WaitForNode("scoreGameButton");
        Score(app);
        app.Click(Settled(app, "newGameButton"));
        app.Click(Settled(app, "historyButton"));
        app.WaitForDump(d => d.FindText("Ana 25") != null, what: "the game in the history");

        using (var history = new GameHistory(data))
        {
            // The edited game replaced the first ranking: two games, the old one and this one.
            List<GameSummary> games = history.ReadGames();
            Assert.Equal(2, games.Count);
            Assert.Equal([("Ana", 25, 1), ("Beto", 0, 2)], games[0].players);
            Assert.Equal([("Ana", 2), ("Beto", 2)], history.ReadStatistics().Select(s => (s.name, s.games)).OrderBy(s => s.name));

            app.Click(Settled(app, "exportCsvButton"));
            app.WaitForDump(d => d.Find("openFolderButton") != null, what: "the CSV saved");
            string csv = Assert.Single(Directory.GetFiles(Path.Combine(data, "Documents"), "*.csv"));
            Assert.Equal(HistoryCsv.ToCsv(history.ReadGames()), File.ReadAllText(csv));
        }
        app.Click(Settled(app, "statisticsButton"));
        app.WaitForDump(d => d.Find("totalsChart") != null && d.FindText("Ana 50") != null, what: "the chart and its legend");
    }

    private static void Score(AppProcess app)
    {
        app.Click(Settled(app, "scoreGameButton"));
        app.Click(Settled(app, "confirmButton"));
        app.WaitForDump(d => d.Find("samePlayersButton") != null && d.FindText("Ana") != null, what: "the win screen");
    }

    /// <summary>The topmost node of that name once it is interactive and has stopped moving (motions play when views open).</summary>
    private static UiNode Settled(AppProcess app, string name) =>
        app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Name == name && n.Interactive), $"an interactive '{name}'");
}
