using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Serialization;

namespace Mirelo.Orvane.History;

/// <summary>A scored game: when it ended and every player's result, in player-list order.</summary>
public sealed class GameRecord
{
    /// <summary>The history's row id; 0 until recorded.</summary>
    [JsonInclude]
    public long id;

    /// <summary>
    /// The game's own identity, made when it is scored. The history holds each identity once, so
    /// a game written again (after a kill between the database and the waiting list) is not doubled.
    /// Games waiting from older builds have none until <see cref="EnsureUid"/> derives one.
    /// </summary>
    [JsonInclude]
    public string? uid;

    [JsonInclude]
    public DateTime endedAtUtc;

    /// <summary>The identity of the recorded game this one corrects: recording this one takes that one out in the same transaction.</summary>
    [JsonInclude]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? replaces;

    [JsonInclude]
    public List<PlayerRecord> players = new();

    /// <summary>The players by rank (the winner first).</summary>
    public IEnumerable<PlayerRecord> ranking => players.OrderBy(p => p.rank);

    public static string NewUid() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// Gives a game without an identity one made from its content: the same waiting game read
    /// twice gets the same identity, so flushing it twice still records it once.
    /// </summary>
    public void EnsureUid()
    {
        if (uid != null)
            return;
        var content = new StringBuilder().Append(endedAtUtc.Ticks);
        foreach (PlayerRecord p in players)
        {
            content.Append('\0').Append(p.name).Append('\0').Append(p.rank).Append('\0').Append(p.total);
            foreach (CardRecord c in p.cards)
                content.Append('\0').Append(c.cardId).Append('\0').Append(c.value).Append('\0').Append(c.entry);
        }
        uid = "c" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(content.ToString())))[..32];
    }
}

/// <summary>One player's result: name, place (1 = winner), total and the cards of the hand.</summary>
public sealed class PlayerRecord
{
    [JsonInclude]
    public string name = "";

    [JsonInclude]
    public int rank;

    [JsonInclude]
    public int total;

    [JsonInclude]
    public List<CardRecord> cards = new();
}

/// <summary>A hand card: its catalogue id, what it was worth, and its entry of the save format (choices included).</summary>
public sealed class CardRecord
{
    [JsonInclude]
    public int cardId;

    [JsonInclude]
    public int value;

    [JsonInclude]
    public string entry = "";
}

/// <summary>A line of the History screen's list: the players by place (1 has won, and shared first places all have).</summary>
public sealed record GameSummary(long id, DateTime endedAtUtc, string winner, int winnerTotal, IReadOnlyList<(string name, int total, int rank)> players);

/// <summary>One player's record over every game in the history.</summary>
public sealed record PlayerStatistics(string name, int games, int wins, int best, double average)
{
    /// <summary>The player's row in the roster.</summary>
    public long personId { get; init; }
}

/// <summary>A player of the roster: an identity of its own and the name it goes by now.</summary>
public sealed record Person(long id, string name);
