using System.Diagnostics;
using Mirelo.Localization;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Shell.Startup;
using Mirelo.Tests.Db;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Shell;

/// <summary>Starting where the app cannot run: no display, or a data folder another copy holds.</summary>
[Collection(SqliteCollection.Name)]
public sealed class StartupFaultTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void WithoutDisplayOrWaylandDisplayTheAppSaysWhatIsMissing(string? display, string? wayland, bool missing)
    {
        string? line = DisplayCheck.MissingDisplay(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null });
        if (!OperatingSystem.IsLinux())
            return;
        Assert.Equal(missing, line != null);
        if (line != null)
        {
            Assert.DoesNotContain('\n', line);
            Assert.Contains("xvfb-run", line);
        }
    }

    [Fact]
    public void StartedWithoutADisplayTheAppPrintsOneLineAndExitsWithoutCrashing()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var data = new TempFolder();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mirelo.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data.Path);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        string stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(1, process.ExitCode);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Mirelo cannot open its window: no display", line);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Fact]
    public void ACopyOnAFolderInUseShowsTheNoticeInThePlayersLanguageAndQuits()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(Preferences.FileName), """{"locale":3}""");
        using var first = DataFolderLock.TryAcquire(data.Path, out _);
        using var app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, firstScene = "landing" });
        Assert.True(app.dataFolderInUse);

        FolderInUseNotice.Show(app);
        for (int i = 0; i < 10; i++)
            app.StepFrame(0.1f);
        var label = (Label)app.loop.root.FindDescendant(FolderInUseNotice.NodeName + "Label")!;
        Assert.Equal(LocProvider.CompiledInString(LocProvider.Locale.es_DE, FolderInUseNotice.TextKey), label.text);
        Assert.StartsWith("Mirelo ist mit diesem Datenordner bereits geöffnet", label.text);
        Assert.Null(app.scenes.activeSceneRoot);
        Assert.False(Device.isQuitting);

        for (int i = 0; i < 32; i++)
            app.StepFrame(0.1f);
        Assert.True(Device.isQuitting);
        Assert.Equal([DataFolderLock.FileName, Preferences.FileName], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order());
    }
}

/// <summary>Two real copies of the app on one data folder.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class FolderInUseWindowTests
{
    [WindowFact]
    public void ASecondCopyOnTheSameFolderSaysSoAndExitsWhileTheFirstRunsOn()
    {
        using var first = AppProcess.Start();
        first.WaitForScene("landing");
        // The first copy stores the language once its texts are in; wait for that to be on disk.
        string prefs = Path.Combine(first.DataDir, Preferences.FileName);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(prefs) && clock.Elapsed < TimeSpan.FromSeconds(20))
            Thread.Sleep(50);
        string prefsBefore = File.ReadAllText(prefs);
        string[] before = Directory.GetFiles(first.DataDir).Select(Path.GetFileName).Order().ToArray()!;

        using var second = AppProcess.Start(first.DataDir);
        second.WaitForNode(FolderInUseNotice.NodeName + "Label");
        Assert.Equal(FolderInUseNotice.ExitCode, second.WaitForExit());

        Assert.False(first.HasExited);
        Assert.Equal(before, Directory.GetFiles(first.DataDir).Select(Path.GetFileName).Order().ToArray());
        Assert.Equal(prefsBefore, File.ReadAllText(prefs));
        Assert.Contains("already open", second.Output);
    }

    [WindowFact]
    public void WithoutASoundCardOnlyTheAppsOwnLineIsPrinted()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"mirelo-quiet-{Guid.NewGuid():N}.png");
        using var app = AppProcess.Start(null, "--screenshot", shot, "--after", "0.5");
        Assert.Equal(0, app.WaitForExit());
        File.Delete(shot);

        string[] lines = app.Output.Split('\n');
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:") || l.Contains("ALSA"));
        // Where a sound card is there, the app has nothing to say about it.
        Assert.InRange(lines.Count(l => l.Contains("No audio device; sounds are silent.")), 0, 1);
    }
}
