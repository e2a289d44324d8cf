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
        app.WaitForDump(d => d.ShowsHistoryPlayer("Ana", "25"), what: "the game in the history");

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

    [WindowFact]
    public void FourRosterPlayersPlayThreeGamesWithTiesOneEditedAndTheDatabaseHistoryAndCsvAgree()
    {
        using (var history = new GameHistory(data))
        {
            history.Record(new GameRecord
            {
                uid = GameRecord.NewUid(),
                endedAtUtc = DateTime.UtcNow.AddDays(-3),
                players =
                [
                    new PlayerRecord { name = "Ana", rank = 1, total = 40 }, new PlayerRecord { name = "Beto", rank = 2, total = 30 },
                    new PlayerRecord { name = "Cleo", rank = 3, total = 20 }, new PlayerRecord { name = "Dora", rank = 4, total = 10 },
                ],
            });
        }
        // Ana holds 25 points; the others join with empty hands, so they share the places below her.
        File.WriteAllText(Path.Combine(data, OrvaneDataManager.SaveFileName), """{"hands":[{"playerName":"Ana","serializedCards":[{"id":4},{"id":13}]}]}""");

        using var app = AppProcess.Start(data, "--scene", "orvane");
        app.WaitForTexts("orvane");
        app.Click(Settled(app, "scoreButton"));
        // Beto is found by typing in the open player list, and Enter adds him; Cleo and Dora are clicked.
        app.Click(Settled(app, "playerDropdown"));
        app.WaitForDump(d => d.FindText("+ Dora") != null, what: "the roster in the player list");
        app.PressKey("b");
        app.PressKey("e");
        app.WaitForDump(d => d.FindText("Find: be") != null && d.FindText("+ Dora") == null, what: "the list narrowed to Beto");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("handTitle")?.Text?.StartsWith("Beto", StringComparison.Ordinal) == true, what: "Beto at the table");
        foreach (string name in new[] { "Cleo", "Dora" })
        {
            app.Click(Settled(app, "playerDropdown"));
            app.Click(app.WaitForDump(d => d.FindText("+ " + name) != null, what: name + " offered").FindText("+ " + name)!);
            app.WaitForDump(d => d.Find("handTitle")?.Text?.StartsWith(name, StringComparison.Ordinal) == true, what: name + " at the table");
        }

        Score(app);
        app.Click(Settled(app, "editHandsButton"));
        app.WaitForNode("scoreGameButton");
        Score(app);
        for (int game = 2; game <= 3; game++)
        {
            app.Click(Settled(app, "samePlayersButton"));
            app.WaitForNode("scoreGameButton");
            Score(app);
        }
        // The third game of the evening: its standings beside the ranking, Ana first with her 25 points.
        app.WaitForDump(d => d.Find("eveningPanel") != null && d.FindText("The evening · 3 games") != null, what: "the evening's standings");
        app.Click(Settled(app, "newGameButton"));
        app.Click(Settled(app, "historyButton"));
        app.WaitForDump(d => d.FindText("· 3 games") != null && d.ShowsHistoryPlayer("Ana", "25"), what: "the evening in the history");

        using (var history = new GameHistory(data))
        {
            List<GameSummary> games = history.ReadGames();
            Assert.Equal(4, games.Count);
            // The edited game is one game; a shared place is every tied player's, a win for each in first place.
            Assert.Equal([("Ana", 25, 1), ("Beto", 0, 2), ("Cleo", 0, 2), ("Dora", 0, 2)], games[2].players);
            Assert.All(games.Take(2), g => Assert.All(g.players, p => Assert.Equal(1, p.rank)));
            Assert.Equal([("Ana", 4, 4), ("Beto", 4, 2), ("Cleo", 4, 2), ("Dora", 4, 2)], history.ReadStatistics().Select(s => (s.name, s.games, s.wins)).OrderBy(s => s.name));

            app.Click(Settled(app, "exportCsvButton"));
            app.WaitForDump(d => d.Find("openFolderButton") != null, what: "the CSV saved");
            string csv = Assert.Single(Directory.GetFiles(Path.Combine(data, "Documents"), "*.csv"));
            Assert.Equal(HistoryCsv.ToCsv(games), File.ReadAllText(csv));
        }
        app.Click(Settled(app, "statisticsButton"));
        app.WaitForDump(d => d.Find("totalsChart") != null && d.FindText("Ana 40%") != null && d.FindText("Dora 20%") != null, what: "the chart and its legend");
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
