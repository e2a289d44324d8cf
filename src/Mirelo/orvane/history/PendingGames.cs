using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.History;

/// <summary>
/// Games that could not be written to the history yet (the database was damaged or locked), kept in
/// a JSON file next to it until a later write succeeds.
/// </summary>
public sealed class PendingGames(string path)
{
    public const string FileName = "history-pending.json";

    public string path { get; } = path;

    // Set while the file is there but could not be read (nor moved aside): it may hold games, so it is not replaced.
    private bool unread;

    public List<GameRecord> Read()
    {
        unread = false;
        if (!File.Exists(path))
            return new List<GameRecord>();
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, PendingJsonContext.Default.ListGameRecord) ?? new List<GameRecord>();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // Moved aside, so that the next write does not replace the games it may still hold.
            DevLog.Error($"[GameHistory] cannot read the games waiting in {path}: {e.Message}");
            KeepAside();
            return new List<GameRecord>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[GameHistory] cannot read the games waiting in {path}: {e.Message}");
            unread = true;
            return new List<GameRecord>();
        }
    }

    private void KeepAside()
    {
        try
        {
            string target = path + ".unreadable";
            for (int n = 2; File.Exists(target); n++)
                target = $"{path}.unreadable.{n}";
            File.Move(path, target);
            DevLog.Warning($"[GameHistory] unreadable waiting games kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still in place: it is treated as unread, so no write replaces it.
            DevLog.Error($"[GameHistory] cannot move {path} aside: {e.Message}");
            unread = true;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="games"/> (removes it when there are none); false when it
    /// could not, or when the last <see cref="Read"/> could not read the file there.
    /// </summary>
    public bool Write(List<GameRecord> games)
    {
        if (unread)
            return false;
        try
        {
            if (games.Count == 0)
            {
                File.Delete(path);
                return true;
            }
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(games, Options.ListGameRecord));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[GameHistory] cannot keep the games waiting in {path}: {e.Message}");
            return false;
        }
    }

    private static readonly PendingJsonContext Options = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}

[JsonSerializable(typeof(List<GameRecord>))]
internal sealed partial class PendingJsonContext : JsonSerializerContext
{
}
