/*
 * Checks which node the scoring screen's keyboard focuses and what each key does there, without a
 * window. Each test builds a hand with Save, starts the scene, lets it settle and then sends keys
 * through KeyboardScene. Results are read from the keyboard's focusedRow and focusedNode, from the
 * open popup and from the saved hands. The class belongs to the scene registry collection, so
 * xUnit does not run it in parallel with the other tests there.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Orvane.Screens.Keys;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Screens;
using Mirelo.UI;
using static Mirelo.Tests.Screens.OrvaneHarness;
using Row = Mirelo.Orvane.Screens.Keys.ScoringKeyboard.Row;

namespace Mirelo.Tests.Search;

/// <summary>The scoring screen and its dialogs worked from the keyboard alone, headless.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ScoringKeyboardTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    /// <summary>
    /// Five Land and two Flood cards are enough for two suits with different lists. The tests rely
    /// on these numbers, for example on 6 and 7 being the only Flood cards.
    /// </summary>
    public ScoringKeyboardTests()
    {
        for (int i = 1; i <= 5; i++)
            h.Card(i, Suit.Land, i);
        h.Card(6, Suit.Flood, 6);
        h.Card(7, Suit.Flood, 7);
    }

    public void Dispose() => h.Dispose();

    private ScoringKeyboard K => h.Keys();

    /// <summary>
    /// Null when the focus is not on a card view or the view has no data. A hand card points to its
    /// catalogue entry through catalogueCard; a card without that link gives its own id.
    /// </summary>
    private int? FocusedCardId => (K.focusedNode as OrvaneScoringCard)?.cardData is { } c ? (c.catalogueCard ?? c).id : null;

    [Fact]
    public void TabGoesRowByRowFromTheTopBarAndTheRingFollowsTheFocus()
    {
        h.Save([1, 2, 3]);
        h.Start();
        h.Settle();
        Assert.Null(K.focusedNode);
        Assert.False(K.ring.Visible);

        h.Press(Key.Tab);
        Assert.Equal(Row.TopBar, K.focusedRow);
        Assert.Same(h.screen.playerDropdown, K.focusedNode);
        Assert.True(K.ring.Visible);
        Assert.Equal("playerDropdown", K.ring.displayText);

        h.Press(Key.Tab);
        Assert.Equal(Row.Hand, K.focusedRow);
        Assert.Equal(1, FocusedCardId);
        h.Press(Key.Right);
        h.Press(Key.Right);
        // The third Right has nowhere to go: the focus runs 1, 2, 3 and stays on 3 without
        // wrapping.
        h.Press(Key.Right);
        Assert.Equal(3, FocusedCardId);

        h.Press(Key.Tab);
        Assert.Equal(Row.Suits, K.focusedRow);
        h.Press(Key.Tab);
        Assert.Equal(Row.Catalogue, K.focusedRow);
        // Cards 1 to 3 are in the hand, so the first catalogue card left to focus is 4.
        Assert.Equal(4, FocusedCardId);

        // Back again: each row remembers its place.
        h.Press(Key.Tab, Key.LeftShift);
        h.Press(Key.Tab, Key.LeftShift);
        Assert.Equal(Row.Hand, K.focusedRow);
        Assert.Equal(3, FocusedCardId);
        h.Press(Key.Up);
        Assert.Equal(Row.TopBar, K.focusedRow);
    }

    [Fact]
    public void TheTopBarRowFollowsTheButtonsLeftToRightAndEnterPressesThem()
    {
        h.Start();
        h.Settle();
        h.Press(Key.Tab);
        List<Node> bar = K.Items(Row.TopBar);
        // The row must follow the position on screen, so Right leads to the button the player sees
        // next.
        Assert.Equal(bar.OrderBy(n => n.Rect.x), bar);
        Assert.Contains(h.screen.layout.helpButton, bar);

        // Walks to the button instead of counting presses, so another button in the bar does not
        // break the test.
        while (K.focusedNode != h.screen.layout.helpButton)
            h.Press(Key.Right);
        h.Press(Key.Enter);
        h.Step(2);

        var help = Assert.IsType<ConfirmDialog>(h.Popup, exactMatch: false);
        Assert.Contains(L("help.modal.keys"), help.bodyLabel!.text);

        // Enter answers the dialog; the same key does not press the button again behind it.
        h.Press(Key.Enter);
        // Twelve frames let the dialog close. The two further frames below would reveal a dialog
        // opened again by the same Enter.
        h.Step(12);
        Assert.Null(h.Popup);
        h.Step(2);
        Assert.Null(h.Popup);
    }

    [Fact]
    public void EnterPressesTheQuestionsMainButtonAndEscapeClosesAnOpenPlayerListBeforeLeaving()
    {
        h.Save([1, 2]);
        h.Start();
        h.Settle();
        h.Press(Key.Tab);
        while (K.focusedNode != h.screen.layout.resetButton)
            h.Press(Key.Right);
        h.Press(Key.Enter);
        h.Step(2);
        Assert.IsType<ConfirmDialog>(h.Popup, exactMatch: false);

        h.Press(Key.Enter);
        h.Step(12);
        Assert.Null(h.Popup);
        // Enter alone confirmed the question, so the two saved cards are gone from the hand.
        Assert.Empty(h.hand.cards);

        while (K.focusedNode != h.screen.playerDropdown)
            h.Press(Key.Left);
        h.Press(Key.Space);
        Assert.True(h.screen.playerDropdown.isExpanded);
        // Back is used up by the expanded list, so the scoring screen is still the current view
        // afterwards.
        h.PressBack();
        Assert.False(h.screen.playerDropdown.isExpanded);
        Assert.Same(h.screen, h.rsc.currentView);
    }

    [Fact]
    public void EnterOpensAHandCardsInformationAndACatalogueCardsLargeView()
    {
        h.Save([1]);
        h.Start();
        h.Settle();
        h.Press(Key.Tab);
        // The first Tab lands on the top bar, the second on the only card in the hand.
        h.Press(Key.Tab);
        h.Press(Key.Space);
        h.Step();
        var info = Assert.IsType<OrvaneCardInfo>(h.Popup, exactMatch: false);
        Assert.Equal(1, info.cardData!.catalogueCard!.id);

        h.PressBack();
        h.Step(12);
        Assert.Null(h.Popup);
        Assert.Same(h.screen, h.rsc.currentView);

        // Closing the popup leaves the focus in the hand, so two Downs pass the suit strip and
        // reach the catalogue.
        h.Press(Key.Down);
        h.Press(Key.Down);
        Assert.Equal(Row.Catalogue, K.focusedRow);
        h.Press(Key.Enter);
        h.Step();
        Assert.IsType<CardZoomDialog>(h.Popup, exactMatch: false);
    }

    [Fact]
    public void DeleteTakesTheFocusedCardOutAndTheFocusMovesToTheNext()
    {
        h.Save([1, 2, 3]);
        h.Start();
        h.Settle();
        h.Press(Key.Tab);
        h.Press(Key.Tab);
        h.Press(Key.Right);
        Assert.Equal(2, FocusedCardId);

        h.Press(Key.Delete);

        Assert.Equal([1, 3], h.HandIds());
        // A card taken out of the hand is shown in the catalogue list again, and the save has
        // followed without another action.
        Assert.True(h.ListView(2).activeSelf);
        Assert.Equal([[1, 3]], h.SavedIds());
        Assert.Equal(3, FocusedCardId);
        // Card 3 took over the focus from card 2. Deleting it leaves only card 1, which the focus
        // falls back to, so the next Delete empties the hand.
        h.Press(Key.Delete);
        h.Press(Key.Delete);
        Assert.Empty(h.hand.cards);
        // Nothing left in the hand: the focus goes on to a row that has something, not into the search.
        Assert.NotNull(K.focusedNode);
        Assert.NotEqual(Row.Hand, K.focusedRow);
        Assert.False(h.Search().isOpen);
    }

    [Fact]
    public void DeleteRefusesACardThatAnotherCardBroughtIn()
    {
        h.Save([1, 2]);
        h.Start();
        // Makes card 1 the owner of card 2, as if card 1 had brought it in.
        h.hand.cards[1].SetParent(h.hand.cards[0]);
        h.Settle();
        h.Press(Key.Tab);
        h.Press(Key.Tab);
        h.Press(Key.Right);
        Assert.Equal(2, FocusedCardId);

        h.Press(Key.Delete);

        Assert.Equal([1, 2], h.HandIds());
        Assert.True(K.notice.Visible);
        // The refusal is shown as a notice that names the owning card, and the hand stays as it
        // was.
        Assert.Equal(h.m.l.L("owned.by", L("c1")), K.notice.text);
    }

    /// <summary>
    /// A key's number is one higher than the index of the hand it shows: Two gives hands[1]. Five
    /// has no hand among the three, so index 0 stays shown, and the count proves that no player was
    /// added.
    /// </summary>
    [Theory]
    [InlineData(Key.Two, 1)]
    [InlineData(Key.Three, 2)]
    [InlineData(Key.Five, 0)] // no fifth player: nothing changes
    public void NumberKeysShowThatPlayer(Key key, int shown)
    {
        h.Save([1], [2], [3]);
        h.Start();
        h.Settle();

        h.Press(key);

        Assert.Same(h.rdm.model.hands[shown], h.hand);
        Assert.Equal(shown, h.screen.playerDropdown.value);
        Assert.Equal(3, h.rdm.model.hands.Count);
    }

    [Fact]
    public void ArrowsOnTheSuitStripChooseTheSuitTheCatalogueShows()
    {
        h.Start();
        h.Settle();
        h.Press(Key.Tab);
        // The hand is empty, so Down skips it.
        h.Press(Key.Down);
        Assert.Equal(Row.Suits, K.focusedRow);
        Assert.Same(h.screen.suitSelector.selectedItem, K.focusedNode);

        // Moving along the strip is also choosing: Right goes from Land to Flood and the catalogue
        // changes without Enter. The ids are sorted before comparing, so the order of the list is
        // not checked here.
        h.Press(Key.Right);

        Assert.Equal(Suit.Flood, h.screen.suitSelector.selectedItem!.data!.suit);
        Assert.Same(h.screen.suitSelector.selectedItem, K.focusedNode);
        Assert.Equal([6, 7], h.screen.listPool.visibleCards.Select(v => v.cardData!.id).Order());
    }

    [Fact]
    public void KeysWaitWhileADialogIsUpAndTheHandOnlyLayoutHasNoCatalogueRows()
    {
        h.Save([1]);
        h.Start();
        h.Settle();
        h.screen.OnHelpClicked();
        h.Step();
        // Neither a player number, Tab nor a typed letter may reach the screen behind the help
        // dialog.
        h.Press(Key.Two);
        h.Press(Key.Tab);
        h.Type("c");
        Assert.Null(K.focusedNode);
        Assert.False(h.Search().isOpen);
        h.PressBack();
        h.Step(12);

        // Switches to the layout with the hand only. Its suit and catalogue rows have no items,
        // typing opens no search, and the score button is missing from the top bar.
        h.screen.ToggleScoring();
        h.Settle();
        h.Type("c");
        Assert.False(h.Search().isOpen);
        Assert.Empty(K.Items(Row.Suits));
        Assert.Empty(K.Items(Row.Catalogue));
        Assert.DoesNotContain(h.screen.scoreGameButton, K.Items(Row.TopBar));
    }

    [Fact]
    public void InASuitChoiceTheArrowsMoveAlongAndDownTheGridAndEscapeCancels()
    {
        h.Start();
        h.Settle();
        var dialog = (PickSuitDialog)h.rsc.showPopupTemplate(h.rsc.pickSuitDialogTemplate);
        var answers = new List<int>();
        dialog.Init([.. Enum.GetValues<Suit>().Where(s => s != Suit.None)], true, "pick.suit");
        // Records each answer, so the test can show that Back closed the dialog once, with answer
        // 1 and no suit.
        dialog.onConfirmClose = (_, answer) => { answers.Add(answer); return true; };
        h.Step(2);
        // Counts the views level with the first one, so the test follows whatever grid the layout
        // makes. The range check demands at least two columns and a second row, or the arrow moves
        // could not be told apart.
        int columns = dialog.views.Count(v => Math.Abs(v.Rect.y - dialog.views[0].Rect.y) < 1);
        Assert.InRange(columns, 2, dialog.views.Count - 1);

        // With n columns the selection goes from 0 to 1 and then to 1 + n. The first Up returns to
        // 1 and the second stays there, because there is no row above.
        h.Press(Key.Right);
        h.Press(Key.Down);
        Assert.Same(dialog.views[1 + columns], dialog.selectedView);
        h.Press(Key.Up);
        h.Press(Key.Up);
        Assert.Same(dialog.views[1], dialog.selectedView);

        h.PressBack();
        Assert.Equal([1], answers);
        Assert.Equal(Suit.None, dialog.selectedSuit);
    }

    [Fact]
    public void InACardChoiceWithASuitStripUpAndDownChangeTheSuitAndEnterConfirms()
    {
        h.Start();
        h.Settle();
        var dialog = (AddCardWithSuitDialog)h.rsc.showPopupTemplate(h.rsc.addCardWithSuitDialogTemplate);
        dialog.Init([.. h.rdm.allCards], true, "pick.card", "cancel");
        h.Step(2);
        Assert.Equal(Suit.Land, dialog.selectedView!.cardData!.suit);

        // Down leaves the Land cards for the Flood cards 6 and 7. Right reaches 7, and another
        // Right stays there because it is the last.
        h.Press(Key.Down);
        Assert.Equal(Suit.Flood, dialog.selectedView!.cardData!.suit);
        h.Press(Key.Right);
        Assert.Equal(7, dialog.selectedView!.cardData!.id);
        h.Press(Key.Right);
        Assert.Equal(7, dialog.selectedView!.cardData!.id);

        h.Press(Key.Enter);
        Assert.Equal(7, dialog.selectedCard!.id);
    }
}
