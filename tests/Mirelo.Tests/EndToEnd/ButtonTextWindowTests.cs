/*
 * Runs the app inside the test process in a real window and walks it through the landing, Orvane,
 * Zindo and self-test scenes, measuring button labels at each stop. The walk is one sequence over
 * a single App: a step relies on the view and popup the step before it left, so the order matters.
 * The checks add lines to one shared problem list, asserted empty only at the end, so a run
 * reports the misfits of the whole walk. Step moves the app on between an action and its
 * measurement.
 */
using System.Numerics;
using Mirelo.Localization;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Settings;
using Mirelo.Shell.Startup;
using Mirelo.Tests.Shell;
using Mirelo.UI;
using Mirelo.Zindo;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// Every button of every screen, in every language, at the smallest and the usual window size,
/// measured with the real font in the real window: its text is whole (no word cut short) and
/// inside the button.
/// </summary>
[Collection(TestProcessWindowCollection.Name)]
public sealed class ButtonTextWindowTests
{
    /// <summary>
    /// Seconds of app time per frame, fixed so that 20 frames are two thirds of a second however
    /// fast the machine is.
    /// </summary>
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Built from the enum, so a locale added there gets its two window sizes without a change
    /// here.
    /// </summary>
    public static TheoryData<LocProvider.Locale, int, int> Windows()
    {
        var data = new TheoryData<LocProvider.Locale, int, int>();
        foreach (LocProvider.Locale locale in Enum.GetValues<LocProvider.Locale>())
        {
            data.Add(locale, 800, 600);
            data.Add(locale, 1280, 800);
        }
        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(Windows))]
    public void EveryButtonShowsItsWholeTextInsideIt(LocProvider.Locale locale, int width, int height)
    {
        WindowThread.Run(() =>
        {
            string data = Directory.CreateTempSubdirectory("mirelo-buttons-").FullName;
            var problems = new List<string>();
            try
            {
                // Written before the App is built, so the run starts in the wanted language; a
                // locale with value 2 gives {"locale": 2}. The assert on CurrentLocale below
                // proves it was taken up.
                File.WriteAllText(Path.Combine(data, "prefs.json"), $$"""{"locale": {{(int)locale}}}""");
                // Saved hands with cards in them, since the walk later takes visibleCards[0] and
                // would fail on an empty hand.
                File.WriteAllText(Path.Combine(data, "orvane.json"), """
                    {"hands":[{"playerName":"Player","serializedCards":[{"id":7},{"id":18},{"id":3}]},
                              {"playerName":"Player","serializedCards":[{"id":4},{"id":14}]}]}
                    """);
                using var app = new App(new AppOptions
                {
                    backend = BackendKind.Raylib,
                    width = width,
                    height = height,
                    dataDir = data,
                    firstScene = SceneNames.Landing,
                    uiDumpFile = null,
                });
                SceneRegistration.RegisterAll(app.scenes);
                // Labels measured before the texts are loaded would not hold the words under test.
                SceneHarness.StepUntilTextsLoaded(app, Frame);
                Assert.Equal(locale, LocProvider.Instance!.CurrentLocale);

                // Lets the view just opened settle for 20 frames, then measures the buttons now in
                // the tree. The name in where is the only trace of which stop a problem came from.
                void Check(string where)
                {
                    Step(app, 20);
                    var buttons = new List<Button>();
                    app.loop.root.FindDescendants(buttons);
                    foreach (var button in buttons)
                    {
                        // The tree also holds buttons that are not drawn, and buttons without text
                        // have nothing to measure.
                        if (!Shown(button) || button.label.text.Length == 0)
                            continue;
                        Label label = button.label;
                        var size = label.textSize;
                        var box = label.Rect;
                        // A cut word is reported first and alone, one problem per button.
                        // Otherwise the text's size is compared with the label's own box, with one
                        // pixel of slack: in a box 100 wide, 101 passes and 102 does not.
                        if (label.elidesWord)
                            problems.Add($"{where}: {button.name} cuts a word short in \"{label.plain}\"");
                        else if (size.X > box.width + 1 || size.Y > box.height + 1)
                            problems.Add($"{where}: {button.name} text \"{label.plain}\" ({size.X:0}x{size.Y:0}) is larger than its box ({box.width:0}x{box.height:0})");
                    }
                }

                Check("landing");
                SettingsDialog.Open(Managers.Get());
                Check("settings");

                Load(app, SceneNames.Orvane);
                // Fetched after the scene load, because this manager belongs to the Orvane part of
                // the walk, as csc below does to Zindo.
                var rsc = Managers.Get()!.rsc!;
                Check("orvane landing");
                rsc.showScoringView();
                Check("scoring");
                var scoring = (OrvaneScoringScreen)rsc.currentView!;
                scoring.playerDropdown.Show();
                Check("player list");
                scoring.playerDropdown.Hide();
                scoring.ShowCardBig(scoring.handPool.visibleCards[0]);
                Check("large card");
                Close(rsc);
                scoring.ToggleScoring();
                Check("hand view");
                // The second toggle leaves the hand view again before the add-card popup is
                // opened.
                scoring.ToggleScoring();
                scoring.ShowAddCardView();
                Check("add card");
                Close(rsc);
                scoring.ShowInfo(scoring.handPool.visibleCards[0]);
                Check("card info");
                Close(rsc);
                scoring.onRequestReset();
                Check("reset question");
                Close(rsc);
                scoring.OnHelpClicked();
                Check("help");
                Close(rsc);
                rsc.HandleBackKey();
                Check("leave question");
                Close(rsc);
                // The question is answered with 0 here, not through Close, because the walk has to
                // go on to the win view.
                scoring.OnScoreGameClick();
                Check("score question");
                ((ConfirmDialog)rsc.currentPopup!).closeModal(0);
                Check("win");
                CheckWinHeader(rsc.currentView!, problems);
                rsc.showHistory();
                Check("history");
                var history = (HistoryScreen)rsc.currentView!;
                history.ShowStatistics();
                Check("statistics");

                Load(app, SceneNames.Zindo);
                var csc = Managers.Get()!.csc!;
                Check("zindo landing");
                csc.ShowDistractionSetupScreen();
                Check("zindo setup");
                csc.ShowDistractionScreen();
                Check("zindo help");
                // Kept in a variable because the steps below still use this screen after questions
                // have opened over it.
                var phase = ((ZindoDistractionScreen)csc.currentView!);
                phase.ShowHelp(false);
                Check("zindo phase");
                csc.HandleBackKey();
                Check("zindo leave question");
                Close(csc);
                phase.ConfirmWin();
                Check("zindo win question");
                // Calls the handler with answer 0 directly, which leads on to the won view without
                // pressing the dialog's button.
                phase.onConfirmWin(phase, 0);
                Check("zindo won");
                csc.ShowLoseScreen();
                Check("zindo lost");

                Load(app, SceneNames.OrvaneTest);
                Check("self-test");
            }
            finally
            {
                // The app is disposed on leaving the try block, so it has ended before its data
                // folder goes.
                Directory.Delete(data, recursive: true);
            }
            // Reached only when the walk ran to its end; an exception in a step surfaces instead
            // of this list.
            Assert.True(problems.Count == 0, $"{locale} at {width}x{height}:\n" + string.Join("\n", problems));
        });
    }

    /// <summary>
    /// The win screen's title, as drawn, ends left of the copy-results button: a title running
    /// over the button's columns crowds it even a few pixels above it.
    /// </summary>
    private static void CheckWinHeader(Node win, List<string> problems)
    {
        var title = (Label)win.FindDescendant("titleLabel")!;
        var copy = (Button)win.FindDescendant("copyResultsButton")!;
        Rect box = title.Rect;
        Vector2 text = title.textSize;
        // The text is taken as centred in its box: a 300 wide text in a 400 wide box at x 100
        // spans 150 to 450. The right edge is tested with this drawn area, the overlap with the
        // whole box.
        var drawn = new Rect(box.x + (box.width - text.X) / 2, box.y + (box.height - text.Y) / 2, text.X, text.Y);
        if (drawn.xMax > copy.Rect.x || box.Overlaps(copy.Rect))
            problems.Add($"win: title \"{title.plain}\" ({drawn}) meets the copy button ({copy.Rect})");
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of a fixed time and draws the last: texts are measured
    /// with the window's font whether or not a frame is drawn, and drawing the frames between (or
    /// waiting out the frame rate a scene sets) would only cost wall time.
    /// </summary>
    private static void Step(App app, int frames)
    {
        // Set on each call, since a scene loaded in between may have set its own rate.
        app.backend.SetTargetFrameRate(0);
        // Starts at 1 to leave one frame for StepFrame: 20 frames are 19 ticks and one drawn
        // frame.
        for (int i = 1; i < frames; i++)
            app.Tick(Frame);
        app.StepFrame(Frame);
    }

    private static void Load(App app, string scene)
    {
        // The assert after the 30 frames stops the walk here if the scene did not become active,
        // rather than at a confusing later step.
        app.scenes.LoadScene(scene);
        Step(app, 30);
        Assert.Equal(scene, app.scenes.ActiveSceneName);
    }

    private static void Close(UIManager ui)
    {
        // Answers a question with 1, the choice that does not carry it out, so the walk stays on
        // its view. Other popups are just hidden, and with none open nothing happens.
        if (ui.currentPopup is ConfirmDialog dialog)
            dialog.closeModal(1);
        else if (ui.currentPopup is { } popup)
            ui.hidePopup(popup);
    }

    /// <summary>Drawn: active, and neither it nor an ancestor hidden or faded out.</summary>
    private static bool Shown(Node node)
    {
        if (!node.activeInHierarchy)
            return false;
        // Starts at the node itself. Each alpha is judged alone, not multiplied down the tree, so
        // one ancestor at 0.01 or less hides the node.
        for (Node? n = node; n != null; n = n.parent)
            if (!n.Visible || n.alpha <= 0.01f)
                return false;
        return true;
    }
}
