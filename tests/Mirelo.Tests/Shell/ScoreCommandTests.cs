/*
 * Runs the score command inside the test process and compares its exit code, standard output and
 * standard error. Most tests go through the Score helper, which calls ScoreCommand.Run with string
 * writers; one builds a hand in memory and calls WriteText and WriteJson directly. A successful
 * run returns 0, and bad input returns 2 with a message on standard error and nothing on standard
 * output. Each test has its own temporary folder for catalogues and save files. The command also
 * fills the shared localizer, so Dispose has to remove those texts before another test relies on
 * it.
 */
using Mirelo.Localization;
using Mirelo.Orvane.Rules;
using Mirelo.Shell.Commands;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Shell;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters because scoring changes the
/// shared localizer.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ScoreCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one an empty folder,
    /// and the check on leftover files can count on that.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));

    public ScoreCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The command loads the English texts into the shared localizer; take them out again.
        new Loc().Localizer.RemoveKeys(RulesScene.English().Select(p => p.Key));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ScoresCardsGivenByIdentifierAsText()
    {
        var (code, stdout, _) = Score("7", "18", "3");

        Assert.Equal(0, code);
        // The first card blanks the other two, so the total is 8 + 0 + 0 = 8. ReplaceLineEndings
        // makes the comparison independent of how the source is checked out, as the writers use
        // "\n"; the empty last line of the literal stands for the final line break.
        Assert.Equal("""
            Player: total 8
              Drowned Belfry (Flood) strength 8, modifier 0, value 8
                Blanks Sootcrown Pyre
              Sootcrown Pyre (Flame) strength 0, modifier 0, blanked, value 0
                Blanked by Drowned Belfry
              Vaunt Ridge (Land) strength 0, modifier 0, blanked, value 0
                Blanked: Flood in the hand

            """.ReplaceLineEndings("\n"), stdout);
    }

    [Fact]
    public void ScoresCardsGivenByIdentifierAsJson()
    {
        // Here cardName holds the text key, not the English name that the text output and the
        // --best JSON show. The total is 5 + 8 = 13.
        var (code, stdout, _) = Score("--json", "6", "16");

        Assert.Equal(0, code);
        Assert.Equal(
            """{"hands":[{"playerName":"Player","total":13,"cards":[""" +
            """{"id":6,"catalogueId":6,"cardName":"card.6.name","suit":"Flood","strength":5,"modifier":0,"blanked":false,"penaltiesCleared":false,"cardInfo":""},""" +
            """{"id":16,"catalogueId":16,"cardName":"card.16.name","suit":"Flame","strength":8,"modifier":0,"blanked":false,"penaltiesCleared":false,"cardInfo":""}]}]}""" + "\n",
            stdout);
    }

    /// <summary>
    /// With --best the command tries the possible answers to the open choices. The plain total
    /// stays null in the JSON because a choice is still open, while bestTotal carries the highest
    /// result and answers lists the choices that lead to it.
    /// </summary>
    [Fact]
    public void BestPrintsTheHighestTotalAndTheAnswersThatReachIt()
    {
        var (code, stdout, _) = Score("--best", "52", "41", "5");
        var (jsonCode, json, _) = Score("--best", "--json", "53", "5", "4");

        Assert.Equal(0, code);
        Assert.Equal("""
            Player: best total 21 (waiting for a player's choice now)
              Echo of Names: Bellwether Company

            """.ReplaceLineEndings("\n"), stdout);
        Assert.Equal(0, jsonCode);
        Assert.Equal(
            """{"hands":[{"playerName":"Player","total":null,"bestTotal":26,"complete":true,"combinations":19,"answers":[""" +
            """{"catalogueId":53,"cardName":"Turncoat Banner","effectIndex":0,"skip":false,"targetId":5,"targetName":"Orchard of Ninefold","suit":"Weather"}]}]}""" + "\n",
            json);
    }

    [Fact]
    public void ScoresEveryHandOfASaveFileWithoutWritingIt()
    {
        string save = Path.Combine(folder, "orvane.json");
        // Ann's cards carry the fields effectStackParams and childId, Bo's only an id: both forms
        // have to load.
        const string json = """
            {"hands":[
              {"playerName":"Ann","serializedCards":[{"id":21,"effectStackParams":[],"childId":0},{"id":41,"effectStackParams":[],"childId":0}]},
              {"playerName":"Bo","serializedCards":[{"id":4},{"id":14}]}
            ]}
            """;
        File.WriteAllText(save, json);
        // Read after the write and before scoring, so a later change can only come from the
        // command.
        var written = File.GetLastWriteTimeUtc(save);

        var (code, stdout, _) = Score("--save", save);
        var (jsonCode, jsonOut, _) = Score("--json", "--save", save, "--data-dir", folder);

        Assert.Equal((0, 0), (code, jsonCode));
        Assert.StartsWith("Ann: total 16\n  Reedmarch Pikes (Army) strength 5, modifier 0, value 5\n", stdout);
        Assert.Contains("\nBo: total 23\n", stdout);
        Assert.Contains("""{"playerName":"Bo","total":23,""", jsonOut);
        Assert.Equal(json, File.ReadAllText(save));
        Assert.Equal(written, File.GetLastWriteTimeUtc(save));
        // The folder is also given as --data-dir, so a database or other file created there would
        // show up here.
        Assert.Equal(["orvane.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Card 1 gets 2 for the one other Land card and doesn't count itself: 3 + 2 = 5, and with card
    /// 2 the total is 5 + 4 = 9. Card 7 exists in the shipped catalogue but is unknown here, which
    /// shows that the two aren't merged. The names have no text, so they print as their keys.
    /// </summary>
    [Fact]
    public void AnotherCatalogueReplacesTheShippedOneAsAWhole()
    {
        string catalogue = Path.Combine(folder, "mine.json");
        File.WriteAllText(catalogue, """
            {"suits": [{"suit": "Land", "suitName": "suit.land"}],
             "cards": [{"id": 1, "cardName": "my.first", "strength": 3, "suit": "Land",
                        "effectStack": [{"kind": "BonusForEach", "suits": ["Land"], "bonus": 2}]},
                       {"id": 2, "cardName": "my.second", "strength": 4, "suit": "Land"}]}
            """);

        var (code, stdout, _) = Score("--catalogue", catalogue, "1", "2");
        var (unknown, _, stderr) = Score("--catalogue", catalogue, "7");

        Assert.Equal(0, code);
        Assert.StartsWith("Player: total 9\n  my.first (Land) strength 3, modifier +2, value 5\n", stdout);
        Assert.Equal((2, "score: unknown card id 7\n"), (unknown, stderr));
    }

    [Fact]
    public void EightDifferentCardsAreAHandThatTookOneFromTheDiscardPile()
    {
        var (code, stdout, stderr) = Score("1", "2", "3", "4", "5", "6", "7", "8");

        Assert.Equal((0, ""), (code, stderr));
        // Card lines are indented by two spaces and the notes below them by four, so this counts
        // cards only.
        Assert.Equal(8, stdout.Split('\n').Count(l => l.StartsWith("  ") && !l.StartsWith("    ")));
    }

    /// <summary>
    /// Neither hand holds an Army card, so the penalty applies: 1 - 2 = -1 and 3 - 8 = -5.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, -5)]
    public void ANegativeTotalIsPrintedWithItsSign(int id, int total)
    {
        string catalogue = Path.Combine(folder, "debts.json");
        File.WriteAllText(catalogue, """
            {"suits": [{"suit": "Land", "suitName": "suit.land"}, {"suit": "Army", "suitName": "suit.army"}],
             "cards": [{"id": 1, "cardName": "small.debt", "strength": 1, "suit": "Land",
                        "effectStack": [{"kind": "PenaltyWithout", "suits": ["Army"], "penalty": 2}]},
                       {"id": 2, "cardName": "big.debt", "strength": 3, "suit": "Land",
                        "effectStack": [{"kind": "PenaltyWithout", "suits": ["Army"], "penalty": 8}]}]}
            """);

        var (code, stdout, _) = Score("--catalogue", catalogue, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var (jsonCode, json, _) = Score("--catalogue", catalogue, "--json", id.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal((0, 0), (code, jsonCode));
        Assert.StartsWith($"Player: total {total}\n", stdout);
        // With two dollar signs only doubled braces insert a value; the single ones are part of
        // the JSON.
        Assert.StartsWith($$"""{"hands":[{"playerName":"Player","total":{{total}},"cards":""", json);
    }

    /// <summary>
    /// The first string only names the case in the test report. Attribute arguments must be
    /// constants, so {folder} stands for the test's own folder and is filled in when the test runs,
    /// in the arguments and in the expected message.
    /// </summary>
    [Theory]
    [InlineData("unknown id", new[] { "7", "999" }, "score: unknown card id 999")]
    [InlineData("not an id", new[] { "seven" }, "score: unknown card id seven")]
    [InlineData("nothing to score", new string[0], "score: no card ids given")]
    [InlineData("both forms", new[] { "7", "--save", "x.json" }, "score: give card ids or --save FILE, not both")]
    [InlineData("unknown option", new[] { "--pretty", "7" }, "score: unknown option --pretty")]
    [InlineData("option without value", new[] { "7", "--catalogue" }, "score: --catalogue needs a value")]
    [InlineData("a repeated card", new[] { "1", "4", "1", "1" }, "score: card id 1 given twice: a hand holds each catalogue card once")]
    [InlineData("more cards than a hand holds", new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9" }, "score: a hand holds at most 8 cards, 9 given")]
    [InlineData("empty catalogue path", new[] { "--catalogue", "", "7" }, "score: --catalogue needs a value")]
    [InlineData("empty save path", new[] { "--save", "" }, "score: --save needs a value")]
    [InlineData("empty data folder", new[] { "--data-dir", "", "7" }, "score: --data-dir needs a value")]
    [InlineData("missing save", new[] { "--save", "{folder}/none.json" }, "score: save file {folder}/none.json not found")]
    [InlineData("broken save", new[] { "--save", "{folder}/broken.json" }, "score: save file {folder}/broken.json is broken: ")]
    [InlineData("save with unknown card", new[] { "--save", "{folder}/stale.json" }, "score: save file {folder}/stale.json names unknown card id 404")]
    [InlineData("missing catalogue", new[] { "--catalogue", "{folder}/none.json", "7" }, "score: catalogue {folder}/none.json refused: cannot read ")]
    [InlineData("broken catalogue", new[] { "--catalogue", "{folder}/bad.json", "7" }, "score: catalogue {folder}/bad.json refused: card 7, effectStack[0]: unknown effect kind \"Bonus\"")]
    [InlineData("a device as catalogue", new[] { "--catalogue", "/dev/zero", "7" }, "score: catalogue /dev/zero refused: cannot read /dev/zero: it is empty or not a regular file")]
    [InlineData("a FIFO as catalogue", new[] { "--catalogue", "{folder}/fifo", "7" }, "score: catalogue {folder}/fifo refused: cannot read {folder}/fifo: it is empty or not a regular file")]
    [InlineData("a 200 MB catalogue", new[] { "--catalogue", "{folder}/huge.json", "7" }, "score: catalogue {folder}/huge.json refused: cannot read {folder}/huge.json: it is 200 MB, more than the 32 MB")]
    [InlineData("a device as save", new[] { "--save", "/dev/zero" }, "score: save file /dev/zero is broken: it is empty or not a regular file")]
    [InlineData("a FIFO as save", new[] { "--save", "{folder}/fifo" }, "score: save file {folder}/fifo is broken: it is empty or not a regular file")]
    [InlineData("a 200 MB save", new[] { "--save", "{folder}/huge.json" }, "score: save file {folder}/huge.json is broken: it is 200 MB")]
    [InlineData("a NUL in a path", new[] { "--save", "a\0b.json" }, "score: --save names a path with a NUL character in it")]
    public void BadInputGivesAClearMessageAndExitCodeTwo(string _, string[] args, string message)
    {
        // Windows has neither /dev/zero nor mkfifo, so these cases end here and count as passed.
        if (OperatingSystem.IsWindows() && args.Any(a => a.StartsWith("/dev/") || a.Contains("fifo")))
            return;
        MakeFifoAndHugeFile(folder);
        // Reading a broken save file logs why, beside the message.
        if (message.Contains("is broken: "))
            ErrorLog.Expect("[OrvaneDataManager] deserialize issue");
        // Three ways to be wrong: JSON cut off inside a string, a well-formed save with the valid
        // card 7 beside the unknown 404, and a catalogue whose effect kind doesn't exist.
        File.WriteAllText(Path.Combine(folder, "broken.json"), """{"hands":[{"playerName":""");
        File.WriteAllText(Path.Combine(folder, "stale.json"), """{"hands":[{"serializedCards":[{"id":7},{"id":404}]}]}""");
        File.WriteAllText(Path.Combine(folder, "bad.json"), """{"cards":[{"id":7,"suit":"Land","effectStack":[{"kind":"Bonus"}]}]}""");

        var (code, stdout, stderr) = Score(args.Select(a => a.Replace("{folder}", folder)).ToArray());

        Assert.Equal(2, code);
        // A caller that reads standard output must not mistake an error message for a result.
        Assert.Equal("", stdout);
        // Only the start is compared, because some messages go on with a detailed reason.
        Assert.StartsWith(message.Replace("{folder}", folder), stderr);
    }

    [Fact]
    public void HelpPrintsTheUsage()
    {
        // Asking for help is no mistake: the usage goes to standard output with exit code 0,
        // unlike the errors above.
        var (code, stdout, _) = Score("--help");
        Assert.Equal(0, code);
        Assert.StartsWith("usage: Mirelo score ", stdout);
    }

    [Fact]
    public void AHandStoppedForAMissingChoiceIsReportedAsSuch()
    {
        using var s = new RulesScene();
        // The probe on the first card cancels the scoring at the ChangeKeywords stage, which
        // leaves the hand without a total. The text then says so in words, and the JSON has a null
        // total with waitingForChoice set.
        s.Hand(s.Card(1, Suit.Wild, 4, new ProbeEffect { at = EffectPriority.ChangeKeywords, act = (h, _) => h.cancelScoring() }), s.Card(2, Suit.Land, 3, new ProbeEffect()));
        s.dm.model.hands[0].playerName = "Ann";
        var text = new StringWriter { NewLine = "\n" };
        var json = new StringWriter { NewLine = "\n" };

        ScoreCommand.WriteText(s.dm, text);
        ScoreCommand.WriteJson(s.dm, json);

        Assert.StartsWith("Ann: not scored, waiting for a player's choice\n  c1 (suit.wild) strength 4", text.ToString());
        Assert.StartsWith("""{"hands":[{"playerName":"Ann","total":null,"waitingForChoice":true,"cards":[{"id":1,""", json.ToString());
    }

    /// <summary>A FIFO nobody writes to (opening it for reading waits for ever) and a sparse 200 MB file.</summary>
    internal static void MakeFifoAndHugeFile(string folder)
    {
        // SetLength gives the file its size without writing the content: 200 x 1024 x 1024 bytes,
        // shown as 200 MB in the messages and far above the 32 MB limit.
        using (var huge = File.Create(Path.Combine(folder, "huge.json")))
            huge.SetLength(200L * 1024 * 1024);
        if (OperatingSystem.IsWindows())
            return;
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "fifo"));
        // Waiting makes sure that the FIFO exists before the command is pointed at it.
        mkfifo.WaitForExit();
    }

    /// <summary>
    /// Runs the command with captured output and returns the exit code and both texts. The writers'
    /// NewLine is fixed to "\n", so the expected texts are the same on each platform.
    /// </summary>
    private static (int code, string stdout, string stderr) Score(params string[] args)
    {
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        int code = ScoreCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
