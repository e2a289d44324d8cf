/*
 * Covers the save file from both sides: what the data manager writes and how it reads good,
 * incomplete and broken files. Tests that write change a hand, call Update and look at the file;
 * tests that read put orvane.json in the data folder before they first use the model, which is
 * filled from it. An unreadable file sets loadError and leaves a default player, and is copied
 * aside only when the next write would replace it. ChoiceProbe stands in for an effect with a
 * stored choice.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Data;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public class SaveFileTests
{
    [Fact]
    public void HandsCardsChildLinksAndChoicesSurviveAWriteAndARead()
    {
        using var s = new RulesScene();
        // The parent has two probes so that the test can tell whether choices return to the right
        // effect by position.
        var (parent, child, plain) = (s.Card(14, Suit.Wild, 0, new ChoiceProbe(), new ChoiceProbe()), s.Card(27, Suit.Army, 5), s.Card(3, Suit.Land, 7));
        var dm = s.dm;
        var first = dm.model.hands[0];
        first.playerName = "Ann";
        dm.AddCard(first, plain.NewHandCard());
        dm.AddCard(first, parent.NewHandCard());
        var childCard = child.NewHandCard();
        // The parent has to be the copy in the hand, found by its id, not the catalogue card.
        // Index 2 then puts the child last: 3, 14, 27.
        childCard.SetParent(RulesScene.In(first, 14));
        dm.AddCardAt(2, first, childCard);
        ((ChoiceProbe)RulesScene.In(first, 14).effectStack[1]).value = "27";
        var second = dm.AddNewPlayer();
        second.playerName = "Bo";
        // The identifier a card stands for during scoring is not what is saved.
        RulesScene.In(first, 3).id = 99;

        dm.Update();

        // The hand card's id was set to 99 above, yet the file must hold the catalogue id 3.
        string json = File.ReadAllText(dm.modelPath);
        Assert.Contains("\"id\": 3", json);
        Assert.DoesNotContain("99", json);
        // Checks only the order of the member names, with anything allowed between them.
        Assert.Matches("\"hands\"[\\s\\S]*\"playerName\"[\\s\\S]*\"serializedCards\"[\\s\\S]*\"id\"[\\s\\S]*\"effectStackParams\"[\\s\\S]*\"childId\"", json);

        // Reads the file into a new model, so the objects held from before must not be used for
        // the checks below.
        dm.LoadModel();

        Assert.Equal(["Ann", "Bo"], dm.model.hands.Select(h => h.playerName));
        var read = dm.model.hands[0];
        Assert.Equal([3, 14, 27], read.cards.Select(c => c.id));
        // The link must join the very objects in the hand, in both directions, not equal copies.
        Assert.Same(read.cards[2], read.cards[1].child);
        Assert.Same(read.cards[1], read.cards[2].parent);
        // The first probe had no value and gets an empty list; the second gets its "27" back.
        Assert.Equal([[], ["27"]], read.cards[1].effectStack.Select(e => ((ChoiceProbe)e).restored));
        Assert.Empty(dm.model.hands[1].cards);
        Assert.Equal(new HashSet<int> { 3, 14, 27 }, dm.model.cardMap);
        // The strengths add up: 7 for card 3, 0 for card 14 and 5 for card 27.
        Assert.Equal(12, read.totalScore);
    }

    [Fact]
    public void TheFileHasExactlyTheSavedMembersInOrder()
    {
        using var s = new RulesScene();
        var card = s.Card(14, Suit.Wild, 0, new ChoiceProbe(), new ChoiceProbe());
        var hand = s.Hand(card);
        hand.playerName = "Ann";
        ((ChoiceProbe)hand.cards[0].effectStack[1]).value = "27";
        s.dm.Update();

        // Removing the whitespace leaves members, order and values to compare. The last assertion
        // shows that the file itself has line breaks.
        string oneLine = string.Concat(File.ReadAllText(s.dm.modelPath).Where(ch => !char.IsWhiteSpace(ch)));

        // An effect without a choice still writes an empty entry, which keeps later entries at
        // their effect's position. A childId of 0 means no child.
        Assert.Equal("""{"hands":[{"playerName":"Ann","serializedCards":[{"id":14,"effectStackParams":[{"effectParams":[]},{"effectParams":["27"]}],"childId":0}]}]}""", oneLine);
        Assert.Contains('\n', File.ReadAllText(s.dm.modelPath));
    }

    [Theory]
    [InlineData("""{"hands":[{"playerName":"Ann","serializedCards":[{"id":3,"effectStackParams":[],"childId":0}]}]}""")]
    [InlineData("{\n  \"hands\" : [\n\t{ \"playerName\" : \"Ann\",\r\n \"serializedCards\" : [ { \"id\" : 3 , \"effectStackParams\" : [ ] , \"childId\" : 0 } ] } ]\n}\n")]
    public void PrettyAndOneLineFilesReadAlike(string json)
    {
        using var s = new RulesScene();
        s.Card(3, Suit.Land, 7);
        Directory.CreateDirectory(s.DataFolder);
        File.WriteAllText(Path.Combine(s.DataFolder, "orvane.json"), json);

        var hand = Assert.Single(s.dm.model.hands);

        Assert.Equal(("Ann", 7), (hand.playerName, hand.totalScore));
        Assert.Null(s.dm.loadError);
    }

    /// <summary>
    /// The first argument only labels the case, and a null json means that no file is written. A
    /// card without members has id 0, which the catalogue lacks, so Ann's hand stays empty. An
    /// empty hand list still gives one player.
    /// </summary>
    [Theory]
    [InlineData("missing file", null, 1, "Player", 0)]
    [InlineData("null", "null", 1, "Player", 0)]
    [InlineData("no members", "{}", 1, "Player", 0)]
    [InlineData("no hands", """{"hands":[]}""", 1, "Player", 0)]
    [InlineData("hand without members", """{"hands":[{}]}""", 1, "Player", 0)]
    [InlineData("card without members", """{"hands":[{"playerName":"Ann","serializedCards":[{}]}]}""", 1, "Ann", 0)]
    [InlineData("card without effect list", """{"hands":[{"serializedCards":[{"id":3}]},{}]}""", 2, "Player", 1)]
    [InlineData("unknown members are ignored", """{"hands":[{"serializedCards":[{"id":3,"extra":1}],"score":5}],"version":2}""", 1, "Player", 1)]
    public void MissingMembersTakeTheirDefaultsAndReadingChangesNothingOnDisk(string _, string? json, int hands, string firstName, int cards)
    {
        using var s = new RulesScene();
        s.Card(3, Suit.Land, 7);
        string path = Path.Combine(s.DataFolder, "orvane.json");
        if (json is not null)
        {
            Directory.CreateDirectory(s.DataFolder);
            File.WriteAllText(path, json);
        }

        var model = s.dm.model;

        Assert.Equal(hands, model.hands.Count);
        Assert.Equal(firstName, model.hands[0].playerName);
        Assert.Equal(cards, model.hands[0].cards.Count);
        Assert.Null(s.dm.loadError);
        // Loading must not write: existing text stays as it was, and a missing file stays missing.
        Assert.Equal(json, File.Exists(path) ? File.ReadAllText(path) : null);
        Assert.DoesNotContain(s.log, l => l.Contains("deserialize issue"));
    }

    /// <summary>
    /// Names from the file are trimmed, and a blank one becomes "Player". The long name comes back
    /// as its first 23 characters, with no space at the end.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("   ", "Player")]
    [InlineData("Zoë Nováková-Villanueva de la Cruz", "Zoë Nováková-Villanueva")]
    public void SavedNamesGetTheNameFieldsRule(string saved, string read)
    {
        using var s = new RulesScene();
        Directory.CreateDirectory(s.DataFolder);
        File.WriteAllText(Path.Combine(s.DataFolder, "orvane.json"), $$"""{"hands":[{"playerName":"{{saved}}"}]}""");
        Assert.Equal(read, s.dm.model.hands[0].playerName);
    }

    [Fact]
    public void AMegabyteNameIsCutToTheLimit()
    {
        using var s = new RulesScene();
        Directory.CreateDirectory(s.DataFolder);
        // 1 << 20 is 1,048,576 characters, far beyond the limit, and must still load as a
        // shortened name.
        File.WriteAllText(Path.Combine(s.DataFolder, "orvane.json"), $$"""{"hands":[{"playerName":"{{new string('n', 1 << 20)}}"}]}""");
        Assert.Equal(new string('n', PlayerNames.MaxLength), s.dm.model.hands[0].playerName);
    }

    [Fact]
    public void UnknownSavedIdentifiersAreSkippedWithALogLine()
    {
        using var s = new RulesScene();
        s.Card(3, Suit.Land, 7);
        Directory.CreateDirectory(s.DataFolder);
        // The unknown card stands before the known one, which shows that reading goes on after a
        // skip.
        File.WriteAllText(Path.Combine(s.DataFolder, "orvane.json"), """{"hands":[{"serializedCards":[{"id":404},{"id":3}]}]}""");

        var hand = s.dm.model.hands[0];

        Assert.Equal([3], hand.cards.Select(c => c.id));
        Assert.Equal([404], s.dm.model.skippedCardIds);
        Assert.Contains("[OrvaneHand] Skipping saved card 404: no such card in the catalogue (kept in the save)", s.log);
    }

    [Fact]
    public void AChildThatIsNotInTheHandLosesItsLinkAndIsSavedAsNone()
    {
        using var s = new RulesScene();
        s.Card(3, Suit.Land, 7);
        // Card 4 is in the catalogue but not in the hand, so it is the hand that decides whether
        // the link holds.
        s.Card(4, Suit.Land, 1);
        Directory.CreateDirectory(s.DataFolder);
        File.WriteAllText(Path.Combine(s.DataFolder, "orvane.json"), """{"hands":[{"serializedCards":[{"id":3,"childId":4}]}]}""");

        var card = s.dm.model.hands[0].cards[0];

        Assert.Equal((0, null), (card.childId, card.child));
        Assert.Contains("[OrvaneHand] Bad! Child wasn't found in hand!4", s.log);
        // Loading alone writes nothing, so SaveHand asks for a write and Update carries it out.
        s.dm.SaveHand();
        s.dm.Update();
        Assert.Contains("\"childId\": 0", File.ReadAllText(s.dm.modelPath));
    }

    [Fact]
    public void AnUnreadableFileIsReportedAndCopiedAsideBeforeTheFirstWrite()
    {
        ErrorLog.Expect("[OrvaneDataManager] deserialize issue");
        using var s = new RulesScene();
        var card = s.Card(3, Suit.Land, 7);
        string path = Path.Combine(s.DataFolder, "orvane.json");
        Directory.CreateDirectory(s.DataFolder);
        // The text stops in the middle of a card, as a write that was cut short would leave it.
        const string broken = """{"hands":[{"playerName":"Ann","serializedCards":[{"id":3""";
        File.WriteAllText(path, broken);

        var dm = s.dm;

        Assert.NotNull(dm.loadError);
        Assert.Contains(s.log, l => l.StartsWith("[OrvaneDataManager] deserialize issue:"));
        Assert.Single(dm.model.hands);
        // Loading has reported the fault but not touched the file; the first change is what leads
        // to the copy and the new save.
        Assert.Equal(broken, File.ReadAllText(path));

        dm.AddCard(dm.model.hands[0], card.NewHandCard());
        dm.Update();

        Assert.Equal(broken, File.ReadAllText(path + ".unreadable"));
        Assert.Contains("\"id\": 3", File.ReadAllText(path));

        // A second broken file later on keeps the first copy too.
        File.WriteAllText(path, "[1,");
        // The manager must notice the new fault on this load and choose a free name, so that the
        // first copy is not overwritten.
        dm.LoadModel();
        dm.SaveHand();
        dm.Update();
        Assert.Equal(broken, File.ReadAllText(path + ".unreadable"));
        Assert.Equal("[1,", File.ReadAllText(path + ".unreadable.2"));
    }

    [Fact]
    public void AnUnreadableFileThatIsGoneByTheFirstWriteDoesNotBlockSaving()
    {
        ErrorLog.Expect("[OrvaneDataManager] deserialize issue");
        using var s = new RulesScene();
        string path = Path.Combine(s.DataFolder, "orvane.json");
        Directory.CreateDirectory(s.DataFolder);
        File.WriteAllText(path, "{");
        // Reading loadError makes the manager load the broken file, which must happen before the
        // file is deleted.
        Assert.NotNull(s.dm.loadError);
        File.Delete(path);

        s.dm.SaveHand();
        s.dm.Update();

        Assert.True(File.Exists(path));
        // The copy is made at the first write, not on loading. By then there is nothing left to
        // copy, and the save goes ahead.
        Assert.False(File.Exists(path + ".unreadable"));
    }

    /// <summary>
    /// These are well-formed JSON with a value of the wrong type, and are treated like broken text:
    /// an error is set and a single default player is given.
    /// </summary>
    [Theory]
    [InlineData("""{"hands":5}""")]
    [InlineData("""{"hands":[{"playerName":7}]}""")]
    [InlineData("""{"hands":[{"serializedCards":[{"id":"three"}]}]}""")]
    public void WrongTypesCountAsUnreadable(string json)
    {
        ErrorLog.Expect("[OrvaneDataManager] deserialize issue");
        using var s = new RulesScene();
        Directory.CreateDirectory(s.DataFolder);
        File.WriteAllText(Path.Combine(s.DataFolder, "orvane.json"), json);

        Assert.NotNull(s.dm.loadError);
        Assert.Single(s.dm.model.hands);
    }

    [WriteProtectedFact]
    public void AFailedWriteLeavesTheOldFileWhole()
    {
        ErrorLog.Expect("[OrvaneDataManager] cannot write");
        using var s = new RulesScene();
        var card = s.Card(3, Suit.Land, 7);
        var hand = s.Hand(card);
        s.dm.Update();
        string before = File.ReadAllText(s.dm.modelPath);

        using (WriteProtection.Protect(s.DataFolder))
        {
            // The update needs a real change to write; the protected folder then makes that write
            // fail.
            s.dm.RemoveCard(hand, hand.cards[0]);
            s.dm.Update();
        }

        Assert.Equal(before, File.ReadAllText(s.dm.modelPath));
        Assert.Contains(s.log, l => l.StartsWith("[OrvaneDataManager] cannot write "));
    }

    [Fact]
    public void AWriteLeavesNoTemporaryFileBehind()
    {
        using var s = new RulesScene();
        s.Hand(s.Card(3, Suit.Land, 7));
        s.dm.Update();
        // Lists folders as well as files, so anything left beside the save would fail the test.
        Assert.Equal(["orvane.json"], Directory.GetFileSystemEntries(s.DataFolder).Select(Path.GetFileName));
    }

    /// <summary>
    /// An effect that writes its choice to the save and remembers what it was given back, so tests
    /// can compare the two.
    /// </summary>
    private sealed class ChoiceProbe : CardEffect
    {
        /// <summary>
        /// While this is null no parameter is written, which differs from writing an empty string.
        /// </summary>
        public string? value;
        public List<string> restored = new();

        public override void OnSerialization(CardEffectSerialized ces)
        {
            if (value is not null)
                ces.effectParams.Add(value);
        }

        /// <summary>
        /// Copies the list, so a later change to the saved data does not alter what the test sees.
        /// </summary>
        public override void OnDeserialization(CardEffectSerialized ces) => restored = new List<string>(ces.effectParams);
    }
}
