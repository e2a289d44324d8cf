using System.Diagnostics;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Hosting;

/// <summary>
/// Runs the app's loop in its window without drawing the same frame twice. Every tick updates the
/// tree; a frame is drawn and presented only when its fingerprint differs from the frame on screen
/// (the window keeps showing the last one). While input arrives, frames change, a sequence steps
/// every frame or a screen asks to be kept awake, ticks come at the full frame rate; half a second after the last of these the
/// loop rests: it ticks four times a second (so timed sequences, results from other threads and the
/// clock go on) or when a timed wait ends, and wakes at once when input arrives. A hidden or
/// minimized window draws nothing and rests unless a screen asks to be kept awake.
/// </summary>
internal sealed class RestingRunner
{
    /// <summary>Seconds of full-rate ticks after the last input, change or keep-awake request.</summary>
    public const double StayAwake = 0.5;

    /// <summary>Seconds between ticks while resting; such a tick covers the whole wait, so the loop's clock keeps real time.</summary>
    public const double RestTick = 0.25;

    private readonly App app;
    private readonly ChangedFrameDrawer drawer = new();

    public RestingRunner(App app) => this.app = app;

    public void Run()
    {
        FrameLoop loop = app.loop;
        var clock = Stopwatch.StartNew();
        double last = 0, lastActive = 0;
        bool rested = false;
        while (!app.backend.input.closeRequested && !Device.isQuitting)
        {
            double start = clock.Elapsed.TotalSeconds;
            app.Tick((float)Math.Min(start - last, rested ? RestTick + App.MaxFrameTime : App.MaxFrameTime));
            last = start;
            bool hidden = app.backend.input.windowHidden;
            if (loop.inputArrived || loop.stayAwakeAsked || loop.sequenceRunsEveryFrame)
                lastActive = start;
            if (hidden)
            {
                // What the window shows is gone or unseen: draw afresh when it comes back.
                drawer.Forget();
            }
            else if (drawer.DrawIfChanged(loop, force: app.screenshotDue))
            {
                lastActive = start;
                continue; // presenting has waited out the frame time
            }
            bool awake = loop.stayAwakeAsked || (!hidden && start - lastActive < StayAwake);
            rested = !awake;
            if (awake)
            {
                // Keep the frame rate: input that arrives meanwhile waits for the next frame, as when drawing.
                double left = start + FrameSeconds() - clock.Elapsed.TotalSeconds;
                if (left > 0)
                    app.backend.WaitOutFrame(left);
            }
            else
            {
                double wait = Math.Min(RestTick - (clock.Elapsed.TotalSeconds - start), loop.secondsToNextTimedWake);
                if (wait > 0)
                    app.backend.WaitForInput(wait);
            }
        }
    }

    private static double FrameSeconds() => Device.targetFrameRate > 0 ? 1.0 / Device.targetFrameRate : 0;
}
