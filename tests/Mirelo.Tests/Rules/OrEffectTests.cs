/*
 * Checks that OrEffect applies a single alternative, the best one the hand fulfils, and that the
 * rest leave no trace in the modifier or the log. Each test gives card 1 an OrEffect, runs one
 * pass and reads the hand copy of that card.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Alternatives;
using Mirelo.Orvane.Rules.Bonuses;

namespace Mirelo.Tests.Rules;

[Collection(SceneRegistryCollection.Name)]
public class OrEffectTests
{
    [Theory]
    [InlineData("the larger of two fulfilled", 3, true, 5, true, 5, "info.bonus.with.suit +5 Army")]
    [InlineData("equal bonuses: the first listed", 4, true, 4, true, 4, "info.bonus.with.suit +4 Land")]
    [InlineData("none fulfilled: the first adds nothing", 3, false, 5, false, 0, null)]
    public void OrEffectAppliesOnlyTheBestAlternative(string _, int first, bool firstMet, int second, bool secondMet, int expected, string? line)
    {
        using var s = new RulesScene();
        // The hand holds Leader, Land and Army. Naming Beast or Flame therefore makes an
        // alternative unfulfilled, and its bonus then counts for nothing, however large.
        var own = s.Card(1, Suit.Leader, 2, new OrEffect
        {
            subEffects =
            [
                new BonusWith { suits = [firstMet ? Suit.Land : Suit.Beast], bonus = first },
                new BonusWith { suits = [secondMet ? Suit.Army : Suit.Flame], bonus = second },
            ],
        });
        var hand = s.Hand(own, s.Card(2, Suit.Land, 1), s.Card(3, Suit.Army, 1));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(expected, card.modifier);
        Assert.Equal(line is null ? [] : [line], RulesScene.Lines(card));
    }

    [Fact]
    public void AnAlternativeWithoutScoreListedFirstWinsOverAnUnfulfilledOne()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Leader, 2, new OrEffect
        {
            subEffects = [new BonusForDifferentSuit { bonus = 7 }, new BonusWith { suits = [Suit.Beast], bonus = 20 }],
        });
        var hand = s.Hand(own, s.Card(2, Suit.Land, 1));

        hand.calculateScore();

        Assert.Equal(7, RulesScene.In(hand, 1).modifier);
    }

    [Fact]
    public void AnOrEffectOnABlankedCardDoesNothing()
    {
        using var s = new RulesScene();
        // The card blanks itself before its OrEffect would run, so it loses the 9 and its own
        // strength 2 as well.
        var own = s.Card(1, Suit.Leader, 2, RulesScene.Blanks(1), new OrEffect { subEffects = [new BonusWithAll { bonus = 9 }] });
        var hand = s.Hand(own);

        Assert.Equal(0, hand.calculateScore());
        Assert.Equal((0, ""), (RulesScene.In(hand, 1).modifier, RulesScene.In(hand, 1).cardInfo));
    }
}
