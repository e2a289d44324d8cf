/*
 * Builds a throwaway copy of the app's folder and replaces the cards in its catalogue with
 * generated ones, so the bench can load a catalogue of any size while the given app stays
 * untouched. The executable sits at the root of the copy, and the caller deletes the folder
 * holding the returned path when it is done.
 */
using System.Text.Json.Nodes;

namespace Mirelo.WindowBench;

/// <summary>A copy of the built app whose catalogue holds many plain cards with made-up names over the shipped suits.</summary>
internal static class BigCatalogue
{
    private static readonly string[] Syllables = ["Kor", "va", "len", "Mi", "ra", "Tho", "rin", "Ae", "lis", "Dur", "mok", "Vey", "sa"];

    /// <summary>Copies the folder of <paramref name="app"/> and writes the catalogue; returns the copy's executable.</summary>
    public static string CopyOf(string app, int cards)
    {
        string from = Path.GetDirectoryName(Path.GetFullPath(app))!;
        string to = Directory.CreateTempSubdirectory("mirelo-windowbench-app-").FullName;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            // Carries over the permission bits, execute included; these calls are not supported on
            // Windows.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
        string cataloguePath = Path.Combine(to, "assets", "orvane", "catalogue.json");
        JsonNode shipped = JsonNode.Parse(File.ReadAllText(cataloguePath))!;
        string[] suits = shipped["suits"]!.AsArray().Select(s => (string)s!["suit"]!).ToArray();
        // The fixed seed gives the same names on each run, which keeps runs comparable.
        var random = new Random(3);
        var list = new JsonArray();
        for (int i = 1; i <= cards; i++)
        {
            // One or two words of two or three syllables each; names may repeat, and only the id
            // is unique.
            string name = string.Join(' ', Enumerable.Range(0, 1 + random.Next(2)).Select(_ =>
                string.Concat(Enumerable.Range(0, 2 + random.Next(2)).Select(_ => Syllables[random.Next(Syllables.Length)]))));
            // Strength cycles through 1 to 20: card 19 gets 20 and card 20 gets 1. Suits are dealt
            // in turn by the same index.
            list.Add(new JsonObject
            {
                ["id"] = i,
                ["cardName"] = char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant(),
                ["cardText"] = "A card of the big catalogue.",
                ["strength"] = 1 + i % 20,
                ["suit"] = suits[i % suits.Length],
                ["effectStack"] = new JsonArray(),
            });
        }
        // A JsonNode can have only one parent, so adding the shipped suits without cloning them
        // would throw.
        File.WriteAllText(cataloguePath, new JsonObject { ["suits"] = shipped["suits"]!.DeepClone(), ["cards"] = list }.ToJsonString());
        return Path.Combine(to, Path.GetFileName(app));
    }
}
