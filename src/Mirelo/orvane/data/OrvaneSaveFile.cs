using System.Text.Encodings.Web;
using System.Text.Json;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Data;

/// <summary>
/// Reads and writes the user model's JSON file. A write replaces the file whole
/// (<see cref="AtomicFile"/>), so a crash or power loss mid-write never leaves a truncated save.
/// </summary>
public static class OrvaneSaveFile
{
    public const string UnreadableSuffix = ".unreadable";

    private static readonly OrvaneSaveJsonContext Pretty = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    private static readonly OrvaneSaveJsonContext Compact = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>
    /// The model stored at <paramref name="path"/> (not yet completed), a new empty model when the
    /// file is missing or holds null, or null with <paramref name="error"/> set when it cannot be read or parsed.
    /// </summary>
    public static OrvaneUserModel? Read(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path))
            return new OrvaneUserModel();
        try
        {
            return JsonSerializer.Deserialize(InputFile.ReadAllText(path), Pretty.OrvaneUserModel) ?? new OrvaneUserModel();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = e.Message;
            DevLog.Error("[OrvaneDataManager] deserialize issue:" + e.Message);
            return null;
        }
    }

    public static string ToJson(OrvaneUserModel model) => JsonSerializer.Serialize(model, Pretty.OrvaneUserModel);

    /// <summary>One hand's saved card entries as compact JSON, the form the undo list keeps.</summary>
    public static string CardsToJson(List<OrvaneCardSerialized> cards) => JsonSerializer.Serialize(cards, Compact.ListOrvaneCardSerialized);

    /// <summary>One hand card's saved entry as compact JSON, as the history keeps it.</summary>
    public static string CardToJson(OrvaneCardSerialized card) => JsonSerializer.Serialize(card, Compact.OrvaneCardSerialized);

    /// <summary>A hand card read back from its history entry; an entry that cannot be read gives the plain card <paramref name="cardId"/>, without its choices.</summary>
    public static OrvaneCardSerialized CardFromJson(string entry, int cardId)
    {
        try
        {
            if (JsonSerializer.Deserialize(entry, Compact.OrvaneCardSerialized) is { } card)
                return card;
        }
        catch (JsonException e)
        {
            DevLog.Warning($"[OrvaneSaveFile] history card entry unreadable, card {cardId} reopened without its choices: {e.Message}");
        }
        return new OrvaneCardSerialized { id = cardId };
    }

    public static List<OrvaneCardSerialized> CardsFromJson(string json) =>
        JsonSerializer.Deserialize(json, Compact.ListOrvaneCardSerialized) ?? new List<OrvaneCardSerialized>();

    /// <summary>Writes the already prepared model; returns false (after logging why) when the file could not be replaced.</summary>
    public static bool Write(string path, OrvaneUserModel model) => Write(path, model, out _);

    /// <summary>As <see cref="Write(string, OrvaneUserModel)"/>, with why it failed in <paramref name="error"/>.</summary>
    public static bool Write(string path, OrvaneUserModel model, out string? error)
    {
        try
        {
            AtomicFile.Write(path, stream => JsonSerializer.Serialize(stream, model, Pretty.OrvaneUserModel));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[OrvaneDataManager] cannot write {path}: {e.Message}");
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Copies an unreadable save file aside (orvane.json.unreadable, or .unreadable.2 and so on when
    /// that name is taken) so that the next write does not destroy it. Returns the copy's path, or
    /// null (after logging why) when no copy could be made.
    /// </summary>
    public static string? CopyAside(string path)
    {
        try
        {
            string target = path + UnreadableSuffix;
            for (int n = 2; File.Exists(target); n++)
                target = $"{path}{UnreadableSuffix}.{n}";
            File.Copy(path, target);
            DevLog.Warning($"[OrvaneDataManager] unreadable save file kept as {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[OrvaneDataManager] cannot keep the unreadable save file {path}: {e.Message}");
            return null;
        }
    }
}
