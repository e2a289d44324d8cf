/*
 * Checks which cards the blanking effects blank, in what order they run and which info lines they
 * leave. A test makes cards with an id, a suit, a strength and effects, deals them into a hand and
 * calls calculateScore, which runs the effects; blanked, strength and the info lines are read only
 * after that. Blanking depends on order: an effect whose own card is already blanked is skipped
 * unless it applies regardless, so the priority indexes decide the outcome. Lines name a card by
 * its id, as in "c1".
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Blanking;

namespace Mirelo.Tests.Rules;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, so the scenes made
/// here do not overlap with those of other classes in it.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public class BlankingTests
{
    [Fact]
    public void BlankCardsBlanksMatchesWithLinesAndLeavesTheModifierAlone()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Weather, 4, new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame] }] });
        // The probe sets the modifier during scoring, in the ChangeKeywords step, so the test can
        // tell a cleared modifier from one that is merely not counted.
        var flame = s.Card(2, Suit.Flame, 9, new ProbeEffect { at = EffectPriority.ChangeKeywords, act = (_, c) => c.modifier = 5 });
        var hand = s.Hand(own, flame, s.Card(3, Suit.Land, 2));

        // 4 + 0 + 2: the blanked Flame adds neither its 9 nor its modifier, although the modifier
        // still reads 5 afterwards.
        Assert.Equal(6, hand.calculateScore());

        var blanked = RulesScene.In(hand, 2);
        Assert.Equal((true, 0, 5), (blanked.blanked, blanked.strength, blanked.modifier));
        // Both sides are told: the blanked card names its source, and the source names the card it
        // blanked.
        Assert.Equal(["info.blanked.because.of c1"], RulesScene.Lines(blanked));
        Assert.Equal(["source.info.blanked.because.of c2"], RulesScene.Lines(RulesScene.In(hand, 1)));
    }

    // Own card 1 is Flame; 2 and 3 are Flame, 4 is Land.
    [Theory]
    [InlineData("suits include the own card", new[] { 1, 2, 3 })]
    [InlineData("others of suit spare the own card", new[] { 2, 3 })]
    [InlineData("an entry's exception is spared by it", new[] { 1, 3 })]
    [InlineData("another entry can still blank an exception", new[] { 1, 2, 3, 4 })]
    [InlineData("listed cards are consulted per entry", new[] { 1, 2, 3, 4 })]
    [InlineData("no entry blanks nothing", new int[0])]
    public void BlankCardsEntries(string name, int[] expectedBlanked)
    {
        using var s = new RulesScene();
        // Cards 2 and 4 are made before the effect because its entries refer to these very
        // objects.
        var two = s.Card(2, Suit.Flame, 1);
        var four = s.Card(4, Suit.Land, 1);
        // The listed cards are looked at only while an entry is being worked through: with one
        // Flame entry card 4 is blanked as well, while in the last case the same list without an
        // entry blanks nothing. An exception holds for its own entry alone, so a second entry
        // naming Flame still blanks card 2.
        var effect = name switch
        {
            "suits include the own card" => new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame] }] },
            "others of suit spare the own card" => new BlankCards { suitsWithExceptions = [new() { blankOthersOfSuit = [Suit.Flame] }] },
            "an entry's exception is spared by it" => new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame], exceptions = [two] }] },
            "another entry can still blank an exception" => new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame], exceptions = [two] }, new() { suits = [Suit.Flame, Suit.Land] }] },
            "listed cards are consulted per entry" => new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame] }], cards = [four] },
            _ => new BlankCards { cards = [four] },
        };
        var own = s.Card(1, Suit.Flame, 1, effect);
        // Several cases blank the own card through its own effect. Applying regardless keeps that
        // from cutting the effect short, so the result shows what the entries select.
        effect.applyBlankingRegardless = true;
        var hand = s.Hand(own, two, s.Card(3, Suit.Flame, 1), four);

        hand.calculateScore();

        // The comparison is by order too; the hand is dealt by rising id to match the expected
        // lists.
        Assert.Equal(expectedBlanked, hand.cards.Where(c => c.blanked).Select(c => c.id));
    }

    [Fact]
    public void ACardFoundByTwoEntriesIsBlankedTwiceWithTwoLines()
    {
        using var s = new RulesScene();
        // Flame stands in both entries, so each finds card 2. Being blanked already does not stop
        // the second entry, and the same line is written again.
        var own = s.Card(1, Suit.Weather, 1, new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame] }, new() { suits = [Suit.Army, Suit.Flame] }] });
        var hand = s.Hand(own, s.Card(2, Suit.Flame, 1));

        hand.calculateScore();

        Assert.Equal(["info.blanked.because.of c1", "info.blanked.because.of c1"], RulesScene.Lines(RulesScene.In(hand, 2)));
    }

    // Card 1 (index a) blanks card 2; card 2 (index b) would blank card 3.
    [Theory]
    [InlineData(0, 5, false, false)]
    [InlineData(0, 5, true, true)]
    [InlineData(5, 0, false, true)]
    public void BlankCardsRunByPriorityIndexAndABlankedCardBlanksOnlyRegardless(int a, int b, bool regardless, bool thirdBlanked)
    {
        using var s = new RulesScene();
        var second = s.Card(2, Suit.Flame, 1, new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Army] }], priorityIndex = b, applyBlankingRegardless = regardless });
        // Card 2 is dealt first, so the order of the hand cannot explain card 1 acting first. With
        // indexes 0 and 5, card 1 blanks card 2 before its turn, and card 3 is reached only if
        // card 2 applies regardless. With 5 and 0, card 2 has already blanked card 3 when it is
        // blanked itself.
        var first = s.Card(1, Suit.Weather, 1, new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame] }], priorityIndex = a });
        var hand = s.Hand(second, first, s.Card(3, Suit.Army, 1));

        hand.calculateScore();

        Assert.True(RulesScene.In(hand, 2).blanked);
        Assert.Equal(thirdBlanked, RulesScene.In(hand, 3).blanked);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(11, false)]
    public void BlanksAllCardsExceptRunsAtBlanksPlusTen(int blankCardsIndex, bool blankCardsFirst)
    {
        using var s = new RulesScene();
        // Card 1 spares only Weather; card 2 (Army) blanks Weather. Whichever runs first blanks the other.
        var allExcept = s.Card(1, Suit.Weather, 1, new BlanksAllCardsExcept { suits = [Suit.Weather] });
        // Index 9 comes before the other effect's 10: card 2 blanks card 1, which then does
        // nothing. Index 11 comes after it: card 1 blanks card 2 first and stays unblanked itself.
        var blanker = s.Card(2, Suit.Army, 1, new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Weather] }], priorityIndex = blankCardsIndex });
        var hand = s.Hand(allExcept, blanker);

        hand.calculateScore();

        Assert.Equal(blankCardsFirst, RulesScene.In(hand, 1).blanked);
        Assert.Equal(!blankCardsFirst, RulesScene.In(hand, 2).blanked);
    }

    [Fact]
    public void BlanksAllCardsExceptSparesMatchesButBlanksExceptionsAndItselfWhenUnmatched()
    {
        using var s = new RulesScene();
        var excepted = s.Card(3, Suit.Land, 1);
        var kept = s.Card(4, Suit.Beast, 1);
        // Card 2 is spared by its suit and card 4 by being listed. Card 3 is Land too, but an
        // exception takes the sparing away. Cards 1 and 5 match nothing, so the effect blanks its
        // own card and still goes on to the others.
        var own = s.Card(1, Suit.Wizard, 1, new BlanksAllCardsExcept { suits = [Suit.Land], cards = [kept], exceptions = [excepted] });
        var hand = s.Hand(own, s.Card(2, Suit.Land, 1), excepted, kept, s.Card(5, Suit.Army, 1));

        hand.calculateScore();

        Assert.Equal([1, 3, 5], hand.cards.Where(c => c.blanked).Select(c => c.id));
        Assert.Equal(["info.blanked.because.of c1"], RulesScene.Lines(RulesScene.In(hand, 5)));
        Assert.Equal(["info.blanked.because.of c1"], RulesScene.Lines(RulesScene.In(hand, 3)));
        Assert.Empty(RulesScene.In(hand, 2).cardInfo);
        // Card 1 is both source and target, so it holds its own blanking line besides one source
        // line for each of the three cards blanked. The lines are sorted so that the order of
        // blanking does not matter here.
        Assert.Equal(
            ["info.blanked.because.of c1", "source.info.blanked.because.of c1", "source.info.blanked.because.of c3", "source.info.blanked.because.of c5"],
            RulesScene.Lines(RulesScene.In(hand, 1)).Order());
    }

    [Theory]
    [InlineData("blanked with either of two suits, both held", "info.blanked.with.cards Leader")]
    [InlineData("blanked unless with three suits, two missing", "info.blanked.without.cards")]
    public void ABlankingOfItsOwnCardIsExplainedOnce(string effect, string line)
    {
        using var s = new RulesScene();
        // The case's name picks the effect: "blanked unless" does not begin with "blanked with".
        // Each effect has more than one reason to blank, two held suits or two missing ones, yet a
        // single line is expected, and the first case names only Leader.
        CardEffect blanking = effect.StartsWith("blanked with", StringComparison.Ordinal)
            ? new BlankedWith { suits = [Suit.Leader, Suit.Army] }
            : new BlankedUnlessWith { suits = [Suit.Land, Suit.Leader, Suit.Army] };
        // Leader and Army held for the first, Leader only for the second.
        var own = s.Card(1, Suit.Beast, 6, blanking);
        var leader = s.Card(2, Suit.Leader, 1);
        var army = s.Card(3, Suit.Army, 1);
        var hand = blanking is BlankedWith ? s.Hand(own, leader, army) : s.Hand(own, leader);

        hand.calculateScore();

        Assert.True(RulesScene.In(hand, 1).blanked);
        Assert.Equal([line], RulesScene.Lines(RulesScene.In(hand, 1)));
    }

    [Fact]
    public void ABlankedCardSkipsItsOwnBlanksAllCardsExcept()
    {
        using var s = new RulesScene();
        // The first effect blanks card 1 before the second gets its turn. Card 1 is a Wizard and
        // would be spared by the second, so a blanked card 2 could only mean that the skipped
        // effect had run.
        var own = s.Card(1, Suit.Wizard, 1, RulesScene.Blanks(1), new BlanksAllCardsExcept { suits = [Suit.Wizard] });
        var hand = s.Hand(own, s.Card(2, Suit.Land, 1));

        hand.calculateScore();

        Assert.False(RulesScene.In(hand, 2).blanked);
    }

    [Theory]
    [InlineData("holds a listed suit", true, false, true, "info.blanked.with.cards Army")]
    [InlineData("the only listed card is blanked", true, true, false, null)]
    [InlineData("no listed suit", false, false, false, null)]
    public void BlankedWith(string _, bool withArmy, bool blankArmy, bool expected, string? line)
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Beast, 6, new BlankedWith { suits = [Suit.Leader, Suit.Army] });
        // The helper is Land, which is not a listed suit, so it cannot trigger the effect itself.
        // When it blanks the Army card, that card no longer counts as held and card 1 keeps its
        // strength of 6.
        var helper = s.Card(3, Suit.Land, 1, blankArmy ? [RulesScene.Blanks(2)] : []);
        var hand = withArmy ? s.Hand(own, s.Card(2, Suit.Army, 1), helper) : s.Hand(own, helper);

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal((expected, expected ? 0 : 6), (card.blanked, card.strength));
        Assert.Equal(line is null ? [] : [line], RulesScene.Lines(card));
    }

    [Theory]
    [InlineData(new[] { Suit.Army, Suit.Leader }, true)]
    [InlineData(new[] { Suit.Army, Suit.Beast }, false)]
    [InlineData(new Suit[0], false)]
    public void BlankedUnlessWithNeedsEverySuitAndTheOwnCardCounts(Suit[] suits, bool expected)
    {
        using var s = new RulesScene();
        // With Army and Leader the missing Leader blanks the card. With Army and Beast the own
        // card supplies Beast, so nothing is missing. An empty list asks for nothing and never
        // blanks.
        var own = s.Card(1, Suit.Beast, 6, new BlankedUnlessWith { suits = suits.ToList() });
        var hand = s.Hand(own, s.Card(2, Suit.Army, 1));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(expected, card.blanked);
        Assert.Equal(expected ? ["info.blanked.without.cards"] : [], RulesScene.Lines(card));
    }

    [Fact]
    public void BlankingEffectsOfACardWithClearedPenaltiesDoNothing()
    {
        using var s = new RulesScene();
        // The probe clears the penalties before the blanking effects get their turn. Each of those
        // four would otherwise act on this hand: two on the Army card, and two on the own card,
        // because Army is held and Leader is not.
        var own = s.Card(1, Suit.Beast, 6,
            new ProbeEffect { at = EffectPriority.ClearPenalty, act = (_, c) => c.penaltiesCleared = true },
            new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Army] }] },
            new BlanksAllCardsExcept { suits = [Suit.Beast] },
            new BlankedWith { suits = [Suit.Army] },
            new BlankedUnlessWith { suits = [Suit.Leader] });
        var hand = s.Hand(own, s.Card(2, Suit.Army, 1));

        // 6 + 1: both cards keep their full strength. The check below also rules out an effect
        // that blanks nothing but still leaves a line.
        Assert.Equal(7, hand.calculateScore());
        Assert.All(hand.cards, c => Assert.Equal("", c.cardInfo));
    }
}
