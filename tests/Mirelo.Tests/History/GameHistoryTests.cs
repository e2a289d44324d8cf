/*
 * Runs GameHistory on real files in a temporary folder that each test gets for itself. A game that
 * the database cannot take waits in the PendingGames file, or in memory when that file cannot be
 * written either, and later calls move it into the database. The tests provoke these failures with
 * damaged files, a second connection holding an exclusive lock, and a write fault set in
 * AtomicFile, then check that games land once and in the right order. A test that provokes a
 * logged error announces it with ErrorLog.Expect, or the assembly-wide guard would fail it.
 */
using Mirelo.Db;
using Mirelo.Orvane.History;
using Mirelo.Platform.Services;
using LockHolder = Mirelo.Tests.Db.LockHolder;

namespace Mirelo.Tests.History;

public sealed class GameHistoryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHistory history;

    public GameHistoryTests() => history = new GameHistory(folder.Path);

    /// <summary>
    /// The history goes first so that its files are closed when the folder is deleted. Several
    /// tests have already disposed it by then, so a second Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        history.Dispose();
        folder.Dispose();
    }

    private string DbPath => Path.Combine(folder.Path, GameHistory.FileName);

    /// <summary>
    /// Builds a game that ended at 20:minute UTC, with players in the order given and places worked
    /// out from their totals: Ana 40 and Beto 56 get ranks 2 and 1. Each player holds one card
    /// worth their total, numbered from 10 by position. No uid is set; tests that need one assign
    /// it.
    /// </summary>
    private static GameRecord Game(int minute, params (string name, int total)[] players)
    {
        int[] places = Places.Of(players.Select(p => p.total).ToList());
        var game = new GameRecord { endedAtUtc = new DateTime(2026, 12, 24, 20, minute, 0, DateTimeKind.Utc) };
        for (int i = 0; i < players.Length; i++)
        {
            var player = new PlayerRecord { name = players[i].name, total = players[i].total, rank = places[i] };
            player.cards.Add(new CardRecord { cardId = 10 + i, value = players[i].total, entry = "{\"id\":" + (10 + i) + ",\"effectStackParams\":[{\"effectParams\":[\"7\",\"\"]}],\"childId\":0}" });
            game.players.Add(player);
        }
        return game;
    }

    [Fact]
    public void RecordedGamesReadBackNewestFirstWithEveryHandAndGoWhenDeleted()
    {
        Assert.True(history.Record(Game(1, ("Ana", 40), ("Zoë Nováková", 56))));
        // The quote in this name would end a string literal if names were pasted into the SQL
        // text. Reading it back whole shows that it is stored as data.
        Assert.True(history.Record(Game(2, ("Robert'); DROP TABLE games;--", 12))));

        List<GameSummary> games = history.ReadGames();
        Assert.Equal(2, games.Count);
        Assert.Equal("Robert'); DROP TABLE games;--", games[0].winner);
        Assert.Equal("Zoë Nováková", games[1].winner);
        // A summary lists players by place, winner first, while ReadGame below keeps the order in
        // which they were recorded.
        Assert.Equal([("Zoë Nováková", 56, 1), ("Ana", 40, 2)], games[1].players);

        GameRecord game = history.ReadGame(games[1].id)!;
        Assert.Equal(new DateTime(2026, 12, 24, 20, 1, 0, DateTimeKind.Utc), game.endedAtUtc);
        Assert.Equal(["Ana", "Zoë Nováková"], game.players.Select(p => p.name));
        Assert.Equal([2, 1], game.players.Select(p => p.rank));
        // Zoë is at index 1, so her card has id 10 + 1 = 11 and her total, 56, as its value.
        CardRecord card = Assert.Single(game.players[1].cards);
        Assert.Equal((11, 56), (card.cardId, card.value));
        Assert.Contains("\"7\"", card.entry);

        Assert.True(history.Delete(games[1].id));
        Assert.Equal([games[0].id], history.ReadGames().Select(g => g.id));
        // Asking for a deleted game gives null and is no failure: error stays null.
        Assert.Null(history.ReadGame(games[1].id));
        Assert.Null(history.error);
    }

    [Fact]
    public void GamesOfAPeriodIncludeItsStartButNotItsEnd()
    {
        foreach (int minute in new[] { 10, 20, 30 })
            history.Record(Game(minute, ("Ana", minute)));
        DateTime At(int minute) => new(2026, 12, 24, 20, minute, 0, DateTimeKind.Utc);

        // The game at minute 20 lies exactly on the start and counts; the one at 30 lies exactly
        // on the end and does not.
        Assert.Equal([20], history.ReadGamesBetween(At(20), At(30)).Select(g => g.winnerTotal));
        Assert.Equal([30, 20], history.ReadGamesBetween(At(11), At(31)).Select(g => g.winnerTotal));
        Assert.Empty(history.ReadGamesBetween(At(21), At(30)));
    }

    [Fact]
    public void StatisticsCountGamesWinsBestAndAverageTotalPerName()
    {
        history.Record(Game(1, ("Ana", 40), ("Beto", 56)));
        history.Record(Game(2, ("Ana", 70), ("Beto", 30), ("Cleo", -5)));
        history.Record(Game(3, ("Ana", 61)));

        var stats = history.ReadStatistics().ToDictionary(s => s.name);
        // The average is (40 + 70 + 61) / 3 = 57, and the wins are games 2 and 3. The person id is
        // given out by the database, so it is zeroed before the records are compared.
        Assert.Equal(new PlayerStatistics("Ana", 3, 2, 70, 57.0), stats["Ana"] with { personId = 0 });
        Assert.Equal(new PlayerStatistics("Beto", 2, 1, 56, 43.0), stats["Beto"] with { personId = 0 });
        // A negative total must survive as the best one; a best that started from zero would show
        // 0 here.
        Assert.Equal(new PlayerStatistics("Cleo", 1, 0, -5, -5.0), stats["Cleo"] with { personId = 0 });
        Assert.Equal("Ana", history.ReadStatistics()[0].name);
        // The roster holds each name once, who played last first.
        history.Record(Game(9, ("Cleo", 1)));
        // Cleo's new game is at minute 9, Ana's last at 3 and Beto's at 2.
        Assert.Equal(["Cleo", "Ana", "Beto"], history.ReadRoster().Select(p => p.name));
    }

    [Fact]
    public void PlayersWhoseLastGameIsFarBackAreOrderedByThatGame()
    {
        // Emil played last before Dora, and both long before 2,100 newer games of Ana's and Beto's
        // alone: more than the roster looks through before it looks a player up on their own.
        DateTime start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Builds a game the given number of minutes after the start of 2026; the totals and ranks
        // do not matter here, just who played when.
        GameRecord At(int minute, params string[] names)
        {
            var game = new GameRecord { endedAtUtc = start.AddMinutes(minute) };
            foreach (string name in names)
                game.players.Add(new PlayerRecord { name = name, total = 1, rank = 1 });
            return game;
        }
        // Emil plays both before and after Dora, so ordering by a player's first game instead of
        // the last would put Dora ahead of him.
        history.Record(At(0, "Emil"));
        history.Record(At(1, "Dora"));
        history.Record(At(2, "Emil"));
        // The last round has i = 2099, which is odd, so Beto has the newest game and Ana the one a
        // minute earlier.
        for (int i = 0; i < 2100; i++)
            history.Record(At(10 + i, i % 2 == 0 ? "Ana" : "Beto"));

        Assert.Equal(["Beto", "Ana", "Emil", "Dora"], history.ReadRoster().Select(p => p.name));
    }

    [Fact]
    public void ADamagedFileKeepsTheGameForLaterAndLosesNothing()
    {
        ErrorLog.Expect("history.db: file is not a database");
        File.WriteAllText(DbPath, "this is not a database, it is a note that someone saved here");

        // False means that the game is not in the database yet, not that it is lost: it is counted
        // as pending right after.
        Assert.False(history.Record(Game(1, ("Ana", 40))));
        Assert.NotNull(history.error);
        Assert.Equal(1, history.pendingCount);
        // Reads on a damaged file come back empty instead of throwing.
        Assert.Empty(history.ReadGames());
        Assert.Empty(history.ReadStatistics());
        // The damaged file is left as it was for the player to look at.
        Assert.StartsWith("this is not a database", File.ReadAllText(DbPath));

        // With the damaged file out of the way, the same GameHistory makes a new database at that
        // path. Recording the second game also brings in the first, without reopening anything.
        File.Move(DbPath, DbPath + ".old");
        Assert.True(history.Record(Game(2, ("Beto", 30))));
        Assert.Equal(0, history.pendingCount);
        Assert.Equal(["Beto", "Ana"], history.ReadGames().Select(g => g.winner));
    }

    [Fact]
    public void AnUnreadableListOfWaitingGamesIsKeptAsideNotOverwritten()
    {
        ErrorLog.Expect("[GameHistory] cannot read the games waiting");
        string waiting = Path.Combine(folder.Path, PendingGames.FileName);
        // JSON cut off in the middle. The new game must still be recorded, and this text must
        // survive under another name, since it may hold games that someone can recover by hand.
        File.WriteAllText(waiting, "[{\"players\": [ broken");
        Assert.True(history.Record(Game(1, ("Ana", 40))));
        Assert.False(File.Exists(waiting));
        Assert.StartsWith("[{\"players\": [ broken", File.ReadAllText(waiting + ".unreadable"));
    }

    [Fact]
    public void AWaitingFileThatCannotBeReadIsNotReplacedAndTheNewGameWaitsInMemory()
    {
        // The /proc file used below exists on Linux alone.
        if (!OperatingSystem.IsLinux())
            return;
        ErrorLog.Expect("cannot read the games waiting in");
        ErrorLog.Expect("file is not a database");
        // A file that is there but fails every read, whoever runs the tests (root included).
        string waiting = Path.Combine(folder.Path, PendingGames.FileName);
        File.CreateSymbolicLink(waiting, "/proc/self/mem");
        history.Dispose();
        // With the database damaged as well, neither file can take the game, which leaves memory
        // as the one place for it.
        File.WriteAllText(DbPath, "not a database");
        using var reopened = new GameHistory(folder.Path);

        Assert.False(reopened.Record(Game(1, ("Ana", 40))));
        Assert.True(reopened.holdsUnsavedGames);
        // The link still being there proves that the waiting file was neither written over nor
        // moved aside. Content that cannot be read right now may still be good, unlike the broken
        // JSON in the test above.
        Assert.Equal("/proc/self/mem", new FileInfo(waiting).LinkTarget);
    }

    [Fact]
    public void ALockedFileFailsAtOnceAndTheWaitingGameIsRecordedOnceItIsFree()
    {
        ErrorLog.Expect("database is locked");
        history.Record(Game(1, ("Ana", 40)));
        // Closes the database before the other connection locks it. The same object is used again
        // below and opens the file anew when needed.
        history.Dispose();
        using (var other = new SQLiteConnection(DbPath))
        using (var begin = other.CreateCommand("BEGIN EXCLUSIVE"))
        using (var commit = other.CreateCommand("COMMIT"))
        {
            // Without this check a failed BEGIN would leave the file unlocked, and the test would
            // no longer be about a lock.
            Assert.True(SQLite3.IsSuccess(begin.ExecuteNonQuery()));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.False(history.Record(Game(2, ("Beto", 30))));
            // Recording must give up on a locked file rather than wait for it; the other
            // connection holds its lock until the COMMIT below, so waiting could not help.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"waited {clock.Elapsed}");
            Assert.Equal(1, history.pendingCount);
            commit.ExecuteNonQuery();
        }
        // Reading first writes the waiting game, so no explicit flush is needed once the lock is
        // gone.
        Assert.Equal(["Beto", "Ana"], history.ReadGames().Select(g => g.winner));
        Assert.Equal(0, history.pendingCount);
    }

    [Fact]
    public void AGameWrittenAgainAfterAKillIsRecordedOnceAndTheWaitingFileShrinksAsGamesLand()
    {
        // A kill between the database's commit and the waiting file's trim leaves a game in both.
        GameRecord landed = Game(1, ("Ana", 40));
        landed.uid = GameRecord.NewUid();
        Assert.True(history.Record(landed));
        var waiting = new PendingGames(Path.Combine(folder.Path, PendingGames.FileName));
        // Three cases in one list: a game already in the database, a new one with a uid, and a new
        // one without.
        List<GameRecord> left = [landed, Game(2, ("Beto", 30)), Game(3, ("Cleo", 20))];
        left[1].uid = GameRecord.NewUid();
        waiting.Write(left);

        // Ana's game is recognised by its uid and not added again. The read empties the list, and
        // the waiting file is removed with it.
        Assert.Equal(["Cleo", "Beto", "Ana"], history.ReadGames().Select(g => g.winner));
        Assert.False(File.Exists(waiting.path));
        // A flush with nothing waiting must leave the three games as they are.
        history.FlushPending();
        Assert.Equal(3, history.ReadGames().Count);
    }

    [Fact]
    public void WaitingGamesOfAnOlderBuildGetTheSameIdentityEachTimeTheyAreRead()
    {
        // Written by a build before game identities: no uid member.
        string pendingPath = Path.Combine(folder.Path, PendingGames.FileName);
        File.WriteAllText(pendingPath, """[{"id":0,"endedAtUtc":"2026-12-24T20:01:00Z","players":[{"name":"Ana","rank":1,"total":40,"cards":[]}]}]""");
        // The file was put there after the history was opened, so the count has to come from the
        // file and not from something remembered at the start.
        Assert.Equal(1, history.pendingCount);
        history.FlushPending();
        // The same file again, as after a kill before it was removed.
        File.WriteAllText(pendingPath, """[{"id":0,"endedAtUtc":"2026-12-24T20:01:00Z","players":[{"name":"Ana","rank":1,"total":40,"cards":[]}]}]""");
        // Both readings derive the same uid from the game's content, so the second flush finds the
        // game already recorded. A random uid at each reading would give Ana two games.
        Assert.Equal(["Ana"], history.ReadGames().Select(g => g.winner));
    }

    [Fact]
    public void AHistoryFileOfAnOlderBuildIsReadAndTakesNewGames()
    {
        history.Dispose();
        using (var old = new SQLiteConnection(DbPath))
        {
            // The older layout has no uid and no person column; opening the file with GameHistory
            // has to bring it up to date without losing rows.
            foreach (string sql in new[]
            {
                "CREATE TABLE games (id INTEGER PRIMARY KEY, ended_at INTEGER NOT NULL)",
                "CREATE TABLE players (game_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, rank INTEGER NOT NULL, total INTEGER NOT NULL, PRIMARY KEY (game_id, position))",
                "CREATE TABLE cards (game_id INTEGER NOT NULL, position INTEGER NOT NULL, slot INTEGER NOT NULL, card_id INTEGER NOT NULL, value INTEGER NOT NULL, entry TEXT NOT NULL, PRIMARY KEY (game_id, position, slot))",
                // A tie as older builds recorded it: places 1 and 2 in list order.
                "INSERT INTO games VALUES (1, 1798142400000)",
                "INSERT INTO players VALUES (1, 0, 'Ana', 1, 9)",
                "INSERT INTO players VALUES (1, 1, 'Beto', 2, 9)",
            })
            {
                using var command = old.CreateCommand(sql);
                Assert.True(SQLite3.IsSuccess(command.ExecuteNonQuery()));
            }
        }
        using var reopened = new GameHistory(folder.Path);
        // Equal totals share place 1 in a game built today, so this game is a win for both.
        Assert.True(reopened.Record(Game(1, ("Ana", 9), ("Beto", 9))));
        Assert.Equal(2, reopened.ReadGames().Count);
        // The stored places of the old game stay 1 and 2. Beto therefore has one win in two games,
        // and Ana two.
        Assert.Equal([1, 2], reopened.ReadGame(1)!.players.Select(p => p.rank));
        var stats = reopened.ReadStatistics().ToDictionary(s => s.name);
        Assert.Equal((2, 2), (stats["Ana"].games, stats["Ana"].wins));
        Assert.Equal((2, 1), (stats["Beto"].games, stats["Beto"].wins));
        // The old names became players of the roster, each once, with their games.
        Assert.Equal(["Ana", "Beto"], reopened.ReadRoster().Select(p => p.name));
        // The old game got an identity of its own, so a correction of it replaces it.
        GameRecord correction = Game(0, ("Beto", 12), ("Ana", 9));
        correction.uid = GameRecord.NewUid();
        // A correction has a uid of its own and names the game it replaces by that game's uid.
        // This works for the old row only if it was given one.
        correction.replaces = reopened.ReadGame(1)!.uid;
        Assert.NotNull(correction.replaces);
        Assert.True(reopened.Record(correction));
        // Still two games: the correction, at minute 0 and won by Beto, took the old game's place
        // behind the newer one.
        Assert.Equal(["Ana", "Beto"], reopened.ReadGames().Select(g => g.winner));
    }

    [Fact]
    public void GamesTheDiskRefusesWaitInMemoryAndLandOnceItTakesThemAgain()
    {
        ErrorLog.Expect("database is locked");
        ErrorLog.Expect("No space left on device");
        history.Dispose();
        using var reopened = new GameHistory(folder.Path);
        using (var other = new SQLiteConnection(DbPath))
        using (var begin = other.CreateCommand("BEGIN EXCLUSIVE"))
        using (var commit = other.CreateCommand("COMMIT"))
        {
            // The lock closes the database to the history, and the write fault below closes the
            // waiting file, so memory is all that is left.
            Assert.True(SQLite3.IsSuccess(begin.ExecuteNonQuery()));
            AtomicFile.writeFault = new IOException("No space left on device");
            try
            {
                Assert.False(reopened.Record(Game(1, ("Ana", 40))));
                Assert.False(reopened.Record(Game(2, ("Beto", 30))));
            }
            finally
            {
                // The fault is shared by everything in the process that writes through AtomicFile,
                // so it is cleared even when an assertion fails; left set, it would break later
                // tests.
                AtomicFile.writeFault = null;
            }
            Assert.True(reopened.holdsUnsavedGames);
            // The pending count includes games held in memory, not just those in the file.
            Assert.Equal(2, reopened.pendingCount);
            Assert.False(File.Exists(Path.Combine(folder.Path, PendingGames.FileName)));
            commit.ExecuteNonQuery();
        }
        reopened.FlushPending();
        Assert.False(reopened.holdsUnsavedGames);
        Assert.Equal(["Beto", "Ana"], reopened.ReadGames().Select(g => g.winner));
    }

    [Fact]
    public void GamesHeldInMemoryAreWrittenWhenTheHistoryIsClosed()
    {
        ErrorLog.Expect("database is locked");
        ErrorLog.Expect("No space left on device");
        history.Dispose();
        // No using here, because Dispose is the step under test and has to run before the file is
        // opened again.
        var closing = new GameHistory(folder.Path);
        using (var other = new SQLiteConnection(DbPath))
        using (var begin = other.CreateCommand("BEGIN EXCLUSIVE"))
        using (var commit = other.CreateCommand("COMMIT"))
        {
            Assert.True(SQLite3.IsSuccess(begin.ExecuteNonQuery()));
            AtomicFile.writeFault = new IOException("No space left on device");
            try
            {
                Assert.False(closing.Record(Game(1, ("Ana", 40))));
            }
            finally
            {
                AtomicFile.writeFault = null;
            }
            // The lock is released and the fault cleared before closing, so Dispose has somewhere
            // to write the game.
            commit.ExecuteNonQuery();
        }
        // Nothing has retried yet: the files being free again does not by itself move the game out
        // of memory.
        Assert.True(closing.holdsUnsavedGames);
        closing.Dispose();

        using var reopened = new GameHistory(folder.Path);
        // A new instance shares no memory with the closed one, so Ana's game can come from disk
        // alone.
        Assert.Equal(["Ana"], reopened.ReadGames().Select(g => g.winner));
    }

    [Fact]
    public void AGameRecordedAgainWhileItWaitsGetsTheIdItWasWrittenUnder()
    {
        ErrorLog.Expect("database is locked");
        GameRecord game = Game(1, ("Ana", 40));
        game.uid = GameRecord.NewUid();
        using (LockHolder.Hold(DbPath))
            Assert.False(history.Record(game));
        // An id of 0 means that the game has no row in the database yet.
        Assert.Equal(0, game.id);

        // A second object with the same uid, as when a caller rebuilds the game and tries again.
        // It must receive the id of the one stored row, and Single below fails if the game was
        // stored twice.
        var again = new GameRecord { uid = game.uid, endedAtUtc = game.endedAtUtc, players = game.players };
        Assert.True(history.Record(again));
        Assert.Equal(history.ReadGames().Single().id, again.id);
        Assert.NotEqual(0, again.id);
    }

    /// <summary>Every read first writes the games that wait, so it shows them.</summary>
    public static TheoryData<string> Reads => new() { "games", "statistics", "totals", "roster" };

    [Theory]
    [MemberData(nameof(Reads))]
    public void EveryReadShowsTheGamesThatWaited(string read)
    {
        var waiting = new PendingGames(Path.Combine(folder.Path, PendingGames.FileName));
        // Written straight to the file, past the history object, so each read has to find it by
        // itself.
        waiting.Write([Game(1, ("Ana", 40))]);

        object shown = read switch
        {
            "games" => history.ReadGames().Single().winner,
            "statistics" => history.ReadStatistics().Single().name,
            "totals" => history.ReadRecentTotals([1], 50).Single().Value.Single(),
            _ => history.ReadRoster().Single().name,
        };

        Assert.Equal(read == "totals" ? 40 : "Ana", shown);
        Assert.False(File.Exists(waiting.path));
    }

    [Fact]
    public void AGameKeepsTheIdentityItWasScoredWith()
    {
        GameRecord game = Game(1, ("Ana", 40));
        game.uid = "scored-7";
        // Record also fills in game.id, which the next line uses to read the game back.
        Assert.True(history.Record(game));
        Assert.Equal("scored-7", history.ReadGame(game.id)!.uid);
    }

    /// <summary>
    /// A game without a uid gets one derived from its content. If a field were left out of it, two
    /// games differing just there would share a uid and the second would be taken for already
    /// recorded. Each change below therefore touches a single field.
    /// </summary>
    [Fact]
    public void WaitingGamesOfAnOlderBuildThatDifferInAnyResultGetIdentitiesOfTheirOwn()
    {
        var changes = new Action<GameRecord>[]
        {
            g => g.endedAtUtc = g.endedAtUtc.AddMinutes(1),
            g => g.players[0].name = "Beto",
            g => g.players[0].rank = 2,
            g => g.players[0].total = 41,
            g => g.players[0].cards[0].cardId = 99,
            g => g.players[0].cards[0].value = 39,
            g => g.players[0].cards[0].entry = "{}",
        };
        string Uid(GameRecord g)
        {
            g.EnsureUid();
            return g.uid!;
        }
        string original = Uid(Game(1, ("Ana", 40)));
        var uids = changes.Select(change =>
        {
            GameRecord changed = Game(1, ("Ana", 40));
            change(changed);
            return Uid(changed);
        }).ToList();

        // The same content built afresh gives the same uid, which is what makes reading a waiting
        // file twice harmless.
        Assert.Equal(original, Uid(Game(1, ("Ana", 40))));
        Assert.DoesNotContain(original, uids);
        // The changed games must also differ from each other, not just from the unchanged one.
        Assert.Equal(uids.Count, uids.Distinct().Count());
    }

    [Fact]
    public void ACorrectedGameReplacesTheOneItCorrectsAndWritingItAgainChangesNothing()
    {
        GameRecord first = Game(1, ("Ana", 40), ("Beto", 56));
        first.uid = GameRecord.NewUid();
        // An unrelated newer game, to show that the correction leaves others alone and keeps its
        // place in time order.
        history.Record(Game(5, ("Cleo", 20)));
        history.Record(first);
        GameRecord corrected = Game(1, ("Ana", 70), ("Beto", 56));
        corrected.uid = GameRecord.NewUid();
        corrected.replaces = first.uid;
        // The second round meets a database where the replaced game is already gone and the
        // correction is present, as after a repeated write; the result must be the same.
        for (int i = 0; i < 2; i++)
        {
            Assert.True(history.Record(corrected));
            Assert.Equal(["Cleo", "Ana"], history.ReadGames().Select(g => g.winner));
        }
        Assert.Equal([70, 56], history.ReadGame(corrected.id)!.players.Select(p => p.total));
        var stats = history.ReadStatistics().ToDictionary(s => s.name);
        // One game with a best of 70: the replaced 40 is out of the statistics, and the win has
        // moved from Beto to Ana.
        Assert.Equal((1, 1, 70), (stats["Ana"].games, stats["Ana"].wins, stats["Ana"].best));
        Assert.Equal((1, 0), (stats["Beto"].games, stats["Beto"].wins));
    }

    [Fact]
    public void AGameAnOlderBuildWritesIntoTheFileJoinsThePlayerOfItsName()
    {
        history.Record(Game(1, ("Ana", 40), ("Beto", 30)));
        history.Dispose();
        using (var old = new SQLiteConnection(DbPath))
        {
            // What a build before the roster writes: no person column named.
            foreach (string sql in new[] { "INSERT INTO games (id, ended_at) VALUES (7, 1798142400000)", "INSERT INTO players (game_id, position, name, rank, total) VALUES (7, 0, 'Ana', 1, 12)" })
            {
                using var command = old.CreateCommand(sql);
                Assert.True(SQLite3.IsSuccess(command.ExecuteNonQuery()));
            }
        }
        using var reopened = new GameHistory(folder.Path);
        Assert.Equal(["Ana", "Beto"], reopened.ReadRoster().Select(p => p.name));
        // Ana won both: 40 against 30 in the first game, and rank 1 alone in the second.
        Assert.Equal((2, 2), reopened.ReadStatistics().Where(s => s.name == "Ana").Select(s => (s.games, s.wins)).Single());
    }

    [Fact]
    public void APlayerRenamedOrMergedKeepsEveryGameAndTwoWhoSharedAGameStayTwo()
    {
        history.Record(Game(1, ("zoe", 40), ("Ana", 30)));
        history.Record(Game(2, ("Zoë", 50), ("Beto", 20)));
        // Ids are looked up before anything is merged or renamed, because the names they are found
        // by change below.
        Dictionary<string, long> ids = history.ReadRoster().ToDictionary(p => p.name, p => p.id);

        // zoe and Ana sat in the same game, so they cannot be one person. The refused merge must
        // change nothing.
        Assert.Equal(MergeResult.SharedGame, history.MergePeople(ids["zoe"], ids["Ana"], out _));
        // The first id is merged into the second, so the player goes by "Zoë" afterwards and has
        // both games, each a win.
        Assert.Equal(MergeResult.Merged, history.MergePeople(ids["zoe"], ids["Zoë"], out _));
        Assert.Equal(["Zoë", "Ana", "Beto"], history.ReadStatistics().Select(s => s.name));
        Assert.Equal((2, 2), history.ReadStatistics().Where(s => s.name == "Zoë").Select(s => (s.games, s.wins)).Single());
        // The games show the name the player goes by now.
        Assert.Equal(["Zoë", "Zoë"], history.ReadGames().Select(g => g.winner));

        Assert.True(history.RenamePerson(ids["Zoë"], "Zoë Nováková"));
        // Beto and Zoë both played last in the game at minute 2, so they come before Ana, whose
        // last was at minute 1.
        Assert.Equal(["Beto", "Zoë Nováková", "Ana"], history.ReadRoster().Select(p => p.name));
        Assert.Equal(["Zoë Nováková", "Zoë Nováková"], history.ReadGames().Select(g => g.winner));
        // A game of the renamed player keeps counting for them.
        history.Record(Game(3, ("Zoë Nováková", 1)));
        // Two merged games plus this one make 3; a new person made for the new name would show 1
        // instead.
        Assert.Equal(3, history.ReadStatistics().Single(s => s.name == "Zoë Nováková").games);
    }
}
