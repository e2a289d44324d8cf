using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// The one thread on which tests open windows inside the test process. The window library keeps
/// process-wide state and expects its windows to be made, drawn and closed from one thread; the
/// test host would otherwise run each such test on whichever pool thread it picks.
/// </summary>
internal static class WindowThread
{
    /// <summary>
    /// The GL libraries the window library loads and unloads with each window, in the order they
    /// depend on each other. Closing one window in a process that opens another later could leave
    /// the driver's code unmapped under pointers it still follows; holding our own reference keeps
    /// the code in place for the whole test run.
    /// </summary>
    private static readonly string[] GlLibraries =
    [
        "libGLdispatch.so.0", "libglapi.so.0", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0",
        $"/usr/lib/{(RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.Arm64 ? "aarch64" : "x86_64")}-linux-gnu/dri/swrast_dri.so",
    ];

    private static readonly BlockingCollection<Action> Work = StartThread();

    /// <summary>Runs <paramref name="test"/> on the window thread, waits for it and rethrows what it threw.</summary>
    public static void Run(Action test)
    {
        WindowTestNeeds.Require(xdotool: false);
        TestDisplays.ForWindowInTestProcess();
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        // The test's context goes along, so what it logs there and in work handed off from there is its own (see ErrorLog).
        ExecutionContext? context = ExecutionContext.Capture();
        Work.Add(() =>
        {
            try
            {
                if (context == null)
                    test();
                else
                    ExecutionContext.Run(context, _ => test(), null);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    private static BlockingCollection<Action> StartThread()
    {
        if (OperatingSystem.IsLinux())
            foreach (string library in GlLibraries)
                NativeLibrary.TryLoad(library, out _);
        var work = new BlockingCollection<Action>();
        var thread = new Thread(() =>
        {
            foreach (Action item in work.GetConsumingEnumerable())
                item();
        })
        {
            IsBackground = true,
            Name = "Window tests",
        };
        thread.Start();
        return work;
    }
}
