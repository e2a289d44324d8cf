/*
 * Drives the scoring screen headless to check how a player's name gets from the keyboard into the
 * model, the save file, the hand's title and the player list, and how a scored game enters the
 * history. A test writes a save, starts the scene and lets it settle, then opens the name field by
 * a tap and types through the scripted backend. The keys go to whatever has the focus, so the
 * field must be open before TypeName is called. The cards carry no effects, so a hand's total is
 * the sum of their strengths.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Backends;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>Players' names typed in the hand's title or from the player list, the win screen's same-players game, and the game going into the history.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class NamedPlayersTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public NamedPlayersTests()
    {
        for (int i = 1; i <= 4; i++)
            h.Card(i, Suit.Land, i * 10);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Read from the disk at each use, so a frame must have run since the change, or the text is
    /// still the old one.
    /// </summary>
    private string SaveText => File.ReadAllText(Path.Combine(h.dataFolder, OrvaneDataManager.SaveFileName));

    /// <summary>
    /// Gives the text a frame to arrive before the ending key is pressed, then runs two more so the
    /// result can show. The ending key decides the outcome: Enter takes the name, Escape drops it.
    /// </summary>
    private void TypeName(string text, Key end)
    {
        h.backend.script.Type(text);
        h.Step();
        h.backend.script.PressKey(end);
        h.backend.script.ReleaseKey(end);
        h.Step(2);
    }

    /// <summary>
    /// The limit counts characters as a reader sees them, not UTF-16 units. Five "Café" spelled
    /// with a combining accent and four spaces make 5 * 4 + 4 = 24, though they take 29 units, so
    /// just the "!" is cut. A name that is blank after trimming becomes null, which stands for no
    /// name.
    /// </summary>
    [Theory]
    [InlineData("  Zoë Nováková  ", "Zoë Nováková")]
    [InlineData("Ana", "Ana")]
    [InlineData("   ", null)]
    [InlineData("", null)]
    [InlineData("Maximilián Šťastný-Ďurovič Jr.", "Maximilián Šťastný-Ďurov")]
    [InlineData("Cafe\u0301 Cafe\u0301 Cafe\u0301 Cafe\u0301 Cafe\u0301!", "Cafe\u0301 Cafe\u0301 Cafe\u0301 Cafe\u0301 Cafe\u0301")]
    public void TypedNamesAreTrimmedAndCutToTwentyFourCharacters(string typed, string? stored)
    {
        Assert.Equal(stored, PlayerNames.Clean(typed));
    }

    [Fact]
    public void ADialogThatOpensWhileANameIsTypedTakesTheKeysAndGivesThemBackAfterwards()
    {
        h.Save([1], [2]);
        h.Start();
        h.Settle();
        h.Tap(h.screen.layout.handTitleButton);
        h.backend.script.Type("Ana");
        h.Step();

        var answers = new List<int>();
        h.rsc.confirmDialog((_, answer) => { answers.Add(answer); return true; }, "title", "body", "ok", "cancel");
        h.Step(2);
        Assert.False(h.screen.playerNameField.isFocused);
        TypeName("xyz", Key.Enter);

        // The letters went nowhere, Enter answered the dialog, and the name is still being typed.
        Assert.Equal([0], answers);
        Assert.Equal("Ana", h.screen.playerNameField.text);
        Assert.Equal("P1", h.rdm.model.hands[0].playerName);
        h.Settle();
        Assert.Null(h.Popup);
        Assert.True(h.screen.playerNameField.isFocused);

        // The field still holds "Ana" with nothing selected, so the letter is added to it instead
        // of replacing it.
        TypeName("b", Key.Enter);
        Assert.Equal("Anab", h.rdm.model.hands[0].playerName);
    }

    [Fact]
    public void ClickingTheTitleRenamesThePlayerInTheSaveTheListAndTheTitle()
    {
        h.Save([1], [2]);
        h.Start();
        h.Settle();
        h.Tap(h.screen.layout.handTitleButton);
        Assert.True(h.screen.playerNameField.isFocused);
        Assert.Equal("P1", h.screen.playerNameField.selectedText);

        // The old name was selected when the field opened, so the typed text replaces it.
        TypeName("  Zoë Nováková ", Key.Enter);
        h.Settle();
        Assert.Equal("Zoë Nováková", h.rdm.model.hands[0].playerName);
        Assert.Contains("\"playerName\": \"Zoë Nováková\"", SaveText);
        Assert.Equal("Zoë Nováková", h.screen.playerDropdown.options[0].text);
        Assert.StartsWith("Zoë Nováková", h.screen.layout.handTitle.text);
        Assert.False(h.screen.playerNameField.activeSelf);

        // Escape keeps the name; an empty name falls back to the numbered default.
        h.Tap(h.screen.layout.handTitleButton);
        TypeName("Beto", Key.Escape);
        Assert.Equal("Zoë Nováková", h.rdm.model.hands[0].playerName);
        h.Tap(h.screen.layout.handTitleButton);
        // Typing nothing would leave the old name in the field, so the selected text is deleted
        // first and Enter then confirms an empty one.
        h.backend.script.PressKey(Key.Delete);
        h.backend.script.ReleaseKey(Key.Delete);
        h.Step();
        TypeName("", Key.Enter);
        h.Settle();
        Assert.Null(h.rdm.model.hands[0].playerName);
        Assert.Equal(h.m.l.L("player.name", 1), h.screen.playerDropdown.options[0].text);

        // Confirming the default unchanged keeps it the default, with nothing to undo.
        int steps = h.rdm.changes.undoCount;
        h.Tap(h.screen.layout.handTitleButton);
        TypeName("", Key.Enter);
        Assert.Null(h.rdm.model.hands[0].playerName);
        Assert.Equal(steps, h.rdm.changes.undoCount);
    }

    [Fact]
    public void TheListsRenameButtonRenamesThatPlayerInItsOwnHand()
    {
        h.Save([1], [2]);
        h.Start();
        h.Settle();
        h.screen.playerDropdown.Show();
        h.Step();
        var second = h.screen.playerDropdown.Rows[1].FindDescendant("renameButton")!;
        h.Tap(second);
        // Renaming from the list also switches the screen to that player's hand, so the name is
        // typed over the right cards.
        Assert.Same(h.rdm.model.hands[1], h.hand);
        TypeName("Beto", Key.Enter);
        Assert.Equal(["P1", "Beto"], h.rdm.model.hands.Select(x => x.playerName));
    }

    [Fact]
    public void AnOldSaveWithTheUnnamedMarkerShowsNumberedNames()
    {
        // Called for the folder it creates, since File.WriteAllText does not make one; the next
        // statement overwrites the file itself.
        h.Save([1], [2]);
        File.WriteAllText(Path.Combine(h.dataFolder, OrvaneDataManager.SaveFileName),
            """{"hands":[{"playerName":"Player","serializedCards":[{"id":1}]},{"serializedCards":[]}]}""");
        h.Start();
        h.Settle();
        // One hand carries the marker "Player" and the other has no name at all, and both must
        // come out numbered. The list goes on after the players, hence the Take.
        Assert.Equal([h.m.l.L("player.name", 1), h.m.l.L("player.name", 2)], h.screen.playerDropdown.options.Take(2).Select(o => o.text));
    }

    [Fact]
    public void AScoredGameIsRecordedAndSamePlayersAgainKeepsTheNamesWithEmptyHands()
    {
        // Strengths are ten times the identifier, so the totals are P1 10 + 20 = 30, P2 30 and P3
        // 40. P1 and P2 tie and share rank 2.
        h.Save([1, 2], [3], [4]);
        h.Start();
        h.Settle();
        h.screen.OnScoreGameClick();
        Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
        h.Step(2);
        var win = Assert.IsType<WinScreen>(h.rsc.currentView);

        GameSummary recorded = Assert.Single(h.rsc.history!.ReadGames());
        Assert.Equal(("P3", 40), (recorded.winner, recorded.winnerTotal));
        Assert.Equal([("P3", 40, 1), ("P1", 30, 2), ("P2", 30, 2)], recorded.players);

        win.CopyResults();
        string copied = h.backend.clipboardText;
        Assert.Contains("1. P3: 40", copied);
        Assert.Contains("   c1: 10", copied);

        win.PlaySamePlayersAgain();
        h.Step(3);
        Assert.IsType<OrvaneScoringScreen>(h.rsc.currentView);
        // The new game keeps the order of the table, not that of the ranking, where P3 came first.
        Assert.Equal(["P1", "P2", "P3"], h.rdm.model.hands.Select(x => x.playerName));
        Assert.All(h.rdm.model.hands, x => Assert.Empty(x.cards));
        // Starting again must not record the finished game a second time.
        Assert.Single(h.rsc.history!.ReadGames());
    }
}
