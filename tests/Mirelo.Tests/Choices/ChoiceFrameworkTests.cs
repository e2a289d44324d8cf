/*
 * Checks how a choice moves between undecided, asking and decided, using an effect that clears one
 * card's penalty. Scoring a hand with two or more candidates stops the pass with -1 and starts a
 * wait; the wait opens the dialog in a later frame, once the scoring screen is current. The answer
 * makes the hand score again, this time to the end. Tests step these stages with the scene's
 * frames, and change the hand, the screen or the saved strings in between to see whether the
 * question is kept, dropped or put again.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Blanking;
using Mirelo.Orvane.Rules.Penalties;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Choices;

/// <summary>
/// The states of a choice (undecided, asking, decided), when and how often the question is put,
/// and what happens to the answer: saved, restored, withdrawn. A penalty-clearing choice serves as
/// the example: card 1 clears the penalty of one of the Army-penalised cards 2, 3 and 6 (a
/// candidate must be of a named suit and carry a penalty naming one).
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public class ChoiceFrameworkTests
{
    // 1 Wizard 5 (the choice), 2 Land 4 and 3 Flood 6 and 6 Weather 1 (each -5 per Army card),
    // 4 Army 2, 5 Leader 1. Hand 1,2,3,4 scores 17 - 10 = 7 untouched, 12 with either penalty cleared.
    private static List<Suit> Named => [Suit.Land, Suit.Flood, Suit.Weather, Suit.Army];

    /// <summary>
    /// Card 4 is of a named suit but carries no penalty, so it is no candidate. Card 1 has a dialog
    /// message and card 5 has none, which lets a test tell whose question is open.
    /// </summary>
    private static Dictionary<int, OrvaneCardData> Cards(RulesScene s) => new()
    {
        [1] = s.Card(1, Suit.Wizard, 5, new ClearSelectedPenalty { suits = Named, addCardMessage = "pick.penalty" }),
        [2] = s.Card(2, Suit.Land, 4, new PenaltyForEach { suits = [Suit.Army], penalty = 5 }),
        [3] = s.Card(3, Suit.Flood, 6, new PenaltyForEach { suits = [Suit.Army], penalty = 5 }),
        [4] = s.Card(4, Suit.Army, 2),
        [5] = s.Card(5, Suit.Leader, 1, new ClearSelectedPenalty { suits = Named }),
        [6] = s.Card(6, Suit.Weather, 1, new PenaltyForEach { suits = [Suit.Army], penalty = 5 }),
    };

    /// <summary>
    /// Taking the only candidate does not count as the player's answer. Card 2 is selected silently
    /// at first, but once card 3 joins there is a real choice and the question comes, with card 2
    /// offered again.
    /// </summary>
    [Fact]
    public void AChoiceDecidedAloneForTheOnlyTargetIsAskedOnceASecondTargetComes()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        var hand = c.Hand(k[1], k[2], k[4]);
        c.Frame();
        Assert.Empty(c.prompter.opened);
        Assert.Same(hand.cardsMap[2], ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1).selectedCard);

        c.s.dm.AddCard(hand, k[3].NewHandCard());
        c.Frames(2);
        var question = c.prompter.CardQuestion();
        Assert.Equal([2, 3], question.Offered);
        question.Pick(3);
        c.Frame();
        Assert.Same(hand.cardsMap[3], ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1).selectedCard);
    }

    /// <summary>
    /// The showingDialog flag is raised as soon as the wait starts, before a dialog exists, and
    /// falls when the answer comes. While it is up, further scorings return -1 without starting
    /// another wait.
    /// </summary>
    [Fact]
    public void AQuestionStopsThePassIsPutOnceAndTheAnswerRescoresTheHand()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        var hand = c.Hand(k[1], k[2], k[3], k[4]);
        var effect = ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1);

        // Asking: the pass stopped before the penalties, the wait is started but no dialog yet.
        Assert.Equal(-1, c.LastTotal);
        Assert.Equal(0, hand.totalScore);
        Assert.True(effect.showingDialog);
        Assert.Empty(c.prompter.open);

        // Scoring again while the question is pending starts no second wait and opens nothing.
        Assert.Equal(-1, hand.calculateScore());
        Assert.Single(c.prompter.waits);

        c.Frame();
        var question = c.prompter.CardQuestion();
        Assert.Equal([2, 3], question.Offered);
        Assert.True(question.required);
        Assert.Equal("pick.penalty", question.info);

        hand.calculateScore();
        c.Frame();
        Assert.Single(c.prompter.opened);

        question.Pick(3);
        Assert.False(effect.showingDialog);
        c.Frame();

        // The penalty of card 3 is cleared and card 2 still loses 5: 5 + (4 - 5) + 6 + 2 = 12.
        // Clearing card 2 would give 12 as well, so the selected card has to be checked
        // separately.
        Assert.Equal(12, c.LastTotal);
        Assert.Same(hand.cardsMap[3], effect.selectedCard);
        Assert.Equal(["info.clear.penalty c1"], RulesScene.Lines(hand.cardsMap[3]));
        Assert.Equal(["source.info.clear.penalty c3"], RulesScene.Lines(hand.cardsMap[1]));
        c.Frames(3);
        Assert.Single(c.prompter.opened);
    }

    /// <summary>
    /// The hand is scored while another screen is current, but the wait holds the dialog back for
    /// as long as that lasts and opens it in the first frame after the screen returns.
    /// </summary>
    [Fact]
    public void TheQuestionWaitsUntilTheScoringScreenIsCurrent()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        c.prompter.scoringScreenShown = false;
        c.Hand(k[1], k[2], k[3], k[4]);

        c.Frames(5);
        Assert.Empty(c.prompter.opened);

        c.prompter.scoringScreenShown = true;
        c.Frame();
        Assert.Single(c.prompter.open);
    }

    /// <summary>
    /// With nobody to ask, the flag must stay down. If it were raised, the later scoring would take
    /// the question as already pending and not put it to the new prompter.
    /// </summary>
    [Fact]
    public void WithoutAPrompterThePassStopsAndTheQuestionIsPutOnceThereIsOne()
    {
        using var s = new RulesScene();
        var k = Cards(s);
        var hand = s.Hand(k[1], k[2], k[3], k[4]);

        Assert.Equal(-1, hand.calculateScore());
        Assert.False(ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1).showingDialog);

        var prompter = new ScriptedPrompter();
        ChoicePrompters.Install(s.m, prompter);
        // This scene has no frame step, so the test scores by hand to start the wait and then
        // steps the wait to open the dialog.
        hand.calculateScore();
        prompter.StepWaits();
        Assert.Equal([2, 3], prompter.CardQuestion().Offered);
    }

    /// <summary>
    /// The wait outlives the card that started it, so it has to notice that card 1 has gone and end
    /// by itself. The rest of the hand then scores with both penalties: (4 - 5) + (6 - 5) + 2 = 2.
    /// </summary>
    [Fact]
    public void AWaitWhoseCardLeftTheHandEndsWithoutADialog()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        c.prompter.scoringScreenShown = false;
        var hand = c.Hand(k[1], k[2], k[3], k[4]);

        c.s.dm.RemoveCard(hand, hand.cardsMap[1]);
        c.Frame();
        c.prompter.scoringScreenShown = true;
        c.Frames(2);

        Assert.Empty(c.prompter.opened);
        Assert.Empty(c.prompter.waits);
        Assert.Equal(2, c.LastTotal);
    }

    /// <summary>
    /// The wait also ends when there is nothing left to offer, and it must lower showingDialog as
    /// it does. A flag left up would block the new question when cards 2 and 3 return.
    /// </summary>
    [Fact]
    public void AWaitWhoseCandidatesAllLeftOpensNothingAndAsksAgainOnceTheyAreBack()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        c.prompter.scoringScreenShown = false;
        var hand = c.Hand(k[1], k[2], k[3], k[4]);
        var effect = ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1);

        c.s.dm.RemoveCard(hand, hand.cardsMap[2]);
        c.s.dm.RemoveCard(hand, hand.cardsMap[3]);
        c.Frame();
        c.prompter.scoringScreenShown = true;
        c.Frames(2);

        Assert.Empty(c.prompter.opened);
        Assert.Empty(c.prompter.waits);
        Assert.False(effect.showingDialog);
        Assert.Equal(5 + 2, c.LastTotal);

        c.s.dm.AddCard(hand, k[2].NewHandCard());
        c.s.dm.AddCard(hand, k[3].NewHandCard());
        c.Frames(2);
        Assert.Equal([2, 3], c.prompter.CardQuestion().Offered);
    }

    /// <summary>
    /// The first undecided choice stops the pass, so card 5 is not reached until card 1 has its
    /// answer. With both penalties cleared, the hand scores its printed strengths: 5 + 4 + 6 + 2 +
    /// 1 = 18.
    /// </summary>
    [Fact]
    public void TwoUndecidedChoicesAskOneAtATimeInPassOrder()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        var hand = c.Hand(k[1], k[2], k[3], k[4], k[5]);
        c.Frames(3);

        var first = c.prompter.CardQuestion();
        Assert.Equal("pick.penalty", first.info);
        first.Pick(2);
        c.Frames(2);

        var second = c.prompter.CardQuestion();
        Assert.NotSame(first, second);
        Assert.Equal(2, c.prompter.opened.Count);
        second.Pick(3);
        c.Frame();

        Assert.Equal(18, c.LastTotal);
        Assert.True(hand.cardsMap[2].penaltiesCleared && hand.cardsMap[3].penaltiesCleared);
    }

    /// <summary>
    /// Card 5 brings a second choice with the same lone candidate. Both settle on card 2 without a
    /// dialog, and the penalty stays cleared in the new pass; at first this gives 5 + 4 + 2 = 11.
    /// </summary>
    [Fact]
    public void ASingleCandidateIsTakenWithoutAskingInEveryPass()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        var hand = c.Hand(k[1], k[2], k[4]);
        Assert.Equal(11, c.LastTotal);

        c.s.dm.AddCard(hand, k[5].NewHandCard());
        c.Frames(2);

        Assert.Empty(c.prompter.opened);
        Assert.Same(hand.cardsMap[2], ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1).selectedCard);
        Assert.True(hand.cardsMap[2].penaltiesCleared);
    }

    /// <summary>A penalty of each kind carried by a Flame card; all but the last name Flame.</summary>
    private static CardEffect Penalty(string kind) => kind switch
    {
        "blanks the suit" => new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Flame] }] },
        "blanks the others of the suit" => new BlankCards { suitsWithExceptions = [new() { blankOthersOfSuit = [Suit.Flame] }] },
        "is blanked with the suit" => new BlankedWith { suits = [Suit.Flame] },
        "is blanked unless with the suit" => new BlankedUnlessWith { suits = [Suit.Flame] },
        "blanks all but the suit" => new BlanksAllCardsExcept { suits = [Suit.Flame] },
        "loses points for each card of the suit" => new PenaltyForEach { suits = [Suit.Flame], penalty = 2 },
        "loses points without the suit" => new PenaltyWithout { suits = [Suit.Flame], penalty = 2 },
        _ => new BlankCards { suitsWithExceptions = [new() { suits = [Suit.Army] }] },
    };

    /// <summary>
    /// Card 2 is Flame in each row, so what varies is whether its penalty names Flame. As the sole
    /// possible candidate it is taken without a dialog, and the cleared flag shows whether it
    /// qualified. The last row names Army and leaves the choice with no valid target.
    /// </summary>
    [Theory]
    [InlineData("blanks the suit", true)]
    [InlineData("blanks the others of the suit", true)]
    [InlineData("is blanked with the suit", true)]
    [InlineData("is blanked unless with the suit", true)]
    [InlineData("blanks all but the suit", true)]
    [InlineData("loses points for each card of the suit", true)]
    [InlineData("loses points without the suit", true)]
    [InlineData("blanks another suit", false)]
    public void AnyPenaltyNamingAChosenSuitMakesItsCardOneToClear(string penalty, bool candidate)
    {
        using var c = new ChoiceScene();
        var own = c.Card(1, Suit.Wizard, 5, new ClearSelectedPenalty { suits = [Suit.Flame] });
        var hand = c.Hand(own, c.Card(2, Suit.Flame, 4, Penalty(penalty)));
        c.Frame();

        Assert.Empty(c.prompter.opened);
        Assert.Equal(candidate, hand.cardsMap[2].penaltiesCleared);
        Assert.Equal(candidate ? ["source.info.clear.penalty c2"] : ["no.valid.targets"], RulesScene.Lines(hand.cardsMap[1]));
    }

    /// <summary>
    /// A required question has no skipped state, so leaving it puts the choice back to undecided.
    /// The next frame rescores, stops at -1 and starts a new wait; the frame after that opens the
    /// second dialog.
    /// </summary>
    [Fact]
    public void LeavingARequiredQuestionWithTheBackKeyAsksAgain()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        c.Hand(k[1], k[2], k[3], k[4]);
        c.Frame();

        c.prompter.CardQuestion().Skip();
        c.Frame();
        Assert.Equal(-1, c.LastTotal);
        c.Frame();

        Assert.Equal(2, c.prompter.opened.Count);
        Assert.Single(c.prompter.open);
    }

    /// <summary>
    /// This choice is saved as a single string, the id of the chosen card, and is matched to the
    /// new hand's card objects after the restart. Withdrawing it forgets the answer altogether, so
    /// that a candidate which is still valid is not simply taken again.
    /// </summary>
    [Fact]
    public void AnAnswerIsSavedRestoredWithoutAskingAndWithdrawnByModify()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        c.Hand(k[1], k[2], k[3], k[4]);
        c.Frame();
        c.prompter.CardQuestion().Pick(3);
        c.Frames(2);
        Assert.Equal([["3"]], c.Saved(1));

        var hand = c.Restart();
        c.Frames(2);
        Assert.Single(c.prompter.opened);
        Assert.Equal(12, c.LastTotal);
        Assert.Same(hand.cardsMap[3], ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1).selectedCard);

        // The modify button: the old choice is still a candidate, yet the question comes again.
        hand.cardsMap[1].RemoveUserSelection();
        c.s.dm.MarkHandDirty(hand);
        c.Frames(2);
        Assert.Equal([2, 3], c.prompter.CardQuestion().Offered);
    }

    /// <summary>
    /// Card 6 is in the hand so that two candidates, 2 and 6, remain once card 3 has gone. With one
    /// left, the choice would be settled silently and no question would show that the old answer
    /// was dropped.
    /// </summary>
    [Fact]
    public void AChoiceWhoseCardLeftTheHandIsWithdrawnNeverSavedAndAskedAgain()
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        var hand = c.Hand(k[1], k[2], k[3], k[4], k[6]);
        c.Frame();
        c.prompter.CardQuestion().Pick(3);
        c.Frame();
        var effect = ChoiceScene.Effect<ClearSelectedPenalty>(hand, 1);
        var removed = hand.cardsMap[3];

        c.s.dm.RemoveCard(hand, removed);
        // The save may come before the rescore in the same frame: it must not name the card that left.
        c.s.dm.Update();
        Assert.Equal([[]], c.Saved(1));

        c.Frame();
        Assert.True(removed.destroyed);
        Assert.Null(effect.selectedCard);
        Assert.Equal(-1, c.LastTotal);
        c.Frame();
        Assert.Equal([2, 6], c.prompter.CardQuestion().Offered);
    }

    /// <summary>
    /// A saved choice that can't be used is treated as undecided rather than as an error: the pass
    /// stops at -1 and the question opens. Id 6 is in the catalogue but not in this hand, which is
    /// enough to reject it.
    /// </summary>
    [Theory]
    [InlineData("the choice", new[] { "3" }, false)]
    [InlineData("nothing chosen", new string[0], true)]
    [InlineData("not a number", new[] { "three" }, true)]
    [InlineData("two strings", new[] { "3", "2" }, true)]
    [InlineData("a card not in the hand", new[] { "6" }, true)]
    public void ASavedChoiceIsUsedOnlyWhenItIsOneNumberNamingAHandCard(string _, string[] saved, bool asks)
    {
        using var c = new ChoiceScene();
        var k = Cards(c.s);
        var hand = c.s.dm.model.hands[0];
        c.s.dm.AddCard(hand, ChoiceScene.Restored(k[1], saved));
        // The chosen card 3 joins the hand after the card that names it, so the saved id can't be
        // judged when card 1 is added. It has to be kept until the hand is scored.
        foreach (int id in new[] { 2, 3, 4 })
            c.s.dm.AddCard(hand, k[id].NewHandCard());
        c.Show(hand);
        c.Frames(2);

        Assert.Equal(asks, c.prompter.opened.Count == 1);
        Assert.Equal(asks ? -1 : 12, c.LastTotal);
    }
}
