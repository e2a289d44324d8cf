using System.Text.Json;

namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// The named sound items, read from the sound data file:
/// <c>{"items": [{"name": "ui.tap", "clips": ["woodTap"], "volumeDb": -6, "loop": false, "pitch": 1.2, "pitchJitter": 0.04}],
/// "music": [{"name": "music.calm", "clips": ["calmLoop"], "volumeDb": -8}]}</c>.
/// Clips name synthesized recipes. A faulty entry is reported and left out; the others still play.
/// </summary>
public sealed class SoundCatalog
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
        var result = new List<SoundItem>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Read through the document model: the file is small, and the serializer's set-up alone
        // would cost the start more than reading it.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                found.Add("not valid JSON (the file is not an object)");
                return Empty;
            }
            Add(doc.RootElement, "items", isMusic: false);
            Add(doc.RootElement, "music", isMusic: true);
        }
        catch (JsonException e)
        {
            found.Add($"not valid JSON ({e.Message})");
            return Empty;
        }
        return new SoundCatalog(result);

        void Add(JsonElement file, string list, bool isMusic)
        {
            if (Member(file, list) is not { ValueKind: JsonValueKind.Array } records)
                return;
            foreach (JsonElement entry in records.EnumerateArray())
            {
                if (ItemRecord.Read(entry) is not { } r)
                {
                    found.Add($"an entry of \"{list}\" that is not an item with a name, clips and numbers");
                    continue;
                }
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

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The member of <paramref name="o"/> with this name in any letter case, if any.</summary>
    private static JsonElement? Member(JsonElement o, string name)
    {
        foreach (JsonProperty p in o.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
                return p.Value;
        }
        return null;
    }

    private sealed record ItemRecord(string? Name, string[]? Clips, float VolumeDb, bool Loop, float Pitch, float PitchJitter)
    {
        /// <summary>The entry's values, or null when it is not an object or a value has the wrong type.</summary>
        public static ItemRecord? Read(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object)
                return null;
            try
            {
                string? name = Member(e, "name") is { ValueKind: not JsonValueKind.Null } n ? n.GetString() : null;
                string[]? clips = Member(e, "clips") switch
                {
                    null or { ValueKind: JsonValueKind.Null } => null,
                    { ValueKind: JsonValueKind.Array } c => c.EnumerateArray().Select(x => x.GetString() ?? "").ToArray(),
                    _ => throw new InvalidOperationException("The clips are not a list."),
                };
                return new ItemRecord(name, clips, Number(e, "volumeDb", 0f), Member(e, "loop")?.GetBoolean() ?? false,
                    Number(e, "pitch", 1f), Number(e, "pitchJitter", 0f));
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                return null;
            }
        }

        private static float Number(JsonElement e, string name, float fallback) => Member(e, name)?.GetSingle() ?? fallback;
    }
}
