using Mirelo.Orvane.Data;
using Mirelo.Tests.EndToEnd;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// What a walkthrough of the whole app found, checked in the real window: dialogs of a portrait
/// window, Escape on an open list, and the sounds a card drag makes.
/// </summary>
public class WalkthroughWindowTests
{
    private static readonly string[] Offline = ["--update-url", "http://127.0.0.1:1"];

    /// <summary>Pixels a dialog keeps from the window's edges at the least.</summary>
    private const float EdgeMargin = 8f;

    [WindowFact]
    public void EveryDialogOfAPortraitWindowLiesInsideItWithAMargin()
    {
        using var data = new TempFolder();
        // Borrowed Face (51) asks which card it copies as soon as the hand is scored.
        File.WriteAllText(Path.Combine(data.Path, OrvaneDataManager.SaveFileName),
            """{"hands":[{"playerName":"P","serializedCards":[{"id":4},{"id":13},{"id":51},{"id":22},{"id":31}]}]}""");
        using var app = AppProcess.Start(data.Path, [.. Offline, "--scene", "orvane", "--size", "900x1400"]);
        app.WaitForTexts("orvane");
        Reach(app, "scoreButton");

        AssertInside(app, "addCardDialog", 900, 1400);
        Reach(app, "cancelButton");
        app.WaitForDump(d => d.Find("addCardDialog") == null, what: "the choice skipped");

        Reach(app, "addCardButton");
        AssertInside(app, "addCardDialog", 900, 1400);
        app.PressKey("Escape");
        app.WaitForDump(d => d.Find("addCardDialog") == null, what: "the add-card dialog closed");

        Reach(app, "card 4");
        AssertInside(app, "cardInfoDialog", 900, 1400);
    }

    [WindowFact]
    public void EscapeClosesAnOpenListBeforeTheDialogOrScreenItBelongsTo()
    {
        using var data = new TempFolder();
        using (var app = AppProcess.Start(data.Path, Offline))
        {
            app.WaitForTexts("landing");
            app.Click(app.WaitForNode("settingsButton"));
            app.Click(Settled(app, "languageDropdown"));
            app.WaitForNode("languageDropdownList");
            app.PressKey("Escape");
            app.WaitForDump(d => d.Find("languageDropdownList") == null, what: "the language list closed");
            // Had the Escape reached the dialog as well, it would be closing by now, with its sound.
            UiSnapshot after = app.WaitForInputTaken();
            Assert.NotNull(after.Find("settingsDialog"));
            Assert.DoesNotContain(UIManager.DialogCloseSound, after.Sounds);
            app.PressKey("Escape");
            app.WaitForDump(d => d.Find("settingsDialog") == null, what: "the settings closed by the second Escape");
        }
        using (var app = AppProcess.Start(data.Path, [.. Offline, "--scene", "orvane"]))
        {
            app.WaitForTexts("orvane");
            app.Click(Settled(app, "scoreButton"));
            app.Click(Settled(app, "playerDropdown"));
            app.WaitForNode("playerDropdownList");
            app.PressKey("Escape");
            app.WaitForDump(d => d.Find("playerDropdownList") == null, what: "the player list closed");
            // Had the Escape reached the screen as well, it would be asking whether to leave by now.
            UiSnapshot after = app.WaitForInputTaken();
            Assert.NotNull(after.Find("handBack"));
            Assert.DoesNotContain(UIManager.DialogOpenSound, after.Sounds);
        }
    }

    [WindowFact]
    public void ACardDragSoundsItsPickUpDropAndTotalAndASlideBackWhereNothingTakesIt()
    {
        using var data = new TempFolder();
        using var app = AppProcess.Start(data.Path, [.. Offline, "--scene", "orvane"]);
        app.WaitForTexts("orvane");
        app.Click(Settled(app, "scoreButton"));
        UiSnapshot opened = app.WaitForDump(d => d.Sounds.Contains("ui.release"), what: "the start button's release");
        Assert.Contains("ui.press", opened.Sounds);
        Assert.Contains("music.orvane", opened.Sounds);
        // Let the sounds of opening the screen age out of the two seconds the dump reports.
        app.WaitForDump(d => !d.Sounds.Contains("ui.release"), TimeSpan.FromSeconds(10), "the opening sounds to age out");

        UiNode card = Settled(app, "card 1");
        UiNode hand = app.WaitForNode("handBack");
        app.Drag(card.Center.X, card.Center.Y, hand.Center.X, hand.Center.Y, steps: 20);
        UiSnapshot dropped = app.WaitForDump(d => d.Sounds.Contains("card.drop") && d.Sounds.Contains("score.bonus"), what: "the drop and the total going up");
        Assert.Contains("card.pickup", dropped.Sounds);
        Assert.Equal(1, dropped.Sounds.Count(s => s == "card.drop"));
        Assert.DoesNotContain("card.slideBack", dropped.Sounds);

        // A hand card let go over the suit strip: nothing takes it there, so it slides back.
        app.WaitForDump(d => !d.Sounds.Contains("card.drop"), TimeSpan.FromSeconds(10), "the drop to age out");
        UiNode inHand = Settled(app, "card 1");
        UiNode strip = app.WaitForNode("suitSelector");
        app.Drag(inHand.Center.X, inHand.Center.Y, inHand.Center.X, strip.Center.Y, steps: 20);
        UiSnapshot back = app.WaitForDump(d => d.Sounds.Contains("card.slideBack"), what: "the card sliding back");
        Assert.DoesNotContain("card.drop", back.Sounds);
    }

    /// <summary>Clicks a control of a window that may be taller than the virtual screen.</summary>
    private static void Reach(AppProcess app, string name)
    {
        UiNode node = Settled(app, name);
        app.ShowRow(node.Center.Y);
        app.Click(node);
    }

    /// <summary>Waits for the dialog's opening motion to end, then checks that every node drawn over it lies inside the window.</summary>
    private static void AssertInside(AppProcess app, string dialog, int width, int height)
    {
        Settled(app, "confirmButton");
        UiSnapshot d = app.WaitForDump(s => s.Find(dialog) != null, what: dialog);
        int first = d.Nodes.ToList().FindLastIndex(n => n.Name == dialog);
        UiNode? row = d.Nodes.Skip(first).LastOrDefault(n => n.Name == "scrollRect");
        // The dialog's own subtree ends where the nodes kept across scenes begin.
        foreach (UiNode n in d.Nodes.Skip(first + 1).TakeWhile(n => n.Name != "persistent"))
        {
            var (x, y, w, h) = Shown(n, row);
            Assert.True(x >= EdgeMargin && y >= EdgeMargin && x + w <= width - EdgeMargin && y + h <= height - EdgeMargin,
                $"{n} of {dialog} reaches outside the {width}x{height} window\n{d}");
        }
    }

    /// <summary>The part of a node that is drawn: a card of a scrolling row shows only inside the row's viewport.</summary>
    private static (float X, float Y, float W, float H) Shown(UiNode n, UiNode? row)
    {
        if (row == null || n == row || n.Y < row.Y - 1 || n.Y + n.Height > row.Y + row.Height + 1)
            return (n.X, n.Y, n.Width, n.Height);
        float x0 = MathF.Max(n.X, row.X), x1 = MathF.Min(n.X + n.Width, row.X + row.Width);
        return (x0, n.Y, MathF.Max(0, x1 - x0), n.Height);
    }

    /// <summary>The topmost node of that name once it is interactive and has stopped moving.</summary>
    private static UiNode Settled(AppProcess app, string name)
    {
        UiNode? Pick(UiSnapshot d) => d.Nodes.LastOrDefault(n => n.Name == name && n.Interactive);
        UiNode? last = null;
        int still = 0;
        for (int i = 0; i < 100 && still < 3; i++)
        {
            UiNode now = Pick(app.WaitForDump(d => Pick(d) != null, what: $"an interactive '{name}'"))!;
            still = now == last ? still + 1 : 0;
            last = now;
            Thread.Sleep(150);
        }
        return still == 3 ? last! : throw new TimeoutException($"'{name}' keeps moving: {last}");
    }
}
