/*
 * Drives the self-test command in process on a four-card catalogue and on suite files written for
 * each test, then checks exit code, output lines and files left behind. Hand, Suite and Suites
 * build the JSON, RunSuites adds the catalogue and data folder options, and Run captures both
 * output streams. The exit codes seen here are 0 for a run that passed, 1 for a failed check or a
 * run without tests, and 2 for input refused before any test. One test drives OrvaneTestingHarness
 * directly to get past the up-front check of the data folder.
 */
using System.Text.Json.Nodes;
using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Registry;
using Mirelo.Shell.Commands;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.SelfTest;

/// <summary>The self-test run through its command: counting, output lines, exit codes and the files it touches.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class SelftestCommandTests : IDisposable
{
    // Card 1 Land 3 gives +5 with a Flood card; card 2 Flood 4; card 3 Wild 1 gives itself the
    // name and suit of a Land or Flood card (a choice); card 4 Army 1 loses 2 without a Flood card.
    private const string Catalogue = """
        {"suits": [{"suit": "Land", "suitName": "suit.land"}, {"suit": "Flood", "suitName": "suit.flood"}, {"suit": "Wild", "suitName": "suit.wild"}, {"suit": "Army", "suitName": "suit.army"}],
         "cards": [
           {"id": 1, "cardName": "k1", "strength": 3, "suit": "Land", "effectStack": [{"kind": "BonusWith", "suits": ["Flood"], "bonus": 5}]},
           {"id": 2, "cardName": "k2", "strength": 4, "suit": "Flood"},
           {"id": 3, "cardName": "k3", "strength": 1, "suit": "Wild", "effectStack": [{"kind": "BonusDuplicate", "suits": ["Land", "Flood"]}]},
           {"id": 4, "cardName": "k4", "strength": 1, "suit": "Army", "effectStack": [{"kind": "PenaltyWithout", "suits": ["Flood"], "penalty": 2}]}]}
        """;

    /// <summary>
    /// A fresh GUID keeps each test's files apart. The catalogue and suite files go here and the
    /// data folder is a subfolder, so a test can list or protect the data folder without touching
    /// its input files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));
    private readonly string data;

    public SelftestCommandTests()
    {
        data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(folder, "catalogue.json"), Catalogue);
    }

    /// <summary>
    /// xUnit calls this after each test method returns, so a test that protects the data folder
    /// must lift the protection before it ends, or the recursive delete could fail.
    /// </summary>
    public void Dispose()
    {
        new Loc().Localizer.RemoveKeys(RulesScene.English().Select(p => p.Key));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// In a $$ string single braces are JSON text and double braces interpolate. The name goes in
    /// unescaped, so it must not hold quotes or backslashes.
    /// </summary>
    private static string Hand(string name, int total, params string[] cards) =>
        $$"""{"name": "{{name}}", "expectedScore": {{total}}, "cards": [{{string.Join(", ", cards)}}]}""";

    private static string Suite(bool run, params string[] hands) =>
        $$"""{"runTests": {{(run ? "true" : "false")}}, "testHands": [{{string.Join(", ", hands)}}]}""";

    /// <summary>
    /// Writes into the outer folder, replaces a file of the same name and returns the full path to
    /// pass to --suites.
    /// </summary>
    private string Suites(string fileName, params string[] suites)
    {
        string path = Path.Combine(folder, fileName);
        File.WriteAllText(path, $$"""{"suites": [{{string.Join(", ", suites)}}]}""");
        return path;
    }

    /// <summary>
    /// Empty entries are dropped from the split, so a blank line in the output does not show up in
    /// the compared lines.
    /// </summary>
    private (int code, string[] lines, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = SelftestCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }

    /// <summary>
    /// Each file gets its own option: files a and b become "--suites a --suites b".
    /// </summary>
    private (int code, string[] lines, string stderr) RunSuites(params string[] suiteFiles) =>
        Run(["--catalogue", Path.Combine(folder, "catalogue.json"), "--data-dir", data, .. suiteFiles.SelectMany(f => new[] { "--suites", f })]);

    /// <summary>
    /// Two card objects in one string, which Hand can take as a single argument because it only
    /// joins its cards with commas. They score 3 + 5 + 4 + 0 = 12, the total the "pair" hands
    /// expect.
    /// </summary>
    private const string BothCards = """{"card": 1, "strength": 3, "modifier": 5}, {"card": 2, "strength": 4, "modifier": 0}""";

    [Fact]
    public void EveryHandIsCheckedCardByCardBeforeAndAfterTheSave()
    {
        var suites = Suites("s.json", Suite(true, Hand("pair", 12, BothCards)));

        var (code, lines, stderr) = RunSuites(suites);

        Assert.Equal(("", 0), (stderr, code));
        // Each pass compares strength and modifier of both cards and then the total, 2 * 2 + 1 = 5
        // checks. One pass before and one after the save make the 10 of the last line.
        Assert.Equal(
        [
            "Running Tests!",
            "Testing pair , pre-serialize---------------",
            "PASS pair card k1 strength (expected 3  == 3)",
            "PASS pair card k1 modifier (expected 5  == 5)",
            "PASS pair card k2 strength (expected 4  == 4)",
            "PASS pair card k2 modifier (expected 0  == 0)",
            "PASS pair should have a score of 12 (expected 12  == 12)",
            "Testing pair , post-serialize---------------",
            "PASS pair card k1 strength (expected 3  == 3)",
            "PASS pair card k1 modifier (expected 5  == 5)",
            "PASS pair card k2 strength (expected 4  == 4)",
            "PASS pair card k2 modifier (expected 0  == 0)",
            "PASS pair should have a score of 12 (expected 12  == 12)",
            "Ran 10 tests. 10 passed, 0 failed.",
        ], lines);
    }

    /// <summary>
    /// The suite claims modifier 4 and total 11 where the rules give 5 and 12. Both checks fail in
    /// both passes, which makes 4 failures. The first hand has 10 checks and the one-card hand 2 *
    /// (2 + 1) = 6, so 16 run and 12 pass.
    /// </summary>
    [Fact]
    public void AFailedComparisonIsCountedAndTheRunGoesOn()
    {
        var suites = Suites("s.json", Suite(true,
            Hand("wrong", 11, """{"card": 1, "strength": 3, "modifier": 4}""", """{"card": 2, "strength": 4, "modifier": 0}"""),
            Hand("alone", 3, """{"card": 1, "strength": 3, "modifier": 0}""")));

        var (code, lines, _) = RunSuites(suites);

        Assert.Equal(1, code);
        Assert.Equal(4, lines.Count(l => l == "FAIL wrong card k1 modifier (expected 4  == 5)" || l == "FAIL wrong should have a score of 11 (expected 11  == 12)"));
        Assert.Contains("Testing alone , post-serialize---------------", lines);
        Assert.Equal("Ran 16 tests. 12 passed, 4 failed.", lines[^1]);
    }

    /// <summary>
    /// The choice given for the wild card makes it count as Flood, which earns card 1 its bonus: 1
    /// + 3 + 5 = 9. The first suite expects a score of 0 from a 12 point hand, so it would fail if
    /// it were run.
    /// </summary>
    [Fact]
    public void ChoicesAreGivenInTheSaveFormatAndASwitchedOffSuiteIsSkipped()
    {
        const string copy = """{"card": 3, "strength": 1, "modifier": 0, "effectStackParams": [{"effectParams": ["2", "False"]}]}""";
        var suites = Suites("s.json",
            Suite(false, Hand("never run", 0, BothCards)),
            Suite(true, Hand("copy", 1 + 3 + 5, copy, """{"card": 1, "strength": 3, "modifier": 5}""")));

        var (code, lines, _) = RunSuites(suites);

        Assert.Equal(0, code);
        Assert.DoesNotContain(lines, l => l.Contains("never run"));
        Assert.Equal("Ran 10 tests. 10 passed, 0 failed.", lines[^1]);
    }

    /// <summary>
    /// The wild card has no effectStackParams here, so its choice stays open. The whole hand then
    /// counts as one failed test instead of ten checks, and the next hand still runs: 1 + 10 = 11.
    /// </summary>
    [Fact]
    public void AHandWaitingForAChoiceTheTestDoesNotGiveFailsInsteadOfHanging()
    {
        var suites = Suites("s.json", Suite(true,
            Hand("undecided", 4, """{"card": 3, "strength": 1, "modifier": 0}""", """{"card": 1, "strength": 3, "modifier": 0}"""),
            Hand("pair", 12, BothCards)));

        var (code, lines, _) = RunSuites(suites);

        Assert.Equal(1, code);
        Assert.Contains("FAIL undecided should have a score of 4 (the pass keeps stopping for a choice the test does not give)", lines);
        Assert.Equal("Ran 11 tests. 10 passed, 1 failed.", lines[^1]);
    }

    /// <summary>
    /// Army without Flood scores 1 - 2 = -1, so a total of -1 must not be taken for a hand that has
    /// no score yet. One card gives 3 checks a pass, 6 in all.
    /// </summary>
    [Fact]
    public void AHandWhoseTotalIsMinusOneIsScoredLikeAnyOther()
    {
        var suites = Suites("s.json", Suite(true, Hand("in debt", -1, """{"card": 4, "strength": 1, "modifier": -2}""")));

        var (code, lines, _) = RunSuites(suites);

        Assert.Equal(0, code);
        Assert.Contains("PASS in debt should have a score of -1 (expected -1  == -1)", lines);
        Assert.Equal("Ran 6 tests. 6 passed, 0 failed.", lines[^1]);
    }

    [Fact]
    public void OnlyTheTestFileIsWrittenAndItHoldsTheLastHand()
    {
        string players = Path.Combine(data, OrvaneDataManager.SaveFileName);
        const string playersHands = """{"hands":[{"playerName":"Ann","serializedCards":[{"id":2,"effectStackParams":[],"childId":0}]}]}""";
        File.WriteAllText(players, playersHands);
        var suites = Suites("s.json", Suite(true, Hand("pair", 12, BothCards), Hand("alone", 3, """{"card": 1, "strength": 3, "modifier": 0}""")));

        Assert.Equal(0, RunSuites(suites).code);

        Assert.Equal(playersHands, File.ReadAllText(players));
        // The exact list also proves that no temporary or backup file stays behind in the data
        // folder.
        Assert.Equal([OrvaneDataManager.SaveFileName, OrvaneTestingHarness.TestFileName], Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(data, OrvaneTestingHarness.TestFileName)))!;
        // The last hand holds card 1 alone. Had hands been appended to the file, the first entry
        // would be the pair with ids 1 and 2.
        Assert.Equal([1], saved["hands"]![0]!["serializedCards"]!.AsArray().Select(c => (int)c!["id"]!));
    }

    /// <summary>
    /// The path names an existing plain file, so no test file can be created beneath it. This needs
    /// no change of permissions, so it can be a plain Fact.
    /// </summary>
    [Fact]
    public void ADataFolderThatIsAFileIsRefusedUpFrontInOneLine()
    {
        ErrorLog.Expect("[OrvaneDataManager] cannot write");
        string dataDir = Path.Combine(folder, "plain-file");
        File.WriteAllText(dataDir, "");

        AssertRefusedUpFront(dataDir);
    }

    [WriteProtectedFact]
    public void AReadOnlyDataFolderIsRefusedUpFrontInOneLine()
    {
        ErrorLog.Expect("[OrvaneDataManager] cannot write");
        // The protection ends with this statement, before Dispose has to delete the folder.
        using (WriteProtection.Protect(data))
            AssertRefusedUpFront(data);
    }

    /// <summary>
    /// Expects exit code 2 and no output lines at all, not even "Running Tests!", so the refusal
    /// comes before the run starts. The suite itself is valid, which leaves the data folder as the
    /// one thing to refuse.
    /// </summary>
    private void AssertRefusedUpFront(string dataDir)
    {
        var suites = Suites("s.json", Suite(true, Hand("pair", 12, BothCards)));

        var (code, lines, stderr) = Run("--catalogue", Path.Combine(folder, "catalogue.json"), "--data-dir", dataDir, "--suites", suites);

        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Equal($"selftest: cannot write the test file {Path.Combine(dataDir, OrvaneTestingHarness.TestFileName)}; give a writable folder with --data-dir\n", stderr.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The command refuses such a folder before it starts, so this test builds the registry, data
    /// manager and harness itself to reach the write that fails between the two passes.
    /// </summary>
    [WriteProtectedFact]
    public void ATestFileThatCannotBeWrittenFailsTheHandInsteadOfReadingAnEarlierRun()
    {
        ErrorLog.Expect("[OrvaneDataManager] cannot write");
        // An earlier run left the very hand the suite checks, so reading it back would pass.
        File.WriteAllText(Path.Combine(data, OrvaneTestingHarness.TestFileName),
            """{"hands":[{"playerName":"Player","serializedCards":[{"id":1,"effectStackParams":[],"childId":0},{"id":2,"effectStackParams":[],"childId":0}]}]}""");
        // Protects the folder after the earlier file has been planted in it. The suite file can
        // still be written below because it goes to the outer folder. The using ends with the
        // method, ahead of Dispose.
        using var readOnly = WriteProtection.Protect(data);
        var catalogue = CatalogueReader.ReadFile(Path.Combine(folder, "catalogue.json"));
        var registry = new Managers(new Loc());
        try
        {
            var rdm = new OrvaneDataManager(catalogue, data, OrvaneTestingHarness.TestFileName) { m = registry };
            registry.rdm = rdm;
            rdm.CreateNewGame();
            var suites = TestSuiteReader.ReadFile(Suites("s.json", Suite(true, Hand("pair", 12, BothCards))), rdm.cardsMap);
            var harness = new OrvaneTestingHarness(registry, suites);

            // RunFrames steps the harness routine and calls back to give the data manager its
            // Update and LateUpdate, which no scene does here.
            SelftestCommand.RunFrames(harness.Run(), () =>
            {
                rdm.Update();
                rdm.LateUpdate();
            });

            string text = SelftestCommand.StripColourTags(harness.outputField.ToString());
            Assert.Contains($"FAIL pair post-serialize (the test file {rdm.modelPath} could not be written)", text);
            Assert.DoesNotContain("Testing pair , post-serialize", text);
            // The five checks before the save pass, and the failed write counts as one more test:
            // 6 run, 1 failed.
            Assert.Equal((6, 1), (harness.testsRun, harness.testsFailed));
        }
        finally
        {
            registry.Destroy();
        }
    }

    [Theory]
    [InlineData("a suite file that is missing", "missing.json", "cannot be read")]
    [InlineData("a device", "/dev/zero", "cannot be read: it is empty or not a regular file")]
    [InlineData("a FIFO", "fifo", "cannot be read: it is empty or not a regular file")]
    [InlineData("a 200 MB file", "huge.json", "cannot be read: it is 200 MB")]
    [InlineData("a suite file that does not parse", "{\"suites\": [", "does not parse")]
    [InlineData("an unknown card", "{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedScore\": 0, \"cards\": [{\"card\": 9, \"strength\": 0, \"modifier\": 0}]}]}]}", "suites[0].testHands[0] \"h\", cards[0], \"card\": no catalogue card has id 9")]
    [InlineData("a misspelt member", "{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedscore\": 0, \"cards\": []}]}]}", "unknown member \"expectedscore\"")]
    [InlineData("a card without its expected strength", "{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedScore\": 0, \"cards\": [{\"card\": 1, \"modifier\": 0}]}]}]}", "has no \"strength\"")]
    public void AnUnusableSuiteFileIsRefusedWithItsNameAndTheProblem(string _, string content, string problem)
    {
        // The "or" belongs to the pattern, so this reads as Windows and either of the two names.
        // The device and the FIFO are skipped there, and the other cases still run.
        if (OperatingSystem.IsWindows() && content is "/dev/zero" or "fifo")
            return;
        Shell.ScoreCommandTests.MakeFifoAndHugeFile(folder);
        // The device path is used as it is, and "fifo" and "huge.json" name files in the folder.
        // Other contents become the text of suite.json, except "missing.json": its path is
        // suite.json too, but nothing is written there, so the file is absent.
        string path = content is "/dev/zero" ? content : Path.Combine(folder, content is "fifo" or "huge.json" ? content : "suite.json");
        if (content is not ("missing.json" or "/dev/zero" or "fifo" or "huge.json"))
            File.WriteAllText(path, content);

        var (code, lines, stderr) = RunSuites(path);

        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.StartsWith($"selftest: suite file {path}: ", stderr);
        Assert.Contains(problem, stderr);
        // The refusal comes before the command has written anything, so not even an empty test
        // file is left.
        Assert.Empty(Directory.GetFiles(data));
    }

    /// <summary>
    /// No catalogue, suite or data folder is passed in these cases, so the complaint has to come
    /// from parsing the arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--catalogue" }, 2, "--catalogue needs a value")]
    [InlineData(new[] { "--colour" }, 2, "unknown option --colour")]
    [InlineData(new[] { "extra" }, 2, "unexpected argument extra")]
    public void BadArgumentsAreRefused(string[] args, int code, string message)
    {
        var result = Run(args);

        Assert.Equal(code, result.code);
        Assert.StartsWith("selftest: " + message, result.stderr);
    }

    /// <summary>
    /// The catalogue declares no suits, so "Moss" cannot be resolved. The message must name both
    /// the file and that value.
    /// </summary>
    [Fact]
    public void ABrokenCatalogueIsRefusedByName()
    {
        string catalogue = Path.Combine(folder, "broken.json");
        File.WriteAllText(catalogue, """{"cards": [{"id": 1, "suit": "Moss"}]}""");

        var (code, _, stderr) = Run("--catalogue", catalogue, "--suites", Suites("s.json", Suite(true)), "--data-dir", data);

        Assert.Equal(2, code);
        Assert.StartsWith($"selftest: catalogue {catalogue}: ", stderr);
        Assert.Contains("Moss", stderr);
    }

    /// <summary>
    /// One suite is switched off and the other has no hands, so nothing fails but nothing is
    /// checked either. Exit code 1 keeps an empty run from passing for a good one.
    /// </summary>
    [Fact]
    public void ARunWithoutAnyAssertionIsNotASuccess()
    {
        var (code, lines, stderr) = RunSuites(Suites("s.json", Suite(false, Hand("off", 12, BothCards)), Suite(true)));

        Assert.Equal(1, code);
        Assert.Equal("Ran 0 tests. 0 passed, 0 failed.", lines[^1]);
        Assert.Contains("no test ran", stderr);
    }

    /// <summary>
    /// Named colours become the short codes 32 and 31, and a hex colour becomes a 24-bit one with
    /// each pair of digits in decimal: 91, 91, b3 gives 145;145;179. The closing tag becomes the
    /// reset code 0. Text without tags comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("<color=green>PASS </color>ok", "\u001b[32mPASS \u001b[0mok", "PASS ok")]
    [InlineData("<color=red>FAIL </color>x", "\u001b[31mFAIL \u001b[0mx", "FAIL x")]
    [InlineData("Testing <color=#9191b3>h , pre</color>---", "Testing \u001b[38;2;145;145;179mh , pre\u001b[0m---", "Testing h , pre---")]
    [InlineData("no tags (expected 1  == 1)", "no tags (expected 1  == 1)", "no tags (expected 1  == 1)")]
    public void ColourTagsBecomeTerminalColoursOrAreStripped(string line, string terminal, string plain)
    {
        Assert.Equal(terminal, SelftestCommand.ToTerminalColours(line));
        Assert.Equal(plain, SelftestCommand.StripColourTags(line));
    }
}
