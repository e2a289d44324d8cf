using System.Diagnostics;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Platform;

/// <summary>Clicks far shorter than a frame, made with the real pointer on a window that has little to draw, awake or at rest.</summary>
[Collection(RealWindowCollection.Name)]
public class ShortClickWindowTests
{
    private const int Clicks = 10;
    private const int HoldMilliseconds = 4;

    // At rest the input is read every 4 ms: a click three times that is still far shorter than a
    // person's, and shorter than the 15 ms the resting wait once slept, which lost such clicks.
    private const int RestingHoldMilliseconds = 12;
    private const int FrameRate = 10;

    /// <summary>
    /// Awake: ten frames a second, each drawn quickly and then waiting out the rest of its 100 ms.
    /// Each click of 4 ms is made halfway through such a wait, where a window that reads its input
    /// once a frame sees the press and the release together and misses the click; read every
    /// millisecond, the wait sees them apart and the clicks count. At rest: the loop ticks four
    /// times a second and each click lands in the wait for input between two such ticks, which
    /// must read the input finely too (its clicks last 12 ms).
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShortClicksBetweenFramesCount(bool atRest)
    {
        using var dir = new TempFolder();
        var state = new SharedState { atRest = atRest };
        string made = "";
        WindowThread.Run(() =>
        {
            using var app = new App(new AppOptions
            {
                backend = BackendKind.Raylib,
                dataDir = dir.Path,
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
            string window = AppProcess.FindWindow(Environment.ProcessId, TestDisplays.Current) ?? throw new TimeoutException("The test window did not show up.");
            AppProcess.XDoTool(false, "mousemove", "--window", window, "400", "300");
            var lost = new List<int>();
            for (int i = 1; i <= Clicks; i++)
            {
                int frame = Volatile.Read(ref state.frames);
                if (state.atRest)
                {
                    // Right after a resting tick, whose wait for input lasts a quarter of a second.
                    if (!Until(() => Volatile.Read(ref state.frames) > frame && Volatile.Read(ref state.lastTickRested), TimeSpan.FromSeconds(10)))
                        return $"the loop did not rest after frame {frame}";
                }
                else
                {
                    // Halfway between two frames: after this frame's drawing, well before the next.
                    if (!Until(() => Volatile.Read(ref state.frames) > frame, TimeSpan.FromSeconds(5)))
                        return $"no frame ran after frame {frame}";
                    Thread.Sleep(1000 / FrameRate / 2);
                }
                int before = Volatile.Read(ref state.clicked);
                AppProcess.XDoTool(false, "mousedown", "1", "sleep", AppProcess.Seconds(state.atRest ? RestingHoldMilliseconds : HoldMilliseconds), "mouseup", "1");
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
        public bool atRest;
        public int clicked;
        public int frames;
        public bool lastTickRested;
        public bool done;
    }

    /// <summary>
    /// Counts the frames its scene has run and says whether the last one was a resting tick, keeps
    /// the loop at its frame rate unless the test is about the resting loop, and ends the app's run
    /// (on the loop's thread, where quitting is asked for) once the clicks are done.
    /// </summary>
    private sealed class FrameCounter(SharedState state) : Node("frameCounter")
    {
        protected override void Update()
        {
            Volatile.Write(ref state.lastTickRested, Mirelo.Platform.Loop.Time.deltaTime >= 0.9 * RestingRunner.RestTick);
            Interlocked.Increment(ref state.frames);
            if (!state.atRest)
                Mirelo.Platform.Loop.FrameLoop.current?.KeepAwake();
            if (Volatile.Read(ref state.done) || Mirelo.Platform.Loop.Time.time > 60)
                Device.Quit();
        }
    }
}
