using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// The named sound items, read from the sound data file:
/// <c>{"items": [{"name": "ui.tap", "clips": ["woodTap"], "volumeDb": -6, "loop": false, "pitch": 1.2, "pitchJitter": 0.04}],
/// "music": [{"name": "music.calm", "clips": ["calmLoop"], "volumeDb": -8}]}</c>.
/// Clips name synthesized recipes. A faulty entry is reported and left out; the others still play.
/// </summary>
public sealed partial class SoundCatalog
{
    private readonly Dictionary<string, SoundItem> items;

    public SoundCatalog(IEnumerable<SoundItem> items)
    {
        this.items = new Dictionary<string, SoundItem>(StringComparer.Ordinal);
        foreach (var item in items)
            this.items[item.Name] = item;
    }

    public static SoundCatalog Empty { get; } = new([]);

    public IEnumerable<SoundItem> Items => items.Values;

    public bool TryGet(string name, out SoundItem item) => items.TryGetValue(name, out item!);

    /// <summary>Reads the sound data; <paramref name="problems"/> lists every entry left out and why.</summary>
    public static SoundCatalog Parse(string json, out List<string> problems)
    {
        var found = new List<string>();
        problems = found;
        FileRecord? file;
        try
        {
            file = JsonSerializer.Deserialize(json, SoundJsonContext.Default.FileRecord);
        }
        catch (JsonException e)
        {
            found.Add($"not valid JSON ({e.Message})");
            return Empty;
        }
        var result = new List<SoundItem>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Add(file?.Items, isMusic: false);
        Add(file?.Music, isMusic: true);
        return new SoundCatalog(result);

        void Add(List<ItemRecord>? records, bool isMusic)
        {
            foreach (var r in records ?? [])
            {
                if (string.IsNullOrEmpty(r.Name))
                {
                    found.Add("an item without a name");
                    continue;
                }
                if (!seen.Add(r.Name))
                {
                    found.Add($"\"{r.Name}\" is defined twice");
                    continue;
                }
                if (r.Clips is not { Length: > 0 } clips)
                {
                    found.Add($"\"{r.Name}\" has no clips");
                    continue;
                }
                if (clips.FirstOrDefault(c => !SoundRecipes.Exists(c)) is { } unknown)
                {
                    found.Add($"\"{r.Name}\" names the unknown clip \"{unknown}\"");
                    continue;
                }
                if (!float.IsFinite(r.VolumeDb) || !float.IsFinite(r.PitchJitter) || r.PitchJitter < 0 || r.PitchJitter >= 0.5f
                    || !float.IsFinite(r.Pitch) || r.Pitch < 0.25f || r.Pitch > 4f)
                {
                    found.Add($"\"{r.Name}\" has a volume, pitch or pitch jitter out of range");
                    continue;
                }
                result.Add(new SoundItem(r.Name, clips, r.VolumeDb, r.Loop || isMusic, r.PitchJitter, isMusic, r.Pitch));
            }
        }
    }

    /// <summary>Loads the sound data file; a missing or broken file leaves the app silent, never broken.</summary>
    public static SoundCatalog Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[SoundCatalog] Cannot read {path}: {e.Message}; sounds are off.");
            return Empty;
        }
        var catalog = Parse(json, out var problems);
        foreach (string problem in problems)
            DevLog.Error($"[SoundCatalog] {path}: {problem}");
        return catalog;
    }

    // Generated at build time: reading it at start then needs no reflection.
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(FileRecord))]
    private sealed partial class SoundJsonContext : JsonSerializerContext
    {
    }

    private sealed class FileRecord
    {
        [JsonPropertyName("items")]
        public List<ItemRecord>? Items { get; set; }

        [JsonPropertyName("music")]
        public List<ItemRecord>? Music { get; set; }
    }

    private sealed class ItemRecord
    {
        [JsonPropertyName("name")]
        public string? Name { get; set; }

        [JsonPropertyName("clips")]
        public string[]? Clips { get; set; }

        [JsonPropertyName("volumeDb")]
        public float VolumeDb { get; set; }

        [JsonPropertyName("loop")]
        public bool Loop { get; set; }

        [JsonPropertyName("pitch")]
        public float Pitch { get; set; } = 1f;

        [JsonPropertyName("pitchJitter")]
        public float PitchJitter { get; set; }
    }
}
