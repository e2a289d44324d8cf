/*
 * Checks how finished games become dates, CSV lines and the standings of an evening. The games are
 * built in memory, so no app or history file is involved. Times are handed over as UTC and shown
 * as local time. Where a clock time appears in a result, the tests therefore start from a local
 * time and convert it, or ask the formatter for the expected text, and so hold in whatever time
 * zone the machine has.
 */
using Mirelo.Localization;
using Mirelo.Orvane.History;

namespace Mirelo.Tests.History;

public sealed class GameResultsTests
{
    /// <summary>
    /// Day 4 and month 1 differ, so a swapped order shows: 1/4 in en_US but 4/1 in es_ES. Only
    /// es_DE pads both to two digits.
    /// </summary>
    public static TheoryData<LocProvider.Locale, string> Dates => new()
    {
        { LocProvider.Locale.en_US, "1/4/2027 8:05 PM" },
        { LocProvider.Locale.es_ES, "4/1/2027 20:05" },
        { LocProvider.Locale.es_CZ, "4. 1. 2027 20:05" },
        { LocProvider.Locale.es_DE, "04.01.2027 20:05" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void AGameEndsOnADateWrittenTheWayItsLanguageWritesIt(LocProvider.Locale locale, string date)
    {
        DateTime utc = new DateTime(2027, 1, 4, 20, 5, 0, DateTimeKind.Local).ToUniversalTime();
        string pattern = LocProvider.CompiledInString(locale, "history.date.pattern");
        Assert.Equal(date, GameResults.FormatDate(utc, pattern, Languages.Of(locale).Culture));
        // The copied text keeps one form in every language.
        Assert.Equal("2027-01-04 20:05", GameResults.FormatDate(utc));
    }
}

public sealed class HistoryCsvTests
{
    [Fact]
    public void EveryResultIsALineOldestGameFirstWithNamesQuotedAndNeverReadAsFormulas()
    {
        DateTime Local(int hour) => new DateTime(2027, 1, 4, hour, 5, 0, DateTimeKind.Local).ToUniversalTime();
        var games = new List<GameSummary>
        {
            new(2, Local(21), "=1+2", 40, [("=1+2", 40, 1), ("Zoë, \"Z\"", 40, 1), ("-Cleo", -3, 3)]),
            new(1, Local(20), "Ana", 12, [("Ana", 12, 1)]),
        };
        // The games come in newest first and are written in reverse. The apostrophe goes before
        // names that start with = or -, but not before the total -3, which stays a plain number.
        // The last line ends with a break too.
        Assert.Equal(
            "game,ended,player,place,total\r\n" +
            "1,2027-01-04 20:05,Ana,1,12\r\n" +
            "2,2027-01-04 21:05,'=1+2,1,40\r\n" +
            "2,2027-01-04 21:05,\"Zoë, \"\"Z\"\"\",1,40\r\n" +
            "2,2027-01-04 21:05,'-Cleo,3,-3\r\n",
            HistoryCsv.ToCsv(games));
    }

    /// <summary>
    /// A first character of =, +, @, tab or carriage return gets an apostrophe, while = inside a
    /// name does not. Quoting is decided separately, so "\rAna" gets both and a leading line feed
    /// gets quotes alone.
    /// </summary>
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("", "")]
    [InlineData("+49 Ana", "'+49 Ana")]
    [InlineData("@Ana", "'@Ana")]
    [InlineData("\tAna", "'\tAna")]
    [InlineData("\rAna", "\"'\rAna\"")]
    [InlineData("Ana=Beto", "Ana=Beto")]
    [InlineData("Ana\nBeto", "\"Ana\nBeto\"")]
    [InlineData("Ana\rBeto", "\"Ana\rBeto\"")]
    [InlineData("Ana \"B\"", "\"Ana \"\"B\"\"\"")]
    [InlineData(" Ana", "\" Ana\"")]
    [InlineData("Ana ", "\"Ana \"")]
    [InlineData("Ana Beto", "Ana Beto")]
    [InlineData(",Ana", "\",Ana\"")]
    [InlineData("\"Ana\"", "\"\"\"Ana\"\"\"")]
    [InlineData("\nAna", "\"\nAna\"")]
    public void ANameIsQuotedOnlyWhereASpreadsheetWouldMisreadIt(string name, string field)
    {
        var game = new GameSummary(7, new DateTime(2027, 1, 4, 19, 5, 0, DateTimeKind.Utc), name, 3, [(name, 3, 1)]);
        // Cuts at the first line break only: the header goes, and the game's line keeps its
        // closing break.
        string line = HistoryCsv.ToCsv([game]).Split("\r\n", 2)[1];
        string ended = GameResults.FormatDate(game.endedAtUtc);
        Assert.Equal($"7,{ended},{field},1,3\r\n", line);
    }

    [Fact]
    public void GamesThatEndedAtTheSameMinuteFollowTheirNumbers()
    {
        DateTime at = new(2027, 1, 4, 19, 5, 0, DateTimeKind.Utc);
        var games = new List<GameSummary> { new(9, at, "Ana", 1, [("Ana", 1, 1)]), new(3, at, "Beto", 2, [("Beto", 2, 1)]) };
        // Skips the header and the empty piece that the split leaves after the last line break.
        Assert.Equal(["3", "9"], HistoryCsv.ToCsv(games).Split("\r\n").Skip(1).SkipLast(1).Select(l => l.Split(',')[0]));
    }
}

public sealed class EveningStandingsTests
{
    [Fact]
    public void TheEveningAddsUpEachPlayersGamesAndEqualPointsShareAPlace()
    {
        DateTime at = new(2027, 1, 4, 19, 0, 0, DateTimeKind.Utc);
        var games = new List<GameSummary>
        {
            new(2, at.AddHours(1), "Beto", 30, [("Beto", 30, 1), ("Ana", 10, 2), ("Cleo", -4, 3)]),
            new(1, at, "Ana", 20, [("Ana", 20, 1), ("Beto", 0, 2)]),
        };
        // Ana has 10 + 20 and Beto 30 + 0, with one win each, so both are first and Cleo comes
        // third, not second.
        Assert.Equal(
            [new EveningStanding("Ana", 30, 1, 1), new EveningStanding("Beto", 30, 1, 1), new EveningStanding("Cleo", -4, 0, 3)],
            EveningStandings.Of(games));
    }

    [Fact]
    public void AnEveningRunsFromLocalMidnightToTheNextAndAGameAtMidnightStartsOne()
    {
        DateTime Local(int day, int hour, int minute) => new DateTime(2027, 1, day, hour, minute, 0, DateTimeKind.Local).ToUniversalTime();
        // The end is exclusive: midnight of the 5th closes this evening and already belongs to the
        // next.
        var evening = (Local(4, 0, 0), Local(5, 0, 0));
        Assert.Equal(evening, Evenings.DayOf(Local(4, 0, 0)));
        Assert.Equal(evening, Evenings.DayOf(Local(4, 23, 59)));
        Assert.Equal((Local(5, 0, 0), Local(6, 0, 0)), Evenings.DayOf(Local(5, 0, 0)));
    }
}
