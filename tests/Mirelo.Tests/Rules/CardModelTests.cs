/*
 * Pins down how a single card, its explanation text and its effect copies behave, mostly without a
 * scoring pass. A printed card is the catalogue entry, and NewHandCard, or Clone followed by Init,
 * makes the card that play may change. The tests alter such a card and check what Reset,
 * RestoreState or loading brings back, and that the printed card is left alone. Identity runs
 * through it all: id is what a card currently stands for, which can differ from its catalogue
 * identifier.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Alternatives;
using Mirelo.Orvane.Rules.Bonuses;
using Mirelo.Orvane.Rules.Penalties;

namespace Mirelo.Tests.Rules;

[Collection(SceneRegistryCollection.Name)]
public class CardModelTests
{
    /// <summary>
    /// Zero is the edge case: it gets neither sign. The plus has to be added by the formatter,
    /// while the minus already comes with the number.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "+7")]
    [InlineData(-2, "-2")]
    public void BonusStringsCarryASignOnlyWhenPositiveOrNegative(int value, string expected) =>
        Assert.Equal(expected, OrvaneFormatUtil.FormatBonusString(value));

    [Fact]
    public void ASavedCardWithoutAnEffectListKeepsItsChildAndItsPrintedEffectsUndecided()
    {
        using var s = new RulesScene();
        var printed = s.Card(20, Suit.Flood, 5, new ClearSelectedPenalty { suits = [Suit.Land] });
        // The effect parameters are null while childId is set, so loading must cope with the
        // missing list and still take over the 31.
        var saved = Mirelo.Orvane.Data.OrvaneSaveFile.CardFromJson("{\"id\":20,\"effectStackParams\":null,\"childId\":31}", 20);
        var card = printed.Clone();

        // The saved values are read in first and Init then ties the card to its printed
        // definition. After both steps one effect is left, of the printed type and with no card
        // selected.
        card.OnDeserialization(saved);
        card.Init(printed);

        Assert.Equal(31, card.childId);
        Assert.Null(Assert.IsType<ClearSelectedPenalty>(Assert.Single(card.effectStack)).selectedCard);
    }

    [Fact]
    public void AnExplanationCopiedBeforeItWasReadHasTheSameLinesAndOnlyThose()
    {
        var source = new CardExplanation();
        // Set takes the text as it is, so the line feed has to be in it; Add puts one after each
        // message.
        source.Set("printed\n");
        source.Add("one");
        source.Add("two");

        var copy = source.Copy();
        var target = new CardExplanation();
        target.Add("stale");
        // CopyFrom replaces what the target held, so "stale" must be gone from its text.
        target.CopyFrom(source);
        // Added after both copies were made but before any Text is read. If a copy shared its
        // lines with the source, "three" would turn up in it.
        source.Add("three");

        Assert.Equal("printed\none\ntwo\n", copy.Text);
        Assert.Equal("printed\none\ntwo\n", target.Text);
        copy.Add("four");
        Assert.Equal("printed\none\ntwo\nfour\n", copy.Text);
        Assert.Equal("printed\none\ntwo\nthree\n", source.Text);
    }

    [Fact]
    public void ResetBringsBackTheCatalogueDefinitionButKeepsAReplacedEffectStack()
    {
        using var s = new RulesScene();
        var printed = s.Card(20, Suit.Flood, 5, new BonusWith { suits = [Suit.Flood], bonus = 3 });
        var card = printed.NewHandCard();
        var borrowed = new List<CardEffect> { new PenaltyWithout { penalty = 1 } };
        card.id = 12;
        card.cardName = "c12";
        card.suit = Suit.Army;
        card.strength = 9;
        card.modifier = 4;
        card.blanked = true;
        card.penaltiesCleared = true;
        // A different list is put in place of the card's own effects, to tell apart what Reset
        // restores and what it leaves.
        card.effectStack = borrowed;
        card.Log("x");

        // Identifier, name, suit and strength come back from the catalogue, and the modifier, both
        // flags and the log are emptied. The effect stack keeps the borrowed list, so code that
        // swaps it must put the old one back itself if it wants it.
        card.Reset();

        Assert.Equal((20, "c20", Suit.Flood, 5, 0, false, false, ""),
            (card.id, card.cardName, card.suit, card.strength, card.modifier, card.blanked, card.penaltiesCleared, card.cardInfo));
        Assert.Same(borrowed, card.effectStack);
    }

    [Fact]
    public void LogAppendsOneLineFeedPerMessageInCallOrder()
    {
        var card = new OrvaneCardData();
        card.Log("first");
        Assert.Equal("first\n", card.cardInfo);
        card.Log("second");
        Assert.Equal("first\nsecond\n", card.cardInfo);
    }

    /// <summary>
    /// One effect that needs a choice is enough: BonusDuplicate sets the flag although the
    /// BonusWith beside it asks for nothing.
    /// </summary>
    [Fact]
    public void InitMarksTheCardWhenAnyEffectAsksForAChoice()
    {
        using var s = new RulesScene();
        var printed = s.Card(1, Suit.Wild, 0, new BonusDuplicate(), new BonusWith { bonus = 1 });
        var plain = s.Card(2, Suit.Land, 3, new BonusWith { bonus = 1 });

        Assert.True(printed.NewHandCard().hasUserSelection);
        Assert.False(plain.NewHandCard().hasUserSelection);
    }

    /// <summary>
    /// One shared suit is enough, so Land and Army match the penalty through Army. Land alone
    /// belongs to the bonus and is not found under Penalty, the penalty's suits are not found under
    /// Bonus, and an empty list matches nothing.
    /// </summary>
    [Theory]
    [InlineData(EffectCategory.Penalty, new[] { Suit.Flame }, true)]
    [InlineData(EffectCategory.Penalty, new[] { Suit.Land, Suit.Army }, true)]
    [InlineData(EffectCategory.Penalty, new[] { Suit.Land }, false)]
    [InlineData(EffectCategory.Bonus, new[] { Suit.Flame, Suit.Army }, false)]
    [InlineData(EffectCategory.Penalty, new Suit[0], false)]
    public void EffectsAppliesToSuitsLooksOnlyAtEffectsOfTheCategory(EffectCategory category, Suit[] suits, bool expected)
    {
        using var s = new RulesScene();
        var printed = s.Card(1, Suit.Beast, 4,
            new BonusForEach { suits = [Suit.Land], bonus = 1 },
            new PenaltyForEach { suits = [Suit.Flame, Suit.Army], penalty = 2 });
        Assert.Equal(expected, printed.NewHandCard().effectsAppliesToSuits(category, suits.ToList()));
    }

    [Fact]
    public void ToStringShowsTheCatalogueIdentifierOnlyWhileTheCardStandsForAnother()
    {
        using var s = new RulesScene();
        var card = s.Card(20, Suit.Flood, 5).NewHandCard();
        Assert.Equal("[OrvaneCardData 20,c20 suit:Flood, strength:5, blanked:False, penaltiesCleared:False]", card.ToString());
        // From here the card stands for 12 while its catalogue identifier is still 20, which is
        // printed as 12:20.
        card.id = 12;
        card.cardName = "K";
        Assert.Equal("[OrvaneCardData 12:20,K suit:Flood, strength:5, blanked:False, penaltiesCleared:False]", card.ToString());
    }

    [Fact]
    public void CardsStandingForTheSameIdentifierAreEqualAndFoundForEachOther()
    {
        var a = new OrvaneCardData { id = 5 };
        var b = new OrvaneCardData { id = 5 };
        OrvaneCardData? none = null;

        Assert.True(a == b);
        // Equal cards must have equal hash codes, or lookups in dictionaries and sets would miss
        // them.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a == none);
        // The operator has to accept null on the left side too, without calling a method on it.
        Assert.True(none == null);
        Assert.False(a.Equals(none));
        // Find returns the first equal card, which is b, although it was a that was searched for.
        // Callers that need one particular instance cannot rely on equality.
        Assert.Same(b, new List<OrvaneCardData> { b, a }.Find(x => x.Equals(a)));
    }

    /// <summary>
    /// The child's SetParent keeps both ends in step: it also sets parent.child, and passing null
    /// clears that reference along with its own.
    /// </summary>
    [Fact]
    public void SetParentLinksBothWaysAndUnlinksOnlyTheMatchingChild()
    {
        var parent = new OrvaneCardData { id = 1 };
        var child = new OrvaneCardData { id = 2 };
        child.SetParent(parent);
        Assert.Same(child, parent.child);
        Assert.Same(parent, child.parent);

        child.SetParent(null);
        Assert.Null(parent.child);
        Assert.Null(child.parent);
    }

    [Fact]
    public void AHandCardOwnsCopiesOfItsEffectsAndAPassNeverChangesTheCatalogueCard()
    {
        using var s = new RulesScene();
        var inner = new BonusWith { suits = [Suit.Land], bonus = 5 };
        var printed = s.Card(1, Suit.Land, 3, new OrEffect { subEffects = [inner] });
        var hand = s.Hand(printed);
        var card = RulesScene.In(hand, 1);

        // Strength 3 plus the inner bonus of 5, which the card's own Land suit fulfils.
        Assert.Equal(8, hand.calculateScore());

        var copy = Assert.IsType<OrEffect>(card.effectStack[0]);
        Assert.NotSame(printed.effectStack[0], copy);
        // The copy has to go all the way down. A nested effect or suit list shared with the
        // printed card would let a change in one hand reach the catalogue; the nested copy is also
        // bound to the hand card, while the printed one stays unbound.
        Assert.NotSame(inner, copy.subEffects[0]);
        Assert.Same(card, copy.subEffects[0].cardData);
        Assert.NotSame(inner.suits, ((BonusWith)copy.subEffects[0]).suits);
        Assert.Equal((0, "", 3), (printed.modifier, printed.cardInfo, printed.strength));
        Assert.Null(inner.cardData);
    }

    [Fact]
    public void SavedStateIsWrittenBackToItsCard()
    {
        var card = new OrvaneCardData { modifier = 3, strength = 7, cardInfo = "a\n" };
        card.SaveState();
        card.modifier = 0;
        card.strength = 0;
        // The flag was false when saved, so restoring has to write false back and not just the
        // numbers and the text.
        card.blanked = true;
        card.cardInfo = "";
        card.RestoreState();
        Assert.Equal((3, 7, false, "a\n"), (card.modifier, card.strength, card.blanked, card.cardInfo));
    }
}
