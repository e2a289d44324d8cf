using System.Diagnostics;

namespace Mirelo.WindowBench;

/// <summary>Drives the real pointer and window state with xdotool and xprop.</summary>
internal static class XDoTool
{
    public static string Run(params string[] args) => Tool("xdotool", args);

    public static string? FindWindow(int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            string found = Tool("xdotool", "search", "--pid", pid.ToString()).Trim();
            string? window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (window != null)
                return window;
            Thread.Sleep(50);
        }
        return null;
    }

    /// <summary>
    /// Minimizes the window the way a window manager does: unmaps it and sets its WM_STATE to iconic,
    /// which is what GLFW reads (Xvfb runs without a window manager to do it).
    /// </summary>
    public static void Minimize(string window)
    {
        Tool("xdotool", "windowunmap", window);
        Tool("xprop", "-id", window, "-f", "WM_STATE", "32c", "-set", "WM_STATE", "3,0");
    }

    private static string Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using Process tool = Process.Start(info)!;
        string stdout = tool.StandardOutput.ReadToEnd();
        tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        return stdout;
    }
}
