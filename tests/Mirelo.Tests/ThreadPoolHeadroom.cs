using System.Runtime.CompilerServices;

namespace Mirelo.Tests;

/// <summary>
/// The test host runs every test on a thread-pool thread and keeps that thread for the whole
/// test, the way a loop keeps its UI thread. The work a loop hands off (reading the texts, web
/// requests, rendering sounds) needs pool threads as well, so with as many tests running as the
/// pool has threads that work would wait until the pool slowly grows. Leave it room.
/// </summary>
internal static class ThreadPoolHeadroom
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int completionPorts);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), completionPorts);
    }
}
