/*
 * Plays the choice effects through the scoring screen and its dialogs, using an OrvaneHarness for
 * each run of the app. A test registers cards, writes a save, starts the harness and steps it
 * until a popup appears, then answers by calling the dialog's own handlers. The score label, the
 * shown hand and the next popup tell whether the answer reached the scoring.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Bonuses;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Screens;

namespace Mirelo.Tests.Choices;

/// <summary>The choice effects in the scoring module's scene, headless, with the screens' real dialogs.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ScoringScreenChoiceTests : IDisposable
{
    /// <summary>
    /// Harnesses are collected here so that Dispose also releases them when a test fails halfway.
    /// </summary>
    private readonly List<OrvaneHarness> harnesses = new();

    public void Dispose()
    {
        foreach (var h in harnesses)
            h.Dispose();
    }

    // 1 Wizard 2 changes another card's suit to Flood, Flame or Army; 2 Flood 5; 3 Land 4 gets +12
    // with a Flame card; 4 Wild 3 takes the name and suit of a Flood card of the catalogue.
    private OrvaneHarness Scene()
    {
        var h = new OrvaneHarness();
        harnesses.Add(h);
        h.Card(1, Suit.Wizard, 2, new BonusChangeSuit { suits = [Suit.Flood, Suit.Flame, Suit.Army], addCardMessage = "pick.card", selectSuitMessage = "pick.suit" });
        h.Card(2, Suit.Flood, 5);
        h.Card(3, Suit.Land, 4, new BonusWith { suits = [Suit.Flame], bonus = 12 });
        h.Card(4, Suit.Wild, 3, new BonusDuplicate { suits = [Suit.Flood] });
        return h;
    }

    /// <summary>
    /// Accepts derived dialogs too, so a request for AddCardDialog also matches its variant with a
    /// suit selector.
    /// </summary>
    private static T Popup<T>(OrvaneHarness h) where T : class => Assert.IsAssignableFrom<T>(h.Popup);

    /// <summary>
    /// Clicking only marks the card; OnSelectCard confirms it. Single fails the test if the card is
    /// not on offer exactly once.
    /// </summary>
    private static void Pick(AddCardDialog dialog, int id)
    {
        dialog.OnCardClicked(dialog.views.Single(v => v.cardData!.id == id));
        dialog.OnSelectCard();
    }

    [Fact]
    public void ADroppedCardAsksThroughTheDialogsAndKeepsItsAnswerAcrossARestartUntilModified()
    {
        var h = Scene();
        h.Save([2, 3]);
        h.Start();
        h.Settle();
        Assert.Equal("9", h.screen.scoreLabel.text);

        var selector = h.screen.suitSelector;
        // The list is switched to Wizard first, because card 1 is dragged out of it.
        selector.Select(selector.suits.Single(i => i.data!.suit == Suit.Wizard));
        h.Settle();
        h.DragCard(h.ListView(1), h.HandArea);
        h.Step(3);
        var cards = Popup<AddCardDialog>(h);
        Assert.Equal([2, 3], cards.views.Select(v => v.cardData!.id));
        Assert.Equal("pick.card", cards.titleLabel!.text);
        Pick(cards, 2);
        h.Step(2);

        var suits = Popup<PickSuitDialog>(h);
        // Card 2 is Flood already, so Flood is missing and the first view is Flame.
        Assert.Equal([Suit.Flame, Suit.Army], suits.views.Select(v => v.suit));
        suits.OnSuitClicked(suits.views[0]);
        suits.OnSelectCard();
        h.Settle();

        Assert.Null(h.Popup);
        // Card 2 as Flame gives card 3 its bonus: 2 + 5 + 4 + 12.
        Assert.Equal("23", h.screen.scoreLabel.text);
        Assert.Equal(Suit.Flame, h.hand.cardsMap[2].suit);

        // A restart on the same save file: the answer holds and nothing is asked.
        var again = Scene();
        again.Save([]);
        File.Copy(Path.Combine(h.dataFolder, "orvane.json"), Path.Combine(again.dataFolder, "orvane.json"), overwrite: true);
        h.Dispose();
        // This harness is already disposed, so it leaves the list to keep Dispose from releasing
        // it a second time.
        harnesses.Remove(h);
        again.Start();
        again.Settle();
        Assert.Null(again.Popup);
        Assert.Equal("23", again.screen.scoreLabel.text);

        // The modify button of the card information dialog asks again.
        again.screen.ShowInfo(again.HandView(1));
        again.Step();
        var info = Popup<OrvaneCardInfo>(again);
        Assert.True(info.modifyButton.activeSelf);
        info.closeModal(OrvaneCardInfo.ModifyAnswer);
        again.Step(3);
        // Card 2, the earlier answer, is offered again along with 3.
        Assert.Equal([2, 3], Popup<AddCardDialog>(again).views.Select(v => v.cardData!.id));
    }

    [Fact]
    public void SavedQuestionsWaitForTheScoringScreenAndOpenOneAtATime()
    {
        var h = Scene();
        h.Save([1, 2, 3], [4]);
        // Both hands have an open question from the start, but the scoring screen is not shown, so
        // ten steps bring no popup.
        h.Start(scoring: false);
        h.Step(10);
        Assert.Null(h.Popup);

        h.rsc.showScoringView();
        h.Step(3);
        var first = Popup<AddCardDialog>(h);
        // The second question must not be stacked behind the first while that one is open.
        Assert.Empty(h.rsc.hiddenPopups);
        Assert.Same(h.rdm.model.hands[0], h.hand);
        first.OnCancel();
        h.Step(3);

        // The second player's question comes once the first is answered, with that player's hand shown behind it.
        var second = Popup<AddCardDialog>(h);
        Assert.NotSame(first, second);
        // Card 2 lies in the first player's hand and is still offered, since this effect looks
        // through the catalogue and not the discard pile.
        Assert.Equal([2], second.views.Select(v => v.cardData!.id));
        Assert.Empty(h.rsc.hiddenPopups);
        Assert.Same(h.rdm.model.hands[1], h.hand);
        Assert.Equal([4], h.screen.handPool.cardDatum.Select(c => c.catalogueCard!.id));
    }

    [Fact]
    public void ACardTakenFromTheDiscardPileDoesNotUseUpOneOfTheSevenPlaces()
    {
        var h = new OrvaneHarness();
        harnesses.Add(h);
        // The useSuitSelector flag is what leads to AddCardWithSuitDialog below.
        h.Card(1, Suit.Leader, 4, new AddCardFromDiscard { validSuits = [Suit.Wizard, Suit.Leader], useSuitSelector = true, addCardMessage = "pick.discard" });
        h.Card(2, Suit.Wizard, 3);
        h.Card(9, Suit.Leader, 1);
        for (int id = 3; id <= 8; id++)
            h.Card(id, Suit.Land, id);
        // Six cards are dealt; 2 and 9 stay free as the cards that fit the taker.
        h.Save([1, 3, 4, 5, 6, 7]);
        h.Start();
        h.Step(3);

        var dialog = Popup<AddCardWithSuitDialog>(h);
        Assert.True(dialog.cancelButton!.activeSelf);
        // The selector shows only the suits the effect allows.
        Assert.Equal([Suit.Wizard, Suit.Leader], dialog.suitSelector.suits.Select(i => i.data!.suit));
        Pick(dialog, 2);
        h.Settle();

        Assert.Equal([1, 2, 3, 4, 5, 6, 7], h.hand.cards.Select(c => c.catalogueCard!.id));
        Assert.Equal(8, h.hand.size);
        // Seven cards are in the hand, but the limit is now 8, so a card dragged from the list is
        // still accepted.
        Assert.True(h.screen.layout.handDropTarget.CanAcceptDrag(h.screen.listPool.scrollRect));
        Assert.Equal((4 + 3 + 3 + 4 + 5 + 6 + 7).ToString(), h.screen.scoreLabel.text);
    }
}
