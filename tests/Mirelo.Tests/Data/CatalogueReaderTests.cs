/*
 * Checks how CatalogueReader.Read turns JSON text into suits, cards and effects, and how it
 * refuses bad input. Two tests read a valid catalogue and compare the resulting objects, including
 * references between cards and the values of omitted fields. The theory feeds one broken catalogue
 * per case and compares the start of the CatalogueException message, which has to lead the
 * catalogue's editor to the faulty place. The JSON is written inline, so the tests depend neither
 * on a file nor on the shipped cards.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Alternatives;
using Mirelo.Orvane.Rules.Blanking;
using Mirelo.Orvane.Rules.Bonuses;
using Mirelo.Orvane.Rules.Patterns;

namespace Mirelo.Tests.Data;

public class CatalogueReaderTests
{
    /// <summary>
    /// Card 1 refers to card 2 before card 2 has been read, so ids can only be turned into card
    /// objects once all the cards are known. The effects cover plain fields, effects inside an
    /// effect, and lists of nested records.
    /// </summary>
    [Fact]
    public void ReadsSuitsCardsNestedRecordsAndForwardCardReferences()
    {
        var catalogue = CatalogueReader.Read("""
        {
          "suits": [ { "suit": "Land", "suitName": "suit.land", "bannerColor": [0.42, 0.60, 0.31, 1.0] }, { "suit": "None" } ],
          "cards": [
            { "id": 1, "cardName": "card.1.name", "cardText": "card.1.text", "strength": 4, "suit": "Land",
              "effectStack": [
                { "kind": "BonusWith", "suits": ["Flood"], "cards": [2], "bonus": 15, "inverse": false },
                { "kind": "OrEffect", "subEffects": [ { "kind": "BonusWithAll", "bonus": 3 } ] },
                { "kind": "BlankCards", "suitsWithExceptions": [ { "suits": ["Flame"], "blankOthersOfSuit": [], "exceptions": [2] } ], "priorityIndex": 5 },
                { "kind": "StraightBonus", "straights": [ { "runLength": 3, "bonus": 10 } ] },
                { "kind": "XOfAKind", "suits": [ { "numOfSuit": 3, "bonus": 10, "bonusesApplied": [3] } ] }
              ] },
            { "id": 2, "suit": "Flood", "effectStack": [ { "kind": "BonusForOdd" } ] }
          ]
        }
        """);

        // The order of the JSON is kept for suits and cards alike, which the indexes used below
        // rely on.
        Assert.Equal([Suit.Land, Suit.None], catalogue.suits.Select(r => r.suit));
        Assert.Equal(new BannerColor(0.42f, 0.60f, 0.31f, 1f), catalogue.suits[0].bannerColor);
        // The second suit gives no bannerColor and gets white, not a colour with all parts zero.
        Assert.Equal(BannerColor.White, catalogue.suits[1].bannerColor);
        var (first, second) = (catalogue.cards[0], catalogue.cards[1]);
        Assert.Equal((1, "card.1.name", "card.1.text", 4, Suit.Land), (first.id, first.cardName, first.cardText, first.strength, first.suit));
        var bonusWith = Assert.IsType<BonusWith>(first.effectStack[0]);
        // Same, not Equal: the effect must point to the very card object in the catalogue and not
        // to a copy of it.
        Assert.Same(second, Assert.Single(bonusWith.cards));
        Assert.Equal((15, false, Suit.Flood), (bonusWith.bonus, bonusWith.inverse, bonusWith.suits[0]));
        // The inner effect is built by its own kind, just as one directly in effectStack is.
        Assert.Equal(3, Assert.IsType<BonusWithAll>(Assert.IsType<OrEffect>(first.effectStack[1]).subEffects[0]).bonus);
        var blank = Assert.IsType<BlankCards>(first.effectStack[2]);
        Assert.Equal((5, Suit.Flame), (blank.priorityIndex, blank.suitsWithExceptions[0].suits[0]));
        // Card ids are resolved inside nested records too, not only in an effect's own fields.
        Assert.Same(second, blank.suitsWithExceptions[0].exceptions[0]);
        Assert.Equal(10, Assert.IsType<StraightBonus>(first.effectStack[3]).straights[0].bonus);
        Assert.Equal([3], Assert.IsType<XOfAKind>(first.effectStack[4]).suits[0].bonusesApplied);
        var odd = Assert.IsType<BonusForOdd>(second.effectStack[0]);
        // Card 2 leaves out everything but id, suit and effect kind. Missing numbers read as 0 and
        // a missing name as an empty string, not null.
        Assert.Equal((0, 0, "", 0), (odd.bonus, odd.handBonus, second.cardName, second.strength));
    }

    /// <summary>
    /// The message gives a path that narrows to the fault. A card is named by position, as in
    /// cards[0], until it has a valid id, and as card 1 after that. An effect adds its index, then
    /// its kind once that is recognised, then the field and the index within it. For example, cards
    /// [1, 99] fails at field "cards"[1]: id 1 resolves, even though it is the card itself, and 99
    /// does not. Unknown fields are refused at each level, so a misspelt name such as "bonuss"
    /// cannot silently leave a bonus at 0.
    /// </summary>
    [Theory]
    [InlineData("""{"cards": [ {"id": 1, "suit": "Land" """, "does not parse: ")]
    [InlineData("""[]""", "the catalogue: expected an object")]
    [InlineData("""{"decks": []}""", "the catalogue: unknown member \"decks\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Fog"}]}""", "card 1, field \"suit\": unknown suit \"Fog\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "colour": 3}]}""", "card 1: unknown field \"colour\"")]
    [InlineData("""{"cards": [{"suit": "Land"}]}""", "cards[0]: has no \"id\"")]
    [InlineData("""{"cards": [{"id": 0, "suit": "Land"}]}""", "cards[0], field \"id\": must be a positive whole number")]
    [InlineData("""{"cards": [{"id": 1}]}""", "card 1: has no \"suit\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land"}, {"id": 1, "suit": "Flood"}]}""", "card 1: another card already has id 1")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "strength": "four"}]}""", "card 1, field \"strength\": expected a whole number")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"bonus": 3}]}]}""", "card 1, effectStack[0]: has no \"kind\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "BonusFor"}]}]}""", "card 1, effectStack[0]: unknown effect kind \"BonusFor\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "BonusWith", "bonuss": 3}]}]}""", "card 1, effectStack[0] BonusWith: unknown field \"bonuss\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "BonusWith", "priority": 3}]}]}""", "card 1, effectStack[0] BonusWith: unknown field \"priority\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "BonusWith", "suits": ["Fog"]}]}]}""", "card 1, effectStack[0] BonusWith, field \"suits\"[0]: unknown suit \"Fog\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "BonusWith", "cards": [1, 99]}]}]}""", "card 1, effectStack[0] BonusWith, field \"cards\"[1]: no card has id 99")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "BonusWith", "inverse": 1}]}]}""", "card 1, effectStack[0] BonusWith, field \"inverse\": expected true or false")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "OrEffect", "subEffects": [{"kind": "Nope"}]}]}]}""", "card 1, effectStack[0] OrEffect, field \"subEffects\"[0]: unknown effect kind \"Nope\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "StraightBonus", "straights": [{"run": 3}]}]}]}""", "card 1, effectStack[0] StraightBonus, field \"straights\"[0]: unknown field \"run\"")]
    [InlineData("""{"cards": [{"id": 1, "suit": "Land", "effectStack": [{"kind": "AddCardFromDiscard", "validSuits": ["Wizardry"]}]}]}""", "card 1, effectStack[0] AddCardFromDiscard, field \"validSuits\"[0]: unknown suit \"Wizardry\"")]
    [InlineData("""{"suits": [{"suitName": "suit.land"}]}""", "suits[0]: has no \"suit\"")]
    [InlineData("""{"suits": [{"suit": "Land", "bannerColor": [1, 2]}]}""", "suits[0], field \"bannerColor\": expected an array of 3 or 4 numbers from 0 to 1")]
    public void ABrokenCatalogueIsRefusedWithAMessageNamingTheCardAndField(string json, string message)
    {
        // Only the start is compared, because the message for JSON that does not parse goes on
        // with further detail after the colon.
        var refused = Assert.Throws<CatalogueException>(() => CatalogueReader.Read(json));
        Assert.StartsWith(message, refused.Message);
    }

    /// <summary>
    /// The three choice effects live in another namespace than the scoring effects, yet are found
    /// by the bare kind name in the same way. Their prompts and the useSuitSelector flag must
    /// arrive as written, since the questions put to the player are built from them.
    /// </summary>
    [Fact]
    public void TheChoiceEffectsConfigurationIsRead()
    {
        var catalogue = CatalogueReader.Read("""
        {"cards": [
          {"id": 1, "suit": "Wild", "effectStack": [
            {"kind": "BonusChangeSuit", "suits": ["Land", "Flood"], "cards": [2], "exceptions": [2], "addCardMessage": "pick.card", "useSuitSelector": true, "selectSuitMessage": "pick.suit"},
            {"kind": "BonusDuplicate", "suits": ["Army"], "priorityIndex": 2},
            {"kind": "AddCardFromDiscard", "validSuits": ["Wizard"]}
          ]},
          {"id": 2, "suit": "Land"}
        ]}
        """);

        var change = Assert.IsType<Mirelo.Orvane.Choices.BonusChangeSuit>(catalogue.cards[0].effectStack[0]);
        Assert.Equal([Suit.Land, Suit.Flood], change.suits);
        Assert.Equal(("pick.card", true, "pick.suit"), (change.addCardMessage, change.useSuitSelector, change.selectSuitMessage));
        // Id 2 belongs to the second card, so it resolves to index 1. This is again a reference to
        // a card that comes later in the JSON.
        Assert.Same(catalogue.cards[1], change.cards[0]);
        // priorityIndex is the field name the reader accepts; "priority" is refused as unknown in
        // the theory above.
        Assert.Equal(2, Assert.IsType<Mirelo.Orvane.Choices.BonusDuplicate>(catalogue.cards[0].effectStack[1]).priorityIndex);
        Assert.Equal([Suit.Wizard], Assert.IsType<Mirelo.Orvane.Choices.AddCardFromDiscard>(catalogue.cards[0].effectStack[2]).validSuits);
    }
}
