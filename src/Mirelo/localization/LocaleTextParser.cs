using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>
/// Reads a locale text file: one "key=text" entry per line. Only the first "=" separates, white
/// space around key and text is dropped, keys are lower-cased culture-invariantly (as every lookup
/// does, so no machine's culture changes a key), a backslash followed by n in a text becomes a line
/// feed, and a later entry replaces an earlier one. Lines without "=" are logged and skipped.
/// </summary>
public static class LocaleTextParser
{
    public static Dictionary<string, string> Parse(string content)
    {
        var pairs = new Dictionary<string, string>();
        // An editor's byte-order mark would otherwise become part of the first key.
        ReadOnlySpan<char> text = content.AsSpan().TrimStart('\uFEFF');
        foreach (Range range in text.Split('\n'))
        {
            ReadOnlySpan<char> line = text[range];
            if (line.IsEmpty)
                continue;
            int separator = line.IndexOf('=');
            if (separator < 0)
            {
                DevLog.Error("Malformed loc entry: '" + line.ToString() + "'");
                continue;
            }
            string key = line[..separator].Trim().ToString().ToLowerInvariant();
            pairs[key] = line[(separator + 1)..].Trim().ToString().Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return pairs;
    }
}
