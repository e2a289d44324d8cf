using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// The one thread on which tests open windows inside the test process. Closing a window unloads
/// the GL driver, and a thread that drew with it calls the driver's thread clean-up when it ends:
/// on a thread-pool thread that the pool retires later, that call lands in unloaded code and
/// crashes the test host. This thread lives as long as the process, so it never ends that way.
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
