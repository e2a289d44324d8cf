/*
 * Drives the card search on the scoring screen with simulated keys and checks the field, the list,
 * the highlight and the hand. The constructor registers twelve named cards; a test may save hands
 * first, then starts the harness, lets it settle and types. Much of the checking is about who owns
 * the keyboard: letters open the field and go to it, and once the search closes, the screen's own
 * keys must work again. Closing is tried by Enter, by Escape and by choosing a suit.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Screens;
using static Mirelo.Tests.Screens.OrvaneHarness;

namespace Mirelo.Tests.Search;

/// <summary>The card search on the scoring screen, headless: typing, the highlight, Enter and Escape.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class CardSearchSceneTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public CardSearchSceneTests()
    {
        // Four names contain "ri", three at the start of a word and one inside, which gives the
        // search its order to show. The six Gale cards help to fill a hand.
        Named(1, Suit.Land, 2, "Vaunt Ridge");
        Named(2, Suit.Land, 3, "Ridgeback Hill");
        Named(3, Suit.Flood, 4, "Brinecut Channel");
        Named(4, Suit.Flame, 5, "Cinder Ridge");
        Named(5, Suit.Army, 6, "Ironfen Levy");
        Named(6, Suit.Flood, 7, "Mirrorlake Vell");
        for (int i = 7; i <= 12; i++)
            Named(i, Suit.Weather, 1, "Gale " + i);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The name is set on the card that the harness returns. This has to come before Start, as in
    /// every test here.
    /// </summary>
    private void Named(int id, Suit suit, int strength, string name, params CardEffect[] effects) =>
        h.Card(id, suit, strength, effects).cardName = name;

    [Fact]
    public void TypingALetterOpensTheFieldAndShowsMatchesOfEverySuitWordStartsFirst()
    {
        h.Start();
        h.Settle();
        Assert.False(h.Search().isOpen);

        h.Type("ri");

        Assert.True(h.Search().isOpen);
        Assert.True(h.Search().searchField.isFocused);
        Assert.Equal("ri", h.Search().searchField.text);
        // Word starts (in name order), then other matches in the name.
        Assert.Equal(["Cinder Ridge", "Ridgeback Hill", "Vaunt Ridge", "Brinecut Channel"], h.ListNames());
        // The first match is highlighted without any arrow key, and the ring sits on that card's
        // view in the list.
        Assert.Equal("Cinder Ridge", h.Search().highlighted!.cardName);
        Assert.Same(h.screen.listPool.GetCard(4), h.Search().highlightRing.target);
        Assert.True(h.Search().stripBadge.Visible);
        Assert.Equal(h.m.l.L("catalogue.title.search", "ri"), h.screen.layout.listTitle.text);
        // The letters went to the field, not to the screen's own keys.
        Assert.Same(h.screen, h.rsc.currentView);
    }

    [Fact]
    public void EnterAddsTheHighlightedMatchLikeADropAndHandsTheScreensKeysBack()
    {
        // The shown first hand is empty; the second player's card 6 is there for the digit key at
        // the end.
        h.Save([], [6]);
        h.Start();
        h.Settle();
        h.Type("ri");
        // Two steps down the matches: from Cinder Ridge past Ridgeback Hill to Vaunt Ridge, which
        // is card 1.
        h.Press(Key.Down);
        h.Press(Key.Down);
        Assert.Equal("Vaunt Ridge", h.Search().highlighted!.cardName);

        h.Press(Key.Enter);

        Assert.Equal([1], h.HandIds());
        Assert.False(h.Search().isOpen);
        // While this flag is set, keys belong to a text field. The shortcuts tested below need it
        // cleared.
        Assert.False(Keyboard.textCaptured);
        // The hand changes at once, but the save file is read only after another frame.
        h.Step();
        Assert.Equal([[1], [6]], h.SavedIds());

        // Ctrl+Z undoes the card just added, Ctrl+Shift+Z puts it back.
        h.Press(Key.Z, Key.LeftControl);
        Assert.Empty(h.HandIds());
        h.Press(Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal([1], h.HandIds());

        // Typing the next name opens a new search; Enter adds that card too.
        h.Type("iron");
        Assert.Equal("iron", h.Search().searchField.text);
        h.Press(Key.Enter);
        Assert.Equal([1, 5], h.HandIds());

        // A digit shows that player instead of going into a field.
        h.Press(Key.Two);
        Assert.Same(h.rdm.model.hands[1], h.hand);
        Assert.Equal([6], h.HandIds());
    }

    [Fact]
    public void UpStopsAtTheFirstMatchAndEnterWithoutAMatchChangesNothing()
    {
        h.Start();
        h.Settle();
        // Only Mirrorlake Vell matches, so the highlight is already at the top when Up is pressed.
        h.Type("vell");
        h.Press(Key.Up);
        Assert.Equal("Mirrorlake Vell", h.Search().highlighted!.cardName);

        // The letter is added to the text, making "vellx", which no card matches. The list then
        // shows its help view and Enter has nothing to add.
        h.Type("x");
        Assert.Empty(h.ListNames());
        Assert.Null(h.Search().highlighted);
        Assert.True(h.screen.listPool.noCardsHelpView!.activeSelf);
        h.Press(Key.Enter);
        Assert.Empty(h.hand.cards);
    }

    [Fact]
    public void AFullHandRefusesTheMatchWithTheDropsMessage()
    {
        // Seven cards make a full hand, and Vaunt Ridge, card 1, is not one of them.
        h.Save([7, 8, 9, 10, 11, 12, 2]);
        h.Start();
        h.Settle();
        h.Type("vaunt");

        h.Press(Key.Enter);

        Assert.Equal(7, h.hand.cards.Count);
        Assert.DoesNotContain(1, h.HandIds());
        // The notice takes the place of the hand hint. Within 200 steps it goes away by itself and
        // the hint returns.
        Assert.True(h.Keys().notice.Visible);
        Assert.Equal(L("hand.is.full"), h.Keys().notice.text);
        Assert.False(h.screen.layout.handHint.Visible);
        h.Step(200);
        Assert.False(h.Keys().notice.Visible);
        Assert.True(h.screen.layout.handHint.Visible);
    }

    [Fact]
    public void EscapeEmptiesAndClosesTheFieldThenTheNextEscapeLeaves()
    {
        h.Start();
        h.Settle();
        // Kept to prove that closing the search brings back the list shown before it.
        List<string> landCards = h.ListNames();
        h.Type("gale");
        Assert.Equal(6, h.ListNames().Count);

        h.PressBack();

        Assert.False(h.Search().isOpen);
        Assert.Equal("", h.Search().searchField.text);
        Assert.False(h.Search().searchField.activeSelf);
        Assert.False(Keyboard.textCaptured);
        Assert.Equal(landCards, h.ListNames());
        Assert.False(h.Search().stripBadge.Visible);
        Assert.Same(h.screen, h.rsc.currentView);

        h.PressBack();
        h.Step(2);
        Assert.IsType<OrvaneLandingScreen>(h.rsc.currentView);
    }

    [Fact]
    public void EscapeAfterTabbingOutOfTheFieldStillClosesTheSearchFirst()
    {
        h.Start();
        h.Settle();
        h.Type("gale");
        // Tab takes the focus out of the field but leaves the search open, so Escape must go by
        // the open search and not by the focus.
        h.Press(Key.Tab);
        Assert.False(h.Search().searchField.isFocused);
        Assert.True(h.Search().isOpen);

        h.PressBack();

        Assert.False(h.Search().isOpen);
        Assert.Same(h.screen, h.rsc.currentView);
    }

    [Fact]
    public void CtrlFOpensTheFieldAndChoosingASuitOnTheStripEndsTheSearch()
    {
        h.Start();
        h.Settle();
        // The shortcut opens an empty field: its F is not typed into it.
        h.Press(Key.F, Key.LeftControl);
        Assert.True(h.Search().isOpen);
        Assert.Equal("", h.Search().searchField.text);
        h.Type("gale");

        var strip = h.screen.suitSelector;
        strip.Select(strip.suits.Single(i => i.data!.suit == Suit.Flood));
        h.Step();

        Assert.False(h.Search().isOpen);
        Assert.Equal(["Brinecut Channel", "Mirrorlake Vell"], h.ListNames());
    }

    [Fact]
    public void AMatchWhoseEffectAsksOpensItsDialogsWhichTheKeyboardAnswersAndTheScreenGetsTheKeysBack()
    {
        // This card's effect asks twice when it is added: first for a card of the hand, then for
        // one of two suits.
        Named(13, Suit.Wizard, 2, "Turncoat Seer", new BonusChangeSuit { suits = [Suit.Flood, Suit.Flame], addCardMessage = "pick.card", selectSuitMessage = "pick.suit" });
        h.Save([2, 3]);
        h.Start();
        h.Settle();
        h.Type("turn");
        h.Press(Key.Enter);
        h.Step(3);

        var cards = Assert.IsType<AddCardDialog>(h.Popup, exactMatch: false);
        Assert.False(h.Search().searchField.isFocused);
        // Only the two cards already in the hand are offered, not the one just added. Sorting
        // makes the check independent of the row's order.
        Assert.Equal([2, 3], cards.views.Select(v => v.cardData!.id).Order());
        OrvaneCardData first = cards.selectedView!.cardData!;
        h.Press(Key.Right);
        // Right must move the choice; the card chosen then is remembered to check its suit at the
        // end.
        Assert.NotSame(first, cards.selectedView!.cardData);
        OrvaneCardData picked = cards.selectedView!.cardData!;
        h.Press(Key.Enter);
        h.Step(2);

        var suits = Assert.IsType<PickSuitDialog>(h.Popup, exactMatch: false);
        // The suit is read after the move, so the test holds whichever of the two the dialog
        // starts on.
        h.Press(Key.Right);
        Suit chosen = suits.selectedView!.suit;
        h.Press(Key.Enter);
        h.Settle();

        Assert.Null(h.Popup);
        // The suit changes on the card in the hand; the catalogue id finds that card again.
        Assert.Equal(chosen, h.hand.cards.Single(c => c.catalogueCard!.id == picked.id).suit);
        Assert.False(h.Search().isOpen);
        Assert.False(Keyboard.textCaptured);
    }
}
