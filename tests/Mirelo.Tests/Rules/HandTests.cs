/*
 * Checks the hand itself: its scoring pass, its lookups, and the upkeep of cards, cardsMap,
 * representedCardsMap and suits as cards come and go. ProbeEffect takes the place of real effects;
 * it reports its name or runs an action at a chosen priority, which makes order and cancelling
 * visible. cardsMap is keyed by catalogue identifier and representedCardsMap by the identifier a
 * card stands for, so the two differ once a card takes on another identity. Such a change needs
 * UpdateRepresentation first and the new id second.
 */
using Mirelo.Orvane.Rules;

namespace Mirelo.Tests.Rules;

[Collection(SceneRegistryCollection.Name)]
public class HandTests
{
    [Fact]
    public void AnEmptyHandScoresZero()
    {
        using var s = new RulesScene();
        Assert.Equal(0, s.Hand().calculateScore());
    }

    [Fact]
    public void CardsWithoutEffectsScoreTheirStrengthsAndEveryPassStartsAfresh()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 4), s.Card(2, Suit.Flood, 9), s.Card(3, Suit.Army, 0));
        Assert.Equal(13, hand.calculateScore());
        // Leftovers from outside a pass must be wiped when the next one starts. The total is again
        // 4 + 9 + 0 = 13, without the 50.
        RulesScene.In(hand, 2).modifier = 50;
        RulesScene.In(hand, 2).Log("stale");
        Assert.Equal(13, hand.calculateScore());
        Assert.Equal(13, hand.totalScore);
        Assert.Equal("", RulesScene.In(hand, 2).cardInfo);
    }

    [Fact]
    public void EffectsRunByPriorityThenHandOrderThenStackOrder()
    {
        using var s = new RulesScene();
        var order = new List<string>();
        ProbeEffect Probe(string name, EffectPriority at) => new() { name = name, at = at, ran = order.Add };
        var first = s.Card(1, Suit.Land, 1, Probe("a-bonus", EffectPriority.Bonus), Probe("a-bonus-2", EffectPriority.Bonus));
        var second = s.Card(2, Suit.Land, 1, Probe("b-bonus", EffectPriority.Bonus), Probe("b-clear", EffectPriority.ClearPenalty));
        // The last card holds the effect that must run first, and its penalty must run before the
        // first card's bonuses, so hand order alone would give the wrong list.
        var third = s.Card(3, Suit.Land, 1, Probe("c-change", EffectPriority.ChangeKeywords), Probe("c-penalty", EffectPriority.Penalty));

        s.Hand(first, second, third).calculateScore();

        Assert.Equal(["c-change", "b-clear", "c-penalty", "a-bonus", "a-bonus-2", "b-bonus"], order);
    }

    [Fact]
    public void AHandWithMoreEffectsThanThePassFirstHoldsRunsThemAllInOrderEveryPass()
    {
        using var s = new RulesScene();
        var order = new List<string>();
        // Eight cards of five effects each: forty, well past the pass's first room for sixteen.
        var cards = Enumerable.Range(1, 8).Select(id => s.Card(id, Suit.Land, 1,
            Enumerable.Range(0, 5).Select(i => (CardEffect)new ProbeEffect { name = $"{id}.{i}", at = i == 4 ? EffectPriority.ChangeKeywords : EffectPriority.Bonus, ran = order.Add }).ToArray())).ToArray();
        var hand = s.Hand(cards);
        // Each card's fifth effect has the earlier priority, so the eight named "id.4" come first,
        // followed by the 32 bonuses in hand order and, within a card, in stack order.
        var expected = Enumerable.Range(1, 8).Select(id => $"{id}.4")
            .Concat(Enumerable.Range(1, 8).SelectMany(id => Enumerable.Range(0, 4).Select(i => $"{id}.{i}"))).ToList();

        // The second pass shows that the enlarged storage is used again without leftovers or
        // repeated effects.
        for (int pass = 0; pass < 2; pass++)
        {
            order.Clear();
            Assert.Equal(8, hand.calculateScore());
            Assert.Equal(expected, order);
        }
    }

    [Fact]
    public void ABlankedCardCountsZeroWhateverItsModifier()
    {
        using var s = new RulesScene();
        var target = s.Card(2, Suit.Flood, 9);
        // The blanked card loses its strength of 9 as well as the modifier of 30, so just the
        // blanker's 4 is left.
        var blanker = s.Card(1, Suit.Land, 4, new ProbeEffect
        {
            at = EffectPriority.Blanks,
            act = (h, _) =>
            {
                var t = RulesScene.In(h, 2);
                t.modifier = 30;
                t.blanked = true;
            },
        });
        Assert.Equal(4, s.Hand(blanker, target).calculateScore());
    }

    [Theory]
    [InlineData(EffectPriority.Penalty, -1)]
    [InlineData(EffectPriority.Bonus, 11)]
    public void ACancelStopsThePassBeforeTheNextEffectOnly(EffectPriority cancelAt, int expected)
    {
        using var s = new RulesScene();
        var canceller = s.Card(1, Suit.Land, 5, new ProbeEffect { at = cancelAt, act = (h, _) => h.cancelScoring() });
        var bonus = s.Card(2, Suit.Land, 5, new ProbeEffect { at = EffectPriority.Bonus, act = (_, c) => c.modifier += 1 });
        // The bonus card stands before the canceller. A cancel at Bonus therefore comes after the
        // last effect and stops nothing: 5 + 1 + 5 = 11. A cancel at Penalty still has the bonus
        // ahead of it, so the pass is stopped and returns -1.
        var hand = s.Hand(bonus, canceller);

        Assert.Equal(expected, hand.calculateScore());
        // A stopped pass returns -1 but leaves totalScore at 0; a finished one has the same number
        // in both.
        Assert.Equal(Math.Max(expected, 0), hand.totalScore);
    }

    /// <summary>
    /// With a loss of 4 the total is 3 - 4 = -1, the same number a stopped pass returns. The return
    /// value alone cannot tell the two apart, so shouldContinue has to.
    /// </summary>
    [Theory]
    [InlineData(4, -1)]
    [InlineData(20, -17)]
    public void ANegativeTotalIsAFinishedPassNotAStoppedOne(int loss, int expected)
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 3, new ProbeEffect { at = EffectPriority.Penalty, act = (_, c) => c.modifier -= loss }), s.Card(2, Suit.Land, 0, new ProbeEffect()));

        Assert.Equal(expected, hand.calculateScore());
        Assert.True(hand.shouldContinue);
        Assert.Equal(expected, hand.totalScore);
    }

    [Fact]
    public void HasCardCountsEveryCardStandingForTheIdentifier()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 1), s.Card(2, Suit.Flood, 1));
        var first = RulesScene.In(hand, 1);
        var second = RulesScene.In(hand, 2);
        // Both cards now stand for 1. The first is blanked, and the lookup must go on past it to
        // the unblanked second one.
        second.id = 1;
        first.blanked = true;

        Assert.True(hand.HasCard(1, false));
        second.blanked = true;
        Assert.False(hand.HasCard(1, false));
        // With true as the second argument, blanked cards count as well.
        Assert.True(hand.HasCard(1, true));
    }

    [Fact]
    public void HasSuitIgnoresBlankedCards()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Flood, 1), s.Card(2, Suit.Flood, 1), s.Card(3, Suit.Land, 1));
        var context = new ProbeEffect();
        RulesScene.In(hand, 1).blanked = true;
        Assert.True(hand.HasSuit(Suit.Flood, context));
        // The lookup passes over the blanked card 1 although it comes first in the hand.
        Assert.Same(RulesScene.In(hand, 2), hand.GetCardWithSuit(Suit.Flood));
        RulesScene.In(hand, 2).blanked = true;
        Assert.False(hand.HasSuit(Suit.Flood, context));
    }

    [Fact]
    public void RemovingACardThatStandsForAnotherUsesItsCatalogueIdentifier()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 1), s.Card(2, Suit.Flood, 1));
        var duplicate = RulesScene.In(hand, 2);
        // This has to come before the id is changed, because the entry to move is looked up under
        // the card's current id, here 2.
        hand.UpdateRepresentation(duplicate, 30);
        duplicate.id = 30;
        var removed = new List<OrvaneCardData>();
        hand.onCardRemoved += removed.Add;

        hand.RemoveCard(duplicate);

        Assert.Equal([1], hand.cards.Select(c => c.id));
        // The card was filed under its catalogue identifier 2 here and under 30 in the other map.
        // Removal has to clear both, or a stale entry would stay behind.
        Assert.False(hand.cardsMap.ContainsKey(2));
        Assert.False(hand.representedCardsMap.ContainsKey(30));
        Assert.Equal([duplicate], removed);
    }

    [Fact]
    public void RemovingACardThatIsNotInTheHandChangesNothing()
    {
        using var s = new RulesScene();
        var outsider = s.Card(9, Suit.Land, 1);
        var hand = s.Hand(s.Card(1, Suit.Land, 1));
        int removed = 0;
        hand.onCardRemoved += _ => removed++;

        // A hand card made from a printed card that was never added. The hand logs a message,
        // keeps its own card and does not raise onCardRemoved.
        hand.RemoveCard(outsider.NewHandCard());

        Assert.Single(hand.cards);
        Assert.Equal(0, removed);
        Assert.Contains(s.log, l => l.StartsWith("[OrvaneHand] Attempting to remove a card that's not in your hand.:"));
    }

    /// <summary>
    /// Two cards share the suit, so removing the first must not take Flood out of the set; it goes
    /// when no card of that suit is left.
    /// </summary>
    [Fact]
    public void ASuitLeavesTheSuitSetWithItsLastCard()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Flood, 1), s.Card(2, Suit.Flood, 1), s.Card(3, Suit.Land, 1));
        hand.RemoveCard(RulesScene.In(hand, 1));
        Assert.Contains(Suit.Flood, hand.suits);
        hand.RemoveCard(RulesScene.In(hand, 2));
        Assert.DoesNotContain(Suit.Flood, hand.suits);
        Assert.Contains(Suit.Land, hand.suits);
    }

    [Fact]
    public void RemoveAllCardsWithdrawsEveryChoiceBeforeRemovingAndNotifiesOncePerCard()
    {
        using var s = new RulesScene();
        var journal = new List<string>();
        var parent = s.Card(1, Suit.Land, 1);
        var child = s.Card(2, Suit.Flood, 1);
        var other = s.Card(3, Suit.Army, 1);
        var hand = s.Hand(parent, child, other);
        RulesScene.In(hand, 2).SetParent(RulesScene.In(hand, 1));
        hand.onCardRemoved += c => journal.Add("removed " + c.id);
        foreach (var card in hand.cards)
        {
            // Like a card taken from the discard pile, the child leaves when its parent's choice is withdrawn.
            var probe = new WithdrawProbe(journal, card.catalogueCard!.id == 1 ? () => hand.RemoveCard(RulesScene.In(hand, 2)) : null);
            // Init sets cardData, which RemoveUserSelection reads to find the card's identifier.
            probe.Init(card);
            card.effectStack.Add(probe);
        }

        // Withdrawing card 1's choice removes card 2 while the hand is still being walked, so the
        // walk must survive a shrinking hand. Card 2's own choice is still withdrawn, but its
        // removal is not reported again when cards 1 and 3 follow.
        hand.RemoveAllCards();

        Assert.Equal(["withdraw 1", "removed 2", "withdraw 2", "withdraw 3", "removed 1", "removed 3"], journal);
        Assert.Empty(hand.cards);
        Assert.Empty(hand.cardsMap);
    }

    [Fact]
    public void RemovedCardsAreDestroyedOnlyWhenAskedAtTheEndOfTheFrame()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 1));
        var card = RulesScene.In(hand, 1);
        hand.RemoveCard(card);
        // Removal just sets the card aside. It is not destroyed until DestroyRemovedCards is
        // called, so handlers of onCardRemoved still get a living card.
        Assert.False(card.destroyed);
        hand.DestroyRemovedCards();
        Assert.True(card.destroyed);
    }

    [Fact]
    public void UpdateRepresentationMovesTheEntryAndClobbersAnotherHolder()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 1), s.Card(2, Suit.Flood, 1));
        var first = RulesScene.In(hand, 1);

        hand.UpdateRepresentation(first, 40);
        Assert.Same(first, hand.representedCardsMap[40]);
        Assert.False(hand.representedCardsMap.ContainsKey(1));

        // The card's id is still 1, but its entry has already moved to 40. Nothing is found under
        // 1, so nothing is moved and no entry for 41 appears.
        hand.UpdateRepresentation(first, 41);
        Assert.False(hand.representedCardsMap.ContainsKey(41));

        // With the id brought into line the entry under 40 is found again. Moving it to 2 pushes
        // out card 2's entry, which leaves one entry for two cards, and the loss is logged.
        first.id = 40;
        hand.UpdateRepresentation(first, 2);
        Assert.Same(first, hand.representedCardsMap[2]);
        Assert.Single(hand.representedCardsMap);
        Assert.Contains(s.log, l => l.StartsWith("[OrvaneHand] Card : [OrvaneCardData 2,c2") && l.EndsWith(" exists...clobbering!"));
    }

    [Fact]
    public void AddingACardThatAlreadyStandsForAnotherWarnsButAddsIt()
    {
        using var s = new RulesScene();
        var printed = s.Card(1, Suit.Land, 1);
        var hand = s.Hand();
        var card = printed.NewHandCard();
        // The id differs from the catalogue's 1 before the card joins the hand. That draws a
        // warning but is no reason to refuse the card.
        card.id = 7;
        hand.AddCardAt(0, card);
        Assert.Single(hand.cards);
        Assert.Contains(s.log, l => l.StartsWith("[OrvaneHand] Adding card after modified!"));
    }

    [Fact]
    public void FilterOutEffectedSuitsDropsTheClearedSuits()
    {
        using var s = new RulesScene();
        var hand = s.Hand();
        hand.addHandEffect(new Mirelo.Orvane.Rules.Clearing.ClearedSuitsFromPenalties([Suit.Flood], []));
        // Flood is dropped at both places where it occurs, and the remaining suits keep their
        // order.
        Assert.Equal([Suit.Land, Suit.Army], hand.filterOutEffectedSuits([Suit.Flood, Suit.Land, Suit.Flood, Suit.Army]));
    }

    /// <summary>
    /// Notes the withdrawal in the journal first and then runs the given action, so a removal set
    /// off by the action appears after the withdrawal that caused it. Without an action it just
    /// makes the note.
    /// </summary>
    private sealed class WithdrawProbe(List<string> journal, Action? withdraw) : CardEffect
    {
        public override void RemoveUserSelection()
        {
            journal.Add("withdraw " + cardData.catalogueCard!.id);
            withdraw?.Invoke();
        }
    }
}
