/*
 * Turns the JSON text of the scoring tables into the array that ZindoDataManager indexes by module
 * count. TryParse deserializes into private records whose members may be absent, then checks and
 * converts them table by table, stopping at the first fault. ZindoDataManager runs it on the
 * shipped file and, if that fails, on the embedded resource, where a refusal throws.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mirelo.Zindo.Model;

/// <summary>
/// Reads the scoring tables file: <c>{"tables": [{"modules": 2, "times": [240, 270, ...]}, ...]}</c>,
/// one table per module count, counts consecutive from 2, limits in seconds strictly ascending.
/// The whole file is checked; anything else is refused with a reason.
/// </summary>
public static class ScoringTables
{
    public const string ResourceName = "zindo/scoring.json";

    public static bool TryParse(string json, out ZindoDataManager.ScoringRange[] ranges, out string error)
    {
        // Stays empty on every refusal: the finished array is assigned only after the last table
        // has passed.
        ranges = [];
        FileRecord? file;
        try
        {
            file = JsonSerializer.Deserialize<FileRecord>(json, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }
        if (file?.Tables is not { Count: > 0 } tables)
        {
            error = "no tables";
            return false;
        }
        // A JSON null in the list becomes a null element, which the sort below would dereference.
        int notATable = tables.FindIndex(t => t is null);
        if (notATable >= 0)
        {
            error = $"entry {notATable + 1} of the tables is not a table";
            return false;
        }
        // Tables may come in any order. Once sorted, one comparison per position catches gaps and
        // duplicates: counts 2, 2, 3 fail at k = 1, where 3 is expected and 2 found.
        var sorted = tables.OrderBy(t => t.Modules).ToList();
        var result = new ZindoDataManager.ScoringRange[sorted.Count];
        for (int k = 0; k < sorted.Count; k++)
        {
            var table = sorted[k];
            int expected = ZindoDataManager.MinModules + k;
            if (table.Modules != expected)
            {
                error = $"expected a table for {expected} modules, found {table.Modules}";
                return false;
            }
            if (table.Times is not { Length: > 0 } times)
            {
                error = $"the table for {expected} modules has no limits";
                return false;
            }
            for (int i = 0; i < times.Length; i++)
            {
                // GetScore stops at the first limit not below the time and GetFinalTime takes the
                // last, so both rely on this order; 240, 240 is refused at position 2.
                if (!float.IsFinite(times[i]) || times[i] <= 0 || (i > 0 && times[i] <= times[i - 1]))
                {
                    error = $"the limits for {expected} modules must be positive and ascending (at position {i + 1})";
                    return false;
                }
            }
            result[k] = new ZindoDataManager.ScoringRange(times);
        }
        ranges = result;
        error = "";
        return true;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class FileRecord
    {
        [JsonPropertyName("tables")]
        public List<TableRecord>? Tables { get; set; }
    }

    private sealed class TableRecord
    {
        /// <summary>
        /// Stays 0 when the property is missing, which matches no expected count, so the table is
        /// refused.
        /// </summary>
        [JsonPropertyName("modules")]
        public int Modules { get; set; }

        [JsonPropertyName("times")]
        public float[]? Times { get; set; }
    }
}
