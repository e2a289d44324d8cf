namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// Whole games in the real window with the keyboard alone: no pointer event is sent, and every
/// step waits on where the focus ring says the focus is.
/// </summary>
public sealed class KeyboardOnlyWindowTests
{
    // Typed prefixes and the card each finds; Borrowed Face asks which card to copy.
    private static readonly (string typed, int id)[] AnnsCards =
        [("hollowmere", 1), ("tessel", 2), ("vaunt", 3), ("brinecut", 6), ("mirrorlake", 8), ("saltgrave", 9), ("borrowed", 51)];

    private const int Asks = 51;

    private static readonly (string typed, int id)[] BosCards =
        [("amberlight", 13), ("stillfrost", 14), ("cinderveil", 17), ("reedmarch", 21), ("bellwether", 22), ("moorhound", 36), ("glasswing", 37)];

    [WindowFact]
    public void AnOrvaneGameForTwoNamedPlayersAndAZindoPhaseArePlayedFromTheKeyboard()
    {
        using AppProcess app = AppProcess.Start();
        app.WaitForTexts("landing");
        TakeKeyboard(app);

        FocusOn(app, "orvaneButton");
        app.PressKey("Return");
        app.WaitForTexts("orvane");
        FocusOn(app, "scoreButton");
        app.PressKey("Return");
        app.WaitForNode("handBack");

        Rename(app, row: 0, "ann");
        foreach ((string typed, int id) in AnnsCards)
            AddCard(app, typed, id);

        // The player list: Down from the first player goes to "Add player".
        FocusOn(app, "playerDropdown");
        app.PressKey("Return");
        WaitForFocus(app, "playerDropdownRow0");
        app.PressKey("Down");
        WaitForFocus(app, "playerDropdownRow1");
        app.PressKey("Return");
        app.WaitForDump(d => HandIds(d).Count == 0 && d.Find("playerDropdownOverlay") == null, what: "the new player's empty hand");
        Rename(app, row: 1, "bo");
        foreach ((string typed, int id) in BosCards)
            AddCard(app, typed, id);

        // The top bar is one stop: the arrows go along it.
        FocusOn(app, "playerDropdown");
        FocusOn(app, "scoreGameButton", "Right");
        app.PressKey("Return");
        app.WaitForNode("confirmButton");
        app.PressKey("Return");
        UiSnapshot win = app.WaitForDump(d => d.Find("samePlayersButton") is { Interactive: true } && d.FindText("ann") != null && d.FindText("bo") != null,
            what: "the ranking of both players");
        Assert.NotNull(win.Find("winnerCaption"));

        FocusOn(app, "samePlayersButton");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("handBack") != null && d.Find("samePlayersButton") == null && HandIds(d).Count == 0
            && d.Find("playerDropdown")?.Text is "ann" or "bo", what: "a new game with the same players");

        // Back to the menu, into Zindo, and through the setup into a running phase.
        app.PressKey("Escape");
        app.WaitForNode("scoreButton");
        app.PressKey("Escape");
        app.WaitForTexts("landing");
        FocusOn(app, "zindoButton");
        app.PressKey("Return");
        app.WaitForTexts("zindo");
        FocusOn(app, "startButton");
        app.PressKey("Return");
        FocusOn(app, "setupStartButton");
        app.PressKey("Return");
        FocusOn(app, "helpStartButton");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("helpStartButton") == null && d.Find("pauseButton") is { Interactive: true }, what: "the clock running");

        // F and J together flip the hourglass; "Pause" is pressed from the keyboard and "Resume" goes on.
        app.KeyDown("f");
        app.KeyDown("j");
        app.WaitForDump(d => d.Sounds.Any(s => s.Contains("flip", StringComparison.Ordinal)), what: "the hourglass flipped");
        app.KeyUp("j");
        app.KeyUp("f");
        FocusOn(app, "pauseButton");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("helpStartButton")?.Text == "Resume", what: "the pause panel");
        FocusOn(app, "helpStartButton");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("helpStartButton") == null, what: "the clock running again");
    }

    /// <summary>Opens the player list, goes to the rename button of <paramref name="row"/> and types the new name.</summary>
    private static void Rename(AppProcess app, int row, string name)
    {
        FocusOn(app, "playerDropdown");
        app.PressKey("Return");
        WaitForFocus(app, "playerDropdownRow" + row);
        app.PressKey("Tab");
        WaitForFocus(app, "renameButton");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("playerNameField") != null, what: "the name field");
        foreach (char c in name)
            app.PressKey(c.ToString());
        app.WaitForDump(d => d.Find("playerNameField")?.Text == name, what: $"'{name}' typed");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("playerNameField") == null && d.Find("playerDropdown")?.Text == name, what: $"the player named {name}");
    }

    /// <summary>Types a card's name into the search, adds it with Enter and answers its question, if it asks one, with Enter.</summary>
    private static void AddCard(AppProcess app, string typed, int id)
    {
        int before = HandIds(app.WaitForDump(_ => true)).Count;
        foreach (char c in typed)
            app.PressKey(c.ToString());
        app.WaitForDump(d => d.Find("searchHighlight")?.Text == "card " + id, what: $"card {id} found by '{typed}'");
        app.PressKey("Return");
        if (id == Asks)
        {
            // Enter takes the first card offered.
            app.WaitForDump(d => d.FindText("Choose the card to copy") != null && d.Find("confirmButton") is { Interactive: true }, what: $"card {id}'s question");
            app.PressKey("Return");
            app.WaitForDump(d => d.Find("confirmButton") == null, what: $"card {id}'s question answered");
        }
        app.WaitForDump(d => HandIds(d).Count == before + 1 && d.Find("cardSearchField") == null, what: $"card {id} in the hand and the search closed");
    }

    /// <summary>
    /// Presses Tab until the ring shows: with no click, the window has the keyboard only once the
    /// window system has given it the input focus, and a key sent before that is lost.
    /// </summary>
    private static void TakeKeyboard(AppProcess app)
    {
        for (int attempt = 1; ; attempt++)
        {
            app.PressKey("Tab");
            try
            {
                app.WaitForDump(d => Focus(d) != null, TimeSpan.FromSeconds(3), "the first Tab to show the focus ring");
                return;
            }
            catch (TimeoutException) when (attempt < 5)
            {
            }
        }
    }

    /// <summary>Presses <paramref name="key"/> until the ring is on <paramref name="name"/>.</summary>
    private static void FocusOn(AppProcess app, string name, string key = "Tab")
    {
        // Views slide in when they open: a key sent while the control is not there yet would go elsewhere.
        app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Name == name && n.Interactive), $"an interactive '{name}'");
        string? focus = Focus(app.WaitForDump(_ => true));
        for (int i = 0; i < 40 && focus != name; i++)
        {
            string? before = focus;
            app.PressKey(key);
            focus = Focus(app.WaitForDump(d => Focus(d) != before, what: $"the focus to move on from '{before}' towards '{name}'"));
        }
        Assert.Equal(name, focus);
    }

    private static void WaitForFocus(AppProcess app, string name) =>
        app.WaitForDump(d => Focus(d) == name, what: $"the focus on '{name}'");

    private static string? Focus(UiSnapshot d) => d.Find("keyboardFocus")?.Text;

    /// <summary>The catalogue identifiers of the card views inside the hand area.</summary>
    private static List<int> HandIds(UiSnapshot d)
    {
        UiNode? hand = d.Find("handBack");
        if (hand == null)
            return [];
        return d.Nodes
            .Where(n => n.Type == "OrvaneScoringCard" && n.Name.StartsWith("card ") && n.Y >= hand.Y && n.Y + n.Height <= hand.Y + hand.Height)
            .Select(n => int.Parse(n.Name["card ".Length..]))
            .ToList();
    }
}
