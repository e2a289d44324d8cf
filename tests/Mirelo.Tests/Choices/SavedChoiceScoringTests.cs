using System.Text.Json.Nodes;
using Mirelo.Localization;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Shell.Commands;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Screens;

namespace Mirelo.Tests.Choices;

/// <summary>
/// Saved hands whose choices no longer fit the hand as it is, scored by the headless scorer and by
/// the scoring scene: a restored choice is applied as saved without a question, a single candidate
/// wins over an earlier pick, and a hand without a choice is asked.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class SavedChoiceScoringTests : IDisposable
{
    // 10 Wizard 1 clears the penalty of a Flood card; 11 Flood 2 loses 3 for each other Flood card;
    // 12 Land 6 loses 4 without an Army card; 13 Weather 9 loses 3 without an Army card; 14 Leader 3;
    // 20 Wild 1 and 21 Wild 0 each copy a Flood, Weather or Wild card other than themselves;
    // 40 Wild 2 changes another card's suit; 50 Leader 4 takes a Wizard or Leader card from the
    // discard pile; 60 Wizard 3.
    private const string Fixture = """
        {"suits": [{"suit": "Land", "suitName": "suit.land"}, {"suit": "Flood", "suitName": "suit.flood"},
                   {"suit": "Weather", "suitName": "suit.weather"}, {"suit": "Flame", "suitName": "suit.flame"},
                   {"suit": "Army", "suitName": "suit.army"}, {"suit": "Wizard", "suitName": "suit.wizard"},
                   {"suit": "Leader", "suitName": "suit.leader"}, {"suit": "Wild", "suitName": "suit.wild"}],
         "cards": [
           {"id": 10, "cardName": "k10", "strength": 1, "suit": "Wizard", "effectStack": [{"kind": "ClearSelectedPenalty", "suits": ["Flood"], "addCardMessage": "pick.clear"}]},
           {"id": 11, "cardName": "k11", "strength": 2, "suit": "Flood", "effectStack": [{"kind": "PenaltyForEach", "suits": ["Flood"], "penalty": 3}]},
           {"id": 12, "cardName": "k12", "strength": 6, "suit": "Land", "effectStack": [{"kind": "PenaltyWithout", "suits": ["Army"], "penalty": 4}]},
           {"id": 13, "cardName": "k13", "strength": 9, "suit": "Weather", "effectStack": [{"kind": "PenaltyWithout", "suits": ["Army"], "penalty": 3}]},
           {"id": 14, "cardName": "k14", "strength": 3, "suit": "Leader"},
           {"id": 20, "cardName": "k20", "strength": 1, "suit": "Wild", "effectStack": [{"kind": "DoppelGanger", "suits": ["Flood", "Weather", "Wild"], "exceptions": [20], "addCardMessage": "pick.copy"}]},
           {"id": 21, "cardName": "k21", "strength": 0, "suit": "Wild", "effectStack": [{"kind": "DoppelGanger", "suits": ["Flood", "Weather", "Wild"], "exceptions": [21], "addCardMessage": "pick.copy"}]},
           {"id": 40, "cardName": "k40", "strength": 2, "suit": "Wild", "effectStack": [{"kind": "BonusChangeSuit", "suits": ["Land", "Flood", "Flame"], "addCardMessage": "pick.turn", "selectSuitMessage": "pick.suit"}]},
           {"id": 50, "cardName": "k50", "strength": 4, "suit": "Leader", "effectStack": [{"kind": "AddCardFromDiscard", "validSuits": ["Wizard", "Leader"], "addCardMessage": "pick.discard"}]},
           {"id": 60, "cardName": "k60", "strength": 3, "suit": "Wizard"}]}
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));
    private readonly List<OrvaneHarness> harnesses = new();

    public SavedChoiceScoringTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        foreach (var h in harnesses)
            h.Dispose();
        new Loc().Localizer.RemoveKeys(RulesScene.English().Select(p => p.Key));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A saved card: its identifier and the saved choice strings of its first effect.</summary>
    private static string Saved(int id, params string[] choice) => Saved(id, 0, choice);

    private static string Saved(int id, int childId, params string[] choice) =>
        $$"""{"id": {{id}}, "effectStackParams": [{"effectParams": [{{string.Join(", ", choice.Select(c => "\"" + c + "\""))}}]}], "childId": {{childId}}}""";

    private static string SaveFile(params string[] cards) =>
        $$"""{"hands": [{"playerName": "Ann", "serializedCards": [{{string.Join(", ", cards)}}]}]}""";

    /// <summary>
    /// Name, whether the hand is of the shipped catalogue (else the fixture), the save file, the total
    /// (none while a question waits), and a card whose explanation holds a given text key.
    /// </summary>
    public static TheoryData<string, bool, string, int?, (int card, string key)?> Hands => new()
    {
        // Magister of Tides saved to clear Sootcrown Pyre; Turncoat Banner makes the Pyre a Land card,
        // so Drowned Belfry is the one candidate: the Pyre is blanked by the Belfry's Flood.
        { "a stale pick yields to the single candidate", true, SaveFile(Saved(26, "18"), Saved(7), Saved(18), Saved(53, "18", "False", "0")), 7 + 8 + 0 + 2, (7, "info.clear.penalty") },
        { "a stale pick that is no candidate yields to the one that is", false, SaveFile(Saved(10, "12"), Saved(11), Saved(12)), 1 + 2 + 6 - 4, (11, "info.clear.penalty") },
        { "a suit change finds no other card in the card that copies it", false, SaveFile(Saved(21, "40", "False"), Saved(40)), 2 + 2, (40, "no.valid.targets") },
        { "a restored discard choice whose card is gone is kept", false, SaveFile(Saved(50, "60", "False")), 4, (50, "no.target.chosen") },
        { "a restored copy names a catalogue card not in the hand", false, SaveFile(Saved(20, "13", "False"), Saved(11)), 9 - 3 + 2, (20, "source.info.doppelganger") },
        { "two copies of each other copy the printed cards", false, SaveFile(Saved(20, "21", "False"), Saved(21, "20", "False")), 0 + 1, null },
        { "a child link without a saved choice asks", false, SaveFile(Saved(50, 14), Saved(14)), null, null },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void TheHeadlessScorerAppliesSavedChoicesAsTheyAre(string _, bool shipped, string saveFile, int? total, (int card, string key)? note)
    {
        string save = Path.Combine(folder, "orvane.json");
        File.WriteAllText(save, saveFile);
        string catalogue = Path.Combine(folder, "catalogue.json");
        File.WriteAllText(catalogue, Fixture);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = ScoreCommand.Run(shipped ? ["--json", "--save", save] : ["--json", "--catalogue", catalogue, "--save", save], stdout, stderr);

        Assert.True(code == 0, stderr.ToString());
        var hand = JsonNode.Parse(stdout.ToString())!["hands"]![0]!;
        Assert.Equal(total, (int?)hand["total"]);
        Assert.Equal(total is null, (bool?)hand["waitingForChoice"] ?? false);
        if (note is var (card, key))
        {
            string info = (string)hand["cards"]!.AsArray().Single(c => (int)c!["catalogueId"]! == card)!["cardInfo"]!;
            Assert.True(Explains(info, key), info);
        }
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void TheScoringSceneScoresTheSameHandsAndAsksOnlyWhereAChoiceIsMissing(string _, bool shipped, string saveFile, int? total, (int card, string key)? note)
    {
        var h = Scene(shipped);
        WriteSave(h, saveFile);
        h.Start();
        h.Settle();

        if (total is null)
        {
            Assert.IsAssignableFrom<AddCardDialog>(h.Popup);
            return;
        }
        Assert.Null(h.Popup);
        Assert.Equal(total.ToString(), h.screen.scoreLabel.text);
        if (note is var (card, key))
            Assert.True(Explains(h.hand.cardsMap[card].cardInfo, key), h.hand.cardsMap[card].cardInfo);
    }

    [Fact]
    public void APickMadeInTheDialogYieldsToTheSingleCandidateOnceItIsNoLongerOne()
    {
        // Magister of Tides, Drowned Belfry and Sootcrown Pyre: the Magister asks which to clear.
        var h = Scene(shipped: true);
        WriteSave(h, SaveFile(Saved(26), Saved(7), Saved(18)));
        h.Start();
        h.Step(3);
        Pick(Assert.IsAssignableFrom<AddCardDialog>(h.Popup), 18);
        h.Settle();
        Assert.Equal((7 + 8 + 0).ToString(), h.screen.scoreLabel.text);

        // Turncoat Banner makes the Pyre a Land card: the Belfry is the one candidate left.
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[53].NewHandCard());
        h.Step(3);
        Pick(Assert.IsAssignableFrom<AddCardDialog>(h.Popup), 18);
        h.Step(2);
        var suits = Assert.IsType<PickSuitDialog>(h.Popup);
        suits.OnSuitClicked(suits.views.Single(v => v.suit == Suit.Land));
        suits.OnSelectCard();
        h.Settle();

        Assert.Null(h.Popup);
        Assert.Same(h.hand.cardsMap[7], ChoiceScene.Effect<ClearSelectedPenalty>(h.hand, 26).selectedCard);
        Assert.Equal((7 + 8 + 0 + 2).ToString(), h.screen.scoreLabel.text);
    }

    [Fact]
    public void ACardCopiedInTheDialogIsNotOfferedToItsOwnSuitChange()
    {
        // Borrowed Face copies Turncoat Banner, so the banner has no other card to turn.
        var h = Scene(shipped: true);
        WriteSave(h, SaveFile(Saved(51), Saved(53)));
        h.Start();
        h.Step(3);
        var question = Assert.IsAssignableFrom<AddCardDialog>(h.Popup);
        Assert.Equal([53], question.views.Select(v => v.cardData!.id));
        Pick(question, 53);
        h.Settle();

        Assert.Null(h.Popup);
        Assert.Equal((2 + 2).ToString(), h.screen.scoreLabel.text);
        Assert.True(Explains(h.hand.cardsMap[53].cardInfo, "no.valid.targets"), h.hand.cardsMap[53].cardInfo);
    }

    [Fact]
    public void AnsweringTheQuestionOfAHandWithAChildButNoChoiceTakesTheNewCardOnly()
    {
        var h = Scene(shipped: false);
        WriteSave(h, SaveFile(Saved(50, 14), Saved(14)));
        h.Start();
        h.Step(3);
        var question = Assert.IsAssignableFrom<AddCardDialog>(h.Popup);
        Assert.Equal([10, 60], question.views.Select(v => v.cardData!.id));
        Pick(question, 60);
        h.Settle();

        Assert.Null(h.Popup);
        Assert.Equal([50, 60, 14], h.hand.cards.Select(c => c.id));
        Assert.Same(h.hand.cardsMap[60], h.hand.cardsMap[50].child);
        Assert.Null(h.hand.cardsMap[14].parent);
        Assert.Equal((4 + 3 + 3).ToString(), h.screen.scoreLabel.text);
    }

    /// <summary>The scoring scene over the shipped catalogue or the fixture.</summary>
    private OrvaneHarness Scene(bool shipped)
    {
        var h = new OrvaneHarness();
        harnesses.Add(h);
        h.catalogue.cards.AddRange((shipped ? RulesScene.Shipped() : CatalogueReader.Read(Fixture)).cards);
        return h;
    }

    private static void WriteSave(OrvaneHarness h, string saveFile)
    {
        Directory.CreateDirectory(h.dataFolder);
        File.WriteAllText(Path.Combine(h.dataFolder, OrvaneDataManager.SaveFileName), saveFile);
    }

    private static void Pick(AddCardDialog dialog, int id)
    {
        dialog.OnCardClicked(dialog.views.Single(v => v.cardData!.id == id));
        dialog.OnSelectCard();
    }

    /// <summary>Whether an explanation holds the line of <paramref name="key"/>, as the key or as its English text up to the first placeholder.</summary>
    private static bool Explains(string cardInfo, string key) =>
        cardInfo.Contains(key) || cardInfo.Contains(RulesScene.English()[key].Split('{')[0]);
}
