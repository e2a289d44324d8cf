/*
 * Checks the pattern effects, those that score a card by the strengths and suits of the hand
 * around it. Each test opens a RulesScene, defines its cards, puts them in the first player's
 * hand, calls calculateScore and then compares the modifier of card 1, mostly with its explanation
 * lines too. The scene's Hand call starts the data manager, after which Card throws, so every card
 * has to be defined by then. Lines are compared as text key plus arguments, so English wording
 * does not matter. Blanked cards come from the Blanks probe effect, which acts in the blanking
 * phase of that same calculation.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Patterns;

namespace Mirelo.Tests.Rules;

/// <summary>
/// Each RulesScene installs its templates in the shared locale provider and removes them on
/// disposal, so these tests must not overlap with others using those texts.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public class PatternTests
{
    /// <summary>
    /// Armies get identifiers from 2 up, so 6, 9, 9 are c2, c3 and c4: the tie at 9 goes to c3, the
    /// earlier one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 9, 9 }, 9, "info.add.base.strength +9 c3")]
    [InlineData(new[] { 12, 3, 1 }, 12, "info.add.base.strength +12 c2")]
    public void BonusAddBaseStrengthTakesTheFirstStrongestMatch(int[] armyStrengths, int expected, string line)
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Weapon, 2, new BonusAddBaseStrength { suits = [Suit.Army] });
        var armies = armyStrengths.Select((strength, i) => s.Card(i + 2, Suit.Army, strength)).ToArray();
        // The Land card is stronger than each army, so it would win if the suit filter were
        // ignored.
        var hand = s.Hand([own, .. armies, s.Card(9, Suit.Land, 30)]);

        hand.calculateScore();

        // The hand holds what NewHandCard made from the catalogue card, so the result is looked up
        // in the hand by identifier and not read from own.
        var card = RulesScene.In(hand, 1);
        Assert.Equal(expected, card.modifier);
        Assert.Equal([line], RulesScene.Lines(card));
    }

    [Fact]
    public void BonusAddBaseStrengthWithoutAMatchSaysSo()
    {
        using var s = new RulesScene();
        var strong = s.Card(2, Suit.Army, 12);
        // Both armies are ruled out in different ways: c2 is listed as an exception and c3 is
        // blanked by the probe, which leaves no target.
        var own = s.Card(1, Suit.Weapon, 2, new BonusAddBaseStrength { suits = [Suit.Army], exceptions = [strong] }, RulesScene.Blanks(3));
        var hand = s.Hand(own, strong, s.Card(3, Suit.Army, 8));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(0, card.modifier);
        Assert.Equal(["no.valid.targets"], RulesScene.Lines(card));
    }

    [Fact]
    public void BaseStrengthSumAddsEveryUnblankedCardOfTheSuitsItselfIncluded()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Land, 4, new BaseStrengthSum { suits = [Suit.Land, Suit.Flood] });
        // Only c1 and c2 count, 4 + 7 = 11: c3 has a listed suit but is blanked, and c4 is an
        // Army.
        var hand = s.Hand(own, s.Card(2, Suit.Flood, 7), s.Card(3, Suit.Land, 5, RulesScene.Blanks(3)), s.Card(4, Suit.Army, 9));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(11, card.modifier);
        // The scoring card lists its own share and one source line per counted card, while c2
        // names c1 as the card its 7 went to.
        Assert.Equal(["info.bonus.base.strength +4 c1", "source.info.bonus.base.strength +4 c1", "source.info.bonus.base.strength +7 c2"], RulesScene.Lines(card));
        Assert.Equal(["info.bonus.base.strength +7 c1"], RulesScene.Lines(RulesScene.In(hand, 2)));
    }

    // Table entries are (run length, bonus) pairs.
    [Theory]
    [InlineData(new[] { 3, 4, 5, 7 }, new[] { 3, 10, 5, 50 }, 10, 3)]
    [InlineData(new[] { 3, 4, 5, 6, 7 }, new[] { 3, 10, 5, 50 }, 50, 5)]
    [InlineData(new[] { 3, 4, 5, 6 }, new[] { 5, 50, 3, 10 }, 10, 4)]
    [InlineData(new[] { 3, 4, 5, 6 }, new[] { 3, 10, 3, 99 }, 10, 4)]
    [InlineData(new[] { 2, 9, 20 }, new[] { 3, 10 }, 0, 1)]
    [InlineData(new[] { 38, 39, 40, 41 }, new[] { 3, 10, 2, 5 }, 5, 2)]
    public void StraightBonusGivesTheLargestEntryTheLongestRunReaches(int[] strengths, int[] table, int expected, int run)
    {
        // With 3, 4, 5, 6 the run is 4, so the entry for 3 pays 10 and the line reports 4, the run
        // and not the entry. Of two entries for the same length the first one pays, 10 and not 99.
        // The last row expects 38 to 41 to count as a run of 2, so the entry for 2 pays 5 and the
        // one for 3 pays nothing.
        using var s = new RulesScene();
        var straights = table.Chunk(2).Select(p => new StraightBonus.Straight { runLength = p[0], bonus = p[1] }).ToList();
        var own = s.Card(1, Suit.Wizard, strengths[0], new StraightBonus { straights = straights });
        var others = strengths.Skip(1).Select((strength, i) => s.Card(i + 2, Suit.Land, strength)).ToArray();
        var hand = s.Hand([own, .. others]);

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(expected, card.modifier);
        // When no entry is reached the card must carry no line at all.
        Assert.Equal(expected == 0 ? [] : [$"info.straight.bonus.{(run == 1 ? "one" : "other")} +{expected} {run}"], RulesScene.Lines(card));
    }

    [Fact]
    public void StraightBonusIgnoresABlankedCardThatWouldCloseTheGap()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Wizard, 3, new StraightBonus { straights = [new() { runLength = 3, bonus = 10 }] });
        // Without the blanked 4 the strengths are 3, 5 and 6, whose longest run is 2, one short of
        // the entry.
        var hand = s.Hand(own, s.Card(2, Suit.Land, 4, RulesScene.Blanks(3)), s.Card(3, Suit.Land, 5), s.Card(4, Suit.Land, 6));

        hand.calculateScore();

        Assert.Equal(0, RulesScene.In(hand, 1).modifier);
    }

    // Strengths 1 and 2 and a card of strength 0: the run 0-1-2 needs that card unblanked, since a
    // blanked card also has strength 0 but is not in the hand for the run.
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void StraightBonusCountsAStrengthZeroCardOnlyWhenUnblanked(bool blanked, int expected)
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Wizard, 1, new StraightBonus { straights = [new() { runLength = 3, bonus = 10 }] });
        var zero = blanked ? s.Card(3, Suit.Land, 0, RulesScene.Blanks(3)) : s.Card(3, Suit.Land, 0);
        var hand = s.Hand(own, s.Card(2, Suit.Land, 2), zero);

        hand.calculateScore();

        // Confirms that the blanking took place, or did not, so the modifier below is tested for
        // the intended reason.
        Assert.Equal(blanked, RulesScene.In(hand, 3).blanked);
        Assert.Equal(expected, RulesScene.In(hand, 1).modifier);
    }

    [Theory]
    [InlineData(new[] { Suit.Army, Suit.Army, Suit.Army, Suit.Land }, 30, new[] { "info.3.of.a.kind" })]
    [InlineData(new[] { Suit.Army, Suit.Army, Suit.Army, Suit.Army }, 40, new[] { "info.4.of.a.kind", "info.3.of.a.kind" })]
    [InlineData(new[] { Suit.Army, Suit.Army, Suit.Army, Suit.Land, Suit.Land, Suit.Land }, 60, new[] { "info.3.of.a.kind", "info.3.of.a.kind" })]
    [InlineData(new[] { Suit.Army, Suit.Army, Suit.Army, Suit.Army, Suit.Army }, 0, new string[0])]
    public void XOfAKindRewardsEverySuitWithAnExactCount(Suit[] otherSuits, int expected, string[] lines)
    {
        using var s = new RulesScene();
        // Two entries ask for 3 of a suit, and the later one wins: three armies give 30, not 99.
        // Four armies give only the 40 of their own entry, though bonusesApplied makes it write
        // two lines. Three armies and three lands pay 30 twice, and five armies match no entry
        // because the count must be exact.
        var own = s.Card(1, Suit.Wizard, 0, new XOfAKind
        {
            suits =
            [
                new() { numOfSuit = 3, bonus = 99, bonusesApplied = [3] },
                new() { numOfSuit = 4, bonus = 40, bonusesApplied = [4, 3] },
                new() { numOfSuit = 3, bonus = 30, bonusesApplied = [3] },
            ],
        });
        var others = otherSuits.Select((suit, i) => s.Card(i + 2, suit, 1)).ToArray();
        var hand = s.Hand([own, .. others]);

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(expected, card.modifier);
        Assert.Equal(lines, RulesScene.Lines(card));
    }

    [Fact]
    public void XOfAKindCountsOnlyUnblankedCards()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Wizard, 0, new XOfAKind { suits = [new() { numOfSuit = 2, bonus = 5, bonusesApplied = [2] }] }, RulesScene.Blanks(4));
        // Three armies less the blanked c4 leave the exact 2 that pays 5; counting c4 would make 3
        // and pay nothing.
        var hand = s.Hand(own, s.Card(2, Suit.Army, 1), s.Card(3, Suit.Army, 1), s.Card(4, Suit.Army, 1));

        hand.calculateScore();

        Assert.Equal(5, RulesScene.In(hand, 1).modifier);
    }
}
