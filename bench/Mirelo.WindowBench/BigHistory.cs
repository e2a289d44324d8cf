using Mirelo.Orvane.History;

namespace Mirelo.WindowBench;

/// <summary>
/// A history.db of many games of four players with seven cards each, copied into each data folder.
/// Writing it takes minutes, so it is kept in the temporary folder for the next bench run.
/// </summary>
internal static class BigHistory
{
    private static readonly int[] Hand = [4, 14, 31, 6, 18, 22, 25];

    /// <summary>The database of <paramref name="games"/> games, written unless an earlier run left it.</summary>
    public static string Get(int games)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"mirelo-windowbench-history-{games}");
        string done = Path.Combine(folder, "complete");
        if (File.Exists(done))
            return Path.Combine(folder, GameHistory.FileName);
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var start = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        using (var history = new GameHistory(folder))
        {
            for (int i = 0; i < games; i++)
            {
                var game = new GameRecord { uid = GameRecord.NewUid(), endedAtUtc = start.AddMinutes(37 * i) };
                for (int p = 0; p < 4; p++)
                {
                    var player = new PlayerRecord { name = "Player " + (1 + (i + p) % 9), rank = p + 1, total = 200 - 10 * p - i % 7 };
                    foreach (int id in Hand)
                        player.cards.Add(new CardRecord { cardId = id, value = id % 11, entry = "{\"id\":" + id + "}" });
                    game.players.Add(player);
                }
                if (!history.Record(game))
                    throw new InvalidOperationException("The bench history cannot be written: " + history.error);
            }
        }
        File.WriteAllText(done, "");
        return Path.Combine(folder, GameHistory.FileName);
    }
}
