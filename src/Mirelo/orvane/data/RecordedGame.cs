using System.Text.Json.Serialization;

namespace Mirelo.Orvane.Data;

/// <summary>
/// The history's game the hands on the table were scored as (or reopened from): scoring them
/// again replaces that game, keeping when it was played, so a corrected game is one game, not two.
/// </summary>
public sealed class RecordedGame
{
    [JsonInclude]
    public string uid = "";

    [JsonInclude]
    public DateTime endedAtUtc;
}
