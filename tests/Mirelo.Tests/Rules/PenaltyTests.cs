/*
 * Checks how PenaltyForEach and PenaltyWithout change a hand card's modifier and its explanation
 * lines. Each test defines its cards in a RulesScene, puts them in a hand, runs calculateScore and
 * reads the hand card back by its catalogue identifier. The cards must all be defined before the
 * first call to Hand, because that starts the data manager and Card throws from then on.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Clearing;
using Mirelo.Orvane.Rules.Penalties;

namespace Mirelo.Tests.Rules;

[Collection(SceneRegistryCollection.Name)]
public class PenaltyTests
{
    [Fact]
    public void PenaltyForEachSubtractsOncePerMatchingCardWithLinesOnBothSides()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Beast, 9, new PenaltyForEach { suits = [Suit.Flame], penalty = 3 });
        var hand = s.Hand(own, s.Card(2, Suit.Flame, 1), s.Card(3, Suit.Land, 1), s.Card(4, Suit.Flame, 1));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        // Cards 2 and 4 are Flame, so the penalty of 3 is taken twice; the Land card adds nothing.
        Assert.Equal(-6, card.modifier);
        Assert.Equal(["source.info.penalty.for.each -3 c2", "source.info.penalty.for.each -3 c4"], RulesScene.Lines(card));
        // The card that caused the penalty gets a line too, under the key without "source." and
        // naming the penalised card 1.
        Assert.Equal(["info.penalty.for.each -3 c1"], RulesScene.Lines(RulesScene.In(hand, 2)));
        Assert.Equal(["info.penalty.for.each -3 c1"], RulesScene.Lines(RulesScene.In(hand, 4)));
    }

    // Own card 1 (Beast) penalises Flame; card 2 is Flame, card 3 is Land.
    [Theory]
    [InlineData("no match", false, false, false, false, 0, -3)]
    [InlineData("one match", true, false, false, false, -3, 0)]
    [InlineData("the match is blanked first", true, true, false, false, 0, -3)]
    [InlineData("penalties cleared", true, false, true, false, 0, 0)]
    [InlineData("Flame cleared from penalties", true, false, false, true, 0, -3)]
    public void PenaltyForEachAndPenaltyWithout(string _, bool withFlame, bool blankFlame, bool clearOwn, bool clearFlameSuit, int forEach, int without)
    {
        // Each row is run for both effects. Every pass needs its own scene, since no card can be
        // added once a hand exists.
        foreach (var (kind, expected) in new[] { ("for each", forEach), ("without", without) })
        {
            using var s = new RulesScene();
            CardEffect penalty = kind == "for each"
                ? new PenaltyForEach { suits = [Suit.Flame], penalty = 3 }
                : new PenaltyWithout { suits = [Suit.Flame], penalty = 3 };
            var helpers = new List<CardEffect>();
            // The helper effects sit on the Land card, which is in the hand in every row, so they
            // run whether or not the Flame card is there.
            if (blankFlame)
                helpers.Add(RulesScene.Blanks(2));
            // The flag is set from within the scoring run, at the ClearPenalty step, and not
            // before it.
            if (clearOwn)
                helpers.Add(new ProbeEffect { at = EffectPriority.ClearPenalty, act = (h, _) => RulesScene.In(h, 1).penaltiesCleared = true });
            if (clearFlameSuit)
                helpers.Add(new ClearFromPenalties { suits = [Suit.Flame] });
            var own = s.Card(1, Suit.Beast, 9, penalty);
            var land = s.Card(3, Suit.Land, 1, helpers.ToArray());
            var hand = withFlame ? s.Hand(own, s.Card(2, Suit.Flame, 1), land) : s.Hand(own, land);

            hand.calculateScore();

            var card = RulesScene.In(hand, 1);
            Assert.True(expected == card.modifier, $"{kind}: {card.modifier}");
            if (clearOwn)
                Assert.Empty(card.cardInfo);
        }
    }

    [Fact]
    public void PenaltyWithoutLinesAndTheOwnCardAsItsOnlyMatch()
    {
        foreach (bool appliesToSelf in new[] { false, true })
        {
            using var s = new RulesScene();
            // The own card is the only Flame card. It counts as a match only with appliesToSelf,
            // and then PenaltyWithout takes nothing.
            var own = s.Card(1, Suit.Flame, 9, new PenaltyWithout { suits = [Suit.Flame], penalty = 4, appliesToSelf = appliesToSelf });
            var hand = s.Hand(own, s.Card(2, Suit.Land, 1));

            hand.calculateScore();

            var card = RulesScene.In(hand, 1);
            Assert.Equal(appliesToSelf ? 0 : -4, card.modifier);
            Assert.Equal(appliesToSelf ? [] : ["source.info.penalty.without -4"], RulesScene.Lines(card));
        }
    }

    [Fact]
    public void ACardClearedFromPenaltiesBySuitStillCountsWhenListedByName()
    {
        using var s = new RulesScene();
        var flame = s.Card(2, Suit.Flame, 1);
        // Card 2 matches by suit and by name. The suit match is cleared and the listing still
        // counts, so the result is a single -3.
        var own = s.Card(1, Suit.Beast, 9, new PenaltyForEach { suits = [Suit.Flame], cards = [flame], penalty = 3 });
        var hand = s.Hand(own, flame, s.Card(3, Suit.Land, 1, new ClearFromPenalties { suits = [Suit.Flame] }));

        hand.calculateScore();

        Assert.Equal(-3, RulesScene.In(hand, 1).modifier);
    }

    [Fact]
    public void PenaltyForEachRecognisesTheOwnCardByCatalogueIdentifier()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Flame, 9, new PenaltyForEach { suits = [Suit.Flame], penalty = 2 });
        // Card 2 takes identifier 1 during scoring, the same as the own card. It must still count
        // once: leaving out both cards would give 0, counting both -4.
        var other = s.Card(2, Suit.Flame, 1, new ProbeEffect { at = EffectPriority.ChangeKeywords, act = (_, c) => c.id = 1 });
        var hand = s.Hand(own, other);

        hand.calculateScore();

        Assert.Equal(-2, hand.cards[0].modifier);
    }
}
