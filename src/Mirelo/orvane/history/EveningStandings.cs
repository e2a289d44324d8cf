namespace Mirelo.Orvane.History;

/// <summary>One player's evening: the points of all their games that evening, the games they won, and their place by points.</summary>
public sealed record EveningStanding(string name, int total, int wins, int place);

/// <summary>
/// The standings of an evening (see <see cref="Evenings"/>) add up each player's totals over those
/// games and place them by the one ranking rule (<see cref="Places"/>); players are matched by
/// the name they go by, which a rename in the roster changes in every game.
/// </summary>
public static class EveningStandings
{
    /// <summary>The standings, first place first (equal points in the order the players first appear).</summary>
    public static List<EveningStanding> Of(IReadOnlyList<GameSummary> games)
    {
        var totals = new List<(string name, int total, int wins)>();
        foreach (GameSummary game in games.OrderBy(g => g.endedAtUtc))
        {
            foreach ((string name, int total, int rank) in game.players)
            {
                int at = totals.FindIndex(t => t.name == name);
                if (at < 0)
                {
                    totals.Add((name, 0, 0));
                    at = totals.Count - 1;
                }
                totals[at] = (name, totals[at].total + total, totals[at].wins + (rank == 1 ? 1 : 0));
            }
        }
        int[] places = Places.Of(totals.Select(t => t.total).ToList());
        return totals.Select((t, i) => new EveningStanding(t.name, t.total, t.wins, places[i])).OrderBy(s => s.place).ToList();
    }
}
