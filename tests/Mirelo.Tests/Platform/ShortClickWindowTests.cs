using System.Diagnostics;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Platform;

/// <summary>Clicks far shorter than a frame, made with the real pointer on a window that has little to draw.</summary>
[Collection(RealWindowCollection.Name)]
public class ShortClickWindowTests
{
    private const int Clicks = 10;
    private const int HoldMilliseconds = 4;
    private const int FrameRate = 10;

    /// <summary>
    /// Ten frames a second, each drawn quickly and then waiting out the rest of its 100 ms. Each
    /// click of 4 ms is made halfway through such a wait, where a window that reads its input once
    /// a frame sees the press and the release together and misses the click; read every
    /// millisecond, the wait sees them apart and every click counts.
    /// </summary>
    [WindowFact]
    public void ShortClicksBetweenFramesCount()
    {
        using var dir = new TempFolder();
        var state = new SharedState();
        string made = "";
        WindowThread.Run(() =>
        {
            using var app = new App(new AppOptions
            {
                backend = BackendKind.Raylib,
                dataDir = dir.path,
                width = 800,
                height = 600,
                targetFrameRate = FrameRate,
                vSync = false,
                firstScene = "idle",
                uiDumpFile = null,
            });
            app.scenes.Register("idle", () =>
            {
                var scene = new Node();
                var button = scene.AddChild(new Button("target", "Click"));
                button.Stretch();
                button.onClick += () => Interlocked.Increment(ref state.clicked);
                scene.AddChild(new FrameCounter(state));
                return scene;
            });

            Task<string> driver = Task.Run(() => Drive(state));
            Assert.Equal(0, app.Run());
            made = driver.Result;
        });
        Assert.True(state.clicked == Clicks, $"{state.clicked} of {Clicks} short clicks counted ({made})");
    }

    /// <summary>Makes the clicks from another thread while the test's thread runs the window; says how they went.</summary>
    private static string Drive(SharedState state)
    {
        try
        {
            string window = AppProcess.FindWindow(Environment.ProcessId) ?? throw new TimeoutException("The test window did not show up.");
            var lost = new List<int>();
            for (int i = 1; i <= Clicks; i++)
            {
                // Halfway between two frames: after this frame's drawing, well before the next.
                int frame = Volatile.Read(ref state.frames);
                if (!Until(() => Volatile.Read(ref state.frames) > frame, TimeSpan.FromSeconds(5)))
                    return $"no frame ran after frame {frame}";
                Thread.Sleep(1000 / FrameRate / 2);
                int before = Volatile.Read(ref state.clicked);
                AppProcess.XDoTool(false, "mousemove", "--window", window, "400", "300",
                    "mousedown", "1", "sleep", AppProcess.Seconds(HoldMilliseconds), "mouseup", "1");
                // The click counts at the next frame, a tenth of a second later.
                if (!Until(() => Volatile.Read(ref state.clicked) > before, TimeSpan.FromSeconds(1)))
                    lost.Add(i);
            }
            return lost.Count == 0 ? "none lost" : $"lost: {string.Join(", ", lost)}, in {Volatile.Read(ref state.frames)} frames";
        }
        finally
        {
            Volatile.Write(ref state.done, true);
        }
    }

    private static bool Until(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private sealed class SharedState
    {
        public int clicked;
        public int frames;
        public bool done;
    }

    /// <summary>
    /// Counts the frames its scene has run, keeps the loop at its frame rate (a resting loop waits
    /// in longer slices, which this test is not about), and ends the app's run (on the loop's
    /// thread, where quitting is asked for) once the clicks are done.
    /// </summary>
    private sealed class FrameCounter(SharedState state) : Node("frameCounter")
    {
        protected override void Update()
        {
            Interlocked.Increment(ref state.frames);
            Mirelo.Platform.Loop.FrameLoop.current?.KeepAwake();
            if (Volatile.Read(ref state.done) || Mirelo.Platform.Loop.Time.time > 60)
                Device.Quit();
        }
    }
}
