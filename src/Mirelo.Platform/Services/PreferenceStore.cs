using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mirelo.Platform.Services;

/// <summary>
/// Key-value preferences in one JSON file. Saving replaces the file whole (<see cref="AtomicFile"/>),
/// so a crash never leaves half a file. A file that cannot be read, for whatever reason, is logged,
/// moved aside under a name no earlier copy has (the player's file is kept, never overwritten) and
/// the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string BrokenInfix = ".broken-";

    private readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);
    private bool dirty;

    // The unreadable file could not be moved aside: saving would destroy it, so this run saves nothing.
    private bool keepUnreadable;

    /// <param name="readOnly">Read the file but never write, move or save anything (an app that found its data folder in use).</param>
    public PreferenceStore(string filePath, bool readOnly = false)
    {
        this.filePath = filePath;
        this.readOnly = readOnly;
        Load();
    }

    public string filePath { get; }

    public bool readOnly { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (values.TryGetValue(key, out JsonNode? n) && n is JsonValue v)
        {
            if (v.TryGetValue(out float f))
                return f;
            if (v.TryGetValue(out double d))
                return (float)d;
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) =>
        Put(key, float.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(0f));

    public void SetString(string key, string value) => Put(key, JsonValue.Create(value));

    /// <summary>Writes the file when something changed since the last save.</summary>
    public void Save()
    {
        if (!dirty || readOnly || keepUnreadable)
            return;
        var obj = new JsonObject();
        foreach (KeyValuePair<string, JsonNode> kv in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            obj[kv.Key] = kv.Value.DeepClone();
        try
        {
            AtomicFile.WriteAllText(filePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[Preferences] Cannot save {filePath}: {e.Message}");
        }
    }

    private void Put(string key, JsonValue value)
    {
        if (values.TryGetValue(key, out JsonNode? old) && JsonNode.DeepEquals(old, value))
            return;
        values[key] = value;
        dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(filePath))
            return;
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(filePath));
            if (root is not JsonObject obj)
                throw new JsonException("the top level is not an object");
            foreach (KeyValuePair<string, JsonNode?> kv in obj)
            {
                if (kv.Value is JsonValue v && v.GetValueKind() is JsonValueKind.Number or JsonValueKind.String)
                    values[kv.Key] = v.DeepClone();
                else
                    DevLog.Warning($"[Preferences] Ignoring '{kv.Key}' in {filePath}: not a number or a string.");
            }
        }
        // Whatever the reason (a repeated key surfaces as ArgumentException), an unreadable file must not stop the app.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            values.Clear();
            if (readOnly)
            {
                DevLog.Error($"[Preferences] Cannot read {filePath} ({e.Message}); using the defaults.");
                return;
            }
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = filePath + BrokenInfix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string aside = n == 1 ? stamp : $"{stamp}-{n}";
            try
            {
                // Without overwrite the move fails on a taken name instead of replacing an earlier copy.
                File.Move(filePath, aside, overwrite: false);
                DevLog.Error($"[Preferences] Cannot read {filePath} ({reason}); moved it to {aside} and starting empty.");
                return;
            }
            catch (IOException) when (File.Exists(aside) && n < 1000)
            {
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                DevLog.Error($"[Preferences] Cannot read {filePath} ({reason}) nor move it aside ({moveError.Message}); starting empty and leaving it as it is.");
                keepUnreadable = true;
                return;
            }
        }
    }
}
