using System.Text.Encodings.Web;
using System.Text.Json;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Data;

/// <summary>
/// Reads and writes the user model's JSON file. A write goes to a temporary file in the same
/// folder that is then renamed over the old one, so a crash mid-write never leaves a truncated save.
/// </summary>
public static class OrvaneSaveFile
{
    public const string UnreadableSuffix = ".unreadable";

    private static readonly OrvaneSaveJsonContext Pretty = new(new JsonSerializerOptions
    {
        WriteIndented = true,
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
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, Pretty.OrvaneUserModel) ?? new OrvaneUserModel();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = e.Message;
            DevLog.Error("[OrvaneDataManager] deserialize issue:" + e.Message);
            return null;
        }
    }

    public static string ToJson(OrvaneUserModel model) => JsonSerializer.Serialize(model, Pretty.OrvaneUserModel);

    /// <summary>Writes the already prepared model; returns false (after logging why) when the file could not be replaced.</summary>
    public static bool Write(string path, OrvaneUserModel model)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, model, Pretty.OrvaneUserModel);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[OrvaneDataManager] cannot write {path}: {e.Message}");
            TryDelete(temp);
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"[OrvaneDataManager] cannot remove {path}: {e.Message}");
        }
    }
}
