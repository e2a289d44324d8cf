using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Xunit.Sdk;

[assembly: Mirelo.Tests.EndToEnd.ReturnsTestDisplay]

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// The X displays the app processes of the window tests run on. A test that starts the app takes
/// a display of its own for as long as it runs: a private virtual server (Xvfb) with its own
/// pointer, keyboard focus and clipboard, so a few such tests run at once without taking each
/// other's clicks and keys. The servers are started as needed and serve test after test. Without
/// Xvfb the tests share the display the test run has, one at a time.
/// </summary>
internal static class TestDisplays
{
    /// <summary>How many tests drive apps at once: each app draws in software, so more would mostly wait for the processor.</summary>
    private static readonly int AtOnce = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static readonly bool Private = OperatingSystem.IsLinux() && WindowTestNeeds.OnPath("Xvfb");

    private static readonly SemaphoreSlim Free = new(Private ? AtOnce : 1);

    private static readonly ConcurrentBag<VirtualServer> Idle = new();

    private static readonly ConcurrentBag<VirtualServer> Started = new();

    // Set before each test; the display it takes flows with it into the work it hands off.
    private static readonly AsyncLocal<Lease?> Flowing = new();

    static TestDisplays() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (VirtualServer server in Started)
            server.Dispose();
    };

    /// <summary>
    /// The display the current test's app processes run on (such as ":3"), taken at its first
    /// call in a test and kept until the test ends; outside a test, the test run's own display.
    /// </summary>
    public static string ForCurrentTest() => Flowing.Value?.Take() ?? Shared;

    /// <summary>
    /// Called by a test that opens a window in the test process, on the test run's own display:
    /// where the app-driving tests share that display, it waits its turn there like one of them.
    /// </summary>
    public static void ForWindowInTestProcess()
    {
        if (!Private)
            ForCurrentTest();
    }

    /// <summary>The display the current test took, or the test run's own display (where windows opened in the test process go).</summary>
    public static string Current => Flowing.Value?.Display ?? Shared;

    private static string Shared => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    internal static void Begin() => Flowing.Value = new Lease();

    internal static void End()
    {
        Flowing.Value?.Return();
        Flowing.Value = null;
    }

    /// <summary>One test's hold on a display.</summary>
    private sealed class Lease
    {
        private VirtualServer? server;
        private bool taken;

        public string? Display => taken ? server?.Name ?? Shared : null;

        public string Take()
        {
            lock (this)
            {
                if (!taken)
                {
                    // Waits while as many other tests drive their apps.
                    Free.Wait();
                    try
                    {
                        if (Private)
                            server = Idle.TryTake(out VirtualServer? idle) ? idle : VirtualServer.StartAnswering();
                    }
                    catch
                    {
                        Free.Release();
                        throw;
                    }
                    taken = true;
                }
                return Display!;
            }
        }

        public void Return()
        {
            lock (this)
            {
                if (!taken)
                    return;
                if (server != null)
                    Idle.Add(server);
                server = null;
                taken = false;
                Free.Release();
            }
        }
    }

    /// <summary>
    /// An Xvfb server with the screen .ci/run gives the test run's own display (1280x800, 24-bit).
    /// It is started through a shell that ends it when its input closes, so it goes with the test
    /// process however that ends.
    /// </summary>
    private sealed class VirtualServer : IDisposable
    {
        private readonly Process shell;

        private VirtualServer(Process shell, string name)
        {
            this.shell = shell;
            Name = name;
        }

        public string Name { get; }

        // Servers started at the same moment can race for one display number; one start at a time.
        private static readonly object Starting = new();

        /// <summary>A new server that a client has reached; a server that cannot be reached is ended and another started.</summary>
        public static VirtualServer StartAnswering()
        {
            lock (Starting)
            {
                for (int attempt = 1; ; attempt++)
                {
                    VirtualServer server = Start();
                    if (server.Answers() || attempt == 3)
                        return server;
                    server.Dispose();
                }
            }
        }

        /// <summary>Whether a client can open the display (xdotool asks it for its size).</summary>
        private bool Answers()
        {
            var info = new ProcessStartInfo("xdotool", ["getdisplaygeometry"]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = Name;
            using var probe = Process.Start(info)!;
            probe.StandardOutput.ReadToEnd();
            probe.StandardError.ReadToEnd();
            return probe.WaitForExit(10_000) && probe.ExitCode == 0;
        }

        private static VirtualServer Start()
        {
            // -displayfd picks a free display number and prints it once the server takes connections.
            var info = new ProcessStartInfo("sh", ["-c", "Xvfb -displayfd 1 -nolisten tcp -screen 0 1280x800x24 & read _; kill $!"])
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var shell = Process.Start(info)!;
            var errors = shell.StandardError.ReadToEndAsync();
            string? number = shell.StandardOutput.ReadLine();
            if (number == null || !int.TryParse(number, out _))
            {
                shell.StandardInput.Close();
                shell.WaitForExit();
                throw new InvalidOperationException($"Xvfb did not start: {errors.Result}");
            }
            var server = new VirtualServer(shell, ":" + number);
            Started.Add(server);
            return server;
        }

        private bool disposed;

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            shell.StandardInput.Close();
            shell.WaitForExit(5000);
            shell.Dispose();
        }
    }
}

/// <summary>Gives the display a test took back when the test ends (see <see cref="TestDisplays"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ReturnsTestDisplayAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => TestDisplays.Begin();

    public override void After(MethodInfo methodUnderTest) => TestDisplays.End();
}
