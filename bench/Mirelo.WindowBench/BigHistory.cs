using Mirelo.Orvane.History;

namespace Mirelo.WindowBench;

/// <summary>A history.db of many games of four players with seven cards each, written once per bench run and copied into each data folder.</summary>
internal static class BigHistory
{
    private static readonly int[] Hand = [4, 14, 31, 6, 18, 22, 25];

    /// <summary>Writes <paramref name="games"/> games into a new folder; returns the database file.</summary>
    public static string Write(int games)
    {
        string folder = Directory.CreateTempSubdirectory("mirelo-windowbench-history-").FullName;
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
        return Path.Combine(folder, GameHistory.FileName);
    }
}
