namespace Mirelo.Orvane.History;

/// <summary>
/// The one ranking rule of a game: the higher total places first, equal totals share a place, and
/// the next total skips the places they took (9, 9, 7 are placed 1, 1, 3). Everyone in first place
/// has won. The win screen, the history and the statistics all place players by this.
/// </summary>
public static class Places
{
    /// <summary>The place of each total, in the order given.</summary>
    public static int[] Of(IReadOnlyList<int> totals)
    {
        var places = new int[totals.Count];
        for (int i = 0; i < totals.Count; i++)
        {
            int above = 0;
            for (int j = 0; j < totals.Count; j++)
            {
                if (totals[j] > totals[i])
                    above++;
            }
            places[i] = above + 1;
        }
        return places;
    }
}
