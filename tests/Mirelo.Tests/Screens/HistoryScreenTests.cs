/*
 * Tests the history screen by driving the real scene through the harness: most tests first record
 * games through a GameHistory of their own, dispose it, and then reach the screen from the landing
 * as a player would. They tap named nodes, step the loop so that dialogs and layout catch up, and
 * read the result from the node texts or straight from the database. The tests cover the list with
 * its evenings and pages, deleting and correcting a game, the statistics with rename, merge and
 * undo, the CSV export and a damaged database.
 */
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Eliding;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// xunit runs the tests of one collection one after another, so these do not run beside other
/// classes of the same collection.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class HistoryScreenTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so each one starts with its own
    /// harness.
    /// </summary>
    private readonly OrvaneHarness h = new();

    public HistoryScreenTests() => h.Card(1, Suit.Land, 10);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Builds a two-player game that ended at 20:00 UTC on the given day of December 2026. The
    /// loser is listed first on purpose, so a test that sees the winner first proves ordering by
    /// rank. Only the winner has a card, number 1, recorded as worth the whole total whatever the
    /// catalogue says.
    /// </summary>
    private static GameRecord Game(int day, string winner, int total, string other, int otherTotal) => new()
    {
        endedAtUtc = new DateTime(2026, 12, day, 20, 0, 0, DateTimeKind.Utc),
        players =
        [
            new PlayerRecord { name = other, rank = 2, total = otherTotal },
            new PlayerRecord { name = winner, rank = 1, total = total, cards = [new CardRecord { cardId = 1, value = total, entry = "{\"id\":1}" }] },
        ],
    };

    /// <summary>
    /// Starts the scene without scoring, goes to the landing and taps its history button. Games and
    /// saved hands must be on disk before the call, and the steps let each view open before the
    /// next tap or the type check.
    /// </summary>
    private HistoryScreen Open()
    {
        h.Start(scoring: false);
        h.rsc.showLandingScreen();
        h.Step(3);
        h.Tap(h.rsc.currentView!.FindDescendant("historyButton")!);
        h.Step(3);
        return Assert.IsType<HistoryScreen>(h.rsc.currentView);
    }

    private static List<Node> GameRows(HistoryScreen screen) =>
        screen.FindDescendant("historyListRows")!.Children.Where(r => r.name.StartsWith("gameRow", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Walks the node and its descendants depth first, parent before children. A node without text
    /// yields an empty string, which is why callers filter by length before comparing.
    /// </summary>
    private static IEnumerable<string> Texts(Node n) =>
        new[] { n.displayText ?? "" }.Concat(Enumerable.Range(0, n.childCount).SelectMany(i => Texts(n.GetChild(i))));

    [Fact]
    public void GamesShowNewestFirstOpenWithTheirCardsAndGoAfterTheConfirmation()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            history.Record(Game(20, "Ana", 40, "Beto", 12));
            history.Record(Game(22, "Zoë Nováková", 56, "Ana", 30));
        }
        HistoryScreen screen = Open();

        var rows = screen.FindDescendant("historyListRows")!.Children.Where(r => r.name.StartsWith("gameRow", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, rows.Count);
        Node line = rows[0].FindDescendant("players")!;
        // The parts come in rank order although Game lists the loser first: the marked winner,
        // then a separator, then the other player.
        Assert.Equal(["winnerMark", "winner", "separator", "player"], line.Children.Select(c => c.name));
        Assert.Equal("Zoë Nováková 56 \u00b7 Ana 30", string.Join(" ", Texts(line).Where(t => t.Length > 0)));
        // The newest game is open beside the list, winner first, with the card's value.
        var detail = Texts(screen.FindDescendant("gameDetailRows")!).ToList();
        // Take(4) stops after the second player's heading. The 56 under the card's name is the
        // value recorded with it, not the 10 the harness gives card 1.
        Assert.Equal(["1. Zoë Nováková \u00b7 56", "c1", "56", "2. Ana \u00b7 30"], detail.Where(t => t.Length > 0).Take(4));

        // The second row is the older game of the 20th; tapping it swaps the detail, and the
        // delete button then acts on that game.
        h.Tap(rows[1]);
        Assert.Contains("1. Ana \u00b7 40", Texts(screen.FindDescendant("gameDetailRows")!));
        h.Tap(screen.FindDescendant("deleteGameButton")!);
        // Index 1 declines the dialog and index 0 confirms it, so the first round must leave both
        // games and the second only the newer.
        Assert.IsType<ConfirmDialog>(h.Popup).closeModal(1);
        h.Step(2);
        Assert.Equal(2, h.rsc.history!.ReadGames().Count);
        h.Tap(screen.FindDescendant("deleteGameButton")!);
        Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
        h.Step(2);
        Assert.Equal(["Zoë Nováková"], h.rsc.history!.ReadGames().Select(g => g.winner));

        h.Tap(screen.FindDescendant("statisticsButton")!);
        var stats = Texts(screen.FindDescendant("statisticsViewRows")!).Where(t => t.Length > 0).ToList();
        Assert.Contains("Zoë Nováková", stats);
        // With the game of the 20th deleted, a single game of 56 is left to count, which gives 1,
        // 1, 56 and 56.0. SkipWhile jumps to the player's row, so the table's headings do not
        // matter.
        Assert.Equal(["Zoë Nováková", "1", "1", "56", "56.0"], stats.SkipWhile(t => t != "Zoë Nováková").Take(5));
    }

    [Fact]
    public void EveryPlayerSharingTheFirstPlaceIsMarkedAsAWinner()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            // Cleo is recorded first with rank 3 and must still be shown last. Ana and Beto share
            // rank 1, so each gets a mark of their own, while the next player after them gets
            // none.
            history.Record(new GameRecord
            {
                endedAtUtc = new DateTime(2026, 12, 20, 20, 0, 0, DateTimeKind.Utc),
                players =
                [
                    new PlayerRecord { name = "Cleo", rank = 3, total = 10 },
                    new PlayerRecord { name = "Ana", rank = 1, total = 40 },
                    new PlayerRecord { name = "Beto", rank = 1, total = 40 },
                ],
            });
        }
        Node line = GameRows(Open())[0].FindDescendant("players")!;
        Assert.Equal(["winnerMark", "winner", "separator", "winnerMark", "winner", "separator", "player"], line.Children.Select(c => c.name));
        Assert.Equal("Ana 40 \u00b7 Beto 40 \u00b7 Cleo 10", string.Join(" ", Texts(line).Where(t => t.Length > 0)));
    }

    [Fact]
    public void ALongNameInAGameRowEndsInAnEllipsisShownWholeOnHoverAndEveryTotalStaysWhole()
    {
        // Seven players crowd the row enough that this name no longer fits, while the six short
        // ones still do.
        const string longName = "Anneliese Rosenkranzberg";
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            history.Record(new GameRecord
            {
                endedAtUtc = new DateTime(2026, 12, 20, 20, 0, 0, DateTimeKind.Utc),
                players =
                [
                    new PlayerRecord { name = longName, rank = 1, total = 98 },
                    new PlayerRecord { name = "Bo", rank = 2, total = 88 },
                    new PlayerRecord { name = "Zoë", rank = 3, total = 78 },
                    new PlayerRecord { name = "Ana", rank = 4, total = 68 },
                    new PlayerRecord { name = "Cleo", rank = 5, total = 58 },
                    new PlayerRecord { name = "Dario", rank = 6, total = 48 },
                    new PlayerRecord { name = "Emil", rank = 7, total = 38 },
                ],
            });
        }
        HistoryScreen screen = Open();
        Node row = GameRows(screen)[0];
        Node line = row.FindDescendant("players")!;
        var names = line.Children.Where(c => c.name is "winner" or "player").ToList();
        var nameLabels = names.Select(p => (Label)p.FindChild("name")!).ToList();
        var totals = names.Select(p => (Label)p.FindChild("total")!).ToList();

        Assert.True(nameLabels[0].elidesWord);
        Assert.All(nameLabels.Skip(1), l => Assert.False(l.elidesWord));
        // displayText is what is drawn, so a total cut short by an ellipsis would differ from
        // these numbers.
        Assert.Equal(["98", "88", "78", "68", "58", "48", "38"], totals.Select(t => t.displayText));
        // Side by side inside the row: no name runs under its total, the last total ends inside the line.
        for (int i = 0; i < names.Count; i++)
            Assert.True(nameLabels[i].Rect.xMax <= totals[i].Rect.x + 0.5f, $"name {i} runs under its total");
        // The half unit allows for rounding in the layout, here and in the loop above.
        Assert.True(totals[^1].Rect.xMax <= line.Rect.xMax + 0.5f);

        h.pointer.MoveTo(nameLabels[0].Rect.center);
        // With no active tooltip the expression is null, so the test fails on a comparison with
        // the name and not on a null reference.
        Assert.Equal(longName, FullTextTooltip.Current is { activeSelf: true } tip ? tip.text : null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameReopenedFromTheHistoryIsCorrectedInPlace(bool handsOnTheTable)
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            history.Record(Game(20, "Ana", 40, "Beto", 12));
            history.Record(Game(22, "Cleo", 56, "Ana", 30));
        }
        // Saved before the scene starts, so that the single hand with card 1 is already on the
        // table when the history opens.
        if (handsOnTheTable)
            h.Save([1]);
        HistoryScreen screen = Open();
        // Rows run newest first, so index 1 is Ana's game of the 20th.
        h.Tap(GameRows(screen)[1]);
        h.Tap(screen.FindDescendant("editGameButton")!);
        // Hands on the table are only replaced after a question.
        if (handsOnTheTable)
            Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
        h.Step(2);

        Assert.IsType<OrvaneScoringScreen>(h.rsc.currentView);
        // The hands come back in the order the players were recorded, Beto before Ana, not by
        // rank. Only Ana had a card, so Beto's hand is empty.
        Assert.Equal(["Beto", "Ana"], h.rdm.model.hands.Select(h.rdm.PlayerName));
        Assert.Equal([[], [1]], h.rdm.model.hands.Select(hand => hand.cards.Select(c => c.id).ToList()));
        h.screen.OnScoreGameClick();
        Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
        h.Step(2);
        // Scored again with the catalogue's card (worth 10 here), in the place of the game it was.
        List<GameSummary> games = h.rsc.history!.ReadGames();
        // Still two games, and Ana's still second: the corrected one keeps its old end time and
        // replaces its record. A game added anew would make three.
        Assert.Equal(["Cleo", "Ana"], games.Select(g => g.winner));
        Assert.Equal(new DateTime(2026, 12, 20, 20, 0, 0, DateTimeKind.Utc), games[1].endedAtUtc);
        // The recorded 40 and 12 do not survive: Ana's card counts 10, and Beto, with no cards,
        // gets 0.
        Assert.Equal([("Ana", 10, 1), ("Beto", 0, 2)], games[1].players);
    }

    [Fact]
    public void TheStatisticsRenameAPlayerAndMergeTwoAfterAskingButNeverTwoOfOneGame()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            // "zoe" and "Zoë" are kept as two players, which makes four with Ana and Beto. The two
            // never met in a game, so they can be merged, while zoe and Ana did meet.
            history.Record(Game(20, "zoe", 40, "Ana", 12));
            history.Record(Game(22, "Zoë", 56, "Beto", 30));
        }
        HistoryScreen screen = Open();
        Click(screen.FindDescendant("statisticsButton")!);
        // Looks the row up afresh by its name at every call, because a row node kept from before a
        // click would belong to the table that was replaced.
        Node Row(string name) => screen.FindDescendant("statisticsViewRows")!.Children.First(r => r.FindDescendant("name") is Label l && l.text == name);
        // Every click rebuilds the table: the next one waits for its layout.
        void Click(Node node)
        {
            h.Step(2);
            h.Tap(node);
        }
        // Reads the database and not the table, so the assertions see what was really stored.
        List<string> Names() => h.rsc.history!.ReadStatistics().Select(s => s.name).ToList();

        Click(Row("Ana").FindDescendant("pickPlayer")!);
        screen.FindDescendant<TextField>()!.text = "Anna";

        Click(screen.FindDescendant("renamePlayerButton")!);
        Assert.Contains("Anna", Names());
        // Games are read newest first and players by rank: index 1 is the game of the 20th, and
        // its second player is the renamed Ana.
        Assert.Equal("Anna", h.rsc.history!.ReadGames()[1].players[1].name);

        // zoe and Anna sat at one table: they stay two.
        Click(Row("zoe").FindDescendant("pickPlayer")!);
        // A merge takes three steps: pick one player, press merge, then pick the other, which
        // brings up the question.
        Click(screen.FindDescendant("mergePlayerButton")!);
        Click(Row("Anna").FindDescendant("pickPlayer")!);
        Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
        h.Step(2);
        // Confirming does not merge here but leads to a second dialog that names Anna; going back
        // from it leaves all four players.
        Assert.Contains("Anna", Assert.IsType<ConfirmDialog>(h.Popup).bodyLabel!.text);
        h.Popup!.goBack();
        h.Step(2);
        Assert.Equal(4, Names().Count);

        // zoe is not picked again: the pick outlasts the refused merge, and the cancelled one
        // below as well.
        Click(screen.FindDescendant("mergePlayerButton")!);
        Click(Row("Zoë").FindDescendant("pickPlayer")!);
        var question = Assert.IsType<ConfirmDialog>(h.Popup);
        // Cancelled first: nothing changes.
        question.closeModal(1);
        h.Step(2);
        Assert.Equal(4, Names().Count);
        Click(screen.FindDescendant("mergePlayerButton")!);
        Click(Row("Zoë").FindDescendant("pickPlayer")!);
        Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
        h.Step(2);
        // The player picked second gives the merged one its name, so "Zoë" stays and "zoe" goes.
        Assert.Equal(["Zoë", "Beto", "Anna"], Names());
        // One game came from each of the two spellings.
        Assert.Equal(2, h.rsc.history!.ReadStatistics()[0].games);

        // Both changes are taken back, the last first, while the screen is open.
        Click(screen.FindDescendant("undoPlayerButton")!);
        Assert.Equal(["Zoë", "zoe", "Beto", "Anna"], Names());
        Assert.Equal("zoe", h.rsc.history!.ReadGames()[1].winner);
        Click(screen.FindDescendant("undoPlayerButton")!);
        Assert.Equal(["Zoë", "zoe", "Beto", "Ana"], Names());
        // After the merge and the rename are undone nothing is left to take back, so the button
        // hides.
        Assert.False(screen.FindDescendant("undoPlayerButton")!.activeSelf);
    }

    [Fact]
    public void TheGamesOfOneDayStandUnderTheirEveningsHeading()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            // The hour also serves as Ana's total, so the three games differ in time and score but
            // share one local day.
            foreach (int hour in new[] { 19, 20, 21 })
                history.Record(AtLocal(Game(22, "Ana", hour, "Beto", 0), 22, hour));
            history.Record(AtLocal(Game(20, "Beto", 5, "Ana", 0), 20, 23));
        }
        HistoryScreen screen = Open();
        Node list = screen.FindDescendant("historyListRows")!;
        // Turns the list into plain lines, a heading by its text and any other child as "game", so
        // one comparison covers order, grouping and counts.
        List<string> Lines() => list.Children.Select(c => c.name == "eveningHeader" ? ((Label)c).text : "game").ToList();
        Assert.Equal(["Evening of 12/22/2026 · 3 games", "game", "game", "game", "Evening of 12/20/2026 · 1 game", "game"], Lines());
        // Back from the statistics the list is built anew, headings and all, not added to.
        screen.ShowStatistics();
        screen.ShowGames();
        Assert.Equal(["Evening of 12/22/2026 · 3 games", "game", "game", "game", "Evening of 12/20/2026 · 1 game", "game"], Lines());
    }

    // An evening is a day where the players are, so the games are placed in local time.
    private static GameRecord AtLocal(GameRecord game, int day, int hour)
    {
        // Replaces the UTC time set by Game and returns the same record, changed. 23:00 local on
        // the 20th stays on the 20th in every time zone once it is read back as local time.
        game.endedAtUtc = new DateTime(2026, 12, day, hour, 0, 0, DateTimeKind.Local).ToUniversalTime();
        return game;
    }

    [Fact]
    public void SavingTheHistoryAsCsvWritesEveryResultAsTheDatabaseHoldsItAndSaysWhere()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            history.Record(Game(20, "Ana", 40, "Beto", 12));
            history.Record(Game(22, "Zoë", 56, "Ana", 30));
        }
        HistoryScreen screen = Open();
        // There is no folder to open until something has been exported; the end of the test checks
        // that the button has appeared.
        Assert.False(screen.FindDescendant("openFolderButton")!.activeSelf);
        h.Tap(screen.FindDescendant("exportCsvButton")!);

        string file = Assert.Single(Directory.GetFiles(Path.Combine(h.dataFolder, "Documents"), "*.csv"));
        // UTF-8 with its byte order mark, which spreadsheets need to read the accents.
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(file).Take(3));
        // ReadAllText drops the byte order mark while decoding, so the text compares equal to the
        // plain string from ToCsv.
        Assert.Equal(HistoryCsv.ToCsv(h.rsc.history!.ReadGames()), File.ReadAllText(file));
        string[] lines = File.ReadAllLines(file);
        // One heading line and two games of two players make five. Index 3 is Zoë's line, so the
        // older game comes first here, unlike on the screen, and the winner leads each game.
        Assert.Equal(5, lines.Length);
        Assert.EndsWith(",Zoë,1,56", lines[3]);
        Assert.Contains(file, ((Label)screen.FindDescendant("historyNotice")!).text);
        Assert.True(screen.FindDescendant("openFolderButton")!.activeSelf);
    }

    [Fact]
    public void TheStatisticsChartEachPlayersTotalsWithTheirShareOfTheWins()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            history.Record(Game(20, "Ana", 40, "Beto", 12));
            history.Record(Game(22, "Beto", 56, "Ana", 30));
            history.Record(Game(23, "Ana", 10, "Cleo", 5));
            // Ana's totals come in the order played, oldest first: 40 on the 20th, 30 on the 22nd
            // and 10 on the 23rd.
            Assert.Equal([40, 30, 10], history.ReadRecentTotals([history.ReadRoster().Single(p => p.name == "Ana").id], HistoryScreen.ChartGames).Single().Value);
        }
        HistoryScreen screen = Open();
        h.Tap(screen.FindDescendant("statisticsButton")!);
        // The percentage is a share of all wins, not of a player's own games: Ana has 2 of 3 and
        // Beto 1 of 3. Beto won one of his two games, which would otherwise read 50%.
        Assert.Equal(["Ana 67%", "Beto 33%", "Cleo 0%"], screen.FindDescendant("chartLegend")!.Children.OfType<Label>().Select(l => l.text));
        Assert.NotNull(screen.FindDescendant<TotalsChart>());
    }

    [Fact]
    public void ALongHistoryOpensAPageAtATime()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            // The remainder keeps the day between 1 and 28, valid in any month: i = 27 gives day
            // 28 and i = 28 starts again at day 1.
            for (int i = 0; i < HistoryScreen.PageSize + 10; i++)
                history.Record(Game(1 + i % 28, "Ana", i, "Beto", 0));
        }
        HistoryScreen screen = Open();
        Node list = screen.FindDescendant("historyListRows")!;
        int Rows() => list.Children.Count(r => r.name.StartsWith("gameRow", StringComparison.Ordinal));
        Assert.Equal(HistoryScreen.PageSize, Rows());
        // Scrolled to the end of the list, where the button is.
        screen.FindDescendant<ScrollRect>()!.normalizedPosition = new System.Numerics.Vector2(0, 1);
        h.Step(2);
        h.Tap(screen.FindDescendant("historyMoreButton")!);
        // The second page is added below the first, and with no games left the button is gone.
        Assert.Equal(HistoryScreen.PageSize + 10, Rows());
        Assert.Null(screen.FindDescendant("historyMoreButton"));
    }

    [Fact]
    public void AnEveningLongerThanAPageIsCountedWholeAndHeadedOnce()
    {
        Directory.CreateDirectory(h.dataFolder);
        using (var history = new GameHistory(h.dataFolder))
        {
            for (int i = 0; i < HistoryScreen.PageSize + 10; i++)
            {
                GameRecord game = AtLocal(Game(22, "Ana", i, "Beto", 0), 22, 12);
                // One minute apart from local noon, so the games differ in time yet share one day
                // as long as there are no more than 720 of them.
                game.endedAtUtc = game.endedAtUtc.AddMinutes(i);
                history.Record(game);
            }
        }
        HistoryScreen screen = Open();
        Node list = screen.FindDescendant("historyListRows")!;
        List<string> Headings() => list.Children.Where(c => c.name == "eveningHeader").Select(c => ((Label)c).text).ToList();
        // The heading counts the whole evening, although only PageSize of its games are in the
        // list so far.
        Assert.Equal([$"Evening of 12/22/2026 · {HistoryScreen.PageSize + 10} games"], Headings());
        screen.FindDescendant<ScrollRect>()!.normalizedPosition = new System.Numerics.Vector2(0, 1);
        h.Step(2);
        h.Tap(screen.FindDescendant("historyMoreButton")!);
        Assert.Equal(HistoryScreen.PageSize + 10, GameRows(screen).Count);
        // The second page continues the same evening, so its rows join the existing heading.
        Assert.Single(Headings());
    }

    [Fact]
    public void ANewEveningStartedByHandTakesTheNextGamesEvenOnTheSameDay()
    {
        Directory.CreateDirectory(h.dataFolder);
        // Ended a second ago, so this game lies before the evening that the button is about to
        // start.
        using (var history = new GameHistory(h.dataFolder))
            history.Record(new GameRecord { endedAtUtc = DateTime.UtcNow.AddSeconds(-1), players = [new PlayerRecord { name = "Ana", rank = 1, total = 10 }] });
        HistoryScreen screen = Open();
        h.Tap(screen.FindDescendant("newEveningButton")!);
        Assert.Equal(OrvaneHarness.L("history.evening.started"), ((Label)screen.FindDescendant("historyNotice")!).text);
        // Started, it is not offered again until a game of the new evening is there.
        Assert.Null(screen.FindDescendant("newEveningButton"));

        // Recorded through the history the screen itself uses; ShowGames then rebuilds the list to
        // pick it up.
        h.rsc.history!.Record(new GameRecord { endedAtUtc = DateTime.UtcNow, players = [new PlayerRecord { name = "Ana", rank = 1, total = 20 }] });
        screen.ShowGames();
        List<string> headings = screen.FindDescendant("historyListRows")!.Children.Where(c => c.name == "eveningHeader").Select(c => ((Label)c).text).ToList();
        // Both games end about a second apart, so the calendar alone would normally put them under
        // one heading; the second comes from the button.
        Assert.Equal(2, headings.Count);
        Assert.All(headings, heading => Assert.EndsWith("· 1 game", heading));
        Assert.NotNull(screen.FindDescendant("newEveningButton"));
    }

    [Fact]
    public void ADamagedHistoryShowsANoticeAndAnEmptyList()
    {
        ErrorLog.Expect("history.db: file is not a database");
        Directory.CreateDirectory(h.dataFolder);
        // Plain text under the database's name makes SQLite refuse the file when it is read, not
        // merely find it empty.
        File.WriteAllText(Path.Combine(h.dataFolder, GameHistory.FileName), "not a database");
        HistoryScreen screen = Open();
        var notice = (Label)screen.FindDescendant("historyNotice")!;
        Assert.True(notice.activeSelf);
        Assert.NotEqual("", notice.text);
        // The failure ends in the same empty state as a history without games, and the notice
        // tells the two apart.
        Assert.True(screen.FindDescendant("historyEmpty")!.activeSelf);
    }
}
