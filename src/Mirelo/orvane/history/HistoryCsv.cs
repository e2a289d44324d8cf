using System.Globalization;
using System.Text;

namespace Mirelo.Orvane.History;

/// <summary>
/// The history as a CSV table, one line per player of each game: the game's number, when it ended
/// (local time), the player, the place and the total. Fields are quoted as RFC 4180 asks; a name
/// that a spreadsheet would take for a formula (starting with =, +, -, @, a tab or a carriage
/// return) gets a leading apostrophe, so opening the file never runs what a player typed.
/// </summary>
public static class HistoryCsv
{
    public const string Header = "game,ended,player,place,total";

    public static string ToCsv(IEnumerable<GameSummary> games)
    {
        var b = new StringBuilder(Header).Append("\r\n");
        foreach (GameSummary game in games.OrderBy(g => g.endedAtUtc).ThenBy(g => g.id))
        {
            string ended = DateTime.SpecifyKind(game.endedAtUtc, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            foreach ((string name, int total, int rank) in game.players)
            {
                b.Append(game.id.ToString(CultureInfo.InvariantCulture)).Append(',').Append(ended).Append(',')
                    .Append(Field(name)).Append(',').Append(rank.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(total.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
            }
        }
        return b.ToString();
    }

    private static string Field(string text)
    {
        if (text.Length > 0 && text[0] is '=' or '+' or '-' or '@' or '\t' or '\r')
            text = "'" + text;
        return text.IndexOfAny([',', '"', '\r', '\n']) >= 0 || text != text.Trim() ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
    }
}
