/*
 * Drives the data manager through a test harness and checks its undo history, its replay methods
 * and its tidying at start. In the first class the constructor saves two hands and starts the
 * scene, so each test begins with P1 holding cards 1 and 2 and P2 holding card 3. A test then
 * changes the table, calls RecordChange to close the step, and replays it with Undo and Redo while
 * listening to onChangeReplayed. The second class puts files in the data folder before the start,
 * because the tidying happens then.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Screens;

namespace Mirelo.Tests.Data;

/// <summary>What each change on the table is called in the undo notice, and the replay steps that point outside the table.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class DataManagerChangesTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public DataManagerChangesTests()
    {
        // Five cards are known but only 1 to 3 are dealt, which leaves 4 and 5 free for the
        // actions to add. The save must be written before Start, which loads it.
        for (int i = 1; i <= 5; i++)
            h.Card(i, Suit.Land, i);
        h.Save([1, 2], [3]);
        h.Start();
    }

    public void Dispose() => h.Dispose();

    private OrvaneDataManager Rdm => h.rdm;

    /// <summary>
    /// Builds new lists at each call, so a stored result is a snapshot that later changes do not
    /// touch. The catalogue card's id is preferred because a hand card's own id can be changed
    /// while it stands for another card.
    /// </summary>
    private List<List<int>> Hands => Rdm.model.hands.Select(x => x.cards.Select(c => (c.catalogueCard ?? c).id).ToList()).ToList();

    /// <summary>The catalogue marks exactly the cards that are in some hand.</summary>
    private void AssertCardsInHandsMarked() => Assert.Equal(Hands.SelectMany(x => x).Order(), Rdm.model.cardMap.Order());

    private OrvaneCardData Catalogue(int id) => Rdm.allCards.Single(c => c.id == id);

    public static TheoryData<string, string> Actions => new()
    {
        { "add", "Added c5 to P1's hand" },
        { "remove", "Removed c2 from P1's hand" },
        { "clear", "Cleared P1's hand" },
        { "new player", "Added Player 3" },
        { "remove player", "Deleted P2" },
        { "remove first player", "Deleted P1" },
        { "rename", "Renamed P1 to Ann" },
        { "two in one frame", "Added c5 to P1's hand" },
        { "best choices", "Chose the best answers in P1's hand" },
    };

    /// <summary>
    /// Carries out one action by its key in Actions, without recording it; the caller does that, so
    /// that several calls can fall into one step.
    /// </summary>
    private void Do(string action)
    {
        OrvaneHand first = Rdm.model.hands[0];
        switch (action)
        {
            case "add":
                Rdm.AddCard(first, Catalogue(5).NewHandCard());
                break;
            // The second card of P1's hand is c2, the name the notice must give.
            case "remove":
                Rdm.RemoveCard(first, first.cards[1]);
                break;
            case "clear":
                Rdm.DeleteHands();
                break;
            case "new player":
                Rdm.AddNewPlayer();
                break;
            case "remove player":
                Rdm.RemovePlayer(Rdm.model.hands[1]);
                break;
            case "remove first player":
                Rdm.RemovePlayer(first);
                break;
            // The spaces around the name are dropped before it is stored and named in the notice.
            case "rename":
                Rdm.RenamePlayer(first, "  Ann ");
                break;
            // The hand 1, 2 becomes 4, 5 as a whole. Checking it here shows that the action took
            // effect before undo is tested.
            case "best choices":
                Rdm.ReplaceChoices(first, [new OrvaneCardSerialized { id = 4 }, new OrvaneCardSerialized { id = 5 }]);
                Assert.Equal([4, 5], Hands[0]);
                break;
            case "two in one frame":
                // The first named action of a frame names the step; the second joins it.
                Rdm.AddCard(first, Catalogue(5).NewHandCard());
                Rdm.AddCard(Rdm.model.hands[1], Catalogue(4).NewHandCard());
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void EachActionIsOneStepNamedForWhatItDidAndUndoAndRedoGiveItBack(string action, string description)
    {
        // The names are copied with ToList because a lazy query would be evaluated later and show
        // the changed table.
        var before = (Hands, Names: Rdm.model.hands.Select(x => x.playerName).ToList());
        var replayed = new List<(string, bool)>();
        Rdm.onChangeReplayed += (change, undo) => replayed.Add((change.description, undo));

        Do(action);
        // Closes the step. Even "two in one frame", with a card added to each hand, must leave an
        // undo count of 1.
        Rdm.RecordChange();
        var after = (Hands, Names: Rdm.model.hands.Select(x => x.playerName).ToList());
        Assert.Equal(1, Rdm.changes.undoCount);

        // Undo has to come first, as Redo can only repeat a step that was undone. The marks are
        // checked after both, since replaying must keep cardMap in line with the hands.
        Assert.True(Rdm.Undo());
        Assert.Equal(before.Hands, Hands);
        Assert.Equal(before.Names, Rdm.model.hands.Select(x => x.playerName));
        AssertCardsInHandsMarked();
        Assert.True(Rdm.Redo());
        Assert.Equal(after.Hands, Hands);
        Assert.Equal(after.Names, Rdm.model.hands.Select(x => x.playerName));
        AssertCardsInHandsMarked();

        Assert.Equal([(description, true), (description, false)], replayed);
        // Replaying is no new action.
        Rdm.RecordChange();
        // The count is still 1, so the replay was not recorded as a step of its own, and nothing
        // is left to redo.
        Assert.Equal(1, Rdm.changes.undoCount);
        Assert.False(Rdm.Redo());
    }

    [Fact]
    public void AHandChangedWithoutANamedActionIsCalledAChangedHand()
    {
        OrvaneHand second = Rdm.model.hands[1];
        // A change made below the manager, which is then told the hand changed.
        Rdm.model.RemoveCard(second, second.cards[0]);
        // The model call bypasses the manager's named actions, so this call is what tells it of
        // the change. Without a name, the step falls back to "Changed P2's hand".
        Rdm.MarkHandDirty(second);
        string? seen = null;
        Rdm.onChangeReplayed += (change, _) => seen = change.description;
        Rdm.RecordChange();
        Assert.True(Rdm.Undo());
        Assert.Equal("Changed P2's hand", seen);
    }

    [Fact]
    public void ReplayStepsThatPointOutsideTheTableChangeNothing()
    {
        var hands = Hands;
        var names = Rdm.model.hands.Select(x => x.playerName).ToList();
        // With two players the valid indexes are 0 and 1, so -1 and 2 lie just outside at either
        // end.
        foreach (int index in new[] { -1, 2 })
        {
            Rdm.RestoreCards(index, "[]");
            Rdm.SetPlayerName(index, "Nobody");
            Rdm.RemovePlayerAt(index);
        }
        Assert.Equal(hands, Hands);
        Assert.Equal(names, Rdm.model.hands.Select(x => x.playerName));

        // The first player can go; the last one left never does.
        Rdm.RemovePlayerAt(0);
        // P1 is gone and P2 has moved to index 0. The next removal uses a valid index too, but is
        // refused because one player must remain.
        Assert.Equal([[3]], Hands);
        Rdm.RemovePlayerAt(0);
        Assert.Equal([[3]], Hands);

        // The same methods do work with a valid index, so the calls above were ignored for their
        // index alone. RestoreCards replaces the hand: 3 goes and 1 comes.
        Rdm.SetPlayerName(0, "Ann");
        Rdm.RestoreCards(0, "[{\"id\":1}]");
        Assert.Equal("Ann", Rdm.model.hands[0].playerName);
        Assert.Equal([[1]], Hands);
        AssertCardsInHandsMarked();
    }
}

/// <summary>What the data manager tidies when the scene starts in the data folder it holds.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class DataManagerStartTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void TheSavesLeftOverTemporaryFilesGoAndOtherFilesStay()
    {
        h.Card(1, Suit.Land, 1);
        h.Save([1]);
        // Only names that begin with the save file's own name count as its leftovers. The second
        // file has the same .1234.tmp ending but another beginning, and must survive.
        string leftover = Path.Combine(h.dataFolder, OrvaneDataManager.SaveFileName + ".1234.tmp");
        string other = Path.Combine(h.dataFolder, "notes.txt.1234.tmp");
        File.WriteAllText(leftover, "half a save");
        File.WriteAllText(other, "not ours");

        h.Start();

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(other));
        Assert.Equal([[1]], h.SavedIds());
    }
}
