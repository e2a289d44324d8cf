using System.Diagnostics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Hosting;

/// <summary>
/// The one entry the executable calls: opens the backend, registers scenes, loads the first one and
/// runs frames, keeping the UI dump current and taking the screenshot when asked.
/// </summary>
/// <example>
/// <code>
/// using var app = new App(options);
/// app.scenes.Register("landing", () => new LandingScene());
/// return app.Run();
/// </code>
/// </example>
public sealed class App : IDisposable
{
    /// <summary>The longest frame time handed to the loop; longer stalls (a dragged window) count as this.</summary>
    public const float MaxFrameTime = 0.1f;

    public const string LogFileName = "log.txt";

    private readonly UiDump? uiDump;
    private readonly FrameCounter? frameCounter;
    private readonly string? dataFolderBefore;
    private readonly DataFolderLock? folderLock;
    private bool started;
    private bool screenshotTaken;

    public App(AppOptions options)
    {
        this.options = options;
        dataFolderBefore = AppPaths.dataFolder;
        if (options.dataDir != null)
            AppPaths.SetDataFolder(options.dataDir);
        string folder = AppPaths.persistentDataPath;
        folderLock = AcquireFolderLock(folder, options.folderLockWait, out bool inUse);
        dataFolderInUse = inUse;
        if (inUse)
        {
            // Another running app owns this folder: read its preferences (for the language) but write nothing, not even the log.
            Preferences.Use(new PreferenceStore(Path.Combine(folder, Preferences.FileName), readOnly: true));
        }
        else
        {
            folderLock?.MakeCurrent();
            // Preferences read before the app began may come from another folder: open them in this one.
            Preferences.Use(null);
            DevLog.OpenFile(Path.Combine(AppPaths.logFolder, LogFileName));
            AtomicFile.RemoveLeftovers(folder, Preferences.FileName);
        }
        Device.Reset(options.targetFrameRate, options.vSync);
        backend = options.backend == BackendKind.Headless
            ? new HeadlessBackend(options.width, options.height)
            : OpenWindow(options);
        loop = new FrameLoop(backend);
        if (options.uiDumpFile != null)
            uiDump = new UiDump(options.uiDumpFile);
        if (options.frameCounterFile != null)
        {
            frameCounter = new FrameCounter(options.frameCounterFile);
            if (backend is RaylibBackend window)
                window.pollGap = frameCounter.InputGap;
        }
        loop.frameDrawn += OnFrameDrawn;
    }

    public AppOptions options { get; }

    /// <summary>Another app holds this data folder's lock: this one must write nothing there and should only say so and quit.</summary>
    public bool dataFolderInUse { get; }

    public IBackend backend { get; }

    public FrameLoop loop { get; }

    public SceneLoader scenes => loop.scenes;

    /// <summary>The scripted input when running headless; null with a real window.</summary>
    public HeadlessInput? headlessInput => (backend as HeadlessBackend)?.script;

    /// <summary>Set when the screenshot could not be saved.</summary>
    public bool screenshotFailed { get; private set; }

    /// <summary>Loads the first scene (at the end of the first frame).</summary>
    public void Start()
    {
        if (started)
            return;
        started = true;
        if (options.firstScene.Length > 0)
            scenes.LoadScene(options.firstScene);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds, always drawn (headless tests drive the app with this).</summary>
    public void StepFrame(float deltaTime)
    {
        Tick(deltaTime);
        loop.Draw();
    }

    /// <summary>Runs one frame without drawing it.</summary>
    internal void Tick(float deltaTime)
    {
        Start();
        loop.Tick(deltaTime);
        Preferences.Store.Save();
        DevLog.RetryHeldLines();
        uiDump?.Tick(loop, Time.timeAsDouble);
    }

    /// <summary>True while the screenshot asked for is due and not yet taken: the next frame must be drawn.</summary>
    internal bool screenshotDue => options.screenshotFile != null && !screenshotTaken && Time.timeAsDouble >= options.screenshotAfter;

    /// <summary>
    /// Runs frames until the window closes or the app quits, drawing only frames that differ from
    /// the one on screen (see <see cref="RestingRunner"/>); returns the process exit code.
    /// </summary>
    public int Run()
    {
        new RestingRunner(this).Run();
        return screenshotFailed ? 1 : 0;
    }

    private static DataFolderLock? AcquireFolderLock(string folder, TimeSpan wait, out bool inUse)
    {
        var clock = Stopwatch.StartNew();
        DataFolderLock? acquired = DataFolderLock.TryAcquire(folder, out inUse);
        while (inUse && clock.Elapsed < wait)
        {
            Thread.Sleep(50);
            acquired = DataFolderLock.TryAcquire(folder, out inUse);
        }
        return acquired;
    }

    private void OnFrameDrawn()
    {
        frameCounter?.FrameDrawn();
        if (screenshotDue && options.screenshotFile is string file)
        {
            screenshotTaken = true;
            if (backend.SaveScreenshot(file))
                DevLog.Info($"[App] Screenshot saved to {file}.");
            else
                screenshotFailed = true;
            Device.Quit();
        }
    }

    private static RaylibBackend OpenWindow(AppOptions options)
    {
        WindowPlacement? saved = options.rememberWindowPlacement ? WindowPlacement.Load(Preferences.Store) : null;
        if (saved is { } s && options.windowSizeGiven)
            saved = s with { width = options.width, height = options.height };
        var window = new RaylibBackend(options.title, saved?.width ?? options.width, saved?.height ?? options.height, options.targetFrameRate, options.vSync);
        if (options.iconFile != null)
            window.SetIcon(options.iconFile);
        if (saved is { } place)
            window.Place(place);
        return window;
    }

    public void Dispose()
    {
        loop.frameDrawn -= OnFrameDrawn;
        if (options.rememberWindowPlacement && backend.placement is { } placement)
            placement.Save(Preferences.Store);
        Preferences.Store.Save();
        loop.Shutdown();
        backend.Dispose();
        frameCounter?.Dispose();
        Preferences.Use(null);
        if (!dataFolderInUse)
            DevLog.CloseFile();
        folderLock?.Dispose();
        AppPaths.SetDataFolder(dataFolderBefore);
    }
}
