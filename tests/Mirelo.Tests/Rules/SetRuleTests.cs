/*
 * Checks which hand cards an effect finds by suit or by listed card, and whether an effect applies
 * when its card is blanked or has its penalties cleared. The tests call the hand and effect
 * methods directly, without calculateScore, so they set blanked, id and penaltiesCleared
 * themselves. A ProbeEffect plays the effect that asks. Its Init must run on a hand card first,
 * because that copies the chosen priority and category which the answers depend on.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Clearing;

namespace Mirelo.Tests.Rules;

[Collection(SceneRegistryCollection.Name)]
public class SetRuleTests
{
    // The hand: card 1 Flood (blanked in some cases), card 2 Land standing for catalogue card 5.
    [Theory]
    [InlineData("no lists", new Suit[0], new int[0], new int[0], false, EffectPriority.Bonus, 1, false)]
    [InlineData("by suit", new[] { Suit.Flood }, new int[0], new int[0], false, EffectPriority.Bonus, 1, true)]
    [InlineData("by card", new Suit[0], new[] { 1 }, new int[0], false, EffectPriority.Bonus, 1, true)]
    [InlineData("listed and excepted", new[] { Suit.Flood }, new[] { 1 }, new[] { 1 }, false, EffectPriority.Bonus, 1, false)]
    [InlineData("blanked, seen by a bonus", new[] { Suit.Flood }, new int[0], new int[0], true, EffectPriority.Bonus, 1, false)]
    [InlineData("blanked, seen by a late blank", new[] { Suit.Flood }, new int[0], new int[0], true, EffectPriority.LateBlanks, 1, false)]
    [InlineData("blanked, seen by a blank", new[] { Suit.Flood }, new int[0], new int[0], true, EffectPriority.Blanks, 1, true)]
    [InlineData("stands for the listed card", new Suit[0], new[] { 5 }, new int[0], false, EffectPriority.Bonus, 2, true)]
    [InlineData("no longer its own card", new Suit[0], new[] { 2 }, new int[0], false, EffectPriority.Bonus, 2, false)]
    public void FoundInSet(string _, Suit[] suits, int[] cards, int[] exceptions, bool blanked, EffectPriority contextPriority, int probe, bool expected)
    {
        using var s = new RulesScene();
        var printed = new Dictionary<int, OrvaneCardData>
        {
            [1] = s.Card(1, Suit.Flood, 1),
            [2] = s.Card(2, Suit.Land, 1),
            [5] = s.Card(5, Suit.Army, 1),
        };
        var hand = s.Hand(printed[1], printed[2]);
        RulesScene.In(hand, 1).blanked = blanked;
        // Only the current identifier changes. The hand's map still finds this card under 2, which
        // the lookups below rely on.
        RulesScene.In(hand, 2).id = 5;
        var context = new ProbeEffect { at = contextPriority };
        context.Init(RulesScene.In(hand, 2));

        // The lists hold printed cards while the probed card is a hand card, so a listing matches
        // by current identifier: with id 5, hand card 2 is found by printed card 5 and no longer
        // by printed card 2. An exception wins over both lists.
        bool found = hand.FoundInSet(RulesScene.In(hand, probe), suits.ToList(), cards.Select(i => printed[i]).ToList(), exceptions.Select(i => printed[i]).ToList(), context);

        Assert.Equal(expected, found);
    }

    [Fact]
    public void AModifierThatRefusesASuitHidesCardsOfItButNotListedCards()
    {
        using var s = new RulesScene();
        var flood = s.Card(1, Suit.Flood, 1);
        var hand = s.Hand(flood);
        var card = RulesScene.In(hand, 1);
        var penalty = new ProbeEffect { kind = EffectCategory.Penalty };
        penalty.Init(card);
        // From here a penalty asking for Flood is refused the suit. The probe has the Penalty
        // category, so it is affected.
        hand.addHandEffect(new ClearedSuitsFromPenalties([Suit.Flood], []));

        Assert.False(hand.FoundInSet(card, [Suit.Flood], [], [], penalty));
        // The same suit list is passed, but the card is also listed by name, and that is enough to
        // find it.
        Assert.True(hand.FoundInSet(card, [Suit.Flood], [flood], [], penalty));
        Assert.False(hand.HasSuit(Suit.Flood, penalty));
    }

    [Fact]
    public void GetDataSourceKeepsTheInputOrder()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Flood, 1), s.Card(2, Suit.Land, 1), s.Card(3, Suit.Flood, 1));
        var context = new ProbeEffect();
        context.Init(hand.cards[0]);
        // The input order is 3, 2, 1. Card 2 is Land and drops out, which leaves 3, 1 and not the
        // order of the hand.
        var reversed = Enumerable.Reverse(hand.cards).ToList();

        Assert.Equal([3, 1], hand.getDataSource(reversed, [Suit.Flood], [], [], context).Select(c => c.id));
        Assert.Empty(hand.getDataSource([], [Suit.Flood], [], [], context));
    }

    /// <summary>
    /// A blanked card stops its effects at LateBlanks, Penalty and Bonus, but not at Blanks.
    /// Cleared penalties stop effects of the Penalty category and leave a bonus running. The two
    /// rules are separate: in the last row the Blanks priority gets past blanking, yet the cleared
    /// penalty still stops the effect.
    /// </summary>
    [Theory]
    [InlineData(EffectPriority.Blanks, EffectCategory.Penalty, true, false, true)]
    [InlineData(EffectPriority.LateBlanks, EffectCategory.Penalty, true, false, false)]
    [InlineData(EffectPriority.Penalty, EffectCategory.Penalty, true, false, false)]
    [InlineData(EffectPriority.Bonus, EffectCategory.Bonus, true, false, false)]
    [InlineData(EffectPriority.Penalty, EffectCategory.Penalty, false, true, false)]
    [InlineData(EffectPriority.Bonus, EffectCategory.Bonus, false, true, true)]
    [InlineData(EffectPriority.Blanks, EffectCategory.Penalty, true, true, false)]
    public void ShouldApplyFollowsBlankingAndClearedPenalties(EffectPriority priority, EffectCategory category, bool blanked, bool cleared, bool expected)
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 1));
        var card = RulesScene.In(hand, 1);
        var effect = new ProbeEffect { at = priority, kind = category };
        effect.Init(card);
        card.blanked = blanked;
        card.penaltiesCleared = cleared;
        Assert.Equal(expected, effect.shouldApply(hand));
    }
}
