/*
 * Times the add-card dialog by driving a headless frame loop by hand. Setup loads the scene, shows
 * the scoring view and keeps that screen; Open then shows the dialog on it and stores the popup
 * for CloseDialog. Scripted input is queued first and handled by the RunFrame call that follows.
 * Two benchmarks start with the dialog already open, while OpenWithFirstFrame opens it as part of
 * the measured work.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mirelo.Bench.Catalogue;
using Mirelo.Orvane.Screens;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Bench.Screens;

/// <summary>
/// The add-card dialog over a generated catalogue on the headless backend: opening it (with its
/// first frame), a frame while it is open, and a keystroke in its search that empties the query
/// again (the costliest one: every card comes back).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class AddCardDialogBench
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "mirelo-bench-addcard-" + Guid.NewGuid().ToString("N"));
    private FrameLoop loop = null!;
    private HeadlessBackend backend = null!;
    private OrvaneScoringScreen screen = null!;
    private AddCardDialog? dialog;

    [Params(54, 10_000)]
    public int cards;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(dataFolder);
        AppPaths.SetDataFolder(dataFolder);
        backend = new HeadlessBackend();
        loop = new FrameLoop(backend);
        var catalogue = GeneratedCatalogue.Make(cards);
        loop.scenes.Register("orvane", () => OrvaneScene.Build("orvane", catalogue, dataFolder, testMode: true));
        int loads = 0;
        // Subscribed before LoadScene so that the count cannot miss a load.
        loop.scenes.sceneLoaded += _ => loads++;
        loop.scenes.LoadScene("orvane");
        // The scene is built again once the locale's texts are stored (read off the UI thread).
        var clock = Stopwatch.StartNew();
        while (loads < 1 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            loop.RunFrame(1 / 60f);
            Thread.Sleep(1);
        }
        Managers.Get()!.rsc!.showScoringView();
        screen = (OrvaneScoringScreen)Managers.Get()!.rsc!.currentView!;
        for (int i = 0; i < 60; i++)
            loop.RunFrame(1 / 60f);
    }

    /// <summary>
    /// OpenWithFirstFrame is left out because it opens the dialog itself. The 30 frames, half a
    /// second of loop time, keep the opening out of the other two measurements.
    /// </summary>
    [IterationSetup(Targets = [nameof(FrameWhileOpen), nameof(KeystrokeThatEmptiesTheSearch)])]
    public void OpenDialog()
    {
        Open();
        for (int i = 0; i < 30; i++)
            loop.RunFrame(1 / 60f);
    }

    /// <summary>
    /// With no targets named, this runs after the iterations of every benchmark here, so the next
    /// one starts with the dialog closed.
    /// </summary>
    [IterationCleanup]
    public void CloseDialog()
    {
        dialog?.OnCancel();
        dialog = null;
        for (int i = 0; i < 30; i++)
            loop.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void OpenWithFirstFrame()
    {
        Open();
        loop.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void FrameWhileOpen() => loop.RunFrame(1 / 60f);

    /// <summary>
    /// Covers two frames: the first handles the typed "k", the second the Backspace that brings the
    /// whole list back. The key is released at the end so that the next call makes a new press.
    /// </summary>
    [Benchmark]
    public void KeystrokeThatEmptiesTheSearch()
    {
        backend.script.Type("k");
        loop.RunFrame(1 / 60f);
        backend.script.PressKey(Key.Backspace);
        loop.RunFrame(1 / 60f);
        backend.script.ReleaseKey(Key.Backspace);
    }

    private void Open()
    {
        screen.ShowAddCardView();
        dialog = (AddCardDialog)Managers.Get()!.ui!.currentPopup!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Shutdown();
        AppPaths.SetDataFolder(null);
        Directory.Delete(dataFolder, recursive: true);
    }
}
