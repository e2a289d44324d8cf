/*
 * Checks how bonus effects change a card's modifier and which log lines they leave on both sides.
 * Each test opens a RulesScene, gives card 1 the effect under test, builds a hand from the printed
 * cards and runs calculateScore. The results are then read from the hand's own cards through
 * RulesScene.In, because the hand works on copies and the printed cards keep their values. For the
 * same reason an effect has to be on its printed card before s.Hand is called. Expected lines read
 * as message key, signed amount, then the card or suit concerned.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Bonuses;

namespace Mirelo.Tests.Rules;

/// <summary>
/// Sharing one collection with the other rules test classes makes xUnit run them one after another,
/// so scenes from these classes are not open side by side.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public class BonusTests
{
    // Own card 1 (Flood, 5), card 2 (Army, 4), card 3 (Land, 3; blanked when asked). Bonus 10.
    [Theory]
    [InlineData("listed card present", new[] { 2 }, new Suit[0], false, false, 10, "info.bonus.with.card +10 c2")]
    [InlineData("listed card blanked", new[] { 3 }, new Suit[0], false, true, 0, null)]
    [InlineData("listed suit present", new int[0], new[] { Suit.Weather, Suit.Land }, false, false, 10, "info.bonus.with.suit +10 Land")]
    [InlineData("own suit fulfils it", new int[0], new[] { Suit.Flood }, false, false, 10, "info.bonus.with.suit +10 Flood")]
    [InlineData("found card named before found suit", new[] { 2 }, new[] { Suit.Land }, false, false, 10, "info.bonus.with.card +10 c2")]
    [InlineData("first of two present cards named", new[] { 3, 2 }, new Suit[0], false, false, 10, "info.bonus.with.card +10 c3")]
    [InlineData("nothing listed present", new[] { 4 }, new[] { Suit.Beast }, false, false, 0, null)]
    [InlineData("inverse, one listed card absent", new[] { 2, 4 }, new Suit[0], true, false, 10, "info.bonus.with.card.inverse +10 c4")]
    [InlineData("inverse, listed suit absent", new int[0], new[] { Suit.Beast }, true, false, 10, "info.bonus.with.suit.inverse +10 Beast")]
    [InlineData("inverse, everything present", new[] { 2 }, new[] { Suit.Army }, true, false, 0, null)]
    [InlineData("inverse, present card blanked", new[] { 3 }, new Suit[0], true, true, 10, "info.bonus.with.card.inverse +10 c3")]
    public void BonusWith(string _, int[] cards, Suit[] suits, bool inverse, bool blankThird, int expected, string? line)
    {
        using var s = new RulesScene();
        var printed = BonusHand(s);
        // The effect lists printed cards while the hand holds copies of them. They still match
        // because card equality goes by id and not by instance.
        var effect = new BonusWith { cards = cards.Select(i => printed[i]).ToList(), suits = suits.ToList(), bonus = 10, inverse = inverse };
        // Added before the hand is built, so the copy of this effect is the one at effectStack[0]
        // that the last assertion asks.
        printed[1].effectStack.Add(effect);
        // Card 2 does the blanking, so card 3 stays in the hand but counts as absent for this
        // effect: listing it gives 0 normally and 10 when inverse is set.
        if (blankThird)
            printed[2].effectStack.Add(RulesScene.Blanks(3));
        // Card 4, the Beast, is left out on purpose. Listing card 4 or the suit Beast is how a row
        // asks for something absent.
        var hand = s.Hand(printed[1], printed[2], printed[3]);

        hand.calculateScore();

        var own = RulesScene.In(hand, 1);
        Assert.Equal(expected, own.modifier);
        Assert.Equal(line is null ? [] : [line], RulesScene.Lines(own));
        // Asking the effect directly after the pass must give the same amount that the pass put
        // into the modifier, including 0 for an unmet condition.
        Assert.Equal(expected, own.effectStack[0].Score(hand));
    }

    /// <summary>
    /// Suit.None is matched like a real suit and does not mean "no condition". With a None card in
    /// the hand the plain bonus pays 10 and the inverse one 0; with a Land card instead the two
    /// results swap.
    /// </summary>
    [Theory]
    [InlineData(true, false, 10, "info.bonus.with.suit +10 None")]
    [InlineData(false, false, 0, null)]
    [InlineData(false, true, 10, "info.bonus.with.suit.inverse +10 None")]
    [InlineData(true, true, 0, null)]
    public void BonusWithTreatsTheSuitNoneLikeAnyOther(bool withNoneCard, bool inverse, int expected, string? line)
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Flood, 5, new BonusWith { suits = [Suit.None], bonus = 10, inverse = inverse });
        var other = s.Card(2, withNoneCard ? Suit.None : Suit.Land, 2);
        var hand = s.Hand(own, other);

        hand.calculateScore();

        var scored = RulesScene.In(hand, 1);
        Assert.Equal(expected, scored.modifier);
        Assert.Equal(line is null ? [] : [line], RulesScene.Lines(scored));
    }

    /// <summary>
    /// The hand holds Flood, Army and Land as cards 1 to 3. Card 4 or the suit Beast is missing,
    /// and one missing entry loses the whole 10 with no part payment. Flood is met by the own card
    /// itself, and two empty lists ask for nothing, so they pay.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new Suit[0], 10)]
    [InlineData(new[] { 2, 3 }, new[] { Suit.Army, Suit.Flood }, 10)]
    [InlineData(new[] { 2, 4 }, new Suit[0], 0)]
    [InlineData(new[] { 2 }, new[] { Suit.Army, Suit.Beast }, 0)]
    public void BonusWithAllNeedsEveryListedCardAndSuit(int[] cards, Suit[] suits, int expected)
    {
        using var s = new RulesScene();
        var printed = BonusHand(s);
        printed[1].effectStack.Add(new BonusWithAll { cards = cards.Select(i => printed[i]).ToList(), suits = suits.ToList(), bonus = 10 });
        var hand = s.Hand(printed[1], printed[2], printed[3]);

        hand.calculateScore();

        var own = RulesScene.In(hand, 1);
        Assert.Equal(expected, own.modifier);
        // An unmet condition leaves no line at all, not a line with +0.
        Assert.Equal(expected == 0 ? [] : ["info.bonus.with.all +10"], RulesScene.Lines(own));
    }

    /// <summary>
    /// Three Army cards at 2 each give 6. The own card stands second in the hand, between counted
    /// cards, so the line order c2, c3, c5 can only come from the hand order.
    /// </summary>
    [Fact]
    public void BonusForEachCountsEveryMatchWithOneLineOnEachSideInHandOrder()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Wizard, 2, new BonusForEach { suits = [Suit.Army], bonus = 2 });
        var hand = s.Hand(s.Card(2, Suit.Army, 1), own, s.Card(3, Suit.Army, 1), s.Card(4, Suit.Land, 1), s.Card(5, Suit.Army, 1));

        var before = RulesScene.In(hand, 1).effectStack[0].Score(hand);
        Assert.Equal(6, before);
        // Score only works out the amount. Modifiers and lines stay untouched until calculateScore
        // runs, so it can be asked beforehand without side effects on the cards.
        Assert.All(hand.cards, c => Assert.Equal((0, ""), (c.modifier, c.cardInfo)));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(6, card.modifier);
        Assert.Equal(["source.info.bonus.for.each.suit +2 c2 suit.army", "source.info.bonus.for.each.suit +2 c3 suit.army", "source.info.bonus.for.each.suit +2 c5 suit.army"], RulesScene.Lines(card));
        // The counted card gets the mirrored line: it names c1, the card that profits, while the
        // source line on card 1 names the counted card.
        Assert.Equal(["info.bonus.for.each.suit +2 c1 suit.army"], RulesScene.Lines(RulesScene.In(hand, 3)));
        Assert.Empty(RulesScene.Lines(RulesScene.In(hand, 4)));
    }

    /// <summary>
    /// The own card is an Army too, but is left out unless appliesToSelf is set: two others at 2
    /// give 4, and counting itself gives 6. A missing required card brings the whole bonus to 0,
    /// however many cards match.
    /// </summary>
    [Theory]
    [InlineData("required card missing", false, false, false, 0)]
    [InlineData("required card present", true, false, false, 4)]
    [InlineData("required card blanked still counts", true, true, false, 4)]
    [InlineData("applies to itself", true, false, true, 6)]
    public void BonusForEachRequirementsAndSelf(string _, bool withRequired, bool blankRequired, bool appliesToSelf, int expected)
    {
        using var s = new RulesScene();
        var required = s.Card(9, Suit.Artifact, 1);
        var own = s.Card(1, Suit.Army, 2, new BonusForEach { suits = [Suit.Army], required = [required], bonus = 2, appliesToSelf = appliesToSelf });
        var others = new[] { s.Card(2, Suit.Army, 1), s.Card(3, Suit.Army, 1) };
        // Card 2 blanks card 9 and is itself still counted, so the row shows that a requirement
        // asks for presence and not for an unblanked card.
        if (blankRequired)
            others[0].effectStack.Add(RulesScene.Blanks(9));
        var hand = withRequired ? s.Hand([own, .. others, required]) : s.Hand([own, .. others]);

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(expected, card.modifier);
        // Counting itself, the own card also gets the counted card's line.
        Assert.Equal(expected / 2 + (appliesToSelf ? 1 : 0), RulesScene.Lines(card).Length);
    }

    /// <summary>
    /// Suit matches and card matches are counted separately and not merged. The single other card
    /// is an Army and is also listed, so it pays 3 + 3 = 6 and gets two lines, the suit line first.
    /// </summary>
    [Fact]
    public void BonusForEachCountsACardTwiceWhenItMatchesBySuitAndByName()
    {
        using var s = new RulesScene();
        var other = s.Card(2, Suit.Army, 1);
        var own = s.Card(1, Suit.Land, 2, new BonusForEach { suits = [Suit.Army], cards = [other], exceptions = [], bonus = 3 });
        var hand = s.Hand(own, other);

        hand.calculateScore();

        Assert.Equal(6, RulesScene.In(hand, 1).modifier);
        Assert.Equal(["info.bonus.for.each.suit +3 c1 suit.army", "info.bonus.for.each.card +3 c1"], RulesScene.Lines(RulesScene.In(hand, 2)));
    }

    /// <summary>
    /// Card 2 is blanked in all four rows, so the rows that pay 15 also show that a required card
    /// counts while blanked. A required suit is stricter: once Flood's only card is blanked as
    /// well, the result is 0. An empty list of alternatives adds no condition.
    /// </summary>
    [Theory]
    [InlineData("all present, no alternatives listed", true, false, false, 15)]
    [InlineData("alternatives listed, none present", true, true, false, 0)]
    [InlineData("alternatives listed, one present", true, true, true, 15)]
    [InlineData("required suit only blanked", false, false, false, 0)]
    public void BonusRequiredWithOr(string _, bool floodUnblanked, bool listAlternatives, bool alternativePresent, int expected)
    {
        using var s = new RulesScene();
        var required = s.Card(2, Suit.Army, 1);
        var flood = s.Card(3, Suit.Flood, 1);
        var alternative = s.Card(4, Suit.Beast, 1);
        var absent = s.Card(5, Suit.Beast, 1);
        // The absent alternative is listed before the present one, so a search that gave up after
        // the first entry would fail the row that expects 15.
        var own = s.Card(1, Suit.Leader, 5,
            new BonusRequiredWithOr { requiredCards = [required], requiredSuits = [Suit.Flood], orCards = listAlternatives ? [absent, alternative] : [], bonus = 15 },
            RulesScene.Blanks(floodUnblanked ? [2] : [2, 3]));
        var hand = alternativePresent ? s.Hand(own, required, flood, alternative) : s.Hand(own, required, flood);

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(expected, card.modifier);
        if (expected == 0)
        {
            Assert.Empty(card.cardInfo);
            return;
        }
        Assert.Equal(["source.info.bonus.required.with.or +15"], RulesScene.Lines(card));
        // The card that met the required card and the one that met the required suit each get a
        // line naming c1, with the full 15 and not a share of it.
        Assert.Equal(["info.bonus.required.with.or +15 c1"], RulesScene.Lines(RulesScene.In(hand, 2)));
        Assert.Equal(["info.bonus.required.with.or +15 c1"], RulesScene.Lines(RulesScene.In(hand, 3)));
    }

    /// <summary>
    /// Flood stays present and unblanked in both rows, so the outcome turns on the cards. Without
    /// card 2 the result is 0 although the alternative is there; with card 2 and the alternative
    /// both blanked it is still 15.
    /// </summary>
    [Theory]
    [InlineData("the required card missing", false, false, 0)]
    [InlineData("the required card and the alternative blanked", true, true, 15)]
    public void BonusRequiredWithOrNeedsEachRequiredCardBlankedOrNot(string _, bool requiredPresent, bool blankCards, int expected)
    {
        using var s = new RulesScene();
        var required = s.Card(2, Suit.Army, 1);
        var flood = s.Card(3, Suit.Flood, 1);
        var alternative = s.Card(4, Suit.Beast, 1);
        var own = s.Card(1, Suit.Leader, 5,
            new BonusRequiredWithOr { requiredCards = [required], requiredSuits = [Suit.Flood], orCards = [alternative], bonus = 15 },
            RulesScene.Blanks(blankCards ? [2, 4] : []));
        var hand = requiredPresent ? s.Hand(own, required, flood, alternative) : s.Hand(own, flood, alternative);

        hand.calculateScore();

        Assert.Equal(expected, RulesScene.In(hand, 1).modifier);
    }

    /// <summary>
    /// Two Army cards next to Wizard and Land break the condition and give 0. When card 2 blanks
    /// card 3, the suits left are Wizard, Army and Land, all different, and the 8 is paid.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 8)]
    public void BonusForDifferentSuitIgnoresBlankedCards(bool blankOneArmy, int expected)
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Wizard, 1, new BonusForDifferentSuit { bonus = 8 });
        var hand = s.Hand(own, s.Card(2, Suit.Army, 1, blankOneArmy ? [RulesScene.Blanks(3)] : []), s.Card(3, Suit.Army, 1), s.Card(4, Suit.Land, 1));

        hand.calculateScore();

        Assert.Equal(expected, RulesScene.In(hand, 1).modifier);
        Assert.Equal(expected == 0 ? [] : ["info.different.suits.bonus +8"], RulesScene.Lines(RulesScene.In(hand, 1)));
    }

    /// <summary>
    /// Odd refers to strength, here 7, 3, 5 and 9. The hand bonus replaces the bonus per card and
    /// is not added to it: the result is 30, not 30 + 3 * 4.
    /// </summary>
    [Fact]
    public void BonusForOddGivesTheHandBonusOnceWhenEveryCardIsOdd()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Wizard, 7, new BonusForOdd { bonus = 4, handBonus = 30 });
        var hand = s.Hand(own, s.Card(2, Suit.Land, 3), s.Card(3, Suit.Land, 5), s.Card(4, Suit.Land, 9));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(30, card.modifier);
        Assert.Equal(["source.info.odd.card.hand.bonus +30"], RulesScene.Lines(card));
        // The own card stands first and carries the source line, so it is skipped; the others each
        // get the mirrored line with the full 30.
        Assert.All(hand.cards.Skip(1), c => Assert.Equal(["info.odd.card.hand.bonus +30 c1"], RulesScene.Lines(c)));
    }

    /// <summary>
    /// Card 3's strength of 8 rules out the hand bonus, so the other odd cards pay 4 each: cards 2
    /// and 4 give 8. The own card's 7 is odd but not counted, or the result would be 12.
    /// </summary>
    [Fact]
    public void BonusForOddCountsTheOtherOddCardsWhenOneIsEven()
    {
        using var s = new RulesScene();
        var own = s.Card(1, Suit.Wizard, 7, new BonusForOdd { bonus = 4, handBonus = 30 });
        var hand = s.Hand(own, s.Card(2, Suit.Land, 3), s.Card(3, Suit.Land, 8), s.Card(4, Suit.Land, 9));

        hand.calculateScore();

        var card = RulesScene.In(hand, 1);
        Assert.Equal(8, card.modifier);
        Assert.Equal(["source.info.odd.card.bonus +4 c2", "source.info.odd.card.bonus +4 c4"], RulesScene.Lines(card));
        Assert.Equal(["info.odd.card.bonus +4 c1"], RulesScene.Lines(RulesScene.In(hand, 2)));
        Assert.Empty(RulesScene.In(hand, 3).cardInfo);
    }

    /// <summary>
    /// Keyed by card number so that inline data, which cannot hold card objects, can name cards by
    /// int. The cards are made anew for the given scene, so effects a test adds to them do not
    /// carry over into the next row.
    /// </summary>
    private static Dictionary<int, OrvaneCardData> BonusHand(RulesScene s) => new()
    {
        [1] = s.Card(1, Suit.Flood, 5),
        [2] = s.Card(2, Suit.Army, 4),
        [3] = s.Card(3, Suit.Land, 3),
        [4] = s.Card(4, Suit.Beast, 3),
    };
}
