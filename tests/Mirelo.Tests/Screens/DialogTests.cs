/*
 * Drives the scorer's pop-up dialogs in the test process through OrvaneHarness: the card and suit
 * choices, the card information and the large card view. The constructor fills a small catalogue
 * and starts the scene. A test then opens a dialog from its template or from a card, feeds it
 * taps, keys or direct calls, and steps the harness before reading the views. The choice dialogs
 * report their end through onConfirmClose, which Record keeps in closed: 0 for a confirmed choice,
 * 1 for skip, cancel or back. The chosen card or suit is read from the dialog afterwards.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// Classes of one xunit collection do not run in parallel with each other. xunit also builds a new
/// instance for each test case, so each begins with its own harness and with closed at null.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class DialogTests : IDisposable
{
    private readonly OrvaneHarness h = new();
    /// <summary>
    /// Null until a dialog calls Record, so null also proves that no close was reported.
    /// </summary>
    private (UIView view, int answer)? closed;

    /// <summary>
    /// The catalogue is registered before Start, and the tests rely on its make-up: two Land cards
    /// (1, 3), two Flood cards (2, 5) and a single Flame card (4) give the suit strip something to
    /// group.
    /// </summary>
    public DialogTests()
    {
        h.Card(1, Suit.Land, 1);
        h.Card(2, Suit.Flood, 2);
        h.Card(3, Suit.Land, 3);
        h.Card(4, Suit.Flame, 4);
        h.Card(5, Suit.Flood, 5);
        // Ids 10, 11 and 12 share their first digit with card 1, which the typing test needs to
        // narrow the row in two stages. The seven cards also make the catalogue long enough for a
        // row of eight.
        for (int i = 6; i <= 12; i++)
            h.Card(i, Suit.Army, i);
        // ChoiceProbe sets hasUserSelection in its Init, which makes this the card whose
        // information offers modify.
        h.Card(20, Suit.Wizard, 4, new ChoiceProbe());
        h.Start();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Keeps the order of the ids, which the tests use to tell list order from id order. Each id
    /// must be in the catalogue built by the constructor.
    /// </summary>
    private List<OrvaneCardData> Cards(params int[] ids) => ids.Select(i => h.rdm.cardsMap[i]).ToList();

    private bool Record(UIView view, int answer)
    {
        closed = (view, answer);
        return true;
    }

    private T Open<T>(Mirelo.Platform.Nodes.ITemplate<T> template) where T : UIView
    {
        // The pop-up comes back without content: the caller still has to call Init, and to set
        // onConfirmClose if it wants the answer.
        var dialog = (T)h.rsc.showPopupTemplate(template);
        return dialog;
    }

    [Fact]
    public void TypingNarrowsTheCardRowAndBackspaceAndEscapeBringItBack()
    {
        var dialog = Open(h.rsc.addCardDialogTemplate);
        dialog.Init(Cards(1, 2, 10, 11, 12), required: false, "Pick one", "Skip");
        dialog.onConfirmClose = Record;
        h.Step(2);
        List<int> Shown() => dialog.shownCards.Select(c => c.id).ToList();

        // "C1" matches cards 1, 10, 11 and 12 and drops card 2. The further "1" makes the filter
        // "C11", which leaves one card, and the choice moves to it.
        h.backend.script.Type("C1");
        h.Step();
        Assert.Equal([1, 10, 11, 12], Shown());
        h.backend.script.Type("1");
        h.Step();
        Assert.Equal([11], Shown());
        Assert.Equal(11, dialog.selectedView!.cardData!.id);
        Assert.Equal("C11", dialog.rowFilter!.text);

        h.backend.script.PressKey(Mirelo.Platform.Backends.Key.Backspace);
        h.Step();
        h.backend.script.ReleaseKey(Mirelo.Platform.Backends.Key.Backspace);
        Assert.Equal([1, 10, 11, 12], Shown());

        // The first back only clears the filter, so all five cards return and the dialog stays
        // open. With no filter left, the second back closes it with answer 1.
        h.PressBack();
        Assert.Equal(5, Shown().Count);
        Assert.Same(dialog, h.Popup);
        h.PressBack();
        Assert.Equal(1, closed!.Value.answer);
    }

    [Fact]
    public void TheFirstCardIsChosenAndConfirmingAtOnceReturnsIt()
    {
        var dialog = Open(h.rsc.addCardDialogTemplate);
        dialog.Init(Cards(3, 1, 4), required: false, "Pick one", "Skip");
        dialog.onConfirmClose = Record;
        h.Step(2);

        Assert.Equal("Pick one", dialog.titleLabel!.text);
        Assert.Equal("Skip", dialog.cancelButtonLabel!.text);
        Assert.True(dialog.views[0].isSelected);
        Assert.Single(dialog.views, v => v.isSelected);
        h.Tap(dialog.confirmButton!);

        Assert.Equal(0, closed!.Value.answer);
        // Card 3 comes first because the row keeps the order given to Init, not the order of ids.
        Assert.Same(h.rdm.cardsMap[3], dialog.selectedCard);
        Assert.Null(h.Popup);
    }

    [Fact]
    public void ARequiredChoiceHasNoCancelButtonButTheBackKeyStillAnswersOneWithoutACard()
    {
        var dialog = Open(h.rsc.addCardDialogTemplate);
        dialog.Init(Cards(1, 2), required: true, "Pick", "Skip");
        dialog.onConfirmClose = Record;
        h.Step(2);
        Assert.False(dialog.cancelButton!.activeSelf);

        // A card is picked first, so the null result below shows that back discards a choice
        // already made.
        h.Tap(dialog.views[1]);
        Assert.True(dialog.views[1].isSelected);
        Assert.False(dialog.views[0].isSelected);
        h.PressBack();

        Assert.Equal(1, closed!.Value.answer);
        Assert.Null(dialog.selectedCard);
    }

    [Fact]
    public void TheSkipButtonAnswersOneAndClearsTheResult()
    {
        var dialog = Open(h.rsc.addCardDialogTemplate);
        dialog.Init(Cards(1, 2), required: false, "Pick", "Skip");
        dialog.onConfirmClose = Record;
        h.Step(2);
        h.Tap(dialog.cancelButton!);
        Assert.Equal(1, closed!.Value.answer);
        Assert.Null(dialog.selectedCard);
    }

    [Fact]
    public void ConfirmingWithNothingChosenOpensTheNoticeAndKeepsTheDialog()
    {
        var dialog = Open(h.rsc.addCardDialogTemplate);
        dialog.Init(Cards(1), required: false, "Pick", "Skip");
        dialog.onConfirmClose = Record;
        // Init has already chosen the only card, so both the view's mark and chosenCard are
        // cleared to reach the state with nothing chosen.
        dialog.selectedView!.SetSelected(false);
        dialog.chosenCard = null;
        dialog.OnSelectCard();
        h.Step();

        var notice = Assert.IsType<ConfirmDialog>(h.Popup);
        Assert.Equal(OrvaneHarness.L("no.card.selected.title"), notice.titleLabel!.text);
        // The notice hides the dialog instead of closing it, hence no recorded answer.
        Assert.Contains(dialog, h.rsc.hiddenPopups);
        Assert.Null(closed);
    }

    [Fact]
    public void ALongRowHasViewsOnlyForTheCardsInSightAndHandsThemOnAsItScrolls()
    {
        List<OrvaneCardData> many = Enumerable.Range(1000, 500)
            .Select(i => new OrvaneCardData { id = i, cardName = "n" + i, cardText = "t" + i, suit = Suit.Army, strength = 1 })
            .ToList();
        var dialog = Open(h.rsc.addCardDialogTemplate);
        dialog.Init(many, required: false, "Pick", "Skip");
        h.Settle(); // past the opening zoom, so lengths compare across steps
        int inSight = dialog.views.Count;
        // Up to two views more than fit are allowed, for cards partly in sight at the edges.
        Assert.InRange(inSight, dialog.CardsInView, dialog.CardsInView + 2);
        Assert.Equal(many.Take(inSight), dialog.views.Select(v => v.cardData));
        Assert.True(dialog.views[0].isSelected);

        // An x of 1 is the right end of the row. The chosen first card is then out of sight, so no
        // view stands for it and selectedView is null.
        dialog.scrollRect.normalizedPosition = new System.Numerics.Vector2(1, 0);
        h.Step();
        Assert.Same(many[^1], dialog.views[^1].cardData);
        Assert.Null(dialog.selectedView);
        Assert.DoesNotContain(dialog.views, v => v.isSelected);
        // The views that left sight went to the cards that came in: none was made for them.
        Assert.InRange(dialog.cardViewContainer.childCount, inSight, inSight + 2);
        // The distance between the left edges of neighbouring cards, taken at the far end and
        // compared again at the start, shows that spacing does not depend on the scroll position.
        float pitch = dialog.views[1].Rect.x - dialog.views[0].Rect.x;
        Assert.InRange(dialog.views[^1].Rect.xMax, dialog.scrollRect.Rect.xMax - 10, dialog.scrollRect.Rect.xMax + 0.5f);

        // A move far past the start stops at the first card instead of wrapping or failing, and
        // scrolls it back into sight.
        dialog.MoveChoice(-many.Count);
        h.Step();
        Assert.Same(many[0], dialog.selectedView!.cardData);
        Assert.Single(dialog.views, v => v.isSelected);
        Assert.Equal(pitch, dialog.views[1].Rect.x - dialog.views[0].Rect.x, 1);

        // Counted from card 0, this lands on index 250, and the row must scroll until that card
        // lies wholly inside the viewport, give or take half a unit.
        dialog.MoveChoice(250);
        h.Step();
        Assert.Same(many[250], dialog.selectedView!.cardData);
        Assert.InRange(dialog.selectedView.Rect.x, dialog.scrollRect.Rect.x - 0.5f, dialog.scrollRect.Rect.xMax - dialog.selectedView.Rect.width + 0.5f);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(8, true)]
    public void AShortRowStandsCentredAndStillALongOneScrolls(int count, bool scrolls)
    {
        var dialog = Open(h.rsc.addCardDialogTemplate);
        dialog.Init(h.rdm.allCards.Take(count).ToList(), required: false, "Pick", "Skip");
        h.Step(3);

        Assert.Equal(scrolls, dialog.scrollRect.horizontal);
        if (!scrolls)
        {
            float rowMiddle = dialog.layoutGroup.Rect.center.X;
            Assert.Equal(dialog.scrollRect.Rect.center.X, rowMiddle, 1);
            // Checks the cards themselves as well as their container: the midpoint between the
            // first card's left edge and the last card's right edge must be the row's middle.
            Assert.Equal(rowMiddle, (dialog.views[0].Rect.x + dialog.views[^1].Rect.xMax) / 2, 1);
        }
        else
        {
            Assert.True(dialog.layoutGroup.Rect.width > dialog.scrollRect.Rect.width);
        }
    }

    [Fact]
    public void TheSuitStripOffersTheSuitsInFirstOrderAndChoosingOneShowsItsCards()
    {
        var dialog = Open(h.rsc.addCardWithSuitDialogTemplate);
        dialog.Init(Cards(2, 1, 4, 5, 3), required: false, "Pick", "Skip");
        dialog.onConfirmClose = Record;
        h.Step(5);

        // The cards' suits run Flood, Land, Flame, Flood, Land, so first appearance gives Flood,
        // Land, Flame. The row opens on Flood with cards 2 and 5.
        Assert.Equal([Suit.Flood, Suit.Land, Suit.Flame], dialog.suitSelector.suits.Select(i => i.data!.suit));
        Assert.Equal([2, 5], dialog.views.Select(v => v.cardData!.id));
        Assert.True(dialog.views[0].isSelected);

        h.Tap(dialog.suitSelector.suits[1]);
        h.Step();
        // Changing the suit replaces the row and chooses its first card anew. Tapping the second
        // view then makes card 3 the result.
        Assert.Equal([1, 3], dialog.views.Select(v => v.cardData!.id));
        Assert.True(dialog.views[0].isSelected);
        h.Tap(dialog.views[1]);
        h.Tap(dialog.confirmButton!);
        Assert.Same(h.rdm.cardsMap[3], dialog.selectedCard);
    }

    [Theory]
    [InlineData(true, 0, Suit.Flame)]
    [InlineData(false, 1, Suit.None)]
    public void TheSuitChoiceStartsOnTheFirstSuit(bool confirm, int answer, Suit result)
    {
        var dialog = Open(h.rsc.pickSuitDialogTemplate);
        dialog.Init([Suit.Land, Suit.Flame, Suit.Beast], required: true, "Which suit?");
        dialog.onConfirmClose = Record;
        h.Step(3);
        Assert.True(dialog.views[0].isSelected);
        Assert.Equal("Which suit?", dialog.titleLabel!.text);

        // Flame is tapped in both cases, so Suit.None after cancelling shows that the pick is
        // dropped.
        h.Tap(dialog.views[1]);
        h.Tap(confirm ? dialog.confirmButton! : dialog.cancelButton!);
        Assert.Equal(answer, closed!.Value.answer);
        Assert.Equal(result, dialog.selectedSuit);
    }

    [Fact]
    public void TheInformationDialogOffersDeleteAndModifyOnlyWhereTheyApply()
    {
        h.Save([1, 2, 20]);
        using var again = new OrvaneHarness();
        // A fresh scene over the save file: card 2 is brought in by card 1, card 20 holds a choice.
        again.Card(1, Suit.Land, 1);
        again.Card(2, Suit.Flood, 2);
        again.Card(20, Suit.Wizard, 4, new ChoiceProbe());
        // The file must be in place before Start, which loads the hand from it. CreateDirectory
        // does nothing if the folder already exists.
        File.Copy(Path.Combine(h.dataFolder, "orvane.json"), Path.Combine(Directory.CreateDirectory(again.dataFolder).FullName, "orvane.json"));
        again.Start();
        // With card 1 as its parent, card 2 loses its delete button; card 1 itself keeps one.
        again.hand.cards[1].SetParent(again.hand.cards[0]);
        again.Settle();

        // Reads whichever pop-up is open, so each dialog must be closed and stepped before the
        // next call.
        OrvaneCardInfo Info(int id)
        {
            again.Tap(again.HandView(id));
            again.Step(2);
            return Assert.IsType<OrvaneCardInfo>(again.Popup, exactMatch: false);
        }

        var plain = Info(1);
        Assert.True(plain.deleteButton.activeSelf);
        Assert.False(plain.modifyButton.activeSelf);
        Assert.Equal(OrvaneHarness.L("info.default"), plain.bodyLabel!.text);
        Assert.Equal("card 1", plain.scoringCard!.name);
        plain.closeModal(0);
        again.Step(2);

        var brought = Info(2);
        Assert.False(brought.deleteButton.activeSelf);
        brought.closeModal(1);
        again.Step(2);

        var chosen = Info(20);
        Assert.True(chosen.modifyButton.activeSelf);
        chosen.closeModal(0);
    }

    [Fact]
    public void DeletingFromTheInformationDialogRemovesTheCardWithTheCardItBroughtIn()
    {
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[1].NewHandCard());
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[2].NewHandCard());
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[3].NewHandCard());
        // Card 2 becomes the child of card 1, so deleting card 1 takes both and leaves only card
        // 3, which has no parent.
        h.hand.cards[1].SetParent(h.hand.cards[0]);
        h.hand.cards[0].Log("Explained");
        h.Step();
        h.screen.ShowInfo(h.HandView(1));
        h.Step();
        var info = Assert.IsType<OrvaneCardInfo>(h.Popup, exactMatch: false);

        h.Tap(info.deleteButton);
        h.Step(2);
        Assert.Equal([3], h.hand.cards.Select(c => c.catalogueCard!.id));
        Assert.Contains("[OrvaneScoringScreen] DELETE!", h.log);
        Assert.Null(h.Popup);
    }

    [Fact]
    public void ModifyForgetsThePlayersChoiceOnTheCardAndRescores()
    {
        var choice = new List<string>();
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[20].NewHandCard());
        h.Settle();
        var card = h.hand.cards[0];
        ((ChoiceProbe)card.effectStack[0]).removed = () => choice.Add("forgotten");
        h.screen.ShowInfo(h.HandView(20));
        h.Step();
        var info = Assert.IsType<OrvaneCardInfo>(h.Popup, exactMatch: false);
        Assert.Equal(h.rdm.locCardName(card), info.titleLabel!.text);

        // No step follows the close, so _dirty is seen just as closeModal left it. The probe's
        // callback proves that RemoveUserSelection ran, while the card stays in the hand.
        info.closeModal(OrvaneCardInfo.ModifyAnswer);
        Assert.Equal(["forgotten"], choice);
        Assert.True(h.screen._dirty);
        Assert.Contains("[OrvaneScoringScreen] MODIFY!", h.log);
        Assert.Single(h.hand.cards);
    }

    [Fact]
    public void TappingACatalogueCardOpensItsLargeView()
    {
        h.Settle();
        h.Tap(h.ListView(1));
        h.Step();
        var zoom = Assert.IsType<CardZoomDialog>(h.Popup, exactMatch: false);
        Assert.NotNull(zoom.cardContainer.FindDescendant("card 1"));
        h.PressBack();
        Assert.Null(h.Popup);
    }
}
