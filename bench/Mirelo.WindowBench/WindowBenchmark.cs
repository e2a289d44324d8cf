using System.Globalization;
using System.Reflection;

namespace Mirelo.WindowBench;

/// <summary>
/// Runs the app's window scenarios and the two bare windows side by side, several times, and prints the
/// medians: start to first frame, idle and hidden CPU, CPU per frame while dragging, peak memory.
/// </summary>
internal static class WindowBenchmark
{
    // Seven cards with bonuses, a penalty and a blanking among them, none asking for a choice.
    private const string FullHandSave = "{\"hands\":[{\"playerName\":\"P1\",\"serializedCards\":[{\"id\":4},{\"id\":14},{\"id\":31},{\"id\":6},{\"id\":18},{\"id\":22},{\"id\":25}]}]}";
    private const string DraggedCard = "card 6";
    private const double QuietMoveSeconds = 5;

    public static int Run(string[] args)
    {
        string? app = null;
        int runs = 3;
        double idle = 10, sample = 5;
        string? only = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--app": app = args[i + 1]; break;
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--idle": idle = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--sample": sample = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--only": only = args[i + 1]; break;
                default: return Usage();
            }
        }
        if (app == null || !File.Exists(app) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Usage();
        string bare = Assembly.GetExecutingAssembly().Location;

        var figures = new Figures();
        string? bigCatalogueApp = null;
        // The bare windows always run: every figure is paired with them in the same run.
        bool Runs(string scenario) => only == null || only.Split(',').Contains(scenario);
        string? bigHistory = null;
        if (Runs("tour"))
        {
            Console.Error.WriteLine($"a history of {BigHistoryGames:N0} games");
            bigHistory = BigHistory.Get(BigHistoryGames);
        }
        for (int run = 1; run <= runs; run++)
        {
            Console.Error.WriteLine($"run {run} of {runs}");
            MeasureStartIdleHidden("bare", bare, ["bare", "{counter}"], null, idle, sample, figures);
            MeasureStartIdleHidden("drawing", bare, ["drawing", "{counter}"], null, idle, sample, figures);
            if (Runs("landing"))
                MeasureStartIdleHidden("landing", app, ["--data-dir", "{data}", "--scene", "landing"], null, idle, sample, figures);
            if (Runs("module"))
                MeasureModule(app, idle, figures);
            if (Runs("scoring"))
                MeasureScoring(app, idle, sample, figures);
            if (Runs("add-card"))
            {
                MeasureAddCard("add-card, 54", app, idle, sample, figures);
                MeasureAddCard("add-card, 10,000", bigCatalogueApp ??= BigCatalogue.CopyOf(app, BigCatalogueCards), idle, sample, figures);
            }
            if (Runs("zindo"))
                MeasureZindoPhase(app, sample, figures);
            if (bigHistory != null)
                MeasureTour(bigCatalogueApp ??= BigCatalogue.CopyOf(app, BigCatalogueCards), bigHistory, figures);
        }
        figures.Print(Console.Out, runs, idle, sample);
        if (bigCatalogueApp != null)
            Directory.Delete(Path.GetDirectoryName(bigCatalogueApp)!, recursive: true);
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage (with a DISPLAY): Mirelo.WindowBench --app PATH/Mirelo(.dll) [--runs 3] [--idle 10] [--sample 5] [--only landing,module,scoring,add-card,zindo,tour]");
        return 2;
    }

    private static void MeasureStartIdleHidden(string who, string dll, string[] args, Action<string>? prepare, double idle, double sample, Figures figures)
    {
        using var p = new MeasuredProcess(dll, args, prepare);
        (double wall, double cpu) = p.WaitForFirstFrame();
        figures.Add(who, "start: wall to first frame (ms)", 1000 * wall);
        figures.Add(who, "start: CPU to first frame (ms)", 1000 * cpu);
        p.PointerToCorner();
        Thread.Sleep(TimeSpan.FromSeconds(idle));
        AddSample(figures, who, "idle", p.Measure(sample));
        AddQuietMove(figures, who, p);
        figures.Add(who, "peak memory (MiB)", p.PeakMemoryMiB());
        XDoTool.Minimize(p.Window());
        Thread.Sleep(1000);
        AddSample(figures, who, "hidden", p.Measure(sample));
    }

    private static void MeasureScoring(string app, double idle, double sample, Figures figures)
    {
        using var p = new MeasuredProcess(app, ["--data-dir", "{data}", "--scene", "orvane"],
            dir => File.WriteAllText(Path.Combine(dir, "orvane.json"), FullHandSave));
        p.WaitForFirstFrame();
        (int x, int y) = p.WaitForNode("scoreButton");
        p.Click(x, y);
        (int cx, int cy) = p.WaitForNode(DraggedCard);
        p.PointerToCorner();
        Thread.Sleep(TimeSpan.FromSeconds(idle));
        AddSample(figures, "scoring", "idle", p.Measure(sample));
        AddQuietMove(figures, "scoring", p);
        AddSample(figures, "scoring", "drag", p.Measure(sample, stop => DragInCircles(p, cx, cy, stop)));
        figures.Add("scoring", "peak memory (MiB)", p.PeakMemoryMiB());
    }

    /// <summary>
    /// The add-card dialog on an empty hand: wall time from the click until the dialog is in the UI
    /// dump, CPU per frame while the choice steps along the row (Page Down every 100 ms), peak memory.
    /// </summary>
    private static void MeasureAddCard(string who, string app, double idle, double sample, Figures figures)
    {
        using var p = new MeasuredProcess(app, ["--data-dir", "{data}", "--scene", "orvane"]);
        p.WaitForFirstFrame();
        (int x, int y) = p.WaitForNode("scoreButton");
        p.Click(x, y);
        (int ax, int ay) = p.WaitForNode("addCardButton");
        p.PointerToCorner();
        Thread.Sleep(TimeSpan.FromSeconds(idle / 2));
        figures.Add(who, "peak memory before the dialog (MiB)", p.PeakMemoryMiB());
        XDoTool.Run("mousemove", "--window", p.Window(), ax.ToString(), ay.ToString());
        Thread.Sleep(100);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        XDoTool.Run("mousedown", "1");
        // Longer than the resting poll: a press and release inside one poll leave no trace.
        Thread.Sleep(30);
        XDoTool.Run("mouseup", "1");
        // Builds that made a view for every card took half a minute at 10,000.
        p.WaitForNode("rowFilter", timeoutSeconds: 120);
        figures.Add(who, "add-card dialog: wall from click to shown (ms)", clock.Elapsed.TotalMilliseconds);
        Thread.Sleep(1000);
        AddSample(figures, who, "dialog, stepping", p.Measure(sample, stop =>
        {
            while (!stop.IsCancellationRequested)
            {
                XDoTool.Run("key", "--window", p.Window(), "Next");
                Thread.Sleep(100);
            }
        }));
        figures.Add(who, "peak memory (MiB)", p.PeakMemoryMiB());
    }

    private const int BigCatalogueCards = 10_000;
    private const int BigHistoryGames = 100_000;

    /// <summary>The Zindo distraction phase running (the countdown, the sand and the shakers move every frame): CPU per frame, peak memory.</summary>
    private static void MeasureZindoPhase(string app, double sample, Figures figures)
    {
        using var p = new MeasuredProcess(app, ["--data-dir", "{data}", "--scene", "zindo"]);
        p.WaitForFirstFrame();
        StartZindoPhase(p);
        Thread.Sleep(1000);
        AddSample(figures, "zindo", "phase running", p.Measure(sample));
        figures.Add("zindo", "peak memory (MiB)", p.PeakMemoryMiB());
    }

    private static void StartZindoPhase(MeasuredProcess p)
    {
        p.ClickNode("startButton");
        p.ClickNode("setupStartButton");
        // The help panel closes when the phase starts; a click lost to a busy machine is made again.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            p.ClickNode("helpStartButton");
            p.PointerToCorner();
            if (p.WaitForNodeGone("helpPanel", 5))
                return;
        }
        throw new TimeoutException("The phase did not start.");
    }

    /// <summary>
    /// One run through the app with a 10,000-card catalogue and a history of 100,000 games: the
    /// longest tick (wall time between two reads of the input) of each stretch, scene loads included.
    /// A stretch that cannot be finished is reported and the tour goes on without it.
    /// </summary>
    private static void MeasureTour(string app, string history, Figures figures)
    {
        using (var p = new MeasuredProcess(app, ["--data-dir", "{data}", "--scene", "landing"], dir =>
        {
            File.WriteAllText(Path.Combine(dir, "orvane.json"), FullHandSave);
            File.Copy(history, Path.Combine(dir, Path.GetFileName(history)));
        }))
        {
            p.WaitForFirstFrame();
            p.WaitForNode("orvaneButton");
            Thread.Sleep(1500);
            TourStretch(p, figures, "landing at rest", () => Thread.Sleep(2000));
            TourStretch(p, figures, "into scoring, full hand", () =>
            {
                p.ClickNode("orvaneButton");
                p.ClickNode("scoreButton", 120);
                p.WaitForNode(DraggedCard, 120);
                Thread.Sleep(1000);
            });
            TourStretch(p, figures, "add-card dialog opened and stepped 20 times", () =>
            {
                p.ClickNode("addCardButton");
                p.WaitForNode("rowFilter", 120);
                for (int i = 0; i < 20; i++)
                {
                    XDoTool.Run("key", "--window", p.Window(), "Next");
                    Thread.Sleep(100);
                }
            });
            TourStretch(p, figures, "back and History of 100,000 games opened", () =>
            {
                XDoTool.Run("key", "--window", p.Window(), "Escape");
                Thread.Sleep(500);
                XDoTool.Run("key", "--window", p.Window(), "Escape");
                p.ClickNode("historyButton", 60);
                Thread.Sleep(3000);
            });
        }
        using (var p = new MeasuredProcess(app, ["--data-dir", "{data}", "--scene", "landing"]))
        {
            p.WaitForFirstFrame();
            TourStretch(p, figures, "into Zindo and 3 s of the running phase", () =>
            {
                p.ClickNode("zindoButton", 60);
                StartZindoPhase(p);
                Thread.Sleep(3000);
            });
        }
    }

    private static void TourStretch(MeasuredProcess p, Figures figures, string what, Action stretch)
    {
        p.ResetLongestGap();
        try
        {
            stretch();
            figures.Add("tour", $"tour: longest tick, {what} (ms)", p.LongestGapMs());
        }
        catch (TimeoutException e)
        {
            Console.Error.WriteLine($"tour, {what}: {e.Message}");
            figures.Add("tour", $"tour: longest tick, {what} (ms)", double.NaN);
        }
    }

    /// <summary>The Orvane module's first screen, at rest and after a pointer move over nothing.</summary>
    private static void MeasureModule(string app, double idle, Figures figures)
    {
        using var p = new MeasuredProcess(app, ["--data-dir", "{data}", "--scene", "orvane"],
            dir => File.WriteAllText(Path.Combine(dir, "orvane.json"), FullHandSave));
        p.WaitForFirstFrame();
        p.WaitForNode("scoreButton");
        p.PointerToCorner();
        Thread.Sleep(TimeSpan.FromSeconds(idle));
        AddQuietMove(figures, "module", p);
    }

    /// <summary>
    /// The frames drawn and the CPU spent in the <see cref="QuietMoveSeconds"/> after the pointer, at
    /// rest in the window's corner over nothing, moves one pixel: what input that changes nothing costs.
    /// </summary>
    private static void AddQuietMove(Figures figures, string who, MeasuredProcess p)
    {
        Sample s = p.Measure(QuietMoveSeconds, _ => p.PointerToCorner(dx: 1));
        figures.Add(who, "1-px move over nothing: frames drawn in 5 s", s.frames);
        figures.Add(who, "1-px move over nothing: process CPU in 5 s (ms)", 1000 * s.cpu);
    }

    /// <summary>Holds a hand card and moves it in a circle until told to stop, then lets it go where it started.</summary>
    private static void DragInCircles(MeasuredProcess p, int x, int y, CancellationToken stop)
    {
        string w = p.Window();
        XDoTool.Run("mousemove", "--window", w, x.ToString(), y.ToString());
        XDoTool.Run("mousedown", "1");
        for (double a = 0; !stop.IsCancellationRequested; a += 0.2)
        {
            // An ellipse 120 wide and 80 high around the start, about 31 steps a lap. From (400,
            // 300) the first step jumps to (460, 300).
            XDoTool.Run("mousemove", "--window", w, ((int)(x + 60 * Math.Cos(a))).ToString(), ((int)(y + 40 * Math.Sin(a))).ToString());
            Thread.Sleep(10);
        }
        // The token is checked only between steps, so these closing calls still run after the
        // stop; Measure waits for them.
        XDoTool.Run("mousemove", "--window", w, x.ToString(), y.ToString());
        XDoTool.Run("mouseup", "1");
    }

    private static void AddSample(Figures figures, string who, string what, Sample s)
    {
        figures.Add(who, $"{what}: process CPU (% of a core)", s.corePercent);
        figures.Add(who, $"{what}: main thread CPU (% of a core)", s.mainCorePercent);
        figures.Add(who, $"{what}: frames drawn per second", s.framesPerSecond);
        figures.Add(who, $"{what}: process CPU per frame (ms)", s.cpuMsPerFrame);
        figures.Add(who, $"{what}: main thread CPU per frame (ms)", s.mainMsPerFrame);
    }

    /// <summary>Every figure of every run, printed as medians with the bare window's next to the app's.</summary>
    private sealed class Figures
    {
        /// <summary>
        /// The subject must be one of the four names Print asks for, or its values are stored but
        /// not shown.
        /// </summary>
        private readonly Dictionary<(string who, string what), List<double>> values = new();
        /// <summary>
        /// Figure names in the order they were first added, which is the row order of the table.
        /// </summary>
        private readonly List<string> order = new();

        public void Add(string who, string what, double value)
        {
            if (!values.TryGetValue((who, what), out List<double>? list))
                values[(who, what)] = list = new List<double>();
            list.Add(value);
            if (!order.Contains(what))
                order.Add(what);
        }

        public void Print(TextWriter o, int runs, double idle, double sample)
        {
            o.WriteLine($"Medians of {runs} run(s); idle figures {idle} s after the last input, sampled over {sample} s.");
            o.WriteLine();
            o.WriteLine("| figure | bare Raylib window | bare window drawing a box, text, a texture | landing | Orvane module screen | scoring screen, full hand | add-card, 54 cards | add-card, 10,000 cards | Zindo phase | tour |");
            o.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (string what in order)
                o.WriteLine($"| {what} | {Cell("bare", what)} | {Cell("drawing", what)} | {Cell("landing", what)} | {Cell("module", what)} | {Cell("scoring", what)} | {Cell("add-card, 54", what)} | {Cell("add-card, 10,000", what)} | {Cell("zindo", what)} | {Cell("tour", what)} |");
        }

        private string Cell(string who, string what)
        {
            // An empty cell means the figure was never taken for this subject; "n/a" means it was,
            // but no run gave a finite value.
            if (!values.TryGetValue((who, what), out List<double>? list))
                return "";
            double[] finite = list.Where(double.IsFinite).Order().ToArray();
            if (finite.Length == 0)
                return "n/a";
            // Three values give the middle one; four give the mean of the second and third.
            double median = finite.Length % 2 == 1 ? finite[finite.Length / 2] : (finite[finite.Length / 2 - 1] + finite[finite.Length / 2]) / 2;
            // Keeps about three digits: 123.4 prints as 123, 12.34 as 12.3 and 1.234 as 1.23.
            return median.ToString(median >= 100 ? "F0" : median >= 10 ? "F1" : "F2", CultureInfo.InvariantCulture);
        }
    }
}
