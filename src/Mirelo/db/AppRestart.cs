using System.Diagnostics;
using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>
/// Starts the app again the way it was started (same executable, same arguments, never through a
/// shell) and ends this run, so a database deleted for damage is rebuilt on the next start.
/// </summary>
public static class AppRestart
{
    /// <summary>Ends the run; the shell points it at the platform's quit.</summary>
    public static Action Quit { get; set; } = () => Environment.Exit(1);

    public static void Run()
    {
        ProcessStartInfo start = StartInfo(Environment.ProcessPath, Environment.GetCommandLineArgs());
        DevLog.Warning($"[AppRestart] Restarting: {start.FileName} {string.Join(' ', start.ArgumentList)}");
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Without a new run this one still ends; the next start rebuilds the database.
            DevLog.Exception(e);
        }
        Quit();
    }

    /// <summary>
    /// The start of this same run. Under the dotnet host the entry assembly is the first argument.
    /// </summary>
    /// <param name="commandLineArgs">As <see cref="Environment.GetCommandLineArgs"/> gives them: the program first.</param>
    public static ProcessStartInfo StartInfo(string? processPath, IReadOnlyList<string> commandLineArgs)
    {
        if (string.IsNullOrEmpty(processPath))
            throw new InvalidOperationException("The path of the running executable is unknown");
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        bool hosted = string.Equals(Path.GetFileNameWithoutExtension(processPath), "dotnet", StringComparison.OrdinalIgnoreCase);
        for (int i = hosted ? 0 : 1; i < commandLineArgs.Count; i++)
            start.ArgumentList.Add(commandLineArgs[i]);
        return start;
    }
}
