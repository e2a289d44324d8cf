using Mirelo.Db;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.History;

/// <summary>
/// The scored games, in the SQLite database <see cref="FileName"/> of the data folder. Each game
/// is written in one transaction. A database that cannot be read or written (damaged, locked by
/// another program) never stops the caller: reads come back empty with <see cref="error"/> set,
/// and a game that cannot be written waits in <see cref="PendingGames"/> for the next write (in
/// memory when even that file cannot be written, as on a full disk). Every game carries an
/// identity the database holds once, so writing a waiting game again never doubles it.
/// </summary>
public sealed class GameHistory : IDisposable
{
    public const string FileName = "history.db";

    private static readonly string[] Schema =
    [
        "PRAGMA journal_mode=WAL",
        // With the write-ahead log a commit needs no wait for the disk; a power cut loses at most the last game, never the file.
        "PRAGMA synchronous=NORMAL",
        "CREATE TABLE IF NOT EXISTS games (id INTEGER PRIMARY KEY, ended_at INTEGER NOT NULL, uid TEXT)",
        "CREATE TABLE IF NOT EXISTS players (game_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, rank INTEGER NOT NULL, total INTEGER NOT NULL, PRIMARY KEY (game_id, position))",
        "CREATE TABLE IF NOT EXISTS cards (game_id INTEGER NOT NULL, position INTEGER NOT NULL, slot INTEGER NOT NULL, card_id INTEGER NOT NULL, value INTEGER NOT NULL, entry TEXT NOT NULL, PRIMARY KEY (game_id, position, slot))",
        "CREATE INDEX IF NOT EXISTS games_ended ON games (ended_at)",
        // The roster: a player kept apart from the name typed in a game, so a rename or a merge keeps every game of theirs.
        "CREATE TABLE IF NOT EXISTS people (id INTEGER PRIMARY KEY, name TEXT NOT NULL)",
        // When the players started a new evening by hand: the games from then on are another evening, even on the same day.
        "CREATE TABLE IF NOT EXISTS evening_starts (started_at INTEGER PRIMARY KEY)",
    ];

    // Made after the person column is sure to be there: files from older builds get it added.
    private const string PersonIndex = "CREATE INDEX IF NOT EXISTS players_person ON players (person_id)";

    // Holds all the statistics need, so they are summed from the index alone, player by player.
    private const string StatisticsIndex = "CREATE INDEX IF NOT EXISTS players_person_results ON players (person_id, rank, total)";

    // Made after the uid column is sure to be there: files from older builds get it added.
    private const string UidIndex = "CREATE UNIQUE INDEX IF NOT EXISTS games_uid ON games (uid)";

    private const string FillUids = "UPDATE games SET uid = 'r' || id WHERE uid IS NULL";

    private readonly string dbPath;
    private readonly PendingGames pending;
    private readonly Dictionary<string, SimpleSQLiteCommand> statements = new();
    private SQLiteConnection? connection;

    // Games neither the database nor the waiting file took (a full disk); tried again with the next write.
    private readonly List<GameRecord> unsaved = new();

    public GameHistory(string dataFolder)
    {
        dbPath = Path.Combine(dataFolder, FileName);
        pending = new PendingGames(Path.Combine(dataFolder, PendingGames.FileName));
    }

    /// <summary>Why the last read or write failed, or null when it worked.</summary>
    public string? error { get; private set; }

    /// <summary>Games scored but not yet in the database.</summary>
    public int pendingCount => Waiting().Count;

    /// <summary>True while games wait in memory only, because the waiting file could not be written either.</summary>
    public bool holdsUnsavedGames => unsaved.Count > 0;

    /// <summary>
    /// Records a scored game (and any games still waiting) and sets its <see cref="GameRecord.id"/>.
    /// False when the database could not take it: the game waits to be recorded later.
    /// </summary>
    public bool Record(GameRecord game)
    {
        game.EnsureUid();
        List<GameRecord> waiting = Waiting();
        GameRecord? same = waiting.Find(g => g.uid == game.uid);
        if (same == null)
            waiting.Add(game);
        bool all = Flush(waiting);
        game.id = same?.id ?? game.id;
        return all;
    }

    /// <summary>Writes the games that wait (in the file or in memory) once the database and the disk take them again.</summary>
    public void FlushPending()
    {
        List<GameRecord> waiting = Waiting();
        if (waiting.Count > 0)
            Flush(waiting);
    }

    /// <summary>Every recorded game, newest first, with its players by rank; empty when the history cannot be read.</summary>
    public List<GameSummary> ReadGames() => ReadSummaries("", null);

    /// <summary>
    /// <paramref name="count"/> games from the <paramref name="skip"/>th newest on, as
    /// <see cref="ReadGames"/>: a long history is read a page at a time.
    /// </summary>
    public List<GameSummary> ReadGames(int skip, int count) =>
        ReadSummaries("WHERE g.id IN (SELECT id FROM games ORDER BY ended_at DESC, id DESC LIMIT ? OFFSET ?) ", c =>
        {
            c.AddArgument(count);
            c.AddArgument(skip);
        });

    /// <summary>How many games the history holds; 0 when it cannot be read.</summary>
    public int CountGames() => Count("SELECT COUNT(*) FROM games", null);

    /// <summary>How many games ended from <paramref name="fromUtc"/> up to (not including) <paramref name="toUtc"/>; 0 when the history cannot be read.</summary>
    public int CountGamesBetween(DateTime fromUtc, DateTime toUtc) => Count("SELECT COUNT(*) FROM games WHERE ended_at >= ? AND ended_at < ?", c =>
    {
        c.AddArgument(Milliseconds(fromUtc));
        c.AddArgument(Milliseconds(toUtc));
    });

    private int Count(string sql, Action<SimpleSQLiteCommand>? bind)
    {
        int count = 0;
        try
        {
            FlushPending();
            Query(sql, bind, row => count = row.Int(0));
        }
        catch (HistoryException e)
        {
            Fail(e);
        }
        return count;
    }

    /// <summary>The times the players started a new evening by hand, oldest first; empty when the history cannot be read.</summary>
    public List<DateTime> ReadEveningStarts()
    {
        var starts = new List<DateTime>();
        try
        {
            Query("SELECT started_at FROM evening_starts ORDER BY started_at", null, row => starts.Add(DateTime.UnixEpoch.AddMilliseconds(row.Long(0))));
        }
        catch (HistoryException e)
        {
            Fail(e);
            starts.Clear();
        }
        return starts;
    }

    /// <summary>Starts a new evening at <paramref name="atUtc"/>: games that end from then on are not added to the one before. False when the history cannot be written.</summary>
    public bool StartEvening(DateTime atUtc) => Write(() =>
        Execute("INSERT OR IGNORE INTO evening_starts (started_at) VALUES (?)", c => c.AddArgument(Milliseconds(atUtc))));

    /// <summary>The games that ended from <paramref name="fromUtc"/> up to (not including) <paramref name="toUtc"/>, newest first, as <see cref="ReadGames"/>.</summary>
    public List<GameSummary> ReadGamesBetween(DateTime fromUtc, DateTime toUtc) =>
        ReadSummaries("WHERE g.ended_at >= ? AND g.ended_at < ? ", c =>
        {
            c.AddArgument(Milliseconds(fromUtc));
            c.AddArgument(Milliseconds(toUtc));
        });

    private static long Milliseconds(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalMilliseconds;

    private List<GameSummary> ReadSummaries(string where, Action<SimpleSQLiteCommand>? bind)
    {
        var games = new List<GameSummary>();
        try
        {
            FlushPending();
            long current = -1;
            DateTime ended = default;
            var players = new List<(string name, int total, int rank)>();
            void Close()
            {
                if (current >= 0 && players.Count > 0)
                    games.Add(new GameSummary(current, ended, players[0].name, players[0].total, players.ToArray()));
                players.Clear();
            }
            Query("SELECT g.id, g.ended_at, p.name, p.total, p.rank FROM games g JOIN players p ON p.game_id = g.id " + where + "ORDER BY g.ended_at DESC, g.id DESC, p.rank, p.position", bind, row =>
            {
                long id = row.Long(0);
                if (id != current)
                {
                    Close();
                    current = id;
                    ended = DateTime.UnixEpoch.AddMilliseconds(row.Long(1));
                }
                players.Add((row.Text(2) ?? "", row.Int(3), row.Int(4)));
            });
            Close();
            if (Waiting().Count == 0)
                error = null;
        }
        catch (HistoryException e)
        {
            Fail(e);
            games.Clear();
        }
        return games;
    }

    /// <summary>One game with every player's cards, or null when it is not there or cannot be read.</summary>
    public GameRecord? ReadGame(long id)
    {
        try
        {
            GameRecord? game = null;
            Query("SELECT ended_at, uid FROM games WHERE id = ?", c => c.AddArgument(id), row =>
                game = new GameRecord { id = id, endedAtUtc = DateTime.UnixEpoch.AddMilliseconds(row.Long(0)), uid = row.Text(1) });
            if (game == null)
                return null;
            var byPosition = new SortedDictionary<int, PlayerRecord>();
            Query("SELECT position, name, rank, total FROM players WHERE game_id = ?", c => c.AddArgument(id), row =>
                byPosition[row.Int(0)] = new PlayerRecord { name = row.Text(1) ?? "", rank = row.Int(2), total = row.Int(3) });
            Query("SELECT position, card_id, value, entry FROM cards WHERE game_id = ? ORDER BY position, slot", c => c.AddArgument(id), row =>
            {
                if (byPosition.TryGetValue(row.Int(0), out PlayerRecord? player))
                    player.cards.Add(new CardRecord { cardId = row.Int(1), value = row.Int(2), entry = row.Text(3) ?? "" });
            });
            game.players.AddRange(byPosition.Values);
            error = null;
            return game;
        }
        catch (HistoryException e)
        {
            Fail(e);
            return null;
        }
    }

    /// <summary>Deletes a game and its players' results; false when the history cannot be written.</summary>
    public bool Delete(long id) => Write(() => DeleteRows("game_id = ?", "id = ?", c => c.AddArgument(id)));

    // One change in one transaction; false (with the error kept) when the history cannot be written.
    private bool Write(Action change)
    {
        try
        {
            InTransaction(change);
            error = null;
            return true;
        }
        catch (HistoryException e)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>Per player name: games played, wins, best and average total; most wins first.</summary>
    public List<PlayerStatistics> ReadStatistics()
    {
        var stats = new List<PlayerStatistics>();
        try
        {
            FlushPending();
            Query("SELECT pe.name, COUNT(*), SUM(CASE WHEN p.rank = 1 THEN 1 ELSE 0 END), MAX(p.total), AVG(p.total), pe.id FROM players p JOIN people pe ON pe.id = p.person_id GROUP BY pe.id ORDER BY 3 DESC, 2 DESC, 5 DESC, pe.name", null, row =>
                stats.Add(new PlayerStatistics(row.Text(0) ?? "", row.Int(1), row.Int(2), row.Int(3), row.Double(4)) { personId = row.Long(5) }));
            error = null;
        }
        catch (HistoryException e)
        {
            Fail(e);
            stats.Clear();
        }
        return stats;
    }

    /// <summary>
    /// The totals of each of <paramref name="people"/> in their last <paramref name="games"/> games,
    /// the oldest of those first, by roster id; empty when the history cannot be read.
    /// </summary>
    public Dictionary<long, List<int>> ReadRecentTotals(IEnumerable<long> people, int games)
    {
        var totals = new Dictionary<long, List<int>>();
        try
        {
            FlushPending();
            foreach (long person in people)
            {
                var list = new List<int>();
                Query("SELECT p.total FROM players p JOIN games g ON g.id = p.game_id WHERE p.person_id = ? ORDER BY g.ended_at DESC, g.id DESC LIMIT ?", c =>
                {
                    c.AddArgument(person);
                    c.AddArgument(games);
                }, row => list.Add(row.Int(0)));
                list.Reverse();
                totals[person] = list;
            }
            error = null;
        }
        catch (HistoryException e)
        {
            Fail(e);
            totals.Clear();
        }
        return totals;
    }

    private const string RosterQuery =
        "WITH recent AS (SELECT id, ended_at FROM games ORDER BY ended_at DESC LIMIT 2000), " +
        "seen AS (SELECT p.person_id, MAX(r.ended_at) AS last FROM recent r JOIN players p ON p.game_id = r.id GROUP BY p.person_id) " +
        "SELECT pe.id, pe.name, COALESCE(s.last, (SELECT MAX(g.ended_at) FROM players p JOIN games g ON g.id = p.game_id WHERE p.person_id = pe.id)) AS last " +
        "FROM people pe LEFT JOIN seen s ON s.person_id = pe.id ORDER BY last IS NULL, last DESC, pe.name";

    /// <summary>The roster: every player, the one who played last first, then by name; empty when the history cannot be read.</summary>
    public List<Person> ReadRoster()
    {
        var roster = new List<Person>();
        try
        {
            FlushPending();
            // Who played in the newest games is found among those games alone (any older game of
            // theirs ended earlier); only a player missing from them is looked up through their seats.
            Query(RosterQuery, null, row =>
                roster.Add(new Person(row.Long(0), row.Text(1) ?? "")));
            error = null;
        }
        catch (HistoryException e)
        {
            Fail(e);
            roster.Clear();
        }
        return roster;
    }

    /// <summary>
    /// Gives a player of the roster a new name, in every game of theirs too (so older builds show
    /// it as well). False when the history cannot be written.
    /// </summary>
    public bool RenamePerson(long person, string name) => Write(() =>
    {
        Execute("UPDATE people SET name = ? WHERE id = ?", c =>
        {
            c.AddArgument(name);
            c.AddArgument(person);
        });
        Execute("UPDATE players SET name = ? WHERE person_id = ?", c =>
        {
            c.AddArgument(name);
            c.AddArgument(person);
        });
    });

    /// <summary>
    /// Makes <paramref name="from"/> and <paramref name="into"/> one player: every game of the first
    /// becomes the second's, under the second's name. Refused when both played in one game, as one
    /// person plays one hand.
    /// </summary>
    /// <remarks><paramref name="undo"/> holds what <see cref="UndoMerge"/> needs to part them again.</remarks>
    public MergeResult MergePeople(long from, long into, out PersonMerge? undo)
    {
        undo = null;
        if (from == into)
            return MergeResult.SharedGame;
        bool shared = false;
        try
        {
            Query("SELECT 1 FROM players a JOIN players b ON b.game_id = a.game_id WHERE a.person_id = ? AND b.person_id = ? LIMIT 1", c =>
            {
                c.AddArgument(from);
                c.AddArgument(into);
            }, _ => shared = true);
        }
        catch (HistoryException e)
        {
            Fail(e);
            return MergeResult.Failed;
        }
        if (shared)
            return MergeResult.SharedGame;
        string fromName = "";
        var moved = new List<(long game, int position, string name)>();
        bool merged = Write(() =>
        {
            Query("SELECT name FROM people WHERE id = ?", c => c.AddArgument(from), row => fromName = row.Text(0) ?? "");
            Query("SELECT game_id, position, name FROM players WHERE person_id = ?", c => c.AddArgument(from), row => moved.Add((row.Long(0), row.Int(1), row.Text(2) ?? "")));
            Execute("UPDATE players SET person_id = ?, name = (SELECT name FROM people WHERE id = ?) WHERE person_id = ?", c =>
            {
                c.AddArgument(into);
                c.AddArgument(into);
                c.AddArgument(from);
            });
            Execute("DELETE FROM people WHERE id = ?", c => c.AddArgument(from));
        });
        if (!merged)
            return MergeResult.Failed;
        undo = new PersonMerge(from, fromName, moved);
        return MergeResult.Merged;
    }

    /// <summary>Parts a merge again: the first player comes back with their own games and names. False when the history cannot be written.</summary>
    public bool UndoMerge(PersonMerge merge) => Write(() =>
    {
        Execute("INSERT INTO people (id, name) VALUES (?, ?)", c =>
        {
            c.AddArgument(merge.person);
            c.AddArgument(merge.name);
        });
        foreach ((long game, int position, string name) in merge.results)
        {
            Execute("UPDATE players SET person_id = ?, name = ? WHERE game_id = ? AND position = ?", c =>
            {
                c.AddArgument(merge.person);
                c.AddArgument(name);
                c.AddArgument(game);
                c.AddArgument(position);
            });
        }
    });

    /// <summary>Closes the database, after one more try at games held only in memory.</summary>
    public void Dispose()
    {
        if (unsaved.Count > 0)
            FlushPending();
        CloseConnection();
    }

    // The waiting file's games, then those only in memory; each with an identity.
    private List<GameRecord> Waiting()
    {
        List<GameRecord> waiting = pending.Read();
        foreach (GameRecord game in waiting)
            game.EnsureUid();
        foreach (GameRecord game in unsaved)
        {
            if (!waiting.Any(g => g.uid == game.uid))
                waiting.Add(game);
        }
        return waiting;
    }

    /// <summary>
    /// Writes <paramref name="waiting"/> game by game, trimming the waiting file after each one, so a
    /// kill at any point leaves every game in the database, in the file, or in both (and then the
    /// next flush finds it recorded). What the file cannot take stays in memory. True when all landed.
    /// </summary>
    private bool Flush(List<GameRecord> waiting)
    {
        bool fileInUse = File.Exists(pending.path);
        int written = 0;
        try
        {
            for (; written < waiting.Count; written++)
            {
                Insert(waiting[written]);
                if (fileInUse && written + 1 < waiting.Count)
                    pending.Write(waiting.GetRange(written + 1, waiting.Count - written - 1));
            }
            error = null;
        }
        catch (HistoryException e)
        {
            Fail(e);
        }
        List<GameRecord> left = waiting.GetRange(written, waiting.Count - written);
        unsaved.Clear();
        if (!pending.Write(left))
            unsaved.AddRange(left);
        return left.Count == 0;
    }

    private void Insert(GameRecord game)
    {
        InTransaction(() =>
        {
            long recorded = 0;
            Query("SELECT id FROM games WHERE uid = ?", c => c.AddArgument(game.uid), row => recorded = row.Long(0));
            if (recorded != 0)
            {
                game.id = recorded;
                return;
            }
            if (game.replaces != null)
                DeleteRows("game_id IN (SELECT id FROM games WHERE uid = ?)", "uid = ?", c => c.AddArgument(game.replaces));
            Execute("INSERT INTO games (ended_at, uid) VALUES (?, ?)", c =>
            {
                c.AddArgument((long)(game.endedAtUtc - DateTime.UnixEpoch).TotalMilliseconds);
                c.AddArgument(game.uid);
            });
            long id = SQLite3.LastInsertRowId(Open().Handle);
            for (int p = 0; p < game.players.Count; p++)
            {
                PlayerRecord player = game.players[p];
                long person = PersonFor(player.name);
                Execute("INSERT INTO players (game_id, position, name, rank, total, person_id) VALUES (?, ?, ?, ?, ?, ?)", c =>
                {
                    c.AddArgument(id);
                    c.AddArgument(p);
                    c.AddArgument(player.name);
                    c.AddArgument(player.rank);
                    c.AddArgument(player.total);
                    c.AddArgument(person);
                });
                for (int s = 0; s < player.cards.Count; s++)
                {
                    CardRecord card = player.cards[s];
                    Execute("INSERT INTO cards (game_id, position, slot, card_id, value, entry) VALUES (?, ?, ?, ?, ?, ?)", c =>
                    {
                        c.AddArgument(id);
                        c.AddArgument(p);
                        c.AddArgument(s);
                        c.AddArgument(card.cardId);
                        c.AddArgument(card.value);
                        c.AddArgument(card.entry);
                    });
                }
            }
            game.id = id;
        });
    }

    // The person of that exact name, made when there is none yet.
    private long PersonFor(string name)
    {
        long person = 0;
        Query("SELECT id FROM people WHERE name = ? ORDER BY id LIMIT 1", c => c.AddArgument(name), row => person = row.Long(0));
        if (person != 0)
            return person;
        Execute("INSERT INTO people (name) VALUES (?)", c => c.AddArgument(name));
        return SQLite3.LastInsertRowId(Open().Handle);
    }

    // Results without a person (in files from before the roster, or written since by an older
    // build) join the person of their name, so the old names become players of the roster.
    private void LinkUnlinkedPlayers()
    {
        var names = new List<string>();
        Query("SELECT DISTINCT name FROM players WHERE person_id IS NULL", null, row => names.Add(row.Text(0) ?? ""));
        if (names.Count == 0)
            return;
        InTransaction(() =>
        {
            foreach (string name in names)
            {
                long person = PersonFor(name);
                Execute("UPDATE players SET person_id = ? WHERE person_id IS NULL AND name = ?", c =>
                {
                    c.AddArgument(person);
                    c.AddArgument(name);
                });
            }
        });
    }

    // A game's cards, players and row; both conditions pick the same game by the one argument bound.
    private void DeleteRows(string byGame, string game, Action<SimpleSQLiteCommand> bind)
    {
        foreach (string table in new[] { "cards", "players" })
            Execute($"DELETE FROM {table} WHERE {byGame}", bind);
        Execute($"DELETE FROM games WHERE {game}", bind);
    }

    private void InTransaction(Action work)
    {
        Execute("BEGIN IMMEDIATE", null);
        try
        {
            work();
            Execute("COMMIT", null);
        }
        catch
        {
            try
            {
                Execute("ROLLBACK", null);
            }
            catch (HistoryException e)
            {
                DevLog.Warning($"[GameHistory] rollback failed: {e.Message}");
            }
            throw;
        }
    }

    private SQLiteConnection Open()
    {
        if (connection != null)
            return connection;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(dbPath))!);
            connection = new SQLiteConnection(dbPath);
            foreach (string sql in Schema)
                Execute(sql, null);
            bool hasUid = false, hasPerson = false;
            Query("PRAGMA table_info(games)", null, row => hasUid |= row.Text(1) == "uid");
            if (!hasUid)
                Execute("ALTER TABLE games ADD COLUMN uid TEXT", null);
            Execute(UidIndex, null);
            Query("PRAGMA table_info(players)", null, row => hasPerson |= row.Text(1) == "person_id");
            if (!hasPerson)
                Execute("ALTER TABLE players ADD COLUMN person_id INTEGER", null);
            Execute(PersonIndex, null);
            Execute(StatisticsIndex, null);
            LinkUnlinkedPlayers();
            // Games written without an identity (by builds before it, or by an older build since)
            // get one from their row, so a reopened game can be replaced like any other.
            bool missing = false;
            Query("SELECT 1 FROM games WHERE uid IS NULL LIMIT 1", null, _ => missing = true);
            if (missing)
                Execute(FillUids, null);
            return connection;
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            throw new HistoryException(e.Message, e);
        }
    }

    private void Execute(string sql, Action<SimpleSQLiteCommand>? bind) => Query(sql, bind, null);

    private void Query(string sql, Action<SimpleSQLiteCommand>? bind, Action<SQLiteRow>? onRow)
    {
        SQLiteConnection conn = Open();
        try
        {
            if (!statements.TryGetValue(sql, out SimpleSQLiteCommand? command))
                statements[sql] = command = new SimpleSQLiteCommand(conn, sql, retryWhileBusy: false);
            bind?.Invoke(command);
            SQLite3.Result result = onRow == null ? command.ExecuteNonQuery() : command.ExecuteQuery(onRow);
            if (!SQLite3.IsSuccess(result))
                throw new HistoryException($"{result}: {SQLite3.GetErrmsg(conn.Handle)}");
        }
        catch (SQLiteException e)
        {
            throw new HistoryException(e.Message, e);
        }
    }

    private void Fail(HistoryException e)
    {
        error = e.Message;
        DevLog.Error($"[GameHistory] {dbPath}: {e.Message}");
        // The next use opens the file afresh, in case the other program has let go of it.
        CloseConnection();
    }

    private void CloseConnection()
    {
        foreach (SimpleSQLiteCommand command in statements.Values)
            command.Dispose();
        statements.Clear();
        connection?.Dispose();
        connection = null;
    }
}

/// <summary>A merged player as they were: their roster row and each of their results with the name it had.</summary>
public sealed record PersonMerge(long person, string name, IReadOnlyList<(long game, int position, string name)> results);

/// <summary>How a merge of two players ended.</summary>
public enum MergeResult
{
    Merged,

    /// <summary>Both played in one game, so they are two people.</summary>
    SharedGame,

    /// <summary>The history could not be written.</summary>
    Failed,
}

/// <summary>The history database could not be used; the message says why.</summary>
public sealed class HistoryException(string message, Exception? inner = null) : Exception(message, inner);
