using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Screens;

/// <summary>
/// Every text the scorer cuts short, in every language at the smallest, the usual and a portrait
/// window, with the longest name a player can have and the cards of the longest rules texts in the
/// hand, can be read whole (the help, the settings, the final scores and the history included): a rest of the pointer shows it (tried here), a click opens a view
/// that shows it, or the same text stands whole elsewhere on the screen.
/// </summary>
/// <remarks>One class per language, so the languages run at once, each on displays of its own.</remarks>
public abstract class CutTextWindowTests
{
    private static readonly string[] Offline = ["--update-url", "http://127.0.0.1:1"];

    /// <summary>The longest name the rename allows (24 characters).</summary>
    private const string LongName = "Maximiliane Oberhollenza";

    // The cards of the longest rules texts and names in the four languages; 29 and 50 ask for a
    // card from the discard as soon as the hand is scored, so the choice dialog is checked too.
    private static readonly int[] Hand = [15, 19, 35, 29, 50, 7, 11];

    protected abstract LocProvider.Locale locale { get; }

    public static TheoryData<int, int> Windows() => new() { { 800, 600 }, { 1280, 800 }, { 900, 1400 } };

    [WindowTheory]
    [MemberData(nameof(Windows), MemberType = typeof(CutTextWindowTests))]
    public void NoTextIsCutWithoutAWayToReadItWhole(int width, int height)
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, "prefs.json"), $$"""{"locale": {{(int)locale}}}""");
        string cards = string.Join(",", Hand.Select(id => $$"""{"id":{{id}}}"""));
        File.WriteAllText(Path.Combine(data.Path, OrvaneDataManager.SaveFileName),
            $$"""{"hands":[{"playerName":"{{LongName}}","serializedCards":[{{cards}}]}]}""");
        var problems = new List<string>();
        string size = $"{width}x{height}";
        CheckScorer(data.Path, size, problems);
        CheckHistory(data.Path, size, problems);
        foreach (string scene in new[] { "landing", "zindo" })
        {
            using var other = AppProcess.Start(data.Path, [.. Offline, "--scene", scene, "--size", size]);
            other.WaitForTexts(scene);
            Check(other, $"the {scene} screen", null, problems);
        }
        Assert.True(problems.Count == 0, $"{locale} at {size}:\n" + string.Join("\n", problems));
    }

    /// <summary>The scorer's first screen, the choice its hand asks for, the scoring screen, a hand card's information and a catalogue card's big view.</summary>
    private static void CheckScorer(string data, string size, List<string> problems)
    {
        using var app = AppProcess.Start(data, [.. Offline, "--scene", "orvane", "--size", size]);
        app.WaitForTexts("orvane");

        Check(app, "the first screen", null, problems);
        Reach(app, app.WaitForStill(d => d.Find("scoreButton") is { Interactive: true } n ? n : null, "the score button"));
        app.WaitForStill(Choice, "the choice from the discard");
        Check(app, "the choice from the discard", Choice, problems);
        app.PressKey("Escape");
        app.WaitForDump(d => Choice(d) == null, what: "the choice skipped");

        UiNode handCard = app.WaitForStill(d => HandCard(d), "a hand card");
        Check(app, "the scoring screen", null, problems);
        foreach (var (button, dialog, what) in new[] { ("helpButton", "okDialog", "the help"), ("settingsButton", "settingsDialog", "the settings") })
        {
            Reach(app, app.WaitForStill(d => d.Find(button) is { Interactive: true } n ? n : null, $"the {button}"));
            app.WaitForStill(d => d.Find(dialog), what);
            Check(app, what, d => d.Find(dialog), problems);
            app.PressKey("Escape");
            app.WaitForDump(d => d.Find(dialog) == null, what: what + " closed");
        }
        handCard = app.WaitForStill(d => HandCard(d), "a hand card");
        string[] handTexts = TextsOf(app.WaitForDump(_ => true), handCard);
        Reach(app, handCard);
        app.WaitForStill(d => d.Find("cardInfoDialog"), "the card information");
        Check(app, "the card information", d => d.Find("cardInfoDialog"), problems);
        ShowsWhole(app, "cardInfoDialog", handTexts, problems);
        app.PressKey("Escape");
        app.WaitForDump(d => d.Find("cardInfoDialog") == null, what: "the card information closed");

        UiNode listCard = app.WaitForStill(d => ListCard(d), "a catalogue card");
        string[] listTexts = TextsOf(app.WaitForDump(_ => true), listCard);
        Reach(app, listCard);
        app.WaitForStill(d => d.Find("cardZoomDialog"), "the big card");
        Check(app, "the big card", d => d.Find("cardZoomDialog"), problems);
        ShowsWhole(app, "cardZoomDialog", listTexts, problems);
        app.PressKey("Escape");
        app.WaitForDump(d => d.Find("cardZoomDialog") == null, what: "the big card closed");

        // Scoring the game records it for the history, where the long name comes back.
        Reach(app, app.WaitForStill(d => d.Find("scoreGameButton") is { Interactive: true } n ? n : null, "the score game button"));
        app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Type == "ConfirmDialog"), "the score game question");
        Check(app, "the score game question", d => d.Nodes.LastOrDefault(n => n.Type == "ConfirmDialog"), problems);
        Reach(app, app.WaitForStill(d => d.Find("confirmButton") is { Interactive: true } n ? n : null, "the score game question's button"));
        app.WaitForStill(d => d.Find("winScreen"), "the final scores");
        Check(app, "the final scores", null, problems);
    }

    /// <summary>The history with the game just scored, its list and the game's details.</summary>
    private static void CheckHistory(string data, string size, List<string> problems)
    {
        using var app = AppProcess.Start(data, [.. Offline, "--scene", "orvane", "--size", size]);
        app.WaitForTexts("orvane");
        Reach(app, app.WaitForStill(d => d.Find("historyButton") is { Interactive: true } n ? n : null, "the history button"));
        app.WaitForStill(d => d.Find("gameRow1"), "the game in the history");
        Check(app, "the history", null, problems);
    }

    /// <summary>
    /// Notes every cut text of the screen, once it has stopped moving, that offers no way to all of
    /// it; with a <paramref name="dialog"/> open only the dialog's own, as what lies under it is out
    /// of the pointer's reach until it closes. One that offers the pointer's rest is rested on and
    /// must then show its whole text in the tooltip.
    /// </summary>
    private static void Check(AppProcess app, string where, Func<UiSnapshot, UiNode?>? dialog, List<string> problems)
    {
        UiSnapshot d = Still(app);
        int first = dialog?.Invoke(d) is { } open ? d.Nodes.ToList().LastIndexOf(open) : 0;
        List<UiNode> nodes = d.Nodes.Skip(first).TakeWhile(n => n.Name != "persistent").ToList();
        var whole = nodes.Where(n => !n.Cut && n.Text != null).Select(n => n.Text!).ToHashSet();
        foreach (UiNode cut in nodes.Where(n => n.Cut))
        {
            switch (cut.Whole)
            {
                case "hover":
                    if (!TipShows(app, cut))
                        problems.Add($"{where}: resting on {cut} shows no tooltip with its whole text");
                    break;
                case "click":
                    break;
                case null when whole.Contains(cut.Text!):
                    break;
                default:
                    problems.Add($"{where}: {cut} offers no way to its whole text");
                    break;
            }
        }
    }

    /// <summary>The dump once it has not changed for half a second: every opening motion is over.</summary>
    private static UiSnapshot Still(AppProcess app)
    {
        string? last = null;
        var since = System.Diagnostics.Stopwatch.StartNew();
        return app.WaitForDump(d =>
        {
            string now = d.ToString();
            if (now != last)
            {
                last = now;
                since.Restart();
                return false;
            }
            return since.ElapsedMilliseconds >= 500;
        }, what: "the screen to keep still");
    }

    private static bool TipShows(AppProcess app, UiNode cut)
    {
        app.ShowRow(cut.Center.Y);
        app.MoveTo(cut.Center.X, cut.Center.Y);
        try
        {
            app.WaitForDump(d => d.Find("fullTextTooltipLabel") is { Text: string tip } && tip.Contains(cut.Text!, StringComparison.Ordinal),
                TimeSpan.FromSeconds(3), $"the tooltip of {cut.Name}");
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>The name and the rules text of a card of the dump.</summary>
    private static string[] TextsOf(UiSnapshot d, UiNode card)
    {
        List<UiNode> after = d.Nodes.SkipWhile(n => n != card).ToList();
        return [after.First(n => n.Name == "nameLabel").Text!, after.First(n => n.Name == "bodyLabel").Text!];
    }

    /// <summary>A click on a card promises its whole name and rules: the view it opened must draw both uncut.</summary>
    private static void ShowsWhole(AppProcess app, string dialog, string[] texts, List<string> problems)
    {
        UiSnapshot d = app.WaitForDump(_ => true);
        List<UiNode> nodes = d.Nodes.SkipWhile(n => n.Name != dialog).ToList();
        foreach (string text in texts.Where(t => !nodes.Any(n => !n.Cut && n.Text == t)))
            problems.Add($"{dialog}: the card's \"{text}\" is nowhere drawn whole\n{d}");
    }

    /// <summary>Clicks a control of a window that may be taller than the virtual screen.</summary>
    private static void Reach(AppProcess app, UiNode node)
    {
        app.ShowRow(node.Center.Y);
        app.Click(node);
    }

    private static UiNode? Choice(UiSnapshot d) => d.Nodes.LastOrDefault(n => n.Name.StartsWith("addCard", StringComparison.Ordinal) && n.Name.EndsWith("Dialog", StringComparison.Ordinal));

    private static UiNode? HandCard(UiSnapshot d) =>
        d.Nodes.LastOrDefault(n => n.Interactive && n.Name == "card " + Hand[0]);

    private static UiNode? ListCard(UiSnapshot d) =>
        d.Nodes.LastOrDefault(n => n.Interactive && n.Name.StartsWith("card ", StringComparison.Ordinal)
            && !Hand.Select(id => "card " + id).Contains(n.Name));
}

public sealed class CutTextInEnglishWindowTests : CutTextWindowTests
{
    protected override LocProvider.Locale locale => LocProvider.Locale.en_US;
}

public sealed class CutTextInSpanishWindowTests : CutTextWindowTests
{
    protected override LocProvider.Locale locale => LocProvider.Locale.es_ES;
}

public sealed class CutTextInCzechWindowTests : CutTextWindowTests
{
    protected override LocProvider.Locale locale => LocProvider.Locale.es_CZ;
}

public sealed class CutTextInGermanWindowTests : CutTextWindowTests
{
    protected override LocProvider.Locale locale => LocProvider.Locale.es_DE;
}
