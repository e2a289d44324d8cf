/*
 * Plays out choices in which a card takes on another card's identity, using a scene that scores a
 * hand, opens questions and writes the save file frame by frame. A test puts cards in the first
 * hand, steps frames until the question opens, answers it and steps again so that the hand is
 * rescored. A frame runs the pending waits before it scores, so a question raised by one scoring
 * opens in the next frame. BonusDuplicate finds its candidates in the catalogue, DoppelGanger in
 * the hand. A total of -1 means that the pass was stopped before it finished.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Bonuses;
using Mirelo.Orvane.Rules.Penalties;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Choices;

/// <summary>The choices that make a card stand for another: a catalogue card's name and suit, or a hand card's whole identity.</summary>
[Collection(SceneRegistryCollection.Name)]
public class CardInHandChoiceTests
{
    // 10 Beast 3 duplicates a Flood or Land catalogue card; 11 Flood 7 and 12 Land 2 stay in the
    // catalogue; 13 Army 5 gets +10 with card 11.
    private static Dictionary<int, OrvaneCardData> DuplicateCards(ChoiceScene c) => new()
    {
        [10] = c.Card(10, Suit.Beast, 3, new BonusDuplicate { suits = [Suit.Flood, Suit.Land], addCardMessage = "pick.copy" }),
        [11] = c.Card(11, Suit.Flood, 7),
        [12] = c.Card(12, Suit.Land, 2),
        [13] = c.Card(13, Suit.Army, 5, new BonusWith { cards = [], suits = [Suit.Flood], bonus = 10 }),
    };

    /// <summary>
    /// Card 10 keeps its strength of 3 instead of taking the 7 of card 11, but its new Flood suit
    /// earns card 13 the +10. The total is therefore 18, against 8 when nothing is duplicated.
    /// </summary>
    [Fact]
    public void ADuplicateCountsAsTheChosenCatalogueCardAndKeepsItsOwnStrength()
    {
        using var c = new ChoiceScene();
        var k = DuplicateCards(c);
        var hand = c.Hand(k[10], k[13]);
        c.Frame();

        var question = c.prompter.CardQuestion();
        Assert.Equal([11, 12], question.Offered);
        Assert.False(question.required);
        question.Pick(11);
        c.Frame();

        // The hand's map stays keyed by the catalogue id the card came with, so key 10 still finds
        // it after its own id has become 11. The map of represented cards leads to the same object
        // from the id it stands for.
        var own = hand.cardsMap[10];
        Assert.Equal((11, "c11", Suit.Flood, 3), (own.id, own.cardName, own.suit, own.strength));
        Assert.True(hand.HasCard(11, false));
        Assert.Same(own, hand.representedCardsMap[11]);
        Assert.Equal(3 + 5 + 10, c.LastTotal);
        Assert.Equal("c11 (c10)", c.s.dm.locCardName(own));
        Assert.Equal(["source.info.duplicate c11 suit.flood"], RulesScene.Lines(own));
    }

    /// <summary>
    /// Card 12 has no effect, so nothing is left to run after the duplicate and the pass ends with
    /// 3 + 2 = 5 while the question is still pending. With card 13 in the hand, whose bonus is
    /// still to come, the same pending question gives -1.
    /// </summary>
    [Fact]
    public void AQuestionOnTheLastEffectOfThePassStillReportsATotal()
    {
        using var c = new ChoiceScene();
        var k = DuplicateCards(c);
        c.Hand(k[10], k[12]);

        Assert.Equal(5, c.LastTotal);
        c.Frame();
        Assert.Single(c.prompter.open);
    }

    /// <summary>
    /// A skip counts as a decision. It is saved as card 0 with the flag True, which is why neither
    /// further frames nor a restart bring the question back.
    /// </summary>
    [Fact]
    public void ASkippedDuplicateStaysAsPrintedUntilModified()
    {
        using var c = new ChoiceScene();
        var k = DuplicateCards(c);
        var hand = c.Hand(k[10], k[13]);
        c.Frame();
        c.prompter.CardQuestion().Skip();
        c.Frames(3);

        Assert.Single(c.prompter.opened);
        Assert.Equal(8, c.LastTotal);
        Assert.Equal(["no.target.chosen"], RulesScene.Lines(hand.cardsMap[10]));
        Assert.Equal([["0", "True"]], c.Saved(10));

        hand = c.Restart();
        c.Frames(2);
        Assert.Single(c.prompter.opened);
        Assert.True(ChoiceScene.Effect<BonusDuplicate>(hand, 10).skipped);

        // Withdrawing the selection also ends the skip. The first of the two frames then rescores
        // the hand and starts the wait, and the second opens the dialog.
        hand.cardsMap[10].RemoveUserSelection();
        c.s.dm.MarkHandDirty(hand);
        c.Frames(2);
        Assert.Equal(2, c.prompter.opened.Count);
    }

    /// <summary>
    /// Two strings are needed: the id of a catalogue card and the skipped flag. A missing flag, an
    /// id outside the catalogue (99) or text that is no number leaves the choice undecided, so it
    /// asks and the pass stops at -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "11", "False" }, false, 18)]
    [InlineData(new[] { "0", "True" }, false, 8)]
    [InlineData(new[] { "11" }, true, -1)]
    [InlineData(new[] { "99", "False" }, true, -1)]
    [InlineData(new[] { "eleven", "False" }, true, -1)]
    public void ASavedDuplicateIsAPairOfCardAndSkipped(string[] saved, bool asks, int total)
    {
        using var c = new ChoiceScene();
        var k = DuplicateCards(c);
        var hand = c.s.dm.model.hands[0];
        c.s.dm.AddCard(hand, ChoiceScene.Restored(k[10], saved));
        c.s.dm.AddCard(hand, k[13].NewHandCard());
        c.Show(hand);
        c.Frames(2);

        Assert.Equal(asks, c.prompter.opened.Count == 1);
        Assert.Equal(total, c.LastTotal);
    }

    /// <summary>
    /// With no Artifact card in the catalogue there is nothing to offer, so the pass runs through
    /// and card 10 scores its printed 3. Its line is the same as after a skip.
    /// </summary>
    [Fact]
    public void ADuplicateWithNoCatalogueCardOfItsSuitsDoesNotAsk()
    {
        using var c = new ChoiceScene();
        var own = c.Card(10, Suit.Beast, 3, new BonusDuplicate { suits = [Suit.Artifact] });
        var hand = c.Hand(own);
        c.Frames(2);

        Assert.Empty(c.prompter.opened);
        Assert.Equal(3, c.LastTotal);
        Assert.Equal(["no.target.chosen"], RulesScene.Lines(hand.cardsMap[10]));
    }

    // 20 Wild 0 copies an Army or Flame card; 21 Army 6 loses 4 per Flood card; 22 Flame 8;
    // 23 Flood 3; 24 Flame 1 stands for card 23 when its duplicate is restored.
    private static Dictionary<int, OrvaneCardData> DoppelCards(ChoiceScene c) => new()
    {
        [20] = c.Card(20, Suit.Wild, 0, new DoppelGanger { suits = [Suit.Army, Suit.Flame], addCardMessage = "pick.copy" }),
        [21] = c.Card(21, Suit.Army, 6, new PenaltyForEach { suits = [Suit.Flood], penalty = 4 }),
        [22] = c.Card(22, Suit.Flame, 8),
        [23] = c.Card(23, Suit.Flood, 3),
        [24] = c.Card(24, Suit.Flame, 1, new BonusDuplicate { suits = [Suit.Flood] }),
    };

    /// <summary>
    /// Unlike a duplicate, the copy takes the strength and the effects too: card 20 goes from Wild
    /// 0 to Army 6 and loses 4 on its own account. The total is 2 + 2 + 3 + 8 = 15.
    /// </summary>
    [Fact]
    public void ADoppelgangerTakesTheChosenCardsIdentityAndItsPenaltyFromTheSecondPass()
    {
        using var c = new ChoiceScene();
        var k = DoppelCards(c);
        var hand = c.Hand(k[20], k[21], k[22], k[23]);
        c.Frame();

        var question = c.prompter.CardQuestion();
        Assert.Equal([21, 22], question.Offered);
        question.Pick(21);

        // The first pass after the choice takes over the penalty and is stopped, then runs again.
        c.Frame();
        Assert.Equal(-1, c.LastTotal);
        c.Frame();

        var own = hand.cardsMap[20];
        Assert.Equal((21, "c21", Suit.Army, 6), (own.id, own.cardName, own.suit, own.strength));
        // The stack now holds the doppelganger effect itself and the penalty borrowed from card
        // 21.
        Assert.Equal(2, own.effectStack.Count);
        // Both Army cards lose 4 for the one Flood card.
        Assert.Equal(-4, own.modifier);
        Assert.Equal(6 - 4 + 6 - 4 + 3 + 8, c.LastTotal);
        Assert.Equal("source.info.doppelganger c21", RulesScene.Lines(own)[0]);
        Assert.Equal(["info.penalty.for.each -4 c21 (c20)", "info.penalty.for.each -4 c21"], RulesScene.Lines(hand.cardsMap[23]));

        // Saved: its own choice, then an entry for the borrowed penalty.
        c.Frame();
        Assert.Equal([["21", "False"], []], c.Saved(20));
    }

    /// <summary>
    /// Card 24 is printed Flame 1 but stands for Flood 3 once its restored duplicate has run. Flood
    /// is not among the suits card 20 may copy, so the copy has to be settled first; otherwise card
    /// 24 would be no candidate.
    /// </summary>
    [Fact]
    public void ADoppelgangerCopiesThePrintedCardBeforeAnyOtherEffectChangesIt()
    {
        using var c = new ChoiceScene();
        var k = DoppelCards(c);
        var hand = c.Hand(k[20], ChoiceScene.Restored(k[24], ["23", "False"]));
        c.Frame();
        c.prompter.CardQuestion().Pick(24);
        c.Frames(2);

        var own = hand.cardsMap[20];
        Assert.Equal((24, "c24", Suit.Flame, 1), (own.id, own.cardName, own.suit, own.strength));
        Assert.Equal((23, Suit.Flood), (hand.cardsMap[24].id, hand.cardsMap[24].suit));
    }

    [Fact]
    public void RemovingTheCopiedCardWithdrawsTheCopyAndAsksAgain()
    {
        using var c = new ChoiceScene();
        var k = DoppelCards(c);
        var hand = c.Hand(k[20], k[21], k[22], k[23]);
        c.Frame();
        c.prompter.CardQuestion().Pick(21);
        c.Frames(2);
        var effect = ChoiceScene.Effect<DoppelGanger>(hand, 20);

        // The withdrawal happens within the removal itself: the log line, the empty subCard and
        // the return to the unmodified stack are checked before another frame runs.
        c.s.dm.RemoveCard(hand, hand.cardsMap[21]);
        Assert.Contains("[DoppelGanger] Removing user selection!", c.s.log);
        Assert.Null(effect.subCard);
        Assert.Same(effect.unmodifiedStack, hand.cardsMap[20].effectStack);

        c.Frames(2);
        // No single-candidate shortcut here: the one Flame card is offered in a dialog.
        Assert.Equal([22], c.prompter.CardQuestion().Offered);
        Assert.Equal((20, 0), (hand.cardsMap[20].id, hand.cardsMap[20].strength));
    }

    /// <summary>
    /// The effect reacts to the removal of the card it copied, so it has to stop listening once its
    /// own card has gone. If it still listened, removing card 21 would log a withdrawal for a card
    /// no longer in the hand.
    /// </summary>
    [Fact]
    public void ARemovedDoppelgangerHearsNoMoreRemovals()
    {
        using var c = new ChoiceScene();
        var k = DoppelCards(c);
        var hand = c.Hand(k[20], k[21], k[22], k[23]);
        c.Frame();
        c.prompter.CardQuestion().Pick(21);
        c.Frames(2);
        var effect = ChoiceScene.Effect<DoppelGanger>(hand, 20);

        c.s.dm.RemoveCard(hand, hand.cardsMap[20]);
        c.Frame();
        c.s.dm.RemoveCard(hand, hand.cardsMap[21]);
        c.Frame();

        Assert.DoesNotContain("[DoppelGanger] Removing user selection!", c.s.log);
        Assert.Null(effect.subCard);
        Assert.Equal(8 + 3, c.LastTotal);
    }

    /// <summary>
    /// Card 23 is Flood, so there is no Army or Flame card to copy. The outcome is stored in the
    /// same form as a skip, card 0 and True, which keeps later scorings from repeating the notice
    /// until the selection is withdrawn.
    /// </summary>
    [Fact]
    public void ADoppelgangerWithNothingToCopyTellsThePlayerOnceUntilModified()
    {
        using var c = new ChoiceScene();
        var k = DoppelCards(c);
        var hand = c.Hand(k[20], k[23]);
        c.Frames(3);
        hand.calculateScore();
        c.Frames(2);

        Assert.Equal(["c20 / no.valid.targets / ok"], c.prompter.notices);
        Assert.Empty(c.prompter.opened);
        Assert.Equal(3, c.LastTotal);
        Assert.Equal([["0", "True"]], c.Saved(20));

        hand.cardsMap[20].RemoveUserSelection();
        c.s.dm.MarkHandDirty(hand);
        c.Frames(2);
        Assert.Equal(2, c.prompter.notices.Count);
    }

    /// <summary>
    /// The notice is held back like a question: the hand is scored at once, but the message waits
    /// for the screen and appears in the first frame after it is shown.
    /// </summary>
    [Fact]
    public void TheNoticeOfNothingToCopyWaitsUntilTheScoringScreenIsCurrent()
    {
        using var c = new ChoiceScene();
        var k = DoppelCards(c);
        c.prompter.scoringScreenShown = false;
        c.Hand(k[20], k[23]);
        c.Frames(3);
        Assert.Empty(c.prompter.notices);

        c.prompter.scoringScreenShown = true;
        c.Frame();
        Assert.Equal(["c20 / no.valid.targets / ok"], c.prompter.notices);
    }

    [Fact]
    public void ARestoredDoppelgangerCopiesAgainWithoutAsking()
    {
        using var c = new ChoiceScene();
        var k = DoppelCards(c);
        c.Hand(k[20], k[21], k[23]);
        c.Frame();
        c.prompter.CardQuestion().Pick(21);
        // One frame for the stopped pass that takes over the penalty, one for the full pass, and
        // one more so that the choice is in the save file before the restart.
        c.Frames(3);

        var hand = c.Restart();
        c.Frames(2);

        // The prompter outlives the restart, so a count of one is the question answered before it.
        // The borrowed penalty is rebuilt from the saved id and sits in the stack once.
        Assert.Single(c.prompter.opened);
        Assert.Equal(6 - 4 + 6 - 4 + 3, c.LastTotal);
        Assert.Equal(2, hand.cardsMap[20].effectStack.Count);
    }
}
