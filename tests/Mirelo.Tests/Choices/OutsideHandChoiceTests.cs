/*
 * Runs the suit change and the taking of a discard pile card through a ChoiceScene, with a
 * prompter standing in for the dialogs. Each test registers cards, deals a hand and advances
 * frames until a question opens. It then answers through the prompter and advances again so that
 * the hand is scored with the answer. Results are read from the hand, the last total, the
 * explanation lines and the strings saved for the effect. Those strings are the card id and
 * whether the choice was skipped, followed by the suit for a suit change; an id of 0 means no
 * card.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Bonuses;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Choices;

/// <summary>The suit change (card, then suit) and the card taken from the discard pile into the hand.</summary>
[Collection(SceneRegistryCollection.Name)]
public class OutsideHandChoiceTests
{
    // 30 Wizard 2 changes another card to Flood, Flame or Army; 31 Flood 5; 32 Land 4 gets +12 with a Flame card.
    private static Dictionary<int, OrvaneCardData> SuitCards(ChoiceScene c) => new()
    {
        [30] = c.Card(30, Suit.Wizard, 2, new BonusChangeSuit { suits = [Suit.Flood, Suit.Flame, Suit.Army], addCardMessage = "pick.card", selectSuitMessage = "pick.suit" }),
        [31] = c.Card(31, Suit.Flood, 5),
        [32] = c.Card(32, Suit.Land, 4, new BonusWith { suits = [Suit.Flame], bonus = 12 }),
    };

    [Fact]
    public void TheCardIsAskedForThenASuitOtherThanItsOwn()
    {
        using var c = new ChoiceScene();
        var k = SuitCards(c);
        var hand = c.Hand(k[30], k[31], k[32]);
        c.Frame();

        var cardQuestion = c.prompter.CardQuestion();
        // Card 30 holds the effect and is left out of its own candidates.
        Assert.Equal([31, 32], cardQuestion.Offered);
        Assert.False(cardQuestion.required);
        cardQuestion.Pick(31);

        var suitQuestion = c.prompter.SuitQuestion();
        // Flood is in the effect's list but is dropped, because card 31 already has that suit.
        Assert.Equal([Suit.Flame, Suit.Army], suitQuestion.suits);
        Assert.Equal("pick.suit", suitQuestion.info);
        Assert.True(suitQuestion.required);

        // Half answered: a save now must not record a choice without its suit.
        c.Frame();
        // The pick of 31 is still saved as 0, and 11 is what the suit position holds while no suit
        // is chosen. A restart at this point would therefore ask from the beginning.
        Assert.Equal([["0", "False", "11"]], c.Saved(30));

        suitQuestion.Pick(Suit.Flame);
        c.Frames(2);

        Assert.Equal(Suit.Flame, hand.cardsMap[31].suit);
        // The 12 comes from card 32, which now finds a Flame card in 31: 2 + 5 + 4 + 12 = 23.
        Assert.Equal(2 + 5 + 4 + 12, c.LastTotal);
        // The two notes point at each other: the changed card names 30 as the cause, and 30 names
        // 31 as its target.
        Assert.Equal(["info.suit.changed Flame c30"], RulesScene.Lines(hand.cardsMap[31]));
        Assert.Equal(["source.info.suit.changed Flame c31"], RulesScene.Lines(hand.cardsMap[30]));
        Assert.Equal([["31", "False", "3"]], c.Saved(30));

        hand = c.Restart();
        c.Frames(2);
        // The count still includes the card and suit questions from before the restart, so 2 means
        // that nothing was asked again.
        Assert.Equal(2, c.prompter.opened.Count);
        Assert.Equal(23, c.LastTotal);
    }

    [Fact]
    public void WithOneOtherCardTheCardIsStillAskedFor()
    {
        using var c = new ChoiceScene();
        var k = SuitCards(c);
        c.Hand(k[30], k[31]);
        c.Frame();

        // Card 31 is the sole candidate, yet it is not picked on the player's behalf.
        Assert.Equal([31], c.prompter.CardQuestion().Offered);
    }

    [Fact]
    public void ACardAlreadyOfTheOnlySuitOnOfferIsLeftAsItIsWithoutASuitQuestion()
    {
        using var c = new ChoiceScene();
        // Flood is the only suit on offer and card 31 is Flood, so no suit is left to ask about
        // once 31 is picked.
        var own = c.Card(30, Suit.Wizard, 2, new BonusChangeSuit { suits = [Suit.Flood] });
        var hand = c.Hand(own, c.Card(31, Suit.Flood, 5), c.Card(33, Suit.Army, 1));
        c.Frame();
        c.prompter.CardQuestion().Pick(31);
        c.Frames(2);

        var effect = ChoiceScene.Effect<BonusChangeSuit>(hand, 30);
        // The one question opened is the card question; the pick ends there and counts as a skip,
        // with no card kept as selected.
        Assert.Single(c.prompter.opened);
        Assert.Empty(c.prompter.open);
        Assert.False(effect.showingDialog);
        Assert.True(effect.skipped);
        Assert.Null(effect.selectedCard);
        Assert.Equal(Suit.Flood, hand.cardsMap[31].suit);
        Assert.Equal(2 + 5 + 1, c.LastTotal);
    }

    [Theory]
    [InlineData("the card is skipped", false)]
    [InlineData("the suit is cancelled", true)]
    public void DecliningEitherQuestionSkipsTheWholeChange(string _, bool pickCard)
    {
        using var c = new ChoiceScene();
        var k = SuitCards(c);
        var hand = c.Hand(k[30], k[31], k[32]);
        c.Frame();
        if (pickCard)
        {
            c.prompter.CardQuestion().Pick(31);
            // The suit question is open as soon as the card is picked, with no frame in between.
            // Cancelling it must also undo the card pick.
            c.prompter.SuitQuestion().Cancel();
        }
        else
        {
            c.prompter.CardQuestion().Skip();
        }
        // The additional frames give a declined question the chance to reopen, which the last
        // assertion rules out.
        c.Frames(3);

        var effect = ChoiceScene.Effect<BonusChangeSuit>(hand, 30);
        Assert.Null(effect.selectedCard);
        Assert.True(effect.skipped);
        Assert.Equal(Suit.Flood, hand.cardsMap[31].suit);
        // Card 31 stays Flood, so 32 gets no bonus: 2 + 5 + 4 = 11.
        Assert.Equal(11, c.LastTotal);
        Assert.Equal(["no.target.chosen"], RulesScene.Lines(hand.cardsMap[30]));
        Assert.Empty(c.prompter.open);
    }

    /// <summary>
    /// Row by row: 31 turned to Flame gives 23; a skip is kept and gives 11; 32 changed to a suit
    /// other than Flame leaves 11; card 44 is not in the hand, so the question comes back; a choice
    /// without its suit string is incomplete and is asked again. In the two asking rows the total
    /// is not compared, as LastTotal is expected to be -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "31", "False", "3" }, false, 23)]
    [InlineData(new[] { "0", "True", "11" }, false, 11)]
    [InlineData(new[] { "32", "False", "4" }, false, 11)]
    [InlineData(new[] { "44", "False", "3" }, true, 11)]
    [InlineData(new[] { "31", "False" }, true, 11)]
    public void ASavedSuitChangeIsCardSkippedAndSuit(string[] saved, bool asks, int total)
    {
        using var c = new ChoiceScene();
        var k = SuitCards(c);
        // Card 44 is in the catalogue but not dealt, so the fourth row names a card that exists
        // outside the hand.
        c.Card(44, Suit.Weapon, 9);
        c.Hand(ChoiceScene.Restored(k[30], saved), k[31], k[32]);
        c.Frames(2);

        Assert.Equal(asks, c.prompter.opened.Count == 1);
        // The suit change acts first and is the last effect but one, so the pass stops only while asking.
        Assert.Equal(asks ? -1 : total, c.LastTotal);
    }

    [Fact]
    public void ASuitChangeWhoseCardLeftTheHandAsksAgain()
    {
        using var c = new ChoiceScene();
        var k = SuitCards(c);
        var hand = c.Hand(k[30], k[31], k[32]);
        c.Frame();
        c.prompter.CardQuestion().Pick(31);
        c.prompter.SuitQuestion().Pick(Suit.Army);
        c.Frame();

        // The chosen card goes after the answer was complete, which makes the stored choice void.
        // Only 32 is then left to offer.
        c.s.dm.RemoveCard(hand, hand.cardsMap[31]);
        c.Frames(2);

        Assert.Equal([32], c.prompter.CardQuestion().Offered);
    }

    // 40 Beast 3 takes a Weapon or Artifact card; 41 Weapon 7, 42 Artifact 4, 43 Weapon 2 (held by
    // player 2), 44 Land 1; 45 Beast 1 is player 2's own taker.
    private static Dictionary<int, OrvaneCardData> DiscardCards(ChoiceScene c) => new()
    {
        [40] = c.Card(40, Suit.Beast, 3, new AddCardFromDiscard { validSuits = [Suit.Weapon, Suit.Artifact], addCardMessage = "pick.discard" }),
        [41] = c.Card(41, Suit.Weapon, 7),
        [42] = c.Card(42, Suit.Artifact, 4),
        [43] = c.Card(43, Suit.Weapon, 2),
        [44] = c.Card(44, Suit.Land, 1),
        [45] = c.Card(45, Suit.Beast, 1, new AddCardFromDiscard { validSuits = [Suit.Weapon, Suit.Artifact] }),
    };

    /// <summary>Player 1 holds 40 and 44, player 2 holds 43; the first question is open.</summary>
    private static OrvaneHand TwoPlayers(ChoiceScene c, Dictionary<int, OrvaneCardData> k)
    {
        var other = c.s.dm.AddNewPlayer();
        // Card 43 has a fitting suit and is given away before player 1 is dealt a hand, so the
        // first question must already leave it out.
        c.s.dm.AddCard(other, k[43].NewHandCard());
        var hand = c.Hand(k[40], k[44]);
        c.Frame();
        return hand;
    }

    [Fact]
    public void ATakenCardJoinsTheHandAfterItsCardAndTheHandHoldsEight()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        var hand = TwoPlayers(c, k);

        var question = c.prompter.CardQuestion();
        // Cards 41 and 42 fit and are free. Card 43 is in player 2's hand, and 44 is a Land card.
        Assert.Equal([41, 42], question.Offered);
        Assert.False(question.required);
        question.Pick(41);
        c.Frame();

        // The taken card is inserted right behind its taker, not at the end of the hand.
        Assert.Equal([40, 41, 44], hand.cards.Select(x => x.id));
        Assert.Same(hand.cardsMap[40], hand.cardsMap[41].parent);
        // The limit rises from 7 to 8 while the taken card is linked to its taker, so it costs the
        // player no place.
        Assert.Equal(AddCardFromDiscard.SizeWithTakenCard, hand.size);
        Assert.Equal(3 + 7 + 1, c.LastTotal);
        Assert.Equal(["card.from.discard"], RulesScene.Lines(hand.cardsMap[41]));

        // Once taken, a card is offered to nobody else.
        var other = c.s.dm.model.hands[1];
        c.s.dm.AddCard(other, k[45].NewHandCard());
        c.Show(other);
        c.Frames(2);
        // Player 2's taker sees neither 41, now in player 1's hand, nor 43, which player 2 holds.
        Assert.Equal([42], c.prompter.CardQuestion().Offered);
    }

    [Fact]
    public void ATakenCardIsKeptAcrossARestartAndTakenBackByModify()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        TwoPlayers(c, k);
        c.prompter.CardQuestion().Pick(41);
        c.Frames(2);

        var hand = c.Restart();
        c.Frames(2);
        // The one question counted is the one answered before the restart.
        Assert.Single(c.prompter.opened);
        Assert.Same(hand.cardsMap[40], hand.cardsMap[41].parent);
        Assert.Equal(8, hand.size);

        // Withdrawing the choice takes 41 out of the hand at once, before any frame, and out of
        // the model's card map, which makes it free again.
        hand.cardsMap[40].RemoveUserSelection();
        Assert.Equal([40, 44], hand.cards.Select(x => x.id));
        Assert.DoesNotContain(41, c.s.dm.model.cardMap);
        // The hand is marked dirty to be scored again; that pass asks anew, with 41 back among the
        // candidates and the size back at 7.
        c.s.dm.MarkHandDirty(hand);
        c.Frames(2);
        Assert.Equal([41, 42], c.prompter.CardQuestion().Offered);
        Assert.Equal(7, hand.size);
    }

    [Fact]
    public void SkippingKeepsTheHandAtSevenWithANote()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        var hand = TwoPlayers(c, k);
        c.prompter.CardQuestion().Skip();
        c.Frames(3);

        Assert.Single(c.prompter.opened);
        Assert.Equal(OrvaneHand.DefaultSize, hand.size);
        Assert.Equal(["no.target.chosen"], RulesScene.Lines(hand.cardsMap[40]));
        // A skip is saved as True with card 0, which sets it apart from a question not yet
        // answered, saved as False.
        Assert.Equal([["0", "True"]], c.Saved(40));
    }

    [Fact]
    public void WithNoFreeCardTheHandIsScoredWithoutAQuestionUntilOneComesFree()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        var other = c.s.dm.AddNewPlayer();
        // Player 2 holds all three fitting cards, so nothing is free for player 1's taker.
        foreach (int id in new[] { 41, 42, 43 })
            c.s.dm.AddCard(other, k[id].NewHandCard());
        var hand = c.Hand(k[40], k[44]);
        c.Frames(3);

        Assert.Empty(c.prompter.opened);
        // With no candidate the scoring pass is not held up: the hand counts 3 + 1 and the taker
        // carries the same note as after a skip.
        Assert.True(hand.shouldContinue);
        Assert.Equal(3 + 1, c.LastTotal);
        Assert.Equal(["no.target.chosen"], RulesScene.Lines(hand.cardsMap[40]));

        c.s.dm.RemoveCard(other, other.cardsMap[42]);
        // The card was freed in player 2's hand, so player 1's hand is marked dirty here to have
        // it scored again.
        c.s.dm.MarkHandDirty(hand);
        c.Frames(2);
        Assert.Equal([42], c.prompter.CardQuestion().Offered);
    }

    [Fact]
    public void AWaitingQuestionWhoseFreeCardsAnotherPlayerTookScoresTheHandWithoutIt()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        // With the scoring screen hidden the question cannot open, yet the hand already waits for
        // it. This lets the candidates vanish between the need for an answer and the dialog.
        c.prompter.scoringScreenShown = false;
        var other = c.s.dm.AddNewPlayer();
        var hand = c.Hand(k[40], k[44]);
        Assert.False(hand.shouldContinue);

        // Only the other hand changes: nothing but the question itself can have this one scored again.
        c.s.dm.AddCard(other, k[41].NewHandCard());
        c.s.dm.AddCard(other, k[42].NewHandCard());
        c.s.dm.AddCard(other, k[43].NewHandCard());
        c.Frame();
        c.prompter.scoringScreenShown = true;
        c.Frames(2);

        Assert.Empty(c.prompter.opened);
        Assert.True(hand.shouldContinue);
        Assert.Equal(3 + 1, c.LastTotal);
    }

    [Fact]
    public void ATakenCardThatLeavesTheHandWithdrawsTheChoice()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        var hand = TwoPlayers(c, k);
        c.prompter.CardQuestion().Pick(42);
        c.Frame();

        c.s.dm.RemoveCard(hand, hand.cardsMap[42]);
        // The save may come before the rescore: a restart must not bring back the withdrawn choice.
        c.s.dm.Update();
        // The saved pair is back to card 0 and not skipped, so the player is asked again instead
        // of the removal counting as a refusal.
        Assert.Equal([["0", "False"]], c.Saved(40));
        c.Frames(2);

        Assert.Null(ChoiceScene.Effect<AddCardFromDiscard>(hand, 40).subCard);
        Assert.Equal([41, 42], c.prompter.CardQuestion().Offered);
    }

    [Fact]
    public void ARestoredChoiceAdoptsItsCardWhenTheChildLinkWasNotSaved()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        // Card 41 is dealt as a plain card next to a taker whose saved choice names it, with no
        // parent link between them.
        var hand = c.Hand(ChoiceScene.Restored(k[40], ["41", "False"]), k[41]);
        c.Frames(2);

        Assert.Empty(c.prompter.opened);
        Assert.Same(hand.cardsMap[40], hand.cardsMap[41].parent);
        Assert.Equal(8, hand.size);
        // The repaired link is also written to the saved form of card 40, so the next load finds
        // it there.
        Assert.Equal(41, c.s.dm.model.hands[0].serializedCards.Single(x => x.id == 40).childId);
    }

    [Fact]
    public void ARestoredChoiceWhoseCardIsGoneIsKeptAndAdoptsNoCardPlayedLater()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        // The choice names 42, which is not in the hand. It is neither asked again nor fetched
        // from the discard pile, and the hand keeps its size of 7.
        var hand = c.Hand(ChoiceScene.Restored(k[40], ["42", "False"]), k[44]);
        c.Frames(2);

        Assert.Empty(c.prompter.opened);
        Assert.Equal(3 + 1, c.LastTotal);
        Assert.Equal(OrvaneHand.DefaultSize, hand.size);
        Assert.Equal([["42", "False"]], c.Saved(40));

        // The player plays that card by hand: it is an ordinary card, not the one taken.
        c.s.dm.AddCard(hand, k[42].NewHandCard());
        c.Frames(2);
        // The saved choice still names 42 at this point, so a match by id alone must not link the
        // card or raise the hand size.
        Assert.Null(hand.cardsMap[42].parent);
        Assert.Equal(OrvaneHand.DefaultSize, hand.size);
    }

    [Fact]
    public void AnAnswerForATakerThatLeftTheHandClosesTheDialogAndTakesNothing()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        var hand = TwoPlayers(c, k);
        // The question is held in a variable because it is answered after its taker has gone.
        var question = c.prompter.CardQuestion();

        c.s.dm.RemoveCard(hand, hand.cardsMap[40]);
        c.Frame();
        question.Pick(41);
        c.Frame();

        Assert.Empty(c.prompter.open);
        Assert.Equal([44], hand.cards.Select(x => x.id));
        // Card 41 must stay out of the card map, or it would count as held although no hand
        // contains it.
        Assert.DoesNotContain(41, c.s.dm.model.cardMap);
    }

    [Fact]
    public void ARestoredChoiceNamingTheTakerItselfTakesNoCard()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        // The saved id is the taker's own. Linking it would make card 40 its own parent.
        var hand = c.Hand(ChoiceScene.Restored(k[40], ["40", "False"]), k[44]);
        c.Frames(2);

        Assert.Null(hand.cardsMap[40].parent);
        Assert.Null(ChoiceScene.Effect<AddCardFromDiscard>(hand, 40).subCard);
        Assert.Equal(OrvaneHand.DefaultSize, hand.size);
        Assert.Equal(3 + 1, c.LastTotal);
    }

    [Fact]
    public void RemovingTheTakerLeavesTheTakenCardAsAnOrdinaryCardOfTheHand()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        var hand = TwoPlayers(c, k);
        c.prompter.CardQuestion().Pick(41);
        c.Frame();

        c.s.dm.RemoveCard(hand, hand.cardsMap[40]);
        c.Frames(2);

        Assert.Equal([41, 44], hand.cards.Select(x => x.id));
        // The link is cleared with the taker's removal, and 41 goes on counting its own strength:
        // 7 + 1.
        Assert.Null(hand.cardsMap[41].parent);
        Assert.Equal(7 + 1, c.LastTotal);
    }

    [Fact]
    public void EmptyingAHandTakesTheTakenCardOutOnce()
    {
        using var c = new ChoiceScene();
        var k = DiscardCards(c);
        var hand = TwoPlayers(c, k);
        c.prompter.CardQuestion().Pick(41);
        c.Frame();
        var removed = new List<int>();
        // The handler is attached after the card was taken, so the list records only what emptying
        // the hand removes.
        hand.onCardRemoved += card => removed.Add(card.catalogueCard!.id);

        c.s.dm.DeleteHands();

        Assert.Empty(hand.cards);
        // The taken card leaves ahead of its taker. The log line shows that a removal was also
        // tried for a card no longer in the hand, and the list shows that it raised no second
        // event.
        Assert.Equal([41, 40, 44], removed);
        Assert.Contains("[OrvaneHand] Attempting to remove a card that's not in your hand.", string.Join("\n", c.s.log));
    }
}
