/*
 * Runs the self-test harness without the application around it, on a three-card catalogue and two
 * short test hands held as text. One test checks the conditions its constructor sets, the other
 * plays the hands twice and reads the report. Both write the catalogue to a temporary folder,
 * create a registry, attach a data manager to it and destroy the registry at the end.
 */
using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Registry;
using Mirelo.Shell.Commands;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.SelfTest;

/// <summary>The self-test harness run directly: each hand starts from an empty table, and a second run starts a fresh report.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class HarnessRunTests : IDisposable
{
    // Card 1 Land 3 gives +5 with a Flood card; card 2 Flood 4; card 4 Army 1 loses 2 without a Flood card.
    private const string Catalogue = """
        {"cards": [
           {"id": 1, "cardName": "k1", "strength": 3, "suit": "Land", "effectStack": [{"kind": "BonusWith", "suits": ["Flood"], "bonus": 5}]},
           {"id": 2, "cardName": "k2", "strength": 4, "suit": "Flood"},
           {"id": 4, "cardName": "k4", "strength": 1, "suit": "Army", "effectStack": [{"kind": "PenaltyWithout", "suits": ["Flood"], "penalty": 2}]}]}
        """;

    // The second hand only scores -1 when the first hand's Flood card has gone.
    private const string Suites = """
        {"suites": [{"testHands": [
          {"name": "pair", "expectedScore": 12, "cards": [{"card": 1, "strength": 3, "modifier": 5}, {"card": 2, "strength": 4, "modifier": 0}]},
          {"name": "alone", "expectedScore": -1, "cards": [{"card": 4, "strength": 1, "modifier": -2}]}
        ]}, {"runTests": false, "testHands": [{"name": "skipped", "expectedScore": 99, "cards": []}]}]}
        """;

    /// <summary>
    /// The random name gives each test its own folder, so save files of different tests never meet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));

    public HarnessRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        new Loc().Localizer.RemoveKeys(RulesScene.English().Select(p => p.Key));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheHarnessNeedsADataManagerThatSavesToTheTestFile()
    {
        File.WriteAllText(Path.Combine(folder, "catalogue.json"), Catalogue);
        var catalogue = CatalogueReader.ReadFile(Path.Combine(folder, "catalogue.json"));
        var registry = new Managers(new Loc());
        try
        {
            // An empty registry is refused first. The same call is then repeated with a data
            // manager attached, to reach the next check.
            Assert.StartsWith("the registry has no data manager", Assert.Throws<ArgumentException>(() => new OrvaneTestingHarness(registry, [])).Message);
            // Uses the normal save file name on purpose: the harness must refuse it, and the
            // message names the path it was given.
            var rdm = new OrvaneDataManager(catalogue, folder, OrvaneDataManager.SaveFileName) { m = registry };
            registry.rdm = rdm;
            var e = Assert.Throws<ArgumentException>(() => new OrvaneTestingHarness(registry, []));
            Assert.StartsWith($"the self-test saves to {OrvaneTestingHarness.TestFileName}, not to {rdm.modelPath}", e.Message);
        }
        finally
        {
            registry.Destroy();
        }
    }

    [Fact]
    public void EveryHandIsScoredOnAnEmptyTableBeforeAndAfterItsSaveAndARerunReportsAfresh()
    {
        File.WriteAllText(Path.Combine(folder, "catalogue.json"), Catalogue);
        var catalogue = CatalogueReader.ReadFile(Path.Combine(folder, "catalogue.json"));
        var registry = new Managers(new Loc());
        try
        {
            var rdm = new OrvaneDataManager(catalogue, folder, OrvaneTestingHarness.TestFileName) { m = registry };
            registry.rdm = rdm;
            rdm.CreateNewGame();
            // The test hands refer to cards by id, so the reader needs the data manager's card
            // map.
            var harness = new OrvaneTestingHarness(registry, TestSuiteReader.Read(Suites, rdm.cardsMap));

            // The pair scores 3 + 5 + 4 = 12 and the single card 1 - 2 = -1. They take 2 × 2 + 1 =
            // 5 and 2 + 1 = 3 checks, so 8 per scoring and 16 with the one after the save. The
            // count goes on over both runs, to 32, while the text starts anew.
            for (int run = 1; run <= 2; run++)
            {
                // No scene loop runs here, so the callback gives the data manager its frame
                // updates while the harness is stepped through.
                SelftestCommand.RunFrames(harness.Run(), () =>
                {
                    rdm.Update();
                    rdm.LateUpdate();
                });
                string[] lines = SelftestCommand.StripColourTags(harness.outputField.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.Equal("Running Tests!", lines[0]);
                // A second heading would mean that the first run's output was still there.
                Assert.Single(lines, l => l == "Running Tests!");
                Assert.DoesNotContain(lines, l => l.StartsWith("FAIL", StringComparison.Ordinal));
                Assert.Contains("Testing pair , post-serialize---------------", lines);
                Assert.Contains("Testing alone , post-serialize---------------", lines);
                // The second suite has runTests set to false, so its hand, whose expected 99 no
                // empty hand could reach, must leave no trace.
                Assert.DoesNotContain(lines, l => l.Contains("skipped", StringComparison.Ordinal));
                // Per hand and per scoring (before and after the save): strength and modifier of each card, then the total.
                Assert.Equal($"Ran {16 * run} tests. {16 * run} passed, 0 failed.", lines[^1]);
            }
            // The file holds the last hand alone. Cards 1 and 2 of the pair would still be in it
            // if the table were not emptied between hands.
            Assert.Equal([4], OrvaneSaveFile.Read(rdm.modelPath, out _)!.hands[0].serializedCards.Select(c => c.id));
        }
        finally
        {
            registry.Destroy();
        }
    }
}
