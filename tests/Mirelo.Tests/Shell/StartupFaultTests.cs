/*
 * Checks starts that cannot go ahead, at three depths. DisplayCheck is called directly with a
 * FakeSystem and an environment lookup; RunApp starts Mirelo.dll as a child process with chosen
 * display variables; and the folder lock is tried both with a headless App stepped by hand and
 * with two AppProcess copies. Throughout, a refused start has to explain itself briefly and leave
 * the data folder as it was.
 */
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
    /// <summary>A system with the libraries and displays a case names.</summary>
    private sealed class FakeSystem(string[] libraries, string[] displays) : DisplayCheck.IProbe
    {
        /// <summary>
        /// The handle is the name's position in the list plus one: the first library gets 1, and a
        /// missing one gets -1 + 1 = 0, which counts as not loaded.
        /// </summary>
        public bool TryLoad(string name, out nint handle)
        {
            handle = Array.IndexOf(libraries, name) + 1;
            return handle > 0;
        }

        /// <summary>
        /// Needs a nonzero libX11 handle as well as a listed display, so without libX11 no display
        /// opens, whatever its name.
        /// </summary>
        public bool CanOpenDisplay(nint libX11, string display) => libX11 != 0 && displays.Contains(display);
    }

    /// <summary>
    /// The problem column holds the text after the common prefix and before any headless hint. An
    /// empty variable counts as unset, and a set DISPLAY is judged even when WAYLAND_DISPLAY is
    /// there too. Names after the problem replace the default libraries; the last row shows that
    /// libGLX.so.0 is accepted in place of libGL.so.1.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData("", "", "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData(null, "wayland-0", "no display (only WAYLAND_DISPLAY is set, and the window needs X11 or XWayland)")]
    [InlineData(":219", null, "no display (the X display :219 cannot be opened)")]
    [InlineData("garbage", "wayland-0", "no display (the X display garbage cannot be opened)")]
    [InlineData(":0", null, null)]
    [InlineData(":0", null, "libX11 (libX11.so.6) is missing. Install it: on Debian and Ubuntu, sudo apt install libx11-6.", "libGL.so.1")]
    [InlineData(":0", null, "libGL (libGL.so.1) is missing. Install it: on Debian and Ubuntu, sudo apt install libgl1.", "libX11.so.6")]
    [InlineData(":0", null, null, "libX11.so.6", "libGLX.so.0")]
    public void WhatStopsAWindowIsSaidInOneLine(string? display, string? wayland, string? problem, params string[] libraries)
    {
        // A row without library names stands for a system that has both libraries.
        if (libraries.Length == 0)
            libraries = ["libX11.so.6", "libGL.so.1"];
        var system = new FakeSystem(libraries, [":0"]);
        DisplayCheck.Problem? found = DisplayCheck.Check(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null }, system);
        // On other systems the check is still called, but its answer is not compared.
        if (!OperatingSystem.IsLinux())
            return;
        // Cuts at the start of the headless hint, not at the first full stop, because the library
        // texts hold one themselves before "Install it". With no problem found, the whole chain
        // gives null and matches a null expectation.
        Assert.Equal(problem == null ? null : "Mirelo cannot open its window: " + problem, found?.line.Split(". The headless")[0]);
        if (found != null)
        {
            Assert.DoesNotContain('\n', found.line);
            // The xvfb-run hint belongs to display problems; a missing library has to come without
            // it.
            Assert.Equal(found.missingLibrary, !found.line.Contains("xvfb-run"));
        }
    }

    [Theory]
    [InlineData(":219", null)]
    [InlineData("garbage", null)]
    [InlineData(null, "wayland-0")]
    public void StartedWhereNoWindowCanOpenTheAppPrintsOneLineAndLeavesNoFiles(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var data = new TempFolder();
        var (code, stderr) = RunApp(data.Path, display, wayland);
        Assert.Equal(1, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Mirelo cannot open its window: no display (", line);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    /// <summary>
    /// Runs the app on the given data folder and returns its exit code and error text. A null
    /// display or wayland leaves that variable unset in the child.
    /// </summary>
    private static (int code, string stderr) RunApp(string dataDir, string? display, string? wayland)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mirelo.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        // The child inherits the test's environment, so both variables are removed first;
        // otherwise a desktop's own display would reach a case that is meant to have none.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
            info.Environment["DISPLAY"] = display;
        if (wayland != null)
            info.Environment["WAYLAND_DISPLAY"] = wayland;
        using var process = Process.Start(info)!;
        string stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        // Must hold before ExitCode is read, which throws while the process is still running.
        Assert.True(process.WaitForExit(60_000));
        return (process.ExitCode, stderr);
    }

    [Fact]
    public void StartedWithoutADisplayTheAppPrintsOneLineAndExitsWithoutCrashing()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var data = new TempFolder();
        var (code, stderr) = RunApp(data.Path, null, null);

        Assert.Equal(1, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Mirelo cannot open its window: no display", line);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Fact]
    public void ACopyOnAFolderInUseShowsTheNoticeInThePlayersLanguageAndQuits()
    {
        using var data = new TempFolder();
        // Locale 3 is the one named es_DE, whose text is German, as the checks below show.
        File.WriteAllText(data.File(Preferences.FileName), """{"locale":3}""");
        // Taken before the App is built, so that the App finds the folder in use, and held until
        // the test ends. Disposal runs backwards: app, lock, folder.
        using var first = DataFolderLock.TryAcquire(data.Path, out _);
        using var app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, firstScene = "landing" });
        Assert.True(app.dataFolderInUse);

        FolderInUseNotice.Show(app);
        // Ten frames of 0.1 s make one second, at which the notice is up and the app is not yet
        // quitting.
        for (int i = 0; i < 10; i++)
            app.StepFrame(0.1f);
        var label = (Label)app.loop.root.FindDescendant(FolderInUseNotice.NodeName + "Label")!;
        Assert.Equal(LocProvider.CompiledInString(LocProvider.Locale.es_DE, FolderInUseNotice.TextKey), label.text);
        Assert.StartsWith("Mirelo ist mit diesem Datenordner bereits geöffnet", label.text);
        // No scene is loaded, although the options name "landing" as the first one.
        Assert.Null(app.scenes.activeSceneRoot);
        Assert.False(Device.isQuitting);

        // 32 more frames bring the total to 4.2 s, so the notice has to end the app by itself
        // somewhere between 1 s and 4.2 s.
        for (int i = 0; i < 32; i++)
            app.StepFrame(0.1f);
        Assert.True(Device.isQuitting);
        // The lock file and the preferences written above are all there is, so the refused copy
        // added no file.
        Assert.Equal([DataFolderLock.FileName, Preferences.FileName], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order());
    }
}

/// <summary>Two real copies of the app on one data folder.</summary>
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
        // If the file has not appeared after 20 s the loop gives up, and the read below throws and
        // fails the test.
        while (!File.Exists(prefs) && clock.Elapsed < TimeSpan.FromSeconds(20))
            Thread.Sleep(50);
        string prefsBefore = File.ReadAllText(prefs);
        // File names and preferences are noted before the second copy starts, so a later
        // difference shows up as a failure.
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
        // With these options the app takes its picture and ends with code 0, so its whole output
        // can be read afterwards.
        using var app = AppProcess.Start(null, "--screenshot", shot, "--after", "0.5");
        Assert.Equal(0, app.WaitForExit());
        File.Delete(shot);

        string[] lines = app.Output.Split('\n');
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:") || l.Contains("ALSA"));
        // Where a sound card is there, the app has nothing to say about it.
        Assert.InRange(lines.Count(l => l.Contains("No audio device; sounds are silent.")), 0, 1);
    }
}
