using System.Diagnostics;
using System.Text.Json;

namespace Mirelo.WindowBench;

/// <summary>
/// The app or the bare window running as a process, with its frame counter and UI dump: an
/// assembly runs under dotnet, an executable on its own.
/// </summary>
internal sealed class MeasuredProcess : IDisposable
{
    private const int CornerX = 5, CornerY = 5;

    private readonly Process process;
    /// <summary>
    /// Starts just before the process does, so the wall time to the first frame includes creating
    /// the process.
    /// </summary>
    private readonly Stopwatch sinceStart;
    private readonly string counterFile;
    private readonly string dumpFile;
    private readonly string dataDir;
    private string? window;

    public MeasuredProcess(string program, IEnumerable<string> args, Action<string>? prepareDataDir = null)
    {
        dataDir = Directory.CreateTempSubdirectory("mirelo-windowbench-").FullName;
        // Runs before the start, so that files the caller puts in the folder are there when the
        // program looks for them.
        prepareDataDir?.Invoke(dataDir);
        counterFile = Path.Combine(dataDir, "frames.bin");
        dumpFile = Path.Combine(dataDir, "dump.json");
        bool assembly = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(assembly ? "dotnet" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (assembly)
            info.ArgumentList.Add(program);
        // Callers write {data} and {counter} because the folder gets its name only in this
        // constructor.
        foreach (string a in args)
            info.ArgumentList.Add(a.Replace("{data}", dataDir).Replace("{counter}", counterFile));
        info.Environment["MIRELO_FRAME_COUNTER"] = counterFile;
        info.Environment["MIRELO_UI_DUMP"] = dumpFile;
        // The update check must not leave the machine: a closed local port answers at once.
        info.Environment["MIRELO_UPDATE_URL"] = "http://127.0.0.1:1";
        process = new Process { StartInfo = info };
        // Output is read and dropped: if nobody emptied the redirected pipes, the child would
        // block once one was full.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        sinceStart = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int pid => process.Id;

    /// <summary>Wall seconds and process CPU seconds from the start until the first frame was drawn.</summary>
    public (double wall, double cpu) WaitForFirstFrame()
    {
        while (sinceStart.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Reports an early exit at once instead of after the full 30 s.
            if (process.HasExited)
                throw new InvalidOperationException($"The process exited with code {process.ExitCode} before its first frame.");
            if (Frames() > 0)
                return (sinceStart.Elapsed.TotalSeconds, ProcStat.ProcessCpu(pid));
            Thread.Sleep(1);
        }
        throw new TimeoutException("No frame was drawn within 30 s.");
    }

    public long Frames()
    {
        try
        {
            using var f = new FileStream(counterFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> b = stackalloc byte[8];
            // A file shorter than 8 bytes counts as no frames yet, like a missing one.
            return f.Read(b) == 8 ? BitConverter.ToInt64(b) : 0;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>The longest wall time between two reads of the input since the last <see cref="ResetLongestGap"/> (ms): the longest tick, with its drawing.</summary>
    public double LongestGapMs()
    {
        using var f = new FileStream(counterFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Span<byte> b = stackalloc byte[16];
        return f.Read(b) == 16 ? BitConverter.ToInt64(b[8..]) / 1000.0 : double.NaN;
    }

    public void ResetLongestGap()
    {
        using var f = new FileStream(counterFile, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        f.Seek(8, SeekOrigin.Begin);
        f.Write(new byte[8]);
    }

    /// <summary>CPU and frames over <paramref name="seconds"/> of wall time, while <paramref name="during"/> runs (if any).</summary>
    public Sample Measure(double seconds, Action<CancellationToken>? during = null)
    {
        using var stop = new CancellationTokenSource();
        // The driver starts before the first readings and is told to stop after the last, so its
        // load spans the whole sample. Join then waits for its closing steps, such as releasing
        // the mouse button.
        Thread? driver = during == null ? null : new Thread(() => during(stop.Token));
        driver?.Start();
        double cpu0 = ProcStat.ProcessCpu(pid), main0 = ProcStat.MainThreadCpu(pid);
        long frames0 = Frames();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double wall = clock.Elapsed.TotalSeconds;
        double cpu1 = ProcStat.ProcessCpu(pid), main1 = ProcStat.MainThreadCpu(pid);
        long frames1 = Frames();
        stop.Cancel();
        driver?.Join();
        return new Sample(wall, cpu1 - cpu0, main1 - main0, frames1 - frames0);
    }

    public double PeakMemoryMiB() => ProcStat.PeakMemoryMiB(pid);

    /// <summary>
    /// Only the first successful search is paid for; that call can block for up to the 20 s
    /// FindWindow allows.
    /// </summary>
    public string Window() => window ??= XDoTool.FindWindow(pid) ?? throw new TimeoutException("The window was not found.");

    /// <summary>The centre of the visible node named <paramref name="name"/> in the UI dump, once it is there.</summary>
    public (int x, int y) WaitForNode(string name, double timeoutSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(timeoutSeconds))
        {
            if (TryFindNode(name) is { } centre)
                return centre;
            Thread.Sleep(10);
        }
        throw new TimeoutException($"The node '{name}' did not appear.");
    }

    /// <summary>Whether the node left the UI dump within <paramref name="timeoutSeconds"/>.</summary>
    public bool WaitForNodeGone(string name, double timeoutSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(timeoutSeconds))
        {
            if (TryFindNode(name) == null)
                return true;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>Clicks the node once it is in the dump and its entrance has had time to settle.</summary>
    public void ClickNode(string name, double timeoutSeconds = 30)
    {
        WaitForNode(name, timeoutSeconds);
        Thread.Sleep(700);
        (int x, int y) = WaitForNode(name);
        Click(x, y);
    }

    public void Click(int x, int y)
    {
        XDoTool.Run("mousemove", "--window", Window(), x.ToString(), y.ToString());
        Thread.Sleep(100);
        XDoTool.Run("mousedown", "1");
        Thread.Sleep(80);
        XDoTool.Run("mouseup", "1");
    }

    /// <summary>Puts the pointer near the window's top-left corner, over no control, <paramref name="dx"/> pixels to the right of the usual spot.</summary>
    public void PointerToCorner(int dx = 0) => XDoTool.Run("mousemove", "--window", Window(), (CornerX + dx).ToString(), CornerY.ToString());

    /// <summary>
    /// Null means "not yet": a missing file, half-written JSON and an absent node all end here, and
    /// WaitForNode tries again.
    /// </summary>
    private (int, int)? TryFindNode(string name)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
            foreach (JsonElement n in doc.RootElement.GetProperty("nodes").EnumerateArray())
            {
                if (n.GetProperty("name").GetString() != name)
                    continue;
                JsonElement r = n.GetProperty("rect");
                // The rect is left, top, width, height: [100, 50, 40, 20] gives (120, 60).
                return ((int)(r[0].GetDouble() + r[2].GetDouble() / 2), (int)(r[1].GetDouble() + r[3].GetDouble() / 2));
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
        }
        return null;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // The process must be gone before its folder is deleted, or it could still be writing
            // there.
            process.WaitForExit();
        }
        process.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>What a process spent over a stretch of wall time.</summary>
internal readonly record struct Sample(double wall, double cpu, double mainCpu, long frames)
{
    /// <summary>
    /// 0.5 CPU seconds over 5 s of wall time is 10; several busy threads can take it above 100.
    /// </summary>
    public double corePercent => 100 * cpu / wall;

    public double mainCorePercent => 100 * mainCpu / wall;

    public double framesPerSecond => frames / wall;

    /// <summary>
    /// NaN marks a stretch without frames, which Figures leaves out of the median. 0.3 s over 150
    /// frames is 2 ms.
    /// </summary>
    public double cpuMsPerFrame => frames > 0 ? 1000 * cpu / frames : double.NaN;

    public double mainMsPerFrame => frames > 0 ? 1000 * mainCpu / frames : double.NaN;
}
