/*
 * Checks how the data manager turns edits of hands into card ownership, listener calls, disk
 * writes and the destruction of cards. Each test builds its own RulesScene, declares the printed
 * cards it needs and then edits hands through the manager. Frames are stepped by hand: Update
 * performs a pending write, LateUpdate destroys cards that have left a hand. Assertions placed
 * between those two calls check that the work has not happened too early, so their position
 * matters.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Data;

[Collection(SceneRegistryCollection.Name)]
public class OrvaneDataManagerTests
{
    [Fact]
    public void ChangesBetweenTwoFramesLeadToOneWriteAtTheNextFrame()
    {
        using var s = new RulesScene();
        var (a, b) = (s.Card(1, Suit.Land, 1), s.Card(2, Suit.Land, 1));
        var dm = s.dm;
        var hand = dm.model.hands[0];
        dm.AddCard(hand, a.NewHandCard());
        dm.AddCard(hand, b.NewHandCard());
        Assert.False(File.Exists(dm.modelPath));

        dm.Update();
        Assert.Equal(2, dm.model.hands[0].serializedCards.Count);
        // With the file gone, a second write would show itself by creating the path again.
        File.Delete(dm.modelPath);
        dm.Update();

        Assert.False(File.Exists(dm.modelPath));
    }

    [Fact]
    public void MarkHandDirtyTellsTheHandsListenersAndAsksForAWrite()
    {
        using var s = new RulesScene();
        var hand = s.Hand();
        int changes = 0;
        // A call with another hand would add 100, so a total of 1 proves both a single call and
        // the right argument.
        hand.onChanged += h => changes += h == hand ? 1 : 100;

        s.dm.MarkHandDirty(hand);
        s.dm.Update();

        Assert.Equal(1, changes);
        Assert.True(File.Exists(s.dm.modelPath));
    }

    [Fact]
    public void AddingAndRemovingThroughTheManagerKeepsTheOwnedCardsAndNotifies()
    {
        using var s = new RulesScene();
        var printed = s.Card(1, Suit.Land, 1);
        var dm = s.dm;
        var hand = dm.model.hands[0];
        int changes = 0;
        hand.onChanged += _ => changes++;

        dm.AddCard(hand, printed.NewHandCard());
        Assert.Contains(1, dm.model.cardMap);
        dm.RemoveCard(hand, hand.cards[0]);

        Assert.DoesNotContain(1, dm.model.cardMap);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void CreateNewGameLeavesOneEmptyHandAndWritesAtTheNextFrame()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 1));
        s.dm.AddNewPlayer();
        s.dm.Update();
        // The reference is taken before the new game replaces the hands, since the card can't be
        // reached through the model afterwards.
        var old = hand.cards[0];

        s.dm.CreateNewGame();
        s.dm.Update();

        var only = Assert.Single(s.dm.model.hands);
        Assert.Empty(only.cards);
        Assert.Empty(s.dm.model.cardMap);
        Assert.Contains("\"serializedCards\": []", File.ReadAllText(s.dm.modelPath));
        Assert.False(old.destroyed);
        s.dm.LateUpdate();
        Assert.True(old.destroyed);
    }

    [Fact]
    public void RemovedCardsAndRemovedPlayersCardsAreDestroyedAtTheEndOfTheFrame()
    {
        using var s = new RulesScene();
        var (a, b) = (s.Card(1, Suit.Land, 1), s.Card(2, Suit.Land, 1));
        var dm = s.dm;
        var first = dm.model.hands[0];
        dm.AddCard(first, a.NewHandCard());
        var second = dm.AddNewPlayer();
        dm.AddCard(second, b.NewHandCard());
        var (removed, leaving) = (first.cards[0], second.cards[0]);

        dm.RemoveCard(first, removed);
        dm.RemovePlayer(second);
        // The negated OR demands that neither card is destroyed yet; the AND after LateUpdate
        // demands that both are.
        Assert.False(removed.destroyed || leaving.destroyed);
        dm.LateUpdate();

        Assert.True(removed.destroyed && leaving.destroyed);
        Assert.Empty(dm.model.cardMap);
        Assert.Single(dm.model.hands);
    }

    /// <summary>
    /// A single empty hand does not count. One card is enough, and so is a second player: the last
    /// row expects true for two empty hands.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    public void HasHand(int players, bool withCard, bool expected)
    {
        using var s = new RulesScene();
        var printed = s.Card(1, Suit.Land, 1);
        var dm = s.dm;
        if (withCard)
            dm.AddCard(dm.model.hands[0], printed.NewHandCard());
        // The model starts with one hand, so the loop adds players - 1 more: none for 1, one for
        // 2.
        for (int i = 1; i < players; i++)
            dm.AddNewPlayer();
        Assert.Equal(expected, dm.HasHand());
    }

    [Fact]
    public void DeleteHandsEmptiesOnlyTheFirstHand()
    {
        using var s = new RulesScene();
        var (a, b) = (s.Card(1, Suit.Land, 1), s.Card(2, Suit.Land, 1));
        var dm = s.dm;
        dm.AddCard(dm.model.hands[0], a.NewHandCard());
        dm.AddCard(dm.AddNewPlayer(), b.NewHandCard());

        // Despite the plural name, the second player's card stays.
        dm.DeleteHands();

        Assert.Empty(dm.model.hands[0].cards);
        Assert.Single(dm.model.hands[1].cards);
    }

    [Fact]
    public void CardNamesShowThePrintedNameInBracketsWhileACardStandsForAnother()
    {
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(1, Suit.Land, 1), s.Card(2, Suit.Wild, 1));
        var card = RulesScene.In(hand, 2);
        Assert.Equal("c2", s.dm.locCardName(card));
        card.id = 1;
        card.cardName = "c1";
        Assert.Equal("c1 (c2)", s.dm.locCardName(card));
        Assert.Equal("suit.wild", s.dm.locSuit(Suit.Wild));
    }

    [Fact]
    public void TheCatalogueIsSortedByLocalizedNameWhileSuitListsKeepCatalogueOrder()
    {
        using var s = new RulesScene();
        // ToList runs the Select at once, so the four Flood cards enter the catalogue before card
        // 5 and in this order.
        var cards = new[] { 30, 4, 12, 100 }.Select(id => s.Card(id, Suit.Flood, 1)).ToList();
        s.Card(5, Suit.Land, 1);

        var dm = s.dm;

        // Names compare as text, not as numbers: c100 comes before c12 because 0 sorts before 2,
        // and c30 before c4.
        Assert.Equal(["c100", "c12", "c30", "c4", "c5"], dm.allCards.Select(c => c.cardName));
        Assert.Equal([30, 4, 12, 100], dm.GetCardsWithSuit(Suit.Flood).Select(c => c.id));
        Assert.Empty(dm.GetCardsWithSuit(Suit.Beast));
        Assert.Same(cards[1], dm.cardsMap[4]);
    }
}
