using System.Collections;
using System.Diagnostics;
using Mirelo.Notify;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>
/// Starts the app again the way it was started (same executable, same arguments, never through a
/// shell) and ends this run, so a database deleted for damage is rebuilt on the next start. With a
/// window up, a short notice tells the player first.
/// </summary>
public static class AppRestart
{
    /// <summary>Set for a run started by a restart, so a fault that comes straight back ends the app instead of looping.</summary>
    public const string RestartedVariable = "MIRELO_RESTARTED";

    /// <summary>How long the notice stays up before the app restarts.</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>True in a run that a restart started.</summary>
    public static bool IsRestartedRun => Environment.GetEnvironmentVariable(RestartedVariable) == "1";

    public static void Run(string? notice) => Run(notice, Restart);

    /// <param name="restart">Starts the new run and ends this one; tests pass their own.</param>
    internal static void Run(string? notice, Action<ProcessStartInfo> restart)
    {
        if (IsRestartedRun)
        {
            DevLog.Error("[AppRestart] This run was already a restart; quitting instead of restarting again");
            Device.Quit();
            return;
        }
        ProcessStartInfo start = StartInfo(Environment.ProcessPath, Environment.GetCommandLineArgs());
        DevLog.Warning($"[AppRestart] Restarting: {start.FileName} {string.Join(' ', start.ArgumentList)}");
        FrameLoop? loop = FrameLoop.current;
        if (loop == null || string.IsNullOrEmpty(notice))
        {
            restart(start);
            return;
        }
        Notices.ShowModal(loop, "restartNotice", notice);
        loop.StartCoroutine(RestartAfterNotice(start, restart));
    }

    /// <summary>The start of this same run. Under the dotnet host the entry assembly is the first argument.</summary>
    /// <param name="commandLineArgs">As <see cref="Environment.GetCommandLineArgs"/> gives them: the program first.</param>
    public static ProcessStartInfo StartInfo(string? processPath, IReadOnlyList<string> commandLineArgs)
    {
        if (string.IsNullOrEmpty(processPath))
            throw new InvalidOperationException("The path of the running executable is unknown");
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        bool hosted = string.Equals(Path.GetFileNameWithoutExtension(processPath), "dotnet", StringComparison.OrdinalIgnoreCase);
        for (int i = hosted ? 0 : 1; i < commandLineArgs.Count; i++)
            start.ArgumentList.Add(commandLineArgs[i]);
        start.Environment[RestartedVariable] = "1";
        return start;
    }

    private static IEnumerator RestartAfterNotice(ProcessStartInfo start, Action<ProcessStartInfo> restart)
    {
        yield return new WaitForSeconds(NoticeSeconds);
        restart(start);
    }

    private static void Restart(ProcessStartInfo start)
    {
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Without a new run this one still ends; the next start rebuilds the database.
            DevLog.Exception(e);
        }
        Device.Quit();
    }
}
