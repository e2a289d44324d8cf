using System.Globalization;

namespace Mirelo.Localization;

/// <summary>
/// Reads a locale text file: one "key=text" pair a line, split at the first "=", both sides
/// trimmed, the key lower-cased and "\n" in the text turned into a line feed. Blank lines and
/// lines without "=" are skipped.
/// </summary>
public static class LocaleTextParser
{
    public static List<KeyValuePair<string, string>> Parse(string text)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var line in text.Split('\n'))
        {
            int split = line.IndexOf('=');
            if (split < 0)
                continue;
            string key = line[..split].Trim().ToLower(CultureInfo.CurrentCulture);
            if (key.Length == 0)
                continue;
            string value = line[(split + 1)..].Trim().Replace("\\n", "\n");
            pairs.Add(new(key, value));
        }
        return pairs;
    }
}
