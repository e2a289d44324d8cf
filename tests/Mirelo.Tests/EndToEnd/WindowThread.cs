using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// The one thread on which tests open windows inside the test process. The window library keeps
/// process-wide state and expects its windows to be made, drawn and closed from one thread; the
/// test host would otherwise run each such test on whichever pool thread it picks.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Work = StartThread();

    /// <summary>Runs <paramref name="test"/> on the window thread, waits for it and rethrows what it threw.</summary>
    public static void Run(Action test)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                test();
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
