/*
 * Plays small saved hands through to the ranking screen without a window and checks winner,
 * places, totals, history and the ways out. The constructor registers a few cards whose strengths
 * give easy totals; each test then writes hands of those card ids with Save, calls Start, and
 * mostly goes on through Score, which confirms the question dialog and hands back the WinScreen.
 * The winner sits in its own view and the other players in a container below, so tests read the
 * two apart. Screen changes take frames, hence the Step calls between an action and its check.
 */
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this class never runs beside
/// another that carries the same collection name.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class WinScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own harness
    /// and Dispose ends it.
    /// </summary>
    private readonly OrvaneHarness h = new();

    public WinScreenTests()
    {
        // The arguments are id, suit and strength. Ids equal strengths except for 56, which has
        // strength 55 so that two single-card hands can tie, and 4, which has strength 3.
        h.Card(40, Suit.Land, 40);
        h.Card(55, Suit.Flood, 55);
        h.Card(56, Suit.Flame, 55);
        h.Card(3, Suit.Army, 3);
        // Each of these cards takes 20 from its own card, so a hand of it alone totals -17.
        h.Card(4, Suit.Army, 3, new ProbeEffect { name = "minus", act = (_, card) => card.modifier -= 20 });
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Needs a started harness on the scoring screen. Closing the dialog with 0 confirms and with 1
    /// cancels; the two steps let the WinScreen become the current view before it is read.
    /// </summary>
    private WinScreen Score()
    {
        h.screen.OnScoreGameClick();
        var confirm = Assert.IsType<ConfirmDialog>(h.Popup);
        Assert.Equal(OrvaneHarness.L("score.game.title"), confirm.titleLabel!.text);
        confirm.closeModal(0);
        h.Step(2);
        return Assert.IsType<WinScreen>(h.rsc.currentView);
    }

    /// <summary>
    /// The winner is not among these rows, so three players give two rows here and a lone player
    /// gives none.
    /// </summary>
    private static List<(string name, string score)> Rows(WinScreen win) =>
        win.viewContainer.Children.OfType<PlayerScoreView>().Select(r => (r.nameLabel.text, r.scoreLabel.text)).ToList();

    // The harness's save names its players P1, P2 and so on.
    private static string Player(int i) => "P" + i;

    [Fact]
    public void TiedPlayersKeepTheirListOrderAndTheFirstOfThemWins()
    {
        h.Save([40], [55], [56]);
        h.Start();
        WinScreen win = Score();

        Assert.Equal(Player(2), win.winnerView.nameLabel.text);
        Assert.Equal("55", win.winnerView.scoreLabel.text);
        Assert.Equal([(Player(3), "55"), (Player(1), "40")], Rows(win));
        // Equal totals share a place, and the next total comes after both.
        Assert.Equal(["1", "3"], win.viewContainer.Children.OfType<PlayerScoreView>().Select(r => r.rankLabel.text));
    }

    [Fact]
    public void ANegativeTotalShowsItsSignAndRanksBelowZero()
    {
        // The totals are -17, 0 and 3. The empty hand counts as 0 and so comes before the negative
        // one.
        h.Save([4], [], [3]);
        h.Start();
        WinScreen win = Score();

        Assert.Equal(Player(3), win.winnerView.nameLabel.text);
        Assert.Equal([(Player(2), "0"), (Player(1), "-17")], Rows(win));
    }

    [Fact]
    public void OnePlayerIsTheWinnerWithNoOtherRow()
    {
        h.Save([40]);
        h.Start();
        WinScreen win = Score();
        Assert.Equal("40", win.winnerView.scoreLabel.text);
        Assert.Empty(Rows(win));
    }

    [Fact]
    public void LeavingByTheBackKeyStartsANewGameAndShowsTheLandingScreen()
    {
        h.Save([40, 3], [55]);
        h.Start();
        Score();
        h.PressBack();

        Assert.IsType<OrvaneLandingScreen>(h.rsc.currentView);
        // Two players went in, but the new game holds one empty hand, in the model and in the save
        // file alike.
        Assert.Single(h.rdm.model.hands);
        Assert.Empty(h.rdm.model.hands[0].cards);
        Assert.Equal([[]], h.SavedIds());
    }

    [Fact]
    public void TheHomeButtonGoesFromTheRankingStraightToTheMainMenu()
    {
        h.Save([40], [55]);
        h.Start();
        Score();
        h.Tap(h.m.homeButton!);
        h.Step(2);

        Assert.Equal(OrvaneLandingScreen.LandingScene, h.loop.scenes.ActiveSceneName);
        // The saved game is emptied on this way out too, although the landing screen was not
        // passed.
        Assert.Equal([[]], h.SavedIds());
    }

    /// <summary>
    /// A full hand is seven cards. In the second row the hands hold 1, 7 and 0 cards, so P1 and P3
    /// are named with the plural "hold"; one short hand gives "holds".
    /// </summary>
    public static TheoryData<int[][], string> ShortHands => new()
    {
        // Every hand full: the question says nothing more.
        { [[40, 55, 56, 3, 4, 10, 11], [12, 13, 14, 15, 16, 17, 18]], "" },
        { [[40], [12, 13, 14, 15, 16, 17, 18], []], "P1, P3 hold fewer cards than a full hand." },
        { [[12, 13, 14, 15, 16, 17, 18], [40, 55]], "P2 holds fewer cards than a full hand." },
    };

    [Theory]
    [MemberData(nameof(ShortHands))]
    public void TheQuestionNamesThePlayersWhoseHandsAreNotFullAndScoringStillGoesOn(int[][] hands, string warning)
    {
        // Ids 10 to 18 only fill up hands. Together with the five cards from the constructor they
        // make two hands of seven without using a card twice.
        for (int id = 10; id <= 18; id++)
            h.Card(id, Suit.Army, 1);
        h.Save(hands);
        h.Start();
        h.screen.OnScoreGameClick();
        var confirm = Assert.IsType<ConfirmDialog>(h.Popup);
        string description = OrvaneHarness.L("score.game.description");
        // A warning goes before the usual question with a blank line between; without one the
        // question stands alone.
        Assert.Equal(warning.Length > 0 ? warning + "\n\n" + description : description, confirm.bodyLabel!.text);
        confirm.closeModal(0);
        h.Step(2);
        Assert.IsType<WinScreen>(h.rsc.currentView);
    }

    [Fact]
    public void EditingTheHandsAfterTheRankingReplacesTheRecordedGameEachTime()
    {
        h.Save([40, 3], [55]);
        h.Start();
        Score();
        GameSummary recorded = Assert.Single(h.rsc.history!.ReadGames());
        // P1 starts with 40 + 3 = 43 and loses one of the two cards per round, so after the second
        // round the hand is empty and the total 0, while P2 keeps 55.
        for (int round = 0; round < 2; round++)
        {
            h.Tap(h.rsc.currentView!.FindDescendant("editHandsButton")!);
            h.Step(2);
            Assert.IsType<OrvaneScoringScreen>(h.rsc.currentView);
            // The hands are still there to correct: the first player loses a card each round.
            OrvaneHand first = h.rdm.model.hands[0];
            h.rdm.RemoveCard(first, first.cards[0]);
            h.Step(2);
            Score();
        }
        // Three scorings leave one recorded game. It keeps the end time of the first scoring but
        // carries the last totals, and each player's statistics count one game instead of three.
        GameSummary corrected = Assert.Single(h.rsc.history!.ReadGames());
        Assert.Equal(recorded.endedAtUtc, corrected.endedAtUtc);
        Assert.Equal([("P2", 55, 1), ("P1", 0, 2)], corrected.players);
        Assert.All(h.rsc.history!.ReadStatistics(), s => Assert.Equal(1, s.games));
    }

    [Fact]
    public void FromTheSecondGameOfTheDayTheEveningsStandingsStandBesideTheRanking()
    {
        h.Save([40], [55]);
        h.Start();
        Score();
        // After a single game there is nothing to add up, so the panel is absent.
        Assert.Null(h.rsc.currentView!.FindDescendant("eveningPanel"));
        h.Tap(h.rsc.currentView!.FindDescendant("samePlayersButton")!);
        h.Step(2);
        // The second game: P1 wins with 55 against an empty hand; over the evening P1 has 95, P2 55.
        h.rdm.AddCard(h.rdm.model.hands[0], h.rdm.cardsMap[56].NewHandCard());
        h.Step(2);
        WinScreen win = Score();

        Node evening = win.FindDescendant("eveningPanel")!;
        Assert.Equal(OrvaneHarness.L("win.evening.other").Replace("{0}", "2"), ((Label)evening.FindDescendant("eveningTitle")!).text);
        var rows = evening.FindDescendant("eveningRows")!.Children.Where(r => r.name == "eveningRow")
            .Select(r => string.Join(" ", r.Children.OfType<Label>().Select(l => l.text))).ToList();
        // Each row reads place, name, wins and summed points. P2 won the first game 55 to 40 and
        // P1 the second, so both have one win.
        Assert.Equal(["1 P1 1 win 95", "2 P2 1 win 55"], rows);
    }

    [Fact]
    public void CancellingTheQuestionKeepsTheScoringScreen()
    {
        h.Save([40]);
        h.Start();
        h.screen.OnScoreGameClick();
        ((ConfirmDialog)h.Popup!).closeModal(1);
        h.Step(2);
        Assert.IsType<OrvaneScoringScreen>(h.rsc.currentView);
    }

    /// <summary>
    /// Places skip after a tie: 55, 55, 40 gives 1, 1, 3. Four empty hands all total 0 and all
    /// share place 1. The strings have the form in which the history lists a game.
    /// </summary>
    public static TheoryData<int[][], string[]> Ties => new()
    {
        { [[55], [56], [40]], ["1. P1 \u00b7 55", "1. P2 \u00b7 55", "3. P3 \u00b7 40"] },
        { [[], [], [], []], ["1. P1 \u00b7 0", "1. P2 \u00b7 0", "1. P3 \u00b7 0", "1. P4 \u00b7 0"] },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void TiedPlayersShareTheirPlaceOnTheWinScreenInTheHistoryAndInTheStatistics(int[][] hands, string[] places)
    {
        h.Save(hands);
        h.Start();
        WinScreen win = Score();
        // The winner's view is put in front of the other rows to make the full ranking in screen
        // order.
        var shown = new[] { win.winnerView }.Concat(win.viewContainer.Children.OfType<PlayerScoreView>())
            .Select(r => $"{r.rankLabel.text}. {r.nameLabel.text} \u00b7 {r.scoreLabel.text}");
        Assert.Equal(places, shown);

        h.PressBack();
        h.Tap(h.rsc.currentView!.FindDescendant("historyButton")!);
        h.Step(3);
        var history = Assert.IsType<HistoryScreen>(h.rsc.currentView);
        // The detail area holds other texts as well; only the lines with a middle dot are
        // compared.
        Assert.Equal(places, Texts(history.FindDescendant("gameDetailRows")!).Where(t => t.Contains('\u00b7')));

        // Everyone in first place gets a win. That is two of three players in the first case,
        // which leaves one without, and all four in the second.
        int winners = places.Count(p => p.StartsWith("1. ", StringComparison.Ordinal));
        var stats = h.rsc.history!.ReadStatistics();
        Assert.Equal(winners, stats.Count(s => s.wins == 1));
        Assert.Equal(hands.Length - winners, stats.Count(s => s.wins == 0));
    }

    /// <summary>
    /// Walks the node tree depth first, a node's own text before its children's, with an empty
    /// string where a node shows no text.
    /// </summary>
    private static IEnumerable<string> Texts(Mirelo.Platform.Nodes.Node n) =>
        new[] { n.displayText ?? "" }.Concat(Enumerable.Range(0, n.childCount).SelectMany(i => Texts(n.GetChild(i))));
}
