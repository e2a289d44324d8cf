using Mirelo.Db;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.History;

/// <summary>
/// The scored games, in the SQLite database <see cref="FileName"/> of the data folder. Each game
/// is written in one transaction. A database that cannot be read or written (damaged, locked by
/// another program) never stops the caller: reads come back empty with <see cref="error"/> set,
/// and a game that cannot be written waits in <see cref="PendingGames"/> for the next write.
/// </summary>
public sealed class GameHistory : IDisposable
{
    public const string FileName = "history.db";

    private static readonly string[] Schema =
    [
        "PRAGMA journal_mode=WAL",
        // With the write-ahead log a commit needs no wait for the disk; a power cut loses at most the last game, never the file.
        "PRAGMA synchronous=NORMAL",
        "CREATE TABLE IF NOT EXISTS games (id INTEGER PRIMARY KEY, ended_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS players (game_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, rank INTEGER NOT NULL, total INTEGER NOT NULL, PRIMARY KEY (game_id, position))",
        "CREATE TABLE IF NOT EXISTS cards (game_id INTEGER NOT NULL, position INTEGER NOT NULL, slot INTEGER NOT NULL, card_id INTEGER NOT NULL, value INTEGER NOT NULL, entry TEXT NOT NULL, PRIMARY KEY (game_id, position, slot))",
        "CREATE INDEX IF NOT EXISTS games_ended ON games (ended_at)",
    ];

    private readonly string dbPath;
    private readonly PendingGames pending;
    private readonly Dictionary<string, SimpleSQLiteCommand> statements = new();
    private SQLiteConnection? connection;

    public GameHistory(string dataFolder)
    {
        dbPath = Path.Combine(dataFolder, FileName);
        pending = new PendingGames(Path.Combine(dataFolder, PendingGames.FileName));
    }

    /// <summary>Why the last read or write failed, or null when it worked.</summary>
    public string? error { get; private set; }

    /// <summary>Games scored but not yet in the database.</summary>
    public int pendingCount => pending.Read().Count;

    /// <summary>
    /// Records a scored game (and any games still waiting) and sets its <see cref="GameRecord.id"/>.
    /// False when the database could not take it: the game waits to be recorded later.
    /// </summary>
    public bool Record(GameRecord game)
    {
        List<GameRecord> waiting = pending.Read();
        waiting.Add(game);
        int written = 0;
        try
        {
            for (; written < waiting.Count; written++)
                Insert(waiting[written]);
            error = null;
        }
        catch (HistoryException e)
        {
            Fail(e);
        }
        pending.Write(waiting.GetRange(written, waiting.Count - written));
        return written == waiting.Count;
    }

    /// <summary>Every recorded game, newest first, with its players by rank; empty when the history cannot be read.</summary>
    public List<GameSummary> ReadGames()
    {
        var games = new List<GameSummary>();
        try
        {
            FlushPending();
            long current = -1;
            DateTime ended = default;
            var players = new List<(string name, int total)>();
            void Close()
            {
                if (current >= 0 && players.Count > 0)
                    games.Add(new GameSummary(current, ended, players[0].name, players[0].total, players.ToArray()));
                players.Clear();
            }
            Query("SELECT g.id, g.ended_at, p.name, p.total FROM games g JOIN players p ON p.game_id = g.id ORDER BY g.ended_at DESC, g.id DESC, p.rank, p.position", null, row =>
            {
                long id = row.Long(0);
                if (id != current)
                {
                    Close();
                    current = id;
                    ended = DateTime.UnixEpoch.AddMilliseconds(row.Long(1));
                }
                players.Add((row.Text(2) ?? "", row.Int(3)));
            });
            Close();
            if (pending.Read().Count == 0)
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
            Query("SELECT ended_at FROM games WHERE id = ?", c => c.AddArgument(id), row =>
                game = new GameRecord { id = id, endedAtUtc = DateTime.UnixEpoch.AddMilliseconds(row.Long(0)) });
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
    public bool Delete(long id)
    {
        try
        {
            InTransaction(() =>
            {
                foreach (string table in new[] { "cards", "players" })
                    Execute($"DELETE FROM {table} WHERE game_id = ?", c => c.AddArgument(id));
                Execute("DELETE FROM games WHERE id = ?", c => c.AddArgument(id));
            });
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
            Query("SELECT name, COUNT(*), SUM(CASE WHEN rank = 1 THEN 1 ELSE 0 END), MAX(total), AVG(total) FROM players GROUP BY name ORDER BY 3 DESC, 2 DESC, 5 DESC, name", null, row =>
                stats.Add(new PlayerStatistics(row.Text(0) ?? "", row.Int(1), row.Int(2), row.Int(3), row.Double(4))));
            error = null;
        }
        catch (HistoryException e)
        {
            Fail(e);
            stats.Clear();
        }
        return stats;
    }

    public void Dispose() => CloseConnection();

    /// <summary>
    /// Writes the games that waited, once the database takes writes again. A database that reads
    /// but does not take writes (another program writing) still shows what it holds.
    /// </summary>
    private void FlushPending()
    {
        List<GameRecord> waiting = pending.Read();
        if (waiting.Count == 0)
            return;
        int written = 0;
        try
        {
            for (; written < waiting.Count; written++)
                Insert(waiting[written]);
        }
        catch (HistoryException e)
        {
            Fail(e);
        }
        finally
        {
            pending.Write(waiting.GetRange(written, waiting.Count - written));
        }
    }

    private void Insert(GameRecord game)
    {
        InTransaction(() =>
        {
            Execute("INSERT INTO games (ended_at) VALUES (?)", c => c.AddArgument((long)(game.endedAtUtc - DateTime.UnixEpoch).TotalMilliseconds));
            long id = SQLite3.LastInsertRowId(Open().Handle);
            for (int p = 0; p < game.players.Count; p++)
            {
                PlayerRecord player = game.players[p];
                Execute("INSERT INTO players (game_id, position, name, rank, total) VALUES (?, ?, ?, ?, ?)", c =>
                {
                    c.AddArgument(id);
                    c.AddArgument(p);
                    c.AddArgument(player.name);
                    c.AddArgument(player.rank);
                    c.AddArgument(player.total);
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

/// <summary>The history database could not be used; the message says why.</summary>
public sealed class HistoryException(string message, Exception? inner = null) : Exception(message, inner);
