/*
 * Runs the scoring screen in a harness and compares the text of the save file around a change, its
 * undo and its redo. Begin sets up the hands and takes the file to a stable starting state, a test
 * then makes a change through the screen, and the harness is stepped or settled before SaveText is
 * read again. The keyboard tests send the same undo and redo as key chords, with two different
 * timings of the modifiers. The last two tests go below the screen, to the data manager's history
 * and to ChangeHistory on its own.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Data.Changes;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Platform.Backends;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>Every kind of change on the scoring screen undone and redone, with the save file compared before and after.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class UndoRedoTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public UndoRedoTests()
    {
        // Cards 1 to 6 have their own id as base value, and card 7 is the only Flood card, which
        // the choice test depends on.
        for (int i = 1; i <= 6; i++)
            h.Card(i, Suit.Land, i);
        h.Card(7, Suit.Flood, 5);
        // A Wild card that asks which Flood card of the catalogue it stands for.
        h.Card(20, Suit.Wild, 3, new BonusDuplicate { suits = [Suit.Flood] });
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Reads the disk anew at each use, so a change shows only after the app has written it.
    /// </summary>
    private string SaveText => File.ReadAllText(Path.Combine(h.dataFolder, OrvaneDataManager.SaveFileName));

    /// <summary>
    /// Covers all hands, so a player added or deleted changes the list as well as a new score does.
    /// </summary>
    private List<int> Totals => h.rdm.model.hands.Select(x => x.totalScore).ToList();

    /// <summary>The scene on a save the app has written itself, so files compare byte for byte.</summary>
    private void Begin(params int[][] hands)
    {
        // One array for each player, holding the ids of the cards in that hand.
        h.Save(hands);
        h.Start();
        h.rdm.SaveHand();
        h.Settle();
    }

    private void Type(string text, Key end)
    {
        h.backend.script.Type(text);
        // The text gets a frame of its own, so the field already holds it when the ending key
        // arrives.
        h.Step();
        h.backend.script.PressKey(end);
        h.backend.script.ReleaseKey(end);
        h.Step(2);
    }

    /// <summary>
    /// Expects the hands [1, 2, 3] and [4]: the cases take card 2 or 3 out of the first, bring in 5
    /// or 6, which nobody holds, and delete the second player. A name without a case changes
    /// nothing, and the caller's check that the file differs then fails.
    /// </summary>
    private void Act(string action)
    {
        switch (action)
        {
            case "drag in":
                h.DragCard(h.ListView(5), h.HandArea);
                break;
            case "drag out":
                h.DragCard(h.HandView(2), h.ListArea);
                break;
            case "add by dialog":
                h.screen.ShowAddCardView();
                // The dialog is looked up as the popup only after a frame has run.
                h.Step();
                var dialog = Assert.IsAssignableFrom<AddCardDialog>(h.Popup);
                // The click only marks card 6; OnSelectCard confirms it and makes the change.
                dialog.OnCardClicked(dialog.views.First(v => v.cardData!.id == 6));
                dialog.OnSelectCard();
                break;
            case "delete from info":
                h.screen.ShowInfo(h.HandView(3));
                h.Step();
                // Answers the dialog directly with the value that stands for deletion, in place of
                // a click on its button.
                Assert.IsAssignableFrom<ConfirmDialog>(h.Popup).closeModal(OrvaneCardInfo.DeleteAnswer);
                break;
            case "clear hand":
                h.screen.onRequestReset();
                Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
                break;
            case "add player":
                // The entry that adds a player is the last of the dropdown, after the players, so
                // its index follows from the count.
                h.screen.playerDropdown.value = h.screen.playerDropdown.options.Count - 1;
                break;
            case "delete player":
                // This player holds card 4, so the undo has to bring back a hand with its card and
                // not only a name.
                h.screen.OnPlayerDelete(h.rdm.model.hands[1]);
                break;
            case "rename":
                // A tap on the title puts the focus in the name field, which then receives the
                // typed text.
                h.Tap(h.screen.layout.handTitleButton);
                Type("Ana", Key.Enter);
                break;
        }
        h.Settle();
    }

    [Theory]
    [InlineData("drag in")]
    [InlineData("drag out")]
    [InlineData("add by dialog")]
    [InlineData("delete from info")]
    [InlineData("clear hand")]
    [InlineData("add player")]
    [InlineData("delete player")]
    [InlineData("rename")]
    public void AChangeUndoneLeavesTheSaveFileAsItWasAndRedoneAsItBecame(string action)
    {
        Begin([1, 2, 3], [4]);
        string before = SaveText;
        List<int> totalsBefore = Totals;
        // Loading and the first save are not changes, so there is nothing to undo yet.
        Assert.False(h.screen.undoButton.interactable);

        Act(action);
        string after = SaveText;
        // Without a real difference here, the comparison after the undo would prove nothing.
        Assert.NotEqual(before, after);
        Assert.True(h.screen.undoButton.interactable);
        Assert.False(h.screen.redoButton.interactable);

        h.screen.Undo();
        h.Settle();
        Assert.Equal(before, SaveText);
        Assert.Equal(totalsBefore, Totals);
        // The screen shows the hand as it now is, with its total.
        Assert.Equal(h.hand.cards.Select(c => c.catalogueCard!.id), h.screen.handPool.visibleCards.Select(v => v.cardData!.catalogueCard!.id));
        Assert.Equal(h.hand.totalScore.ToString(System.Globalization.CultureInfo.InvariantCulture), h.screen.scoreLabel.text);
        Assert.NotEqual("", h.screen.layout.changeNotice.text);
        // One undo has used up the history, so the action was recorded as a single step, however
        // many clicks it took.
        Assert.False(h.screen.undoButton.interactable);
        Assert.True(h.screen.redoButton.interactable);

        h.screen.Redo();
        h.Settle();
        Assert.Equal(after, SaveText);
    }

    [Fact]
    public void AChoiceAnswerIsItsOwnStepAndComesBackWithTheCard()
    {
        Begin([7]);
        string withoutIt = SaveText;
        var selector = h.screen.suitSelector;
        // The list shows one suit at a time, so card 20 can be dragged only once Wild is chosen.
        selector.Select(selector.suits.Single(i => i.data!.suit == Suit.Wild));
        h.Settle();
        h.DragCard(h.ListView(20), h.HandArea);
        h.Step(3);
        // The card is in the hand but its question is still open; this is the state between the
        // two steps.
        string unanswered = SaveText;
        var question = Assert.IsAssignableFrom<AddCardDialog>(h.Popup);
        question.OnCardClicked(question.views.Single(v => v.cardData!.id == 7));
        question.OnSelectCard();
        h.Settle();
        string answered = SaveText;
        // Card ids are saved as plain numbers, so a 7 in quotes is the answer and not the Flood
        // card itself.
        Assert.Contains("\"7\"", answered);
        // Card 7 gives 5 and the Wild card 3, together 8.
        Assert.Equal(8, h.hand.totalScore);

        h.screen.Undo();
        h.Settle();
        Assert.Equal(unanswered, SaveText);
        // Back to a card without its answer: the question comes again, and redo (or undo) puts it away.
        Assert.IsAssignableFrom<AddCardDialog>(h.Popup);
        h.screen.Redo();
        h.Settle();
        Assert.Null(h.Popup);
        Assert.Equal(answered, SaveText);
        Assert.Equal(8, h.hand.totalScore);

        h.screen.Undo();
        h.Settle();
        Assert.IsAssignableFrom<AddCardDialog>(h.Popup);
        // Undo works while the question is open: it takes back the card itself and the question
        // goes with it.
        h.screen.Undo();
        h.Settle();
        Assert.Null(h.Popup);
        Assert.Equal(withoutIt, SaveText);
        Assert.Equal([7], h.hand.cards.Select(c => c.catalogueCard!.id));
    }

    [Fact]
    public void ASavedCardTheCatalogueDoesNotKnowSurvivesUndoAndRedo()
    {
        Begin([1, 999]);
        string before = SaveText;
        // The app has rewritten the file by now, so the unknown id has already survived one load
        // and save.
        Assert.Contains("999", before);
        h.DragCard(h.ListView(5), h.HandArea);
        h.Settle();
        string after = SaveText;
        h.screen.Undo();
        h.Settle();
        Assert.Equal(before, SaveText);
        h.screen.Redo();
        h.Settle();
        Assert.Equal(after, SaveText);
        // Exactly one match: the redo has neither lost the entry nor written it twice. The pattern
        // needs the space after the colon, as the app writes it.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(after, "\"id\": 999"));
    }

    [Fact]
    public void TheKeysUndoAndRedoButNotWhileANameIsTyped()
    {
        Begin([1]);
        string before = SaveText;
        h.DragCard(h.ListView(4), h.HandArea);
        h.Settle();
        string after = SaveText;

        // Sends the modifiers and the key in the same frame and lets the modifiers go only after
        // that frame, as a hand on a keyboard would.
        void Chord(Key key, params Key[] held)
        {
            foreach (Key k in held)
                h.backend.script.PressKey(k);
            h.backend.script.PressKey(key);
            h.backend.script.ReleaseKey(key);
            h.Step();
            foreach (Key k in held)
                h.backend.script.ReleaseKey(k);
            h.Settle();
        }

        Chord(Key.Z, Key.LeftControl);
        Assert.Equal(before, SaveText);
        Chord(Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal(after, SaveText);
        Chord(Key.Z, Key.RightControl);
        Chord(Key.Y, Key.LeftControl);
        Assert.Equal(after, SaveText);

        h.Tap(h.screen.layout.handTitleButton);
        Assert.True(h.screen.playerNameField.isFocused);
        // With the name field focused the chord must not reach the hand's history, so the file
        // stays as it was.
        Chord(Key.Z, Key.LeftControl);
        Assert.Equal(after, SaveText);
    }

    [Fact]
    public void AShortcutSentInOneGoCountsWhenItsModifiersArriveAFrameBeforeTheKey()
    {
        Begin([1]);
        string before = SaveText;
        h.DragCard(h.ListView(4), h.HandArea);
        h.Settle();
        string after = SaveText;

        // As input tools send a chord: the modifiers' presses reach one frame, the key and every release the next.
        void Split(Key key, params Key[] modifiers)
        {
            foreach (Key k in modifiers)
                h.backend.script.PressKey(k);
            h.Step();
            // The key and the releases share this frame, so the modifiers are up again once its
            // input has been taken in.
            h.backend.script.PressKey(key);
            h.backend.script.ReleaseKey(key);
            foreach (Key k in modifiers)
                h.backend.script.ReleaseKey(k);
            h.Settle();
        }

        // The first entry is the key and the rest are its modifiers; the second chord also covers
        // the right Control.
        foreach (Key[] redo in new[] { new[] { Key.Z, Key.LeftControl, Key.LeftShift }, [Key.Y, Key.RightControl] })
        {
            Split(Key.Z, Key.LeftControl);
            Assert.Equal(before, SaveText);
            Split(redo[0], redo[1..]);
            Assert.Equal(after, SaveText);
        }
    }

    [Fact]
    public void TwoHundredStepsGoBackToTheStartAndANewGameForgetsThem()
    {
        Begin([]);
        string start = SaveText;
        OrvaneHand hand = h.rdm.model.hands[0];
        for (int i = 0; i < 210; i++)
        {
            // Goes round cards 1 to 6 and toggles one at each step: the first six steps add them,
            // the next six remove them. The 210 steps make 35 rounds, an odd number, so the hand
            // ends full and differs from the start.
            OrvaneCardData card = h.rdm.cardsMap[1 + i % 6];
            if (hand.HasCardNoModifier(card))
                h.rdm.RemoveCard(hand, hand.cardsMap[card.id]);
            else
                h.rdm.AddCard(hand, card.NewHandCard());
            h.Step();
        }
        Assert.Equal(210, h.rdm.changes.undoCount);
        // Undo returns false once nothing is left, which ends the loop.
        while (h.rdm.Undo())
            h.Step();
        h.Settle();
        Assert.Equal(start, SaveText);

        // One redo leaves a change on both sides, 1 to undo and 209 to redo, so the new game has
        // both to clear.
        h.rdm.Redo();
        h.rdm.CreateNewGame();
        Assert.False(h.rdm.changes.canUndo);
        Assert.False(h.rdm.changes.canRedo);
    }

    [Fact]
    public void TheListKeepsItsNewestChangesAndANewChangeDropsWhatWasUndone()
    {
        var list = new ChangeHistory();
        // Twenty records too many push out the oldest, r0 to r19, and the newest is numbered
        // Capacity + 19.
        for (int i = 0; i < ChangeHistory.Capacity + 20; i++)
            list.Record(new PlayerRenamed("r" + i, 0, null, "x"));
        Assert.Equal(ChangeHistory.Capacity, list.undoCount);
        // Taking a change to undo moves it to the redo side, which the next record then empties.
        Assert.Equal("r" + (ChangeHistory.Capacity + 19), list.TakeUndo()!.description);
        Assert.True(list.canRedo);
        list.Record(new PlayerRenamed("new", 0, null, "y"));
        Assert.False(list.canRedo);
    }
}
