/*
 * Writes a generated catalogue to a temporary file for the chosen card count, then times whole
 * runs of the score command against it. Setup builds the file and checks that the command accepts
 * it; the benchmark only reads it, and the cleanup deletes its folder. They share the folder and
 * path fields, so Setup has to run first.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mirelo.Platform.Services;
using Mirelo.Shell.Commands;

namespace Mirelo.Bench.Catalogue;

/// <summary>
/// The headless scorer over catalogue files of 10,000 and 100,000 cards (the shipped suits, plain
/// cards with made-up names): reading the file, scoring a hand of three and printing it. Twice the
/// cards should cost about twice the time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ScoreCommandBench
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mirelo-bench-score-" + Guid.NewGuid().ToString("N"));
    private string cataloguePath = "";

    [Params(10_000, 100_000)]
    public int cards;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        cataloguePath = Path.Combine(folder, "catalogue.json");
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(AppPaths.streamingAssetsPath, "orvane", "catalogue.json")))!;
        var list = new JsonArray();
        foreach (var card in GeneratedCatalogue.Make(cards).cards)
        {
            list.Add(new JsonObject
            {
                ["id"] = card.id,
                ["cardName"] = card.cardName,
                ["cardText"] = card.cardText,
                ["strength"] = card.strength,
                ["suit"] = card.suit.ToString(),
                ["effectStack"] = new JsonArray(),
            });
        }
        // A JsonNode can have only one parent, so the shipped suits are cloned before they join
        // the new object.
        var file = new JsonObject { ["suits"] = shipped["suits"]!.DeepClone(), ["cards"] = list };
        File.WriteAllText(cataloguePath, file.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        // The benchmark discards its error output, so a refused file would be timed as if it had
        // been scored; this run stops the setup instead. Cards 1 to 3 exist because the generated
        // ids start at 1.
        if (ScoreCommand.Run(["--catalogue", cataloguePath, "1", "2", "3"], TextWriter.Null, Console.Error) != ScoreCommand.ExitOk)
            throw new InvalidOperationException("The generated catalogue is refused.");
    }

    [Benchmark]
    public int ScoreAHandOfThree() => ScoreCommand.Run(["--catalogue", cataloguePath, "1", "2", "3"], TextWriter.Null, TextWriter.Null);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);
}
