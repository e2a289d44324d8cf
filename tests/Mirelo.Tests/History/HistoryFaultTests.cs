/*
 * Runs the game history on a real SQLite file in a temporary folder and makes that file fail:
 * locked, not a database, or with a plain file where its folder should be. A game that cannot be
 * stored waits, and a later listing or statistics call tries to write it first; the tests follow
 * this through return values, error, pendingCount and the log. Failures come back as false, null
 * or an empty result, not as exceptions. The waiting list is also tested without the history, and
 * the last tests turn a table into a record and a record into text or back.
 */
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Tests.Db;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Screens;

namespace Mirelo.Tests.History;

/// <summary>
/// The history when its file is held, broken or half written, the list of waiting games on its
/// own, and a game turned into a record and into the text that is copied.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class HistoryFaultTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHistory history;

    public HistoryFaultTests() => history = new GameHistory(DataFolder);

    public void Dispose()
    {
        // The history goes first, because its open connection holds a file inside the folder that
        // is removed next.
        history.Dispose();
        folder.Dispose();
    }

    /// <summary>A folder that does not exist yet: the history makes it.</summary>
    private string DataFolder => Path.Combine(folder.Path, "data");

    private string DbPath => Path.Combine(DataFolder, GameHistory.FileName);

    /// <summary>
    /// Builds a finished game in which each player has one card worth the whole total. The minute
    /// sets games apart and decides which one is newer.
    /// </summary>
    private static GameRecord Game(int minute, params (string name, int total)[] players)
    {
        var game = new GameRecord { endedAtUtc = new DateTime(2026, 12, 24, 20, minute, 0, DateTimeKind.Utc) };
        // Ranks come from the position in the sorted list, so Ana with 40 and Ben with 10 get 1
        // and 2. Players with equal totals do not share a rank here, which is why the tests avoid
        // ties.
        var ranking = players.OrderByDescending(p => p.total).ToList();
        foreach (var (name, total) in players)
            game.players.Add(new PlayerRecord { name = name, total = total, rank = ranking.IndexOf((name, total)) + 1, cards = [new CardRecord { cardId = 1, value = total, entry = "{\"id\":1}" }] });
        return game;
    }

    [Fact]
    public void TheFirstGameOfANewFolderReadsBackWithItsDate()
    {
        Assert.True(history.Record(Game(5, ("Ana", 40))));
        GameSummary game = Assert.Single(history.ReadGames());
        Assert.Equal(new DateTime(2026, 12, 24, 20, 5, 0, DateTimeKind.Utc), game.endedAtUtc);
        Assert.Equal(("Ana", 40), (game.winner, game.winnerTotal));
    }

    /// <summary>
    /// Before the deletion Ben has two games, 10 and 30, with an average of 20. Afterwards his best
    /// and average are both 30, and Ana, who played only in the deleted game, is gone from the list
    /// altogether.
    /// </summary>
    [Fact]
    public void ADeletedGameLeavesNothingInTheStatistics()
    {
        Assert.True(history.Record(Game(1, ("Ana", 40), ("Ben", 10))));
        Assert.True(history.Record(Game(2, ("Ben", 30))));
        // Games are listed newest first, so index 1 is the one from minute 1.
        long first = history.ReadGames()[1].id;

        Assert.True(history.Delete(first));
        Assert.Equal([("Ben", 1, 1, 30, 30.0)], history.ReadStatistics().Select(p => (p.name, p.games, p.wins, p.best, p.average)));
    }

    [Fact]
    public void AGameThatFailsHalfWayIsNotKeptHalfWrittenButWaits()
    {
        ErrorLog.Expect("NOT NULL constraint failed");
        Assert.True(history.Record(Game(1, ("Ana", 40))));
        GameRecord broken = Game(2, ("Ben", 30), ("Cleo", 20));
        // The null sits on the second player, so the database refuses the game after the first
        // player has already been inserted. Only a rollback of the whole game can then leave no
        // trace of Ben.
        broken.players[1].name = null!;

        Assert.False(history.Record(broken));
        Assert.Equal(1, history.pendingCount);
        Assert.Contains("NOT NULL", history.error);
        // Neither the game nor its first player went in.
        Assert.Single(history.ReadGames());
        Assert.Equal(["Ana"], history.ReadStatistics().Select(s => s.name));
    }

    /// <summary>
    /// Takes the history through a whole lock: a write is refused, the game waits, reads go on, and
    /// the first statistics call after the release stores the waiting game.
    /// </summary>
    [Fact]
    public void AHeldFileRefusesWritesAtOnceSaysWhyAndReadsStillShowWhatItHolds()
    {
        Assert.True(history.Record(Game(1, ("Ana", 40))));
        using var log = new LogCapture();
        // The screen asking does not wait for the other program, not even for half a second: the game waits instead.
        using (LockHolder.Hold(DbPath, TimeSpan.FromMilliseconds(500)))
            Assert.False(history.Record(Game(2, ("Ben", 30))));
        // The reason is kept in error for the screen and also logged with the path of the file, so
        // both places are checked.
        Assert.Contains("database is locked", history.error);
        Assert.Contains(log.Errors, e => e.StartsWith($"[GameHistory] {DbPath}: ", StringComparison.Ordinal));

        using (LockHolder.Hold(DbPath))
        {
            // The inner listing works beside the lock and supplies the id; it is the deletion that
            // is refused.
            Assert.False(history.Delete(history.ReadGames()[0].id));

            // One game, not two: the listing shows what is stored, and Ben's game is still
            // waiting. The listing also tried to write that game, which is why error is set
            // although the read itself succeeded.
            Assert.Single(history.ReadGames());
            Assert.NotNull(history.error);
            Assert.Equal(1, history.pendingCount);
        }

        // The lock is gone, so this call writes Ben's game before it reads. That empties the
        // waiting list and clears the error. The names are sorted because their order in the
        // statistics is not the point here.
        Assert.Equal(["Ana", "Ben"], history.ReadStatistics().Select(s => s.name).Order());
        Assert.Equal(0, history.pendingCount);
        Assert.Null(history.error);
    }

    [Fact]
    public void EveryFailureOnAHeldFileIsReportedEvenAfterASuccess()
    {
        ErrorLog.Expect("database is locked");
        Assert.True(history.Record(Game(1, ("Ana", 40))));
        // The id is read before the lock is taken, so the deletion is the first call to meet the
        // held file.
        long id = history.ReadGames()[0].id;
        using (LockHolder.Hold(DbPath))
        {
            Assert.False(history.Delete(id));
            Assert.Contains("database is locked", history.error);

            Assert.False(history.Record(Game(2, ("Ben", 30))));
            // Reading one game works beside the other program and clears the error; writing the
            // waiting game on the next listing fails and sets it again.
            Assert.NotNull(history.ReadGame(id));
            // ReadGame leaves the waiting game alone, unlike ReadGames on the next line. An empty
            // error therefore says that the last call went well, not that nothing is waiting.
            Assert.Null(history.error);
            Assert.Single(history.ReadGames());
            Assert.Contains("database is locked", history.error);
        }
    }

    [Fact]
    public void AFileWhereTheFolderShouldBeMakesEveryCallFailWithAReason()
    {
        ErrorLog.Expect("already exists");
        // With a plain file under this name the data folder cannot be created, so the calls fail
        // before there is a database to open.
        File.WriteAllText(DataFolder, "not a folder");
        Assert.False(history.Record(Game(1, ("Ana", 40))));
        Assert.NotNull(history.error);
        Assert.Empty(history.ReadGames());
        Assert.Null(history.ReadGame(1));
    }

    [Fact]
    public void AFileThatIsNoDatabaseGivesNothingAndSaysSo()
    {
        ErrorLog.Expect("file is not a database");
        Directory.CreateDirectory(DataFolder);
        // An SQLite file starts with a fixed header. These 4096 characters lack it, so the file
        // can be opened but the first statement on it fails.
        File.WriteAllText(DbPath, new string('x', 4096));
        Assert.Null(history.ReadGame(1));
        Assert.NotNull(history.error);
        Assert.False(history.Delete(1));
        Assert.Empty(history.ReadStatistics());
    }

    /// <summary>Each use of the history, on a history of its own over a file that is no database: what it gives back.</summary>
    public static TheoryData<string> Uses => new() { "games", "games between", "game", "statistics", "totals", "roster", "delete", "rename", "merge" };

    [Theory]
    [MemberData(nameof(Uses))]
    public void EveryUseOfAFileThatIsNoDatabaseGivesNothingAndSaysWhy(string use)
    {
        ErrorLog.Expect("file is not a database");
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(DbPath, new string('x', 4096));
        // A history of its own makes the use under test the first call to touch the file, so the
        // error and the log line come from that call and not from an earlier one.
        using var broken = new GameHistory(DataFolder);
        using var log = new LogCapture();

        // Brings the different return types down to one object. Lists become their count and a
        // missing game becomes 0, so 0 stands for "nothing" in the reading cases. The last arm
        // serves "merge", and a new entry in Uses needs an arm of its own above it.
        object result = use switch
        {
            "games" => broken.ReadGames().Count,
            "games between" => broken.ReadGamesBetween(DateTime.UnixEpoch, DateTime.UtcNow).Count,
            "game" => broken.ReadGame(1) is null ? 0 : 1,
            "statistics" => broken.ReadStatistics().Count,
            "totals" => broken.ReadRecentTotals([1], 50).Count,
            "roster" => broken.ReadRoster().Count,
            "delete" => broken.Delete(1),
            "rename" => broken.RenamePerson(1, "Ana"),
            _ => broken.MergePeople(1, 2, out _),
        };

        // The cast to object gives the arms a common type, since a bool, an enum value and an int
        // have none that would keep them apart.
        Assert.Equal(use switch { "delete" or "rename" => false, "merge" => MergeResult.Failed, _ => (object)0 }, result);
        Assert.Contains("file is not a database", broken.error);
        Assert.Contains(log.Errors, e => e.StartsWith($"[GameHistory] {DbPath}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosingTheHistoryReleasesTheFile()
    {
        Assert.True(history.Record(Game(1, ("Ana", 40))));
        // The class's own Dispose closes the history again after the test, so a second call has to
        // be harmless.
        history.Dispose();
        // The write-ahead log is folded in and removed once the last connection has closed.
        Assert.False(File.Exists(DbPath + "-wal"));
    }

    [Fact]
    public void WaitingGamesAreWrittenAndRemovedAndUnreadableListsAreNumberedAside()
    {
        Directory.CreateDirectory(DataFolder);
        var pending = new PendingGames(Path.Combine(DataFolder, PendingGames.FileName));
        Assert.True(pending.Write([Game(1, ("Ana", 40))]));
        Assert.Equal(["Ana"], pending.Read().SelectMany(g => g.players).Select(p => p.name));
        // Writing an empty list removes the file instead of leaving an empty list behind.
        Assert.True(pending.Write([]));
        Assert.False(File.Exists(pending.path));

        using var log = new LogCapture();
        // Three rounds are needed to see the numbering: the first name has no number, the second
        // ends in .2 and the third in .3. Earlier copies are kept, not overwritten.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(pending.path, "{ broken");
            Assert.Empty(pending.Read());
        }
        // The whole folder is listed, which also shows that the broken file no longer stands under
        // its old name.
        Assert.Equal(
            [PendingGames.FileName + ".unreadable", PendingGames.FileName + ".unreadable.2", PendingGames.FileName + ".unreadable.3"],
            Directory.GetFiles(DataFolder).Select(Path.GetFileName).Order());
        Assert.Contains(log.Warnings, w => w == $"[GameHistory] unreadable waiting games kept as {pending.path}.unreadable.3");
        Assert.Contains(log.Errors, e => e.StartsWith($"[GameHistory] cannot read the games waiting in {pending.path}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableListThatCannotBeMovedAsideIsNotReplaced()
    {
        Directory.CreateDirectory(DataFolder);
        var pending = new PendingGames(Path.Combine(DataFolder, PendingGames.FileName));
        // A folder holds the name the list would be moved to.
        Directory.CreateDirectory(pending.path + ".unreadable");
        File.WriteAllText(pending.path, "{ broken");
        using var log = new LogCapture();

        Assert.Empty(pending.Read());
        Assert.Contains(log.Errors, e => e.StartsWith($"[GameHistory] cannot move {pending.path} aside: ", StringComparison.Ordinal));
        // As long as the unreadable list is still in its place, a write is refused, because it
        // would destroy games that someone might yet recover from the file.
        Assert.False(pending.Write([Game(1, ("Ana", 40))]));
        Assert.Equal("{ broken", File.ReadAllText(pending.path));

        // The history keeps a game it cannot write beside that list in memory, not in its place.
        ErrorLog.Expect("cannot read the games waiting in");
        ErrorLog.Expect("aside");
        ErrorLog.Expect("file is not a database");
        File.WriteAllText(DbPath, "not a database");
        // Both places on disk are now closed to the game: the database cannot be opened and the
        // list must not be replaced. That is the state holdsUnsavedGames reports.
        Assert.False(history.Record(Game(2, ("Ben", 30))));
        Assert.True(history.holdsUnsavedGames);
        Assert.Equal("{ broken", File.ReadAllText(pending.path));
    }

    [Fact]
    public void AListOfWaitingGamesThatCannotBeWrittenSaysSo()
    {
        // A folder stands where the file should go.
        string path = Path.Combine(folder.Path, "taken");
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        var pending = new PendingGames(path);
        using var log = new LogCapture();
        // The two calls cover both ways of writing. A list with games has to put a file there and
        // an empty one has to remove it, and the folder stops both.
        Assert.False(pending.Write([Game(1, ("Ana", 40))]));
        Assert.False(pending.Write([]));
        Assert.Contains(log.Errors, e => e.StartsWith($"[GameHistory] cannot keep the games waiting in {path}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCopiedTextHasTheDateThenEachPlayerByRankWithTheirCards()
    {
        // Ana stands first in the record but has rank 2, and Ben's card 2 comes before his card 1.
        // This shows that players are sorted by rank while cards keep the order of the record.
        var game = new GameRecord
        {
            endedAtUtc = new DateTime(2026, 12, 24, 20, 5, 0, DateTimeKind.Utc),
            players =
            [
                new PlayerRecord { name = "Ana", rank = 2, total = 12, cards = [new CardRecord { cardId = 1, value = 12 }] },
                new PlayerRecord { name = "Ben", rank = 1, total = 30, cards = [new CardRecord { cardId = 2, value = 20 }, new CardRecord { cardId = 1, value = 10 }] },
            ],
        };
        string date = GameResults.FormatDate(game.endedAtUtc);
        Assert.Equal(new DateTime(2026, 12, 24, 20, 5, 0, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), date);
        // The empty last entry makes the text end with a line break, and the one in the middle
        // parts the two players.
        string expected = string.Join(Environment.NewLine,
            $"Game · {date}",
            "",
            "1. Ben: 30",
            "   card 2: 20",
            "   card 1: 10",
            "",
            "2. Ana: 12",
            "   card 1: 12",
            "");
        Assert.Equal(expected, GameResults.ToText(game, "Game", id => "card " + id));
    }
}

/// <summary>The game on the scoring screen turned into a history record.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class GameRecordFromTableTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void PlayersAreRankedByTotalInListOrderWithTheirCatalogueCardsAndValues()
    {
        h.Card(1, Suit.Land, 4);
        h.Card(2, Suit.Flood, 9);
        h.Card(3, Suit.Land, 6);
        // Three hands, with card 3 in two of them. The totals are 4, 9 + 6 = 15 and 6, which gives
        // the ranks 3, 1 and 2 while the players stay in table order.
        h.Save([1], [2, 3], [3]);
        h.Start();
        DateTime ended = new(2026, 12, 24, 20, 5, 0, DateTimeKind.Utc);

        GameRecord game = GameResults.FromModel(h.rdm, ended);

        Assert.Equal(ended, game.endedAtUtc);
        Assert.Equal(["P1", "P2", "P3"], game.players.Select(p => p.name));
        Assert.Equal([4, 15, 6], game.players.Select(p => p.total));
        Assert.Equal([3, 1, 2], game.players.Select(p => p.rank));
        Assert.Equal([2, 3], game.players[1].cards.Select(c => c.cardId));
        Assert.Equal([9, 6], game.players[1].cards.Select(c => c.value));
        Assert.All(game.players.SelectMany(p => p.cards), c => Assert.Contains($"\"id\":{c.cardId}", c.entry));
        // The hand's cards are copies of the catalogue's; the record names the catalogue card.
        Assert.All(h.rdm.model.hands.SelectMany(hand => hand.cards), c => Assert.NotNull(c.catalogueCard));

        // Also while a copy effect makes a card stand for another.
        h.rdm.model.hands[1].cardsMap[3].id = 1;
        // The record goes by the catalogue card behind the hand's card. Going by the changed id
        // would give 2 and 1 here.
        Assert.Equal([2, 3], GameResults.FromModel(h.rdm, ended).players[1].cards.Select(c => c.cardId));
    }

    [Fact]
    public void AGameReopenedFromARecordWithoutIdentityGetsTheOneItsContentGives()
    {
        // A function, so that each call makes a new record without a uid. Equal uids can then come
        // only from equal content, not from a shared object.
        GameRecord Record() => new() { endedAtUtc = new DateTime(2026, 12, 24, 20, 5, 0, DateTimeKind.Utc), players = [new PlayerRecord { name = "Ana", rank = 1, total = 4 }] };
        string uid = GameResults.ToModel(Record()).recordedGame!.uid;
        Assert.False(string.IsNullOrEmpty(uid));
        Assert.Equal(uid, GameResults.ToModel(Record()).recordedGame!.uid);
    }
}
