/*
 * Checks the two ways of weakening penalties. ClearPenalties marks whole cards, whose penalties
 * and blanking then have no effect, while ClearFromPenalties puts a ClearedSuitsFromPenalties into
 * hand.suitModifiers, through which penalties no longer see the named suits. Apart from the last
 * test, which asks the modifier directly, each runs calculateScore and reads flags, modifiers and
 * lines from the hand's cards. Clearing has to come before the penalties within a pass, or the
 * expected zeros would not come out.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Blanking;
using Mirelo.Orvane.Rules.Bonuses;
using Mirelo.Orvane.Rules.Clearing;
using Mirelo.Orvane.Rules.Penalties;

namespace Mirelo.Tests.Rules;

[Collection(SceneRegistryCollection.Name)]
public class ClearingTests
{
    [Fact]
    public void ClearPenaltiesClearsOtherPenalisedCardsOfTheSetOnly()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Army, 5, new ClearPenalties { suits = [Suit.Army] }, new PenaltyWithout { suits = [Suit.Leader], penalty = 2 });
        var penalised = s.Card(2, Suit.Army, 5,
            new PenaltyWithout { suits = [Suit.Leader], penalty = 4 },
            new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Land] }] },
            new BonusWith { suits = [Suit.Land], bonus = 3 });
        var plain = s.Card(3, Suit.Army, 5);
        var hand = s.Hand(own, penalised, plain, s.Card(4, Suit.Land, 1));

        // Own 5 - 2 (no Leader), cleared card 5 + 3 (its penalty and blanking are off), plain 5, Land 1.
        Assert.Equal(17, hand.calculateScore());

        // The own card is an Army with a penalty and so fits the set, yet it is skipped and keeps
        // its -2.
        var own1 = RulesScene.In(hand, 1);
        Assert.False(own1.penaltiesCleared);
        Assert.Equal(["source.info.clear.penalty c2", "source.info.penalty.without -2"], RulesScene.Lines(own1));
        var cleared = RulesScene.In(hand, 2);
        Assert.True(cleared.penaltiesCleared);
        Assert.Equal(3, cleared.modifier);
        Assert.Equal(["info.clear.penalty c1", "info.bonus.with.suit +3 Land"], RulesScene.Lines(cleared));
        // Being in the set is not enough: a card with nothing to clear gets neither the flag nor a
        // line.
        Assert.False(RulesScene.In(hand, 3).penaltiesCleared);
        Assert.Empty(RulesScene.In(hand, 3).cardInfo);
        // Card 2's blanking names Land and would hit this card, so it shows that clearing switches
        // off blanking as well as the penalty. Card 2's bonus also needs this Land card unblanked.
        Assert.False(RulesScene.In(hand, 4).blanked);
    }

    [Fact]
    public void ClearFromPenaltiesWithoutAffectedEffectsSaysSoAndStillAddsItsModifier()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Weather, 1, new ClearFromPenalties { suits = [Suit.Flame] });
        // The one penalty in the hand names Army and not Flame, so there is nothing to report.
        var hand = s.Hand(own, s.Card(2, Suit.Land, 1, new PenaltyForEach { suits = [Suit.Army], penalty = 1 }));

        hand.calculateScore();

        Assert.Equal(["no.valid.targets"], RulesScene.Lines(RulesScene.In(hand, 1)));
        // The modifier is registered whether or not a penalty is affected; the message has no
        // bearing on it.
        var modifier = Assert.IsType<ClearedSuitsFromPenalties>(Assert.Single(hand.suitModifiers));
        Assert.True(modifier.effectClearsSuit(Suit.Flame));
        Assert.False(modifier.effectClearsSuit(Suit.Army));
    }

    [Fact]
    public void OnlyTheseSuitsNarrowsWhosePenaltiesAreAffected()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Weather, 1, new ClearFromPenalties { suits = [Suit.Flame], onlyTheseSuits = [Suit.Army] });
        // Cards 2 and 3 carry the same penalty and would each lose 2 to the one Flame card. Only
        // the suit of the card holding the penalty differs, so 0 against -2 shows that
        // onlyTheseSuits looks at that suit.
        var armyPenalty = s.Card(2, Suit.Army, 10, new PenaltyForEach { suits = [Suit.Flame], penalty = 2 });
        var beastPenalty = s.Card(3, Suit.Beast, 10, new PenaltyForEach { suits = [Suit.Flame], penalty = 2 });
        var hand = s.Hand(own, armyPenalty, beastPenalty, s.Card(4, Suit.Flame, 1));

        hand.calculateScore();

        Assert.Equal(0, RulesScene.In(hand, 2).modifier);
        Assert.Equal(-2, RulesScene.In(hand, 3).modifier);
        Assert.Equal(["source.info.cleared.suit.from.penalty Flame"], RulesScene.Lines(RulesScene.In(hand, 1)));
        Assert.Equal(["info.cleared.suit.from.penalty Flame c1"], RulesScene.Lines(RulesScene.In(hand, 2)));
    }

    [Fact]
    public void ASuitClearedFromPenaltiesCountsAgainOnceTheClearingCardLeavesTheHand()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Weather, 1, new ClearFromPenalties { suits = [Suit.Flame] });
        var penalised = s.Card(2, Suit.Army, 10, new PenaltyForEach { suits = [Suit.Flame], penalty = 2 });
        var hand = s.Hand(own, penalised, s.Card(3, Suit.Flame, 1));
        hand.calculateScore();
        // The pass is run a second time on purpose: the modifier must be replaced and not piled
        // up, so there is still one. The sum has no -2 because Flame is hidden from the penalty.
        Assert.Equal(1 + 10 + 1, hand.calculateScore());
        Assert.Single(hand.suitModifiers);

        s.dm.RemoveCard(hand, RulesScene.In(hand, 1));

        // With card 1 gone, the next pass has to drop its modifier, so the Flame card costs card 2
        // its 2 points again: 10 - 2 + 1 = 9.
        Assert.Equal(10 - 2 + 1, hand.calculateScore());
        Assert.Empty(hand.suitModifiers);
    }

    /// <summary>
    /// The exceptions decide the lines and not the effect. Card 2 loses nothing to Flame, so its
    /// modifier is 0, but it gets no line, and since it holds the only penalty, the source reports
    /// no valid targets.
    /// </summary>
    [Fact]
    public void AnExceptedCardGetsNoLinesButItsPenaltiesAreNarrowedAllTheSame()
    {
        using var s = new RulesScene();
        var excepted = s.Card(2, Suit.Army, 10, new PenaltyForEach { suits = [Suit.Flame], penalty = 2 });
        var own = s.Card(1, Suit.Weather, 1, new ClearFromPenalties { suits = [Suit.Flame], exceptions = [excepted] });
        var hand = s.Hand(own, excepted, s.Card(3, Suit.Flame, 1));

        hand.calculateScore();

        Assert.Equal(0, RulesScene.In(hand, 2).modifier);
        Assert.Empty(RulesScene.In(hand, 2).cardInfo);
        Assert.Equal(["no.valid.targets"], RulesScene.Lines(RulesScene.In(hand, 1)));
    }

    [Fact]
    public void TwoPenaltiesNamingTheSuitGiveTwoLinesOnEachSide()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Weather, 1, new ClearFromPenalties { suits = [Suit.Flame] });
        var target = s.Card(2, Suit.Army, 10,
            new PenaltyForEach { suits = [Suit.Flame], penalty = 2 },
            new BlankedWith { suits = [Suit.Flame] });
        // There is no Flame card in this hand. The lines come from penalties that name the suit,
        // whether or not such a card is present, and BlankedWith counts as one of them.
        var hand = s.Hand(own, target);

        hand.calculateScore();

        string expectedOwn = "source.info.cleared.suit.from.penalty Flame";
        string expectedTarget = "info.cleared.suit.from.penalty Flame c1";
        Assert.Equal([expectedOwn, expectedOwn], RulesScene.Lines(RulesScene.In(hand, 1)));
        Assert.Equal([expectedTarget, expectedTarget], RulesScene.Lines(RulesScene.In(hand, 2)));
    }

    /// <summary>
    /// The expected value says whether Flame still counts for the asking effect. An empty onlyThese
    /// list narrows nothing, so the Beast penalty is refused; with Army listed, the Beast penalty
    /// keeps Flame and the Army one does not. A bonus keeps it even with the empty list.
    /// </summary>
    [Theory]
    [InlineData(EffectCategory.Penalty, Suit.Army, new[] { Suit.Army }, false)]
    [InlineData(EffectCategory.Penalty, Suit.Beast, new[] { Suit.Army }, true)]
    [InlineData(EffectCategory.Penalty, Suit.Beast, new Suit[0], false)]
    [InlineData(EffectCategory.Bonus, Suit.Army, new Suit[0], true)]
    public void TheModifierRefusesClearedSuitsToAffectedPenaltiesOnly(EffectCategory category, Suit contextSuit, Suit[] onlyThese, bool expected)
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, contextSuit, 1));
        var context = new ProbeEffect { kind = category };
        // Init binds the probe to the hand card, whose suit is the one compared with onlyThese.
        context.Init(RulesScene.In(hand, 1));
        var modifier = new ClearedSuitsFromPenalties([Suit.Flame], onlyThese.ToList());

        Assert.Equal(expected, modifier.isValidSuit(Suit.Flame, context));
        // Land was not cleared, so it stays valid in each row, whatever the category or suit of
        // the asking effect.
        Assert.True(modifier.isValidSuit(Suit.Land, context));
    }
}
