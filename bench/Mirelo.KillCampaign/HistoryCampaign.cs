using System.Diagnostics;
using Mirelo.Db;
using Mirelo.Orvane.History;

namespace Mirelo.KillCampaign;

/// <summary>
/// Kills a child while it writes waiting games from the waiting file into the history, at random
/// moments, and checks after every kill that each game is in the history at most once and that none
/// is lost: every game is recorded or still waiting. A round starts with <c>games</c> waiting and
/// ends once a child finishes the flush; every game must then be recorded exactly once.
/// </summary>
internal sealed class HistoryCampaign(string dataDir, Random random, int games)
{
    private int faults;
    private int killsWhileFlushing;
    private int rounds;

    public int Run(int kills)
    {
        Console.WriteLine($"History kill campaign: {kills} kills during flushes of {games} waiting games, data in {dataDir}");
        var clock = Stopwatch.StartNew();
        HashSet<string> expected = NewRound();
        for (int kill = 1; kill <= kills; kill++)
        {
            using Process child = Program.StartChild("flusher", dataDir);
            if (!WaitFor(child, Flusher.ReadyLine))
            {
                Fail(kill, $"the flusher did not start: {child.StandardError.ReadToEnd()}");
                continue;
            }
            Thread.Sleep(random.Next(0, 120));
            if (!child.HasExited)
                killsWhileFlushing++;
            child.Kill();
            child.WaitForExit();
            if (Check(kill, expected, mustBeDone: false))
                expected = FinishRound(kill, expected);
        }
        expected = FinishRound(kills, expected);
        Console.WriteLine($"{kills} kills ({killsWhileFlushing} while flushing) over {rounds} rounds in {clock.Elapsed.TotalSeconds:0} s; faults: {faults}");
        return faults == 0 ? 0 : 1;
    }

    // Lets a child finish the flush undisturbed, checks the round, and starts the next one.
    private HashSet<string> FinishRound(int kill, HashSet<string> expected)
    {
        using Process child = Program.StartChild("flusher", dataDir);
        child.WaitForExit();
        Check(kill, expected, mustBeDone: true);
        rounds++;
        return NewRound();
    }

    private HashSet<string> NewRound()
    {
        foreach (string file in Directory.GetFiles(dataDir))
            File.Delete(file);
        var waiting = new List<GameRecord>();
        for (int g = 0; g < games; g++)
        {
            var game = new GameRecord { uid = GameRecord.NewUid(), endedAtUtc = DateTime.UtcNow.AddMinutes(-g) };
            for (int p = 0; p < 4; p++)
                game.players.Add(new PlayerRecord { name = "Player " + p, rank = p + 1, total = 40 - p });
            waiting.Add(game);
        }
        new PendingGames(Path.Combine(dataDir, PendingGames.FileName)).Write(waiting);
        return waiting.Select(g => g.uid!).ToHashSet();
    }

    /// <summary>True when every game is recorded once and none waits any more.</summary>
    private bool Check(int kill, HashSet<string> expected, bool mustBeDone)
    {
        var recorded = new List<string>();
        string db = Path.Combine(dataDir, GameHistory.FileName);
        if (File.Exists(db))
        {
            // A kill before the schema was made leaves a database without the table.
            using var connection = new SQLiteConnection(db);
            using var tables = connection.CreateCommand("SELECT COUNT(*) FROM sqlite_master WHERE name = 'games'");
            tables.ExecuteQuery(out int hasGames);
            if (hasGames > 0)
            {
                using var query = connection.CreateCommand("SELECT uid FROM games");
                query.ExecuteQuery(row => recorded.Add(row.Text(0) ?? "(none)"));
            }
        }
        var waiting = new PendingGames(Path.Combine(dataDir, PendingGames.FileName)).Read().Select(g => g.uid ?? "(none)").ToHashSet();
        int doubled = recorded.Count - recorded.Distinct().Count();
        if (doubled > 0)
            Fail(kill, $"{doubled} games recorded twice");
        var lost = expected.Where(uid => !recorded.Contains(uid) && !waiting.Contains(uid)).ToList();
        if (lost.Count > 0)
            Fail(kill, $"{lost.Count} games lost");
        bool done = waiting.Count == 0 && recorded.Count == expected.Count;
        if (mustBeDone && !done)
            Fail(kill, $"after a whole flush {recorded.Count} games are recorded and {waiting.Count} wait");
        return done;
    }

    private static bool WaitFor(Process child, string ready)
    {
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (line == ready)
                return true;
        }
        return false;
    }

    private void Fail(int kill, string what)
    {
        faults++;
        Console.WriteLine($"kill {kill}: {what}");
    }
}
