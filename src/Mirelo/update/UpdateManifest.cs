using System.Text.Json;

namespace Mirelo.Update;

/// <summary>
/// Reads the update manifest: one JSON object with the members majorVersion, minorVersion,
/// hotfixVersion and upgradeURL, read by name; missing members leave 0 or an empty link.
/// </summary>
public static class UpdateManifest
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The manifest in <paramref name="body"/>, or null when the body is not one.</summary>
    public static UpdateVersionInfo? Parse(string body)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            UpdateVersionInfo? info = document.RootElement.Deserialize<UpdateVersionInfo>(Options);
            if (info != null)
                info.upgradeURL ??= "";
            return info;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
