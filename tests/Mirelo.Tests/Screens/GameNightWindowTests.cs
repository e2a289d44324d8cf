using System.Diagnostics;
using Mirelo.Orvane.Data;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Screens;

/// <summary>A game night in the real window: a player renamed with accented letters, a drag undone and redone, the game scored and found in the history.</summary>
public sealed class GameNightWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("mirelo-gamenight-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [WindowFact]
    public void ARenamedPlayersUndoneAndRedoneDragIsScoredAndShownInTheHistory()
    {
        // The Lantern Steppe (Land 4, +10 with a Weather card) and Amberlight Haze (Weather 11): 25.
        string save = Path.Combine(data, OrvaneDataManager.SaveFileName);
        File.WriteAllText(save, """{"hands":[{"playerName":"Player","serializedCards":[{"id":4},{"id":13}]}]}""");

        using var app = AppProcess.Start(data, "--scene", "orvane");
        app.WaitForTexts("orvane");
        app.Click(Settled(app, "scoreButton"));
        WaitForTotal(app, "25");

        app.Click(Settled(app, "handTitleButton"));
        app.WaitForDump(d => d.Find("playerNameField") != null, what: "the name field");
        Type(app, "Zoë Nováková");
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("handTitle")?.Text?.StartsWith("Zoë Nováková", StringComparison.Ordinal) == true, what: "the new name in the title");

        var card = Settled(app, "card 1");
        var hand = app.WaitForNode("handDropTarget");
        app.Drag(card.Center.X, card.Center.Y, hand.Center.X, hand.Center.Y);
        string dragged = app.WaitForDump(d => Total(d)?.Text is string t && t != "25" && t != "\u2026" && int.TryParse(t, out _), what: "a new total").Let(Total)!.Text!;
        // The total counts up over a moment: take it once it has stopped.
        dragged = app.WaitForStill(Total, "the total").Text!;

        app.PressKey("ctrl+z");
        app.WaitForDump(d => Total(d)?.Text == "25" && d.Find("changeNotice")?.Text is { Length: > 0 }, what: "the drag undone");
        app.PressKey("ctrl+shift+z");
        WaitForTotal(app, dragged);

        app.Click(Settled(app, "scoreGameButton"));
        app.Click(Settled(app, "confirmButton"));
        app.WaitForDump(d => d.FindText("Zoë Nováková") != null && d.Find("samePlayersButton") != null, what: "the win screen");
        app.Click(Settled(app, "newGameButton"));
        app.Click(Settled(app, "historyButton"));
        app.WaitForDump(d => d.ShowsHistoryPlayer("Zoë Nováková", dragged), what: "the game in the history");
    }

    /// <summary>
    /// Puts the name into the field through the system clipboard (Ctrl+V), with a small helper that
    /// owns the X clipboard: xdotool sends an accented letter by remapping a spare key for the
    /// moment of the press, which a window may read after the mapping is gone. Without the helper
    /// (no Python with Tk) the letters are typed, an accented one held while it is read; each is
    /// sent once and must arrive.
    /// </summary>
    private static void Type(AppProcess app, string text)
    {
        if (ClipboardOwner.Start(app.Display, text) is { } owner)
        {
            using (owner)
            {
                app.PressKey("ctrl+v");
                string pasted = FieldText(app, t => t == text, TimeSpan.FromSeconds(10));
                Assert.True(pasted == text, $"the pasted name did not arrive in the name field (it shows \"{pasted}\")");
            }
            return;
        }
        string typed = "";
        foreach (char c in text)
        {
            if (c < 0x80)
            {
                XDoTool(app, "type", c.ToString());
            }
            else
            {
                XDoTool(app, "keydown", KeysymNames[c]);
                Thread.Sleep(150);
                XDoTool(app, "keyup", KeysymNames[c]);
            }
            typed += c;
            string now = FieldText(app, t => t == typed, TimeSpan.FromSeconds(10));
            Assert.True(now == typed, $"'{c}' did not arrive in the name field (it shows \"{now}\")");
        }
    }

    private static readonly Dictionary<char, string> KeysymNames = new() { ['ë'] = "ediaeresis", ['á'] = "aacute" };

    /// <summary>A Python Tk process that holds text on the X clipboard until disposed; null when there is no Python with Tk.</summary>
    private sealed class ClipboardOwner(Process process) : IDisposable
    {
        private const string Script = "import sys, tkinter\nr = tkinter.Tk(); r.withdraw(); r.clipboard_clear(); r.clipboard_append(sys.argv[1]); r.update()\nprint('ready', flush=True)\nr.after(60000, r.destroy); r.mainloop()\n";

        public static ClipboardOwner? Start(string display, string text)
        {
            try
            {
                var info = new ProcessStartInfo("python3", ["-c", Script, text]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                info.Environment["DISPLAY"] = display;
                var process = Process.Start(info)!;
                string? line = process.StandardOutput.ReadLine();
                if (line == "ready")
                    return new ClipboardOwner(process);
                process.WaitForExit();
                process.Dispose();
                return null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }

    private static string FieldText(AppProcess app, Func<string, bool> done, TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        string text = "";
        while (clock.Elapsed < wait)
        {
            text = app.WaitForDump(d => d.Find("playerNameField") != null, what: "the name field").Find("playerNameField")!.Text ?? "";
            if (done(text))
                break;
            Thread.Sleep(100);
        }
        return text;
    }

    private static void XDoTool(AppProcess app, params string[] args)
    {
        app.WindowId();
        var info = new ProcessStartInfo("xdotool", args) { UseShellExecute = false };
        info.Environment["DISPLAY"] = app.Display;
        using var xdotool = Process.Start(info)!;
        xdotool.WaitForExit();
    }

    private static void WaitForTotal(AppProcess app, string total) =>
        app.WaitForDump(d => Total(d)?.Text == total, what: $"a total of {total}");

    private static UiNode? Total(UiSnapshot d) =>
        d.Find("totalCaption") is { } caption ? d.Nodes.FirstOrDefault(n => n.Name == "scoreLabel" && n.X == caption.X) : null;

    /// <summary>The topmost node of that name once it is interactive and has stopped moving (motions play when views open).</summary>
    private static UiNode Settled(AppProcess app, string name) =>
        app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Name == name && n.Interactive), $"an interactive '{name}'");
}

internal static class SnapshotExtensions
{
    public static TResult Let<T, TResult>(this T value, Func<T, TResult> f) => f(value);
}
