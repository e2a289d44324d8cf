using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// The built app running as a real process in a real window (under Xvfb on CI), with a temporary
/// data folder and a UI dump file. Tests read where controls are from the dump and drive the real
/// pointer and keyboard with xdotool, on the display the test took (see <see cref="TestDisplays"/>).
/// Tests that use it mark themselves <see cref="WindowFactAttribute"/>.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>A text key as the locale files write them: lower-case words joined by points.</summary>
    private static readonly Regex TextKey = new(@"^[a-z][a-z0-9_]*(\.[a-z0-9_]+)+$");

    /// <summary>The environment variable that names the program to run instead of the test build's Mirelo.dll.</summary>
    public const string ProgramVariable = "MIRELO_E2E_APP";

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly bool ownsDataDir;
    private readonly long logStart;
    private readonly ErrorLog? errorLog = ErrorLog.Current;
    private string? windowId;

    private AppProcess(Process process, string display, string dataDir, bool ownsDataDir, string dumpFile)
    {
        this.process = process;
        this.ownsDataDir = ownsDataDir;
        Display = display;
        DataDir = dataDir;
        DumpFile = dumpFile;
        // A restart on the same folder appends to the log the run before wrote.
        logStart = File.Exists(LogFile) ? new FileInfo(LogFile).Length : 0;
    }

    /// <summary>The log file the app writes under its data folder.</summary>
    private string LogFile => Path.Combine(DataDir, Mirelo.Platform.Hosting.App.LogFileName);

    /// <summary>The app's data folder for this run.</summary>
    public string DataDir { get; }

    public string DumpFile { get; }

    /// <summary>The X display the app's window is on (the DISPLAY of its helpers too: xdotool, a clipboard owner).</summary>
    public string Display { get; }

    public int Pid => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Everything the app printed so far (stdout and stderr).</summary>
    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>
    /// Starts the app with <paramref name="args"/>. Without a <paramref name="dataDir"/> a fresh
    /// temporary folder is used and removed again on dispose; pass one to restart on the same data.
    /// </summary>
    public static AppProcess Start(string? dataDir = null, params string[] args)
    {
        WindowTestNeeds.Require(xdotool: true);
        bool owns = dataDir == null;
        dataDir ??= Directory.CreateTempSubdirectory("mirelo-e2e-").FullName;
        string dumpFile = Path.Combine(Path.GetTempPath(), $"mirelo-dump-{Guid.NewGuid():N}.json");

        ProcessStartInfo info = ProgramStartInfo(["--data-dir", dataDir, .. args]);
        string display = TestDisplays.ForCurrentTest();
        info.Environment["DISPLAY"] = display;
        info.Environment["MIRELO_UI_DUMP"] = dumpFile;
        // The update check must never leave the machine during tests: a closed local port answers at once.
        info.Environment["MIRELO_UPDATE_URL"] = "http://127.0.0.1:1";

        var process = new Process { StartInfo = info };
        var app = new AppProcess(process, display, dataDir, owns, dumpFile);
        process.OutputDataReceived += (_, e) => app.Append(e.Data);
        process.ErrorDataReceived += (_, e) => app.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return app;
    }

    /// <summary>
    /// Runs a headless command (such as "score") of the program the window tests start and returns
    /// its exit code and what it printed.
    /// </summary>
    public static (int Code, string Stdout, string Stderr) RunCommand(params string[] args)
    {
        ProcessStartInfo info = ProgramStartInfo(args);
        using Process process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(DefaultTimeout))
            throw new TimeoutException($"The command {string.Join(' ', args)} did not end.");
        return (process.ExitCode, stdout, stderr.Result);
    }

    /// <summary>How to start the program with <paramref name="args"/>: MIRELO_E2E_APP names a built program to run instead of the test build's Mirelo.dll (CI points it at the unpacked release).</summary>
    private static ProcessStartInfo ProgramStartInfo(string[] args)
    {
        string? program = Environment.GetEnvironmentVariable(ProgramVariable) is { Length: > 0 } p ? p : null;
        var info = new ProcessStartInfo(program ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (program == null)
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mirelo.dll"));
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        return info;
    }

    /// <summary>The current dump once it satisfies <paramref name="condition"/>; fails the test with the last dump and the app's output on time-out.</summary>
    public UiSnapshot WaitForDump(Func<UiSnapshot, bool> condition, TimeSpan? timeout = null, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        UiSnapshot? last = null;
        while (clock.Elapsed < (timeout ?? DefaultTimeout))
        {
            if (process.HasExited)
                throw new InvalidOperationException($"The app exited with code {process.ExitCode} while waiting for {what ?? "the dump"}.\n{Output}");
            last = ReadDump() ?? last;
            if (last != null && condition(last))
                return last;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"Timed out waiting for {what ?? "the dump"}.\nLast dump: {last}\nApp output:\n{Output}");
    }

    /// <summary>
    /// Waits until <paramref name="scene"/> shows its texts: no label shows a text key (such as
    /// "zindo.start"), as one would while the texts database could not be used yet.
    /// </summary>
    public UiSnapshot WaitForTexts(string scene) =>
        WaitForDump(d => d.Scene == scene && d.Nodes.Any(n => n.Type == "Label") && !d.Nodes.Any(n => n.Type == "Label" && LooksLikeKey(n.Text)),
            what: $"scene '{scene}' with its texts");

    /// <summary>Whether <paramref name="text"/> is a text key shown in place of its text.</summary>
    internal static bool LooksLikeKey(string? text) => text != null && TextKey.IsMatch(text);

    /// <summary>Waits until the active scene is <paramref name="scene"/>.</summary>
    public UiSnapshot WaitForScene(string scene, TimeSpan? timeout = null) =>
        WaitForDump(d => d.Scene == scene, timeout, $"scene '{scene}'");

    /// <summary>Waits until a visible node with this name is in the dump and returns it.</summary>
    public UiNode WaitForNode(string name, TimeSpan? timeout = null) =>
        WaitForDump(d => d.Find(name) != null, timeout, $"node '{name}'").Find(name)!;

    /// <summary>
    /// Waits until a visible node with this name has kept the same place for <paramref name="quiet"/>
    /// (the dump is rewritten whenever anything moves), so a press aimed at it does not land where
    /// it was a moment ago while a list slides its items together.
    /// </summary>
    public UiNode WaitForStill(string name, TimeSpan? quiet = null) =>
        WaitForStill(d => d.Find(name), $"node '{name}'", quiet);

    /// <summary>Waits until the node <paramref name="pick"/> finds has kept the same place and state for <paramref name="quiet"/>.</summary>
    public UiNode WaitForStill(Func<UiSnapshot, UiNode?> pick, string what, TimeSpan? quiet = null)
    {
        TimeSpan still = quiet ?? TimeSpan.FromMilliseconds(250);
        UiNode? last = null;
        var since = Stopwatch.StartNew();
        return pick(WaitForDump(d =>
        {
            UiNode? now = pick(d);
            if (now == null || now != last)
            {
                last = now;
                since.Restart();
                return false;
            }
            return since.Elapsed >= still;
        }, what: $"{what} to keep still"))!;
    }

    /// <summary>Clicks the control <paramref name="name"/> once it is interactive and has stopped moving (views move in when they open).</summary>
    public void ClickWhenStill(string name) =>
        Click(WaitForStill(d => d.Find(name) is { Interactive: true } n ? n : null, $"an interactive '{name}'"));

    /// <summary>Clicks the middle of <paramref name="node"/> with the real pointer.</summary>
    public void Click(UiNode node) => Click(node.Center.X, node.Center.Y);

    /// <summary>
    /// Moves the real pointer to window pixel (x, y), presses the left button and releases it once
    /// the app shows it has taken the press there, then waits until it has taken the release: a
    /// click that lasts as long as the app needs to see it, however slow its frames.
    /// </summary>
    public void Click(int x, int y)
    {
        MouseDown(x, y);
        MouseUp();
    }

    /// <summary>
    /// Moves a window taller than the screen (a portrait window on a landscape virtual display) up or
    /// down so that its row <paramref name="y"/> lies on the screen, where the pointer can reach it.
    /// </summary>
    public void ShowRow(int y)
    {
        string[] display = XDoTool("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int screenHeight = int.Parse(display[1], System.Globalization.CultureInfo.InvariantCulture);
        XDoTool("windowmove", WindowId(), "0", (screenHeight / 2 - y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(200);
    }

    /// <summary>Moves the real pointer to window pixel (x, y), presses the left button there and waits until the app has taken the press.</summary>
    public void MouseDown(int x, int y)
    {
        XDoTool("mousemove", "--window", WindowId(), x.ToString(), y.ToString(), "mousedown", "1");
        WaitForDump(d => d.PointerDown && d.PointerAt(x, y), what: $"the press at ({x},{y}) to reach the app");
    }

    /// <summary>
    /// Returns the dump once the app has taken every input sent before: it moves the pointer a pixel
    /// and waits for the app to see it there, since the app takes input in the order it came.
    /// </summary>
    public UiSnapshot WaitForInputTaken()
    {
        UiSnapshot now = WaitForDump(_ => true);
        int x = (int)now.PointerX + (now.PointerX >= 1 ? -1 : 1), y = (int)now.PointerY;
        XDoTool("mousemove", "--window", WindowId(), x.ToString(), y.ToString());
        return WaitForDump(d => d.PointerAt(x, y), what: $"the pointer moved to ({x},{y}) after the input before it");
    }

    /// <summary>Moves the real pointer to window pixel (x, y) and waits until the app has seen it there.</summary>
    public void MoveTo(int x, int y)
    {
        XDoTool("mousemove", "--window", WindowId(), x.ToString(), y.ToString());
        WaitForDump(d => d.PointerAt(x, y), what: $"the pointer moved to ({x},{y})");
    }

    /// <summary>Releases the left button and waits until the app has taken the release.</summary>
    public void MouseUp()
    {
        XDoTool("mouseup", "1");
        WaitForDump(d => !d.PointerDown, what: "the release to reach the app");
    }

    /// <summary>
    /// Presses the left button at (x, y), moves in steps to (toX, toY) at the pace of a hand and
    /// releases there once the app has seen the pointer arrive.
    /// </summary>
    public void Drag(int x, int y, int toX, int toY, int steps = 12)
    {
        MouseDown(x, y);
        string window = WindowId();
        (int X, int Y) Step(int i) => (x + (toX - x) * i / steps, y + (toY - y) * i / steps);
        // The app tells a drag from a scroll by where the movement starts: a busy app that first
        // looked again with the pointer several steps on would judge it from there.
        var first = Step(1);
        XDoTool("mousemove", "--window", window, first.X.ToString(), first.Y.ToString());
        WaitForDump(d => d.PointerDown && d.PointerAt(first.X, first.Y), what: $"the drag's first step to ({first.X},{first.Y})");
        var args = new List<string>();
        for (int i = 2; i <= steps; i++)
            args.AddRange(["mousemove", "--window", window, Step(i).X.ToString(), Step(i).Y.ToString(), "sleep", "0.02"]);
        if (args.Count > 0)
            XDoTool([.. args]);
        WaitForDump(d => d.PointerDown && d.PointerAt(toX, toY), what: $"the pointer dragged to ({toX},{toY})");
        MouseUp();
    }

    /// <summary>Presses and releases a key (an X key name such as "Escape"); the app queues key presses, however short.</summary>
    public void PressKey(string key, int holdMilliseconds = 30)
    {
        Focus();
        XDoTool("keydown", key, "sleep", Seconds(holdMilliseconds), "keyup", key);
    }

    /// <summary>
    /// Sends <paramref name="chord"/> (such as "ctrl+shift+z") as input tools do: the presses and
    /// releases in one go, a few milliseconds apart, so they may reach the app across two frames.
    /// </summary>
    public void PressInstantly(string chord)
    {
        Focus();
        XDoTool("key", chord);
    }

    public void KeyDown(string key)
    {
        Focus();
        XDoTool("keydown", key);
    }

    public void KeyUp(string key)
    {
        Focus();
        XDoTool("keyup", key);
    }

    /// <summary>The X window id of the app's window, found through its process id.</summary>
    public string WindowId()
    {
        if (windowId != null)
            return windowId;
        return windowId = FindWindow(Pid, Display) ?? throw new TimeoutException($"No window found for process {Pid}.\n{Output}");
    }

    /// <summary>The X window id of the window that process <paramref name="pid"/> opens on <paramref name="display"/>, or null when none shows up in time.</summary>
    internal static string? FindWindow(int pid, string display)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < DefaultTimeout)
        {
            string found = XDoTool(display, allowFailure: true, "search", "--pid", pid.ToString()).Trim();
            string? window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (window != null)
                return window;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Waits for the app to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
            throw new TimeoutException($"The app did not exit.\n{Output}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>What this run of the app wrote to its log file so far.</summary>
    private string Log()
    {
        try
        {
            using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Seek(Math.Min(logStart, stream.Length), SeekOrigin.Begin);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        // The test fails after it ends if this run logged an ERROR line.
        errorLog?.Add($"app {Pid} log", ErrorLog.ErrorEntries(Log()));
        process.Dispose();
        TryDelete(() => File.Delete(DumpFile));
        if (ownsDataDir)
            TryDelete(() => Directory.Delete(DataDir, recursive: true));
    }

    private void Focus() => XDoTool(Display, allowFailure: true, "windowfocus", WindowId());

    internal static string Seconds(int milliseconds) => (milliseconds / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private UiSnapshot? ReadDump()
    {
        try
        {
            return File.Exists(DumpFile) ? UiSnapshot.Parse(File.ReadAllText(DumpFile)) : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private string XDoTool(params string[] args) => XDoTool(Display, allowFailure: false, args);

    /// <summary>Runs xdotool on the display the current test's apps run on (see <see cref="TestDisplays.Current"/>).</summary>
    internal static string XDoTool(bool allowFailure, params string[] args) => XDoTool(TestDisplays.Current, allowFailure, args);

    /// <summary>Runs xdotool on <paramref name="display"/> with <paramref name="args"/> (several commands may follow each other) and returns what it printed.</summary>
    private static string XDoTool(string display, bool allowFailure, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using Process tool = Process.Start(info)!;
        string stdout = tool.StandardOutput.ReadToEnd();
        string stderr = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        if (tool.ExitCode != 0 && !allowFailure)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({tool.ExitCode}): {stderr}");
        return stdout;
    }

    private void Append(string? line)
    {
        if (line == null)
            return;
        lock (output)
            output.AppendLine(line);
    }

    private static void TryDelete(Action delete)
    {
        try
        {
            delete();
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
