namespace Mirelo.Orvane.History;

/// <summary>
/// Which games form one evening: those of one local day, unless the players started a new
/// evening by hand that day; the games from that moment on are then the next evening.
/// </summary>
public sealed class Evenings(IReadOnlyList<DateTime> startsUtc)
{
    /// <summary>The evening <paramref name="endedAtUtc"/> falls in, from its start up to (not including) its end, as UTC.</summary>
    public (DateTime fromUtc, DateTime toUtc) Of(DateTime endedAtUtc)
    {
        (DateTime from, DateTime to) = DayOf(endedAtUtc);
        foreach (DateTime start in startsUtc)
        {
            if (start <= endedAtUtc && start > from)
                from = start;
            else if (start > endedAtUtc && start < to)
                to = start;
        }
        return (from, to);
    }

    /// <summary>Whether the evening of <paramref name="endedAtUtc"/> was started by hand rather than by the day.</summary>
    public bool StartedByHand(DateTime endedAtUtc) => Of(endedAtUtc).fromUtc != DayOf(endedAtUtc).fromUtc;

    /// <summary>From midnight to midnight of <paramref name="endedAtUtc"/>'s day where the players are (local time), as UTC.</summary>
    public static (DateTime fromUtc, DateTime toUtc) DayOf(DateTime endedAtUtc)
    {
        DateTime day = DateTime.SpecifyKind(endedAtUtc, DateTimeKind.Utc).ToLocalTime().Date;
        return (DateTime.SpecifyKind(day, DateTimeKind.Local).ToUniversalTime(), DateTime.SpecifyKind(day.AddDays(1), DateTimeKind.Local).ToUniversalTime());
    }
}
