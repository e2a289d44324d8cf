using Mirelo.Db;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Services;
using Mirelo.Platform.Services.Sound;
using Mirelo.Shell.Commands;
using Mirelo.Sound;
using Mirelo.UI;
using Mirelo.Update;

namespace Mirelo.Shell.Startup;

/// <summary>Runs the app in its window with the options of the command line.</summary>
public static class MireloApp
{
    /// <summary>How long a restarted run waits for the run before it to let go of the data folder.</summary>
    public static readonly TimeSpan RestartLockWait = TimeSpan.FromSeconds(10);

    public static int Run(CommandLineOptions options)
    {
        AppContent.Register();
        var host = new AppOptions
        {
            title = "Mirelo",
            width = options.Width,
            height = options.Height,
            dataDir = options.DataDir,
            firstScene = options.Scene,
            screenshotFile = options.ScreenshotFile,
            screenshotAfter = (float)options.ScreenshotAfter,
            iconFile = Path.Combine(AppPaths.streamingAssetsPath, "icon", "mirelo.png"),
            rememberWindowPlacement = true,
            windowSizeGiven = options.SizeGiven,
            // A restart starts this run while the old one is still ending and holds the folder.
            folderLockWait = AppRestart.IsRestartedRun ? RestartLockWait : TimeSpan.Zero,
        };
        if (DisplayCheck.Check(Environment.GetEnvironmentVariable, new DisplayCheck.SystemProbe()) is { } problem)
        {
            Console.Error.WriteLine(problem.line);
            if (problem.missingLibrary)
                TellOfMissingLibrary(options, problem.line);
            return 1;
        }
        App app;
        try
        {
            app = new App(host);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Mirelo could not open its window: {e.Message}");
            Console.Error.WriteLine("On a machine without a display, run it under xvfb-run.");
            return 1;
        }
        using (app)
        {
            if (app.dataFolderInUse)
                return FolderInUseNotice.Run(app);
            DevLog.Info($"[MireloApp] Mirelo {AppVersion.Current} starting in {options.Width}x{options.Height}, data in {AppPaths.persistentDataPath}.");
            Appearance.ApplyStored(app.loop);
            UpdateEndpoint.Configure(options.UpdateUrl, Environment.GetEnvironmentVariable(UpdateEndpoint.EnvironmentVariable));
            using SoundService sound = SoundHost.Install(app.scenes);
            SceneRegistration.RegisterAll(app.scenes);
            return app.Run();
        }
    }

    // A desktop is there but a library is not: the log and the desktop hear it too. Without a
    // display nothing is written, so a run on a machine without one leaves no files behind.
    private static void TellOfMissingLibrary(CommandLineOptions options, string line)
    {
        if (options.DataDir != null)
            AppPaths.SetDataFolder(options.DataDir);
        bool echo = DevLog.EchoToStderr;
        DevLog.EchoToStderr = false;
        DevLog.OpenFile(Path.Combine(AppPaths.logFolder, App.LogFileName));
        DevLog.Error("[MireloApp] " + line);
        DevLog.CloseFile();
        DevLog.EchoToStderr = echo;
        DesktopNotice.Show(line);
    }
}
