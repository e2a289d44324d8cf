/*
 * Covers how starts made by hand cut the local days into evenings, and how GameHistory stores
 * those starts and counts games by them. Evenings works from a plain list of UTC starts, so the
 * first test needs no files; the second writes through one GameHistory, closes it and reads
 * through another on the same temporary folder.
 */
using Mirelo.Orvane.History;

namespace Mirelo.Tests.History;

public sealed class EveningsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mirelo-evenings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Takes a local time in December 2026 and returns it in UTC, because days are split at local
    /// midnight while games and starts are kept in UTC.
    /// </summary>
    private static DateTime Local(int day, int hour, int minute = 0) => new DateTime(2026, 12, day, hour, minute, 0, DateTimeKind.Local).ToUniversalTime();

    [Fact]
    public void AnEveningIsItsDayUntilOneIsStartedByHandAndFromThatStartOn()
    {
        var evenings = new Evenings([Local(22, 21), Local(23, 9)]);
        (DateTime game, DateTime from, DateTime to, bool byHand)[] cases =
        [
            (Local(22, 19), Local(22, 0), Local(22, 21), false),
            // A game that ends at the very start is the new evening's.
            (Local(22, 21), Local(22, 21), Local(23, 0), true),
            (Local(22, 23, 59), Local(22, 21), Local(23, 0), true),
            // A start on another day splits that day only.
            (Local(23, 8), Local(23, 0), Local(23, 9), false),
            (Local(23, 10), Local(23, 9), Local(24, 0), true),
            (Local(24, 10), Local(24, 0), Local(25, 0), false),
        ];
        foreach ((DateTime game, DateTime from, DateTime to, bool byHand) in cases)
        {
            Assert.Equal((from, to), evenings.Of(game));
            Assert.Equal(byHand, evenings.StartedByHand(game));
        }
    }

    [Fact]
    public void TheHistoryKeepsTheStartsAndCountsAnEveningsGamesAcrossReopening()
    {
        using (var history = new GameHistory(folder))
        {
            foreach (int hour in new[] { 19, 20, 22 })
                history.Record(new GameRecord { endedAtUtc = Local(22, hour), players = [new PlayerRecord { name = "Ana", rank = 1, total = hour }] });
            Assert.True(history.StartEvening(Local(22, 21)));
            // Starting the same evening again also succeeds but must not store a second start, as
            // the single entry read back shows.
            Assert.True(history.StartEvening(Local(22, 21)));
        }
        using var reopened = new GameHistory(folder);
        List<DateTime> starts = reopened.ReadEveningStarts();
        Assert.Equal([Local(22, 21)], starts);
        var evenings = new Evenings(starts);
        // The games at 19 and 20 fall before the 21:00 start, the one at 22 after it, hence 2 and
        // 1.
        Assert.Equal([2, 1], new[] { Local(22, 19), Local(22, 22) }.Select(g => evenings.Of(g)).Select(e => reopened.CountGamesBetween(e.fromUtc, e.toUtc)));
        Assert.Equal([22], reopened.ReadGames(0, 1).Select(g => g.winnerTotal));
        // Skips the newest game and asks for up to five; two are left.
        Assert.Equal([20, 19], reopened.ReadGames(1, 5).Select(g => g.winnerTotal));
        Assert.Equal(3, reopened.CountGames());
    }
}
