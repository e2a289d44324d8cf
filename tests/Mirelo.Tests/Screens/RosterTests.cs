/*
 * Checks the roster, the players known from earlier games, where it meets the scoring screen: the
 * entries offered in the player list, filtering them by typing, and the checks on a typed name.
 * The constructor records two games in the data folder before the scene starts, and those make up
 * the roster. Names are compared without regard to case and accents, both with the roster and with
 * the players at the table. A match in the roster leads to a question, and a match at the table to
 * a refusal.
 */
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Backends;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>The roster in the player list, and the names typed for players checked against it and against the table.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class RosterTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public RosterTests()
    {
        h.Card(1, Suit.Land, 10);
        h.Card(2, Suit.Land, 20);
        Directory.CreateDirectory(h.dataFolder);
        // Closed when the constructor returns, so the history is not held open here when a test
        // starts the scene on the same folder.
        using var history = new GameHistory(h.dataFolder);
        history.Record(Game(20, "Beto", "Ana"));
        history.Record(Game(22, "Zoë", "Ana"));
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The games differ in the day alone, which is what decides who played last.
    /// </summary>
    private static GameRecord Game(int day, string first, string second) => new()
    {
        endedAtUtc = new DateTime(2026, 12, day, 20, 0, 0, DateTimeKind.Utc),
        players = [new PlayerRecord { name = first, rank = 1, total = 10 }, new PlayerRecord { name = second, rank = 2, total = 5 }],
    };

    private List<string> Options() => h.screen.playerDropdown.options.Select(o => o.text).ToList();

    /// <summary>
    /// Opens the rename on the screen directly, so it also works for a player whose hand is not the
    /// one shown.
    /// </summary>
    private void TypeName(int player, string text)
    {
        h.screen.BeginRename(h.rdm.model.hands[player]);
        h.Step();
        h.backend.script.Type(text);
        h.Step();
        h.backend.script.PressKey(Key.Enter);
        h.backend.script.ReleaseKey(Key.Enter);
        h.Step(2);
    }

    [Fact]
    public void ThePlayerListOffersTheRosterWhoPlayedLastFirstAndNotWhoIsAtTheTable()
    {
        h.Save([1]);
        h.Start();
        h.rdm.RenamePlayer(h.rdm.model.hands[0], "beto");
        h.screen.updateDropdownList();
        // Beto is missing because "beto" already sits at the table. Ana and Zoë both played last
        // on the 22nd, and Ana comes first although she was recorded second.
        Assert.Equal(["beto", OrvaneHarness.L("add.player"), "+ Ana", "+ Zoë"], Options());

        // Index 3 is "+ Zoë" in the list above. Choosing it adds her after the existing player and
        // shows her hand.
        h.screen.playerDropdown.value = 3;
        h.Step();
        Assert.Equal(["beto", "Zoë"], h.rdm.model.hands.Select(x => x.playerName));
        Assert.Same(h.rdm.model.hands[1], h.hand);
        Assert.Equal(["beto", "Zoë", OrvaneHarness.L("add.player"), "+ Ana"], Options());
    }

    [Fact]
    public void TypingInTheOpenPlayerListFindsRosterPlayersCaseAndAccentsAsideAndEnterAddsTheFirst()
    {
        using (var history = new GameHistory(h.dataFolder))
        {
            history.Record(Game(23, "Óscar", "Zoltán"));
            history.Record(Game(24, "Dora", "Eva"));
        }
        h.Save([1]);
        h.Start();
        h.screen.playerDropdown.Show();
        h.Step();
        // More players than the list shows: the line that says typing finds them, then the four who played last.
        string first = Options()[0];
        // Six players are in the roster now, and the list stops at four, leaving out Ana and Zoë
        // from the older games.
        Assert.Equal([first, OrvaneHarness.L("add.player"), OrvaneHarness.L("player.filter.hint"), "+ Dora", "+ Eva", "+ Zoltán", "+ Óscar"], Options());

        // "<" stands for Backspace.
        (string keys, string[] offered)[] cases =
        [
            ("ZO", ["+ Zoltán", "+ Zoë"]),
            ("<<os", ["+ Óscar"]),
            ("<<a", ["+ Dora", "+ Eva", "+ Zoltán", "+ Óscar"]),
            ("<qq", []),
        ];
        // Mirrors the filter across the cases, since each goes on from the text the one before
        // left: "ZO", "os", "a", "qq". For "a" Ana matches too, but is the fifth and falls outside
        // the four shown.
        string typed = "";
        foreach ((string keys, string[] offered) in cases)
        {
            foreach (char key in keys)
            {
                if (key == '<')
                {
                    h.backend.script.PressKey(Key.Backspace);
                    // The frame between press and release lets each Backspace be seen as a stroke
                    // of its own.
                    h.Step();
                    h.backend.script.ReleaseKey(Key.Backspace);
                    typed = typed[..^1];
                }
                else
                {
                    h.backend.script.Type(key.ToString());
                    h.Step();
                    typed += key;
                }
            }
            string line = offered.Length > 0 ? string.Format(OrvaneHarness.L("player.filter"), typed) : string.Format(OrvaneHarness.L("player.filter.none"), typed);
            Assert.Equal([first, OrvaneHarness.L("add.player"), line, .. offered], Options());
            Assert.False(h.screen.keyboard.search.isOpen, "typing in the list opened the card search");
        }

        // The filter holds "qq", so the third stroke falls on an empty text and must do no harm.
        for (int i = 0; i < 3; i++)
        {
            h.backend.script.PressKey(Key.Backspace);
            h.Step();
            h.backend.script.ReleaseKey(Key.Backspace);
        }
        h.backend.script.Type("zo");
        h.Step(2);
        h.backend.script.PressKey(Key.Enter);
        h.Step();
        h.backend.script.ReleaseKey(Key.Enter);
        h.Step(2);
        // "zo" offers Zoltán and then Zoë, and Enter takes the first. The list then closes and
        // forgets the filter, so it opens unfiltered next time.
        Assert.Equal([first, "Zoltán"], h.rdm.model.hands.Select(x => x.playerName));
        Assert.False(h.screen.playerDropdown.isExpanded);
        Assert.Equal("", h.screen.rosterFilter.text);
    }

    /// <summary>
    /// Answer 0 says yes and takes the roster's spelling; answer 1 says no and keeps the name as
    /// typed, as another person.
    /// </summary>
    [Theory]
    [InlineData("zoe", 0, "Zoë")]
    [InlineData("ZOE", 1, "ZOE")]
    public void ANameSpelledLikeARosterPlayersAsksWhetherItIsThatPlayer(string typed, int answer, string named)
    {
        h.Save([1]);
        h.Start();
        TypeName(0, typed);
        var question = Assert.IsType<ConfirmDialog>(h.Popup);
        Assert.Equal("Is this Zoë?", question.titleLabel!.text);
        question.closeModal(answer);
        h.Step(2);
        Assert.Equal(named, h.rdm.model.hands[0].playerName);
    }

    /// <summary>
    /// The refused spellings all equal "Ana" once spaces, case and accents are set aside. The
    /// notice names the player as spelled at the table, not as typed.
    /// </summary>
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("ána", "Ana")]
    [InlineData(" ANA ", "Ana")]
    [InlineData("Beto", null)]
    [InlineData("Bruno", null)]
    public void OnePersonCannotPlayTwoHandsOfAGame(string typed, string? refusedFor)
    {
        h.Save([1], [2]);
        h.Start();
        // Set through the data manager and not by typing, so no dialog is open before the name
        // under test is entered.
        h.rdm.RenamePlayer(h.rdm.model.hands[0], "Ana");
        TypeName(1, typed);
        if (refusedFor == null)
        {
            // Spelled exactly as in the roster, or new to it: no question.
            Assert.Null(h.Popup);
            Assert.Equal(typed, h.rdm.model.hands[1].playerName);
            return;
        }
        var notice = Assert.IsType<ConfirmDialog>(h.Popup);
        Assert.Contains(refusedFor, notice.bodyLabel!.text);
        // The refused name is dropped and the hand keeps the one from the save.
        Assert.Equal("P2", h.rdm.model.hands[1].playerName);
    }
}
