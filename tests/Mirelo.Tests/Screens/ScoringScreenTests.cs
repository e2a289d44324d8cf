/*
 * Tests the scoring screen in a headless scene, from the player dropdown and the card rows to the
 * dialogs and the save file. Each test may write a save first, then starts the harness, acts
 * through the pointer, the screen's methods or the data manager, and steps frames before it checks
 * the result. Save must come before Start, because the scene reads its hands while loading. The
 * catalogue is chosen so that a total can be added up in the head, and one card counts scoring
 * passes.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// Managers are reached through a static accessor, so tests that replace them must not overlap;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ScoringScreenTests : IDisposable
{
    private readonly OrvaneHarness h = new();
    /// <summary>
    /// Raised by the effect on card 10, so it moves only when a hand holding that card is scored.
    /// xUnit builds a new instance for each test, which starts it at zero.
    /// </summary>
    private int passes;

    public ScoringScreenTests()
    {
        // Strength equals the identifier, so a hand of these cards totals the sum of its
        // identifiers: 1, 2, 3 gives 6.
        for (int i = 1; i <= 9; i++)
            h.Card(i, Suit.Land, i);
        h.Card(10, Suit.Flood, 10, new ProbeEffect { name = "count", ran = _ => passes++ });
        h.Card(11, Suit.Flood, 2);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Read from the dropdown anew at each use, so a check after a change sees the current entries
    /// and not an old copy.
    /// </summary>
    private List<OptionData> Options => h.screen.playerDropdown.options.Cast<OptionData>().ToList();

    /// <summary>
    /// Setting the value stands for picking that row; the frame afterwards lets the screen react.
    /// Picking the add entry creates a player.
    /// </summary>
    private void Choose(int index)
    {
        h.screen.playerDropdown.value = index;
        h.Step();
    }

    [Fact]
    public void TheScreenStartsOnTheFirstPlayerWithTheSavedHandScored()
    {
        // Card 4 belongs to the second player and is still missing from the row below. Cards 10
        // and 11 are missing for another reason: they are Flood, and the row opens on Land.
        h.Save([1, 2, 3], [4]);
        h.Start();
        h.Settle();

        Assert.Same(h.rdm.model.hands[0], h.hand);
        Assert.Equal([1, 2, 3], h.screen.handPool.visibleCards.Select(v => v.cardData!.catalogueCard!.id));
        Assert.Equal("6", h.screen.scoreLabel.text);
        // Cards held by any player stay out of the catalogue row.
        Assert.Equal([5, 6, 7, 8, 9], h.screen.listPool.visibleCards.Select(v => v.cardData!.id).Order());
    }

    [Fact]
    public void PlayersCanBeAddedUpToSixAndTheAddEntryThenGoes()
    {
        h.Save([1], [], [], [], []);
        h.Start();
        // Five players and the add entry make six options; the add entry comes last and has no
        // hand.
        Assert.Equal(6, Options.Count);
        Assert.Equal(PlayerAction.AddPlayer, Options[^1].action);
        Assert.Null(Options[^1].hand);

        // Index 5 is the add entry. Afterwards there are six options again, but now all six are
        // players, so the count alone would not show that the add entry has gone.
        Choose(5);
        Assert.Equal(6, h.rdm.model.hands.Count);
        Assert.Same(h.rdm.model.hands[5], h.hand);
        Assert.Empty(h.screen.handPool.visibleCards);
        Assert.Equal(6, Options.Count);
        Assert.All(Options, o => Assert.Equal(PlayerAction.Select, o.action));
        Assert.Equal(h.m.l.L("player.name", 6), h.screen.playerDropdown.text);
    }

    /// <summary>
    /// A negative total is a real result and must not be confused with a hand that has yet to be
    /// scored, neither in the main label nor in the player's row.
    /// </summary>
    [Fact]
    public void ATotalOfMinusOneIsShownWithItsSignAndNotAsWaiting()
    {
        // Takes 3 from its own card: a hand of it alone totals -1.
        h.Card(12, Suit.Army, 2, new ProbeEffect { name = "debt", act = (_, card) => card.modifier -= 3 });
        h.Save([12]);
        h.Start();
        h.Settle();

        Assert.Equal("-1", h.screen.scoreLabel.text);
        h.screen.playerDropdown.Show();
        h.Step();
        Assert.Equal("-1", ((PlayerDropdownItem)h.screen.playerDropdown.Rows[0]).scoreLabel.text);
    }

    /// <summary>
    /// The number of rows is one more than the number of players, because the add entry takes the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void TheDeleteButtonShowsOnlyWithTwoOrMorePlayers(int players, int rows)
    {
        h.Save(Enumerable.Range(0, players).Select(_ => Array.Empty<int>()).ToArray());
        h.Start();
        h.screen.playerDropdown.Show();
        h.Step();

        var items = h.screen.playerDropdown.Rows.Cast<PlayerDropdownItem>().ToList();
        Assert.Equal(rows, items.Count);
        Assert.Equal(players > 1, items[0].deleteButton.activeSelf);
        // The add entry has no hand, so it must show neither a delete button nor a score
        // background.
        Assert.False(items[^1].deleteButton.activeSelf && items[^1].data!.hand == null);
        Assert.False(items[^1].scoreBG.activeSelf && items[^1].data!.hand == null);
        // The window tests find a row by this "Item N: " prefix, so changing the name format
        // breaks them too.
        Assert.Equal("Item 0: " + Options[0].text, items[0].name);
    }

    [Fact]
    public void ARowShowsItsPlayersTotalAndDeletesAfterConfirmation()
    {
        h.Save([1, 2], [5]);
        h.Start();
        h.screen.playerDropdown.Show();
        h.Step();
        var second = (PlayerDropdownItem)h.screen.playerDropdown.Rows[1];
        Assert.Equal("5", second.scoreLabel.text);

        h.Tap(second.deleteButton);
        var confirm = Assert.IsType<ConfirmDialog>(h.Popup);
        Assert.Equal(L("delete.player.title"), confirm.titleLabel!.text);
        // Answer 0 is the confirming one; the dialog is closed directly and not through its
        // button.
        confirm.closeModal(0);
        h.Step(2);

        Assert.Single(h.rdm.model.hands);
        Assert.False(h.screen.playerDropdown.isExpanded);
        Assert.Contains(5, h.screen.listPool.visibleCards.Select(v => v.cardData!.id));
    }

    [Theory]
    [InlineData(1, 3, 1)] // the shown player, not the last: the next one moves into its place
    [InlineData(3, 3, 2)] // the shown player is the last: the new last one is shown
    [InlineData(2, 1, 1)] // another player listed before the shown last one
    [InlineData(2, 3, 2)] // another player listed after
    public void DeletingAPlayerShowsTheRightHand(int shown, int deleted, int shownAfter)
    {
        // The hand at index n holds card n + 1, which lets the checks below name a hand by its
        // card.
        h.Save([1], [2], [3], [4]);
        h.Start();
        // Copied before the deletion, because the model's own list shifts when a player is removed
        // and the old indexes would then point at other hands.
        var hands = h.rdm.model.hands.ToList();
        Choose(shown);
        // For shown 1, deleted 1 this is old hand 2, which slides to index 1. For shown 3, deleted
        // 3 it is old hand 2 again, now the last. For shown 2, deleted 1 the hand stays the same
        // but its index drops from 2 to 1, so the dropdown value has to follow it.
        OrvaneHand expected = deleted == shown ? hands[shown == 3 ? 2 : shown + 1] : hands[shown];

        h.screen.OnPlayerDelete(hands[deleted]);
        h.Step();

        Assert.Same(expected, h.hand);
        Assert.Equal(shownAfter, h.rdm.model.hands.IndexOf(h.hand));
        Assert.Equal(shownAfter, h.screen.playerDropdown.value);
        Assert.Equal([expected.cards[0].catalogueCard!.id], h.screen.handPool.visibleCards.Select(v => v.cardData!.catalogueCard!.id));
        // The deleted player's card is free again and must return to the catalogue row.
        Assert.Contains(deleted + 1, h.screen.listPool.visibleCards.Select(v => v.cardData!.id));
    }

    [Fact]
    public void SeveralChangesInOneFrameAreScoredOnceAtTheNextFrame()
    {
        h.Start();
        h.Step(3);
        // Starting may already have scored the hand, so the count restarts here.
        passes = 0;
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[10].NewHandCard());
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[1].NewHandCard());
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[2].NewHandCard());
        h.rdm.MarkHandDirty(h.hand);
        // No frame has run since the changes, so scoring must still be pending.
        Assert.Equal(0, passes);

        h.Step();
        Assert.Equal(1, passes);
        // Further frames without a change must not score again.
        h.Step(5);
        Assert.Equal(1, passes);
        h.Settle();
        // 10 + 1 + 2. The label counts up to its total, so it is read only after settling.
        Assert.Equal("13", h.screen.scoreLabel.text);
    }

    [Fact]
    public void ACatalogueCardDraggedOntoTheHandJoinsItAndLeavesTheRow()
    {
        h.Start();
        h.Settle();
        h.DragCard(h.ListView(3), h.HandArea);

        Assert.Equal([3], h.hand.cards.Select(c => c.catalogueCard!.id));
        Assert.False(h.ListView(3).activeSelf);
        Assert.True(h.HandView(3).activeSelf);
        // The file is read after another frame, so the check covers what was written to disk as
        // well as the hand in memory. No save existed before, so the single list belongs to the
        // player the screen starts with.
        h.Step();
        Assert.Equal([[3]], h.SavedIds());
        h.Settle();
        Assert.Equal("3", h.screen.scoreLabel.text);
    }

    [Fact]
    public void AFullHandRefusesTheDropAndSaysWhy()
    {
        // Seven cards fill the hand as far as dropping is concerned.
        h.Save([1, 2, 3, 4, 5, 6, 7]);
        h.Start();
        h.Settle();
        var card = h.ListView(8);
        var pointer = h.pointer;
        // The drag is spelled out instead of calling DragCard, because the preview has to be
        // examined while the pointer is still down. The first short move goes up, out of the row,
        // which scrolls sideways.
        pointer.Press(card.Rect.center);
        pointer.MoveTo(card.Rect.center + new System.Numerics.Vector2(0, -60), steps: 4);
        pointer.MoveTo(h.HandArea, steps: 8);

        var preview = h.screen.listPool.dragPreview!;
        Assert.True(preview.activeSelf);
        Assert.Equal(L("hand.is.full"), preview.infoLabel!.text);
        Assert.False(preview.anim.GetBool("Selected"));
        Assert.True(preview.anim.GetBool("Info"));

        pointer.Release();
        // The frames give the preview time to go away and the card time to leave its dragging
        // state.
        h.Step(20);
        Assert.Equal(7, h.hand.cards.Count);
        Assert.True(card.activeSelf);
        Assert.False(card.anim.GetBool("Dragging"));
        Assert.False(preview.activeSelf);
    }

    [Fact]
    public void AHandCardDraggedOntoTheCatalogueLeavesWithTheCardItBroughtIn()
    {
        h.Save([1, 2, 3]);
        h.Start();
        // Card 3 becomes a card brought in by card 1, so taking out card 1 must take card 3 along
        // and leave card 2.
        h.hand.cards[2].SetParent(h.hand.cards[0]);
        h.Settle();

        h.DragCard(h.HandView(1), h.ListArea);

        Assert.Equal([2], h.hand.cards.Select(c => c.catalogueCard!.id));
        Assert.True(h.ListView(1).activeSelf);
        Assert.True(h.ListView(3).activeSelf);
    }

    [Fact]
    public void ACardBroughtInByAnotherCannotBeDraggedOut()
    {
        h.Save([1, 2]);
        h.Start();
        // Card 2 now belongs to card 1, and the preview must name that owner ("c1") as the reason
        // for refusing.
        h.hand.cards[1].SetParent(h.hand.cards[0]);
        h.Settle();
        var view = h.HandView(2);
        h.pointer.Press(view.Rect.center);
        h.pointer.MoveTo(view.Rect.center + new System.Numerics.Vector2(0, 60), steps: 4);
        h.pointer.MoveTo(h.ListArea, steps: 8);

        var preview = h.screen.handPool.dragPreview!;
        Assert.Equal(h.m.l.L("owned.by", L("c1")), preview.infoLabel!.text);
        Assert.False(preview.anim.GetBool("Selected"));
        h.pointer.Release();
        h.Step();
        Assert.Equal(2, h.hand.cards.Count);
    }

    [Fact]
    public void TheDropTargetsTakeCardsOnlyFromTheOtherList()
    {
        h.Save([1]);
        h.Start();
        h.Settle();
        var handList = h.screen.handPool.scrollRect;
        var listList = h.screen.listPool.scrollRect;
        var handTarget = h.screen.layout.handDropTarget;
        var listTarget = h.screen.layout.listDropTarget;

        // The targets are asked directly, with the scroll view a drag would come from as the
        // argument; no pointer is involved.
        Assert.True(handTarget.CanAcceptDrag(listList));
        Assert.Equal("add.to.hand", handTarget.DropInfo(listList));
        Assert.False(handTarget.CanAcceptDrag(handList));
        Assert.Equal("", handTarget.DropInfo(handList));
        Assert.False(listTarget.CanAcceptDrag(listList));
        Assert.Equal("", listTarget.DropInfo(listList));
    }

    [Fact]
    public void TheAddCardDialogOffersEveryCardTheShownHandLacksEvenWhenFull()
    {
        h.Save([1, 2, 3, 4, 5, 6, 7], [8]);
        h.Start();
        h.screen.ShowAddCardView();
        h.Step();

        var dialog = Assert.IsType<AddCardDialog>(h.Popup, exactMatch: false);
        var offered = dialog.views.Select(v => v.cardData!.id).Order();
        // Only the shown hand's own cards 1 to 7 are left out. Card 8 is offered although the
        // second player holds it, and 10 and 11 although the row's suit filter would hide them.
        Assert.Equal([8, 9, 10, 11], offered);
        Assert.Same(dialog.views[0], dialog.selectedView);

        dialog.OnCardClicked(dialog.views.First(v => v.cardData!.id == 9));
        dialog.OnSelectCard();
        h.Step(2);
        // The dialog goes past the seven cards at which a drop is refused.
        Assert.Equal(8, h.hand.cards.Count);
        Assert.Null(h.Popup);
    }

    /// <summary>
    /// Answer 0 confirms and empties the hand; answer 1 cancels and leaves its three cards. The
    /// second player's card stays in both cases, in memory and in the file.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    public void ResettingEmptiesTheShownHandOnlyWhenConfirmed(int answer, int cardsLeft)
    {
        h.Save([1, 2, 3], [4]);
        h.Start();
        h.screen.onRequestReset();
        var confirm = Assert.IsType<ConfirmDialog>(h.Popup);
        Assert.Equal(L("reset.cards.title"), confirm.titleLabel!.text);
        confirm.closeModal(answer);
        h.Step(2);

        Assert.Equal(cardsLeft, h.hand.cards.Count);
        Assert.Single(h.rdm.model.hands[1].cards);
        Assert.Equal(answer == 0 ? [[], [4]] : [[1, 2, 3], [4]], h.SavedIds());
    }

    [Fact]
    public void TheHandOnlyLayoutHidesAddingAndScoringAndKeepsCardsInTheHand()
    {
        h.Save([1, 2], []);
        h.Start();
        h.screen.ToggleScoring();
        // The switch between layouts is animated, so the checks wait half a second of frames.
        h.Step(30);

        Assert.False(h.screen.scoreGameButton.activeSelf);
        Assert.DoesNotContain(Options, o => o.action == PlayerAction.AddPlayer);
        Assert.False(h.screen.handPool.scrollRect.dragAndDropEnabled);
        Assert.False(h.screen.layout.editingParts.Visible);
        // Dropped well below the hand's centre, the card must still stay in the hand.
        h.DragCard(h.HandView(1), h.screen.layout.handBack.Rect.center + new System.Numerics.Vector2(0, 200));
        Assert.Equal(2, h.hand.cards.Count);

        h.screen.ToggleScoring();
        h.Step(30);
        Assert.True(h.screen.scoreGameButton.activeSelf);
        Assert.Contains(Options, o => o.action == PlayerAction.AddPlayer);
    }

    private static string L(string key) => OrvaneHarness.L(key);
}
