/*
 * Plays the timer module through its real screens on a headless backend, with keys and pointer
 * scripted and time passing only when a test steps a frame. Start builds the app with a stub
 * landing scene and a silent sound service whose sounds are recorded by name. The helpers then
 * press, click, tap and run the frames in between, and the tests look up nodes on screen to check
 * them and the phase behind them. The app, the sound service and the data folder belong to one
 * test and are undone in Dispose.
 */
using Mirelo.Platform.Backends;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services.Sound;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Shell;
using Mirelo.UI;
using Mirelo.Zindo;
using Mirelo.Zindo.Model;

namespace Mirelo.Tests.Timer;

/// <summary>The timer module's screens, headless, frame by frame, with scripted input.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ZindoSceneTests : IDisposable
{
    /// <summary>
    /// Twenty frames make a second, so what a test sees of a timed event may be up to one frame
    /// late; the margins in the tests allow for that.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly string dataDir = Directory.CreateTempSubdirectory("mirelo-zindo-").FullName;
    private readonly List<string> played = new();
    /// <summary>
    /// The current sound service is static, so the one found here is put back after the test.
    /// </summary>
    private readonly SoundService soundBefore = SoundService.Current;
    private App? app;

    public void Dispose()
    {
        // The app goes first, so that it no longer uses the folder when that is deleted.
        app?.Dispose();
        SoundService.Current = soundBefore;
        Directory.Delete(dataDir, recursive: true);
    }

    private App Start(bool quickStart = false)
    {
        app = new App(new Mirelo.Platform.Hosting.AppOptions { backend = BackendKind.Headless, dataDir = dataDir, firstScene = SceneNames.Zindo });
        // The scenes are registered after the app is built but before the first frame is stepped.
        // The landing is a bare node, enough for a scene change to have somewhere to go.
        app.scenes.Register(SceneNames.Zindo, () => ZindoScene.Create(quickStart).root);
        app.scenes.Register(SceneNames.Landing, () => new Node("landing"));
        // Must be in place before the first frame, or the sounds of the opening would be missing
        // from the list.
        SoundService.Current = SoundService.Silent(SoundCatalog.Load(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "sounds.json")));
        SoundService.Current.Played += h => played.Add(h.Name);
        SceneHarness.StepUntilTextsLoaded(app, Frame);
        Run(0.1);
        return app;
    }

    /// <summary>
    /// Steps whole frames until at least the given time has passed: 0.5 s takes ten frames, and
    /// 0.12 s takes three.
    /// </summary>
    private void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += Frame)
            app!.StepFrame(Frame);
    }

    /// <summary>
    /// Throws when nothing is found, so a bare call also serves as a check that the screen is
    /// there.
    /// </summary>
    private T Find<T>() where T : class => app!.loop.root.FindDescendant<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} on screen.");

    private Node Node(string name) => app!.loop.root.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"No node '{name}' on screen.");

    /// <summary>
    /// Leaves the pointer down, so a test can go on holding the button. The single frame lets the
    /// screen see the press before anything else happens.
    /// </summary>
    private void Press(string name)
    {
        var center = Node(name).Rect.center;
        app!.headlessInput!.MovePointer(center.X, center.Y);
        app.headlessInput.PressPointer();
        app.StepFrame(Frame);
    }

    private void Release()
    {
        app!.headlessInput!.ReleasePointer();
        app.StepFrame(Frame);
    }

    /// <summary>
    /// Takes about 0.6 s of running time in all: a frame down, a frame up, and half a second for
    /// what the click sets off. Tests that compare times must count that in.
    /// </summary>
    private void Click(string name)
    {
        Press(name);
        Release();
        Run(0.5);
    }

    /// <summary>
    /// Goes through the setup without touching it, and returns the phase while its help is still
    /// open and its clock stands at zero.
    /// </summary>
    private DistractionPhase PhaseAfterSetup()
    {
        Start();
        Click("startButton");
        Click("setupStartButton");
        Run(0.5);
        return Find<ZindoDistractionScreen>().phase!;
    }

    [Fact]
    public void QuickStartRunsATwoModuleEasyPhaseRightAfterTheIntroWithoutHelp()
    {
        Start(quickStart: true);
        Run(1.5);
        var phase = Find<ZindoDistractionScreen>().phase!;
        Assert.False(phase.helpShown);
        // The clock starts only after the intro, so it may lag behind the 1.5 s run here, but by
        // no more than 0.7 s.
        Assert.InRange(phase.time, 0.8, 1.5);
        Assert.Equal((Difficulty.Easy, 2), (phase.Setup.difficulty, phase.Setup.modules));
        Assert.Contains("zindo.sand", played);
    }

    // Frames as the window runs them: the fingerprint first, then the drawing.
    private void DrawFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            app!.Tick(Frame);
            app.loop.Fingerprint();
            app.loop.Draw();
        }
    }

    [Fact]
    public void WhileThePhaseRunsTheStillPartIsDrawnOnceAndAgainOnlyWhenItChangesOrSomethingStandsOverIt()
    {
        Start(quickStart: true);
        Run(1);
        var backend = (HeadlessBackend)app!.backend;
        Assert.False(Find<ZindoDistractionScreen>().phase!.paused);
        // Gives the still picture time to be made before its count is taken as the base for the
        // checks below.
        DrawFrames(2);
        int pictures = backend.stillPicturesDrawn;
        Assert.True(pictures > 0);

        // The countdown, the sand, the shaking buttons and the finish button move: only they are drawn again.
        DrawFrames(40);
        Assert.Equal(pictures, backend.stillPicturesDrawn);
        // Read after a frame that reused the picture, to compare with the first frame at the new
        // size, which has to draw the still part too.
        int liveCalls = backend.drawStats.drawCalls + backend.drawStats.glyphsDrawn;
        // A new window size changes the still part: it is drawn again, once.
        app.headlessInput!.SetWindowSize(900, 1400);
        DrawFrames(1);
        int wholeCalls = backend.drawStats.drawCalls + backend.drawStats.glyphsDrawn;
        DrawFrames(10);
        Assert.Equal(pictures + 1, backend.stillPicturesDrawn);
        Assert.True(liveCalls < wholeCalls, $"{liveCalls} calls and glyphs over the picture, {wholeCalls} for the whole frame");

        // The pause opens the help over the phase: the frame is drawn whole and the picture let go.
        app.headlessInput.PressKey(Mirelo.Platform.Backends.Key.Space);
        DrawFrames(10);
        Assert.True(Find<ZindoDistractionScreen>().phase!.helpShown);
        Assert.False(backend.keepsStill);
    }

    [Fact]
    public void UntouchedSetupStartsTwoModulesOnTheDifficultyShownAndOpensTheHelp()
    {
        using var log = new LogCapture();
        var phase = PhaseAfterSetup();
        Assert.Contains("[ZindoDistractionSetupScreen] setup:[DistractionSetup difficulty:Easy , modules:2]", log.Lines);
        Assert.True(phase.helpShown);
        Assert.Equal(0, phase.time);
        // The home button is hidden while the help is open and comes back once the phase runs.
        Assert.False(Managers.Get()!.homeButton!.Visible);

        Click("helpStartButton");
        Run(1);
        Assert.True(phase.time > 0.9);
        Assert.True(Managers.Get()!.homeButton!.Visible);
    }

    [Fact]
    public void ModuleCountStaysWithinTheScoringTables()
    {
        Start();
        Click("startButton");
        var setup = Find<ZindoDistractionSetupScreen>();
        // Starting from 2, ten clicks would reach 12 if nothing stopped them, so the count has to
        // be held at the largest one with a table.
        for (int i = 0; i < 10; i++)
            Click("modulesPlus");
        Assert.Equal(Managers.Get()!.cdm!.MaxModules, setup.numModules);
        for (int i = 0; i < 10; i++)
            Click("modulesMinus");
        Assert.Equal(2, setup.numModules);
        Click("difficultyDropdown");
        Click("difficultyDropdownOption2");
        Click("setupStartButton");
        // The chosen setup reaches the shared data manager when the setup is confirmed, and the
        // phase takes it from there.
        Assert.Equal(Difficulty.Hard, Managers.Get()!.cdm!.setup.difficulty);
    }

    [Fact]
    public void BothFlipKeysHeldFlipTheHourglassOnceAndBlockTheButtons()
    {
        Start(quickStart: true);
        Run(1);
        var screen = Find<ZindoDistractionScreen>();
        app!.headlessInput!.PressKey(Key.F);
        app.headlessInput.PressKey(Key.J);
        // The flip needs half a second of holding both keys; 0.6 s leaves a margin of two frames.
        Run(0.6);
        Assert.True(screen.phase!.onCooldown);
        // The keys stay down until the animation is over, because flipCount rises only at its end.
        Run(Hourglass.FlipSeconds + 0.2);
        app.headlessInput.ReleaseKey(Key.F);
        app.headlessInput.ReleaseKey(Key.J);
        Run(0.2);
        Assert.Equal(1, screen.hourGlass!.flipCount);
        Assert.True(screen.phase.hourGlass.upsideDown);
        Assert.Contains("zindo.flip", played);
    }

    /// <summary>
    /// The ways to pause that the next test goes through. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum PauseCause { ExitQuestion, Help, FinishHold }

    [Theory]
    [InlineData(PauseCause.ExitQuestion)]
    [InlineData(PauseCause.Help)]
    [InlineData(PauseCause.FinishHold)]
    public void APauseFreezesAFlipUnderWayUntilThePhaseRunsAgain(PauseCause cause)
    {
        Start(quickStart: true);
        Run(1);
        var screen = Find<ZindoDistractionScreen>();
        var glass = screen.hourGlass!;
        app!.headlessInput!.PressKey(Key.F);
        app.headlessInput.PressKey(Key.J);
        // The flip starts after half a second, so it is about 0.1 s under way when the keys are
        // let go and the pause begins.
        Run(0.6);
        app.headlessInput.ReleaseKey(Key.F);
        app.headlessInput.ReleaseKey(Key.J);
        Assert.True(glass.isFlipping);

        switch (cause)
        {
            case PauseCause.ExitQuestion:
                app.headlessInput.PressKey(Key.Escape);
                app.StepFrame(Frame);
                app.headlessInput.ReleaseKey(Key.Escape);
                break;
            case PauseCause.Help:
                Click("helpButton");
                break;
            case PauseCause.FinishHold:
                // Only pressed, not clicked: the phase is paused for as long as the button is
                // held.
                Press("finishButton");
                break;
        }
        // The clock stands still during a flip, so this is the elapsed time at its start, and the
        // swap at the end works from it.
        double sand = glass.clock.currentTime;
        // Long enough for the flip to end many times over; the finish hold would complete past its own length.
        Run(cause == PauseCause.FinishHold ? FinishButton.HoldSeconds - 0.3 : screen.hourglassSeconds);

        Assert.Same(screen, Find<ZindoDistractionScreen>());
        // The flip must be neither finished nor dropped: still flipping, not yet counted, and the
        // sand unmoved.
        Assert.True(glass.isFlipping);
        Assert.Equal(0, glass.flipCount);
        Assert.False(glass.clock.isPlaying);
        Assert.Equal(sand, glass.clock.currentTime);
        Assert.False(glass.isLosing);

        // Each pause ends in its own way: the exit question is cancelled, the help is closed, and
        // the finish button is let go before its hold completes.
        switch (cause)
        {
            case PauseCause.ExitQuestion: Click("cancelButton"); break;
            case PauseCause.Help: Click("helpStartButton"); break;
            case PauseCause.FinishHold: Release(); break;
        }
        // Part of the flip is already done, so one full flip length is enough to finish it.
        Run(Hourglass.FlipSeconds);
        Assert.Equal(1, glass.flipCount);
        Assert.True(glass.clock.isPlaying);
        // The flip turned the elapsed time into the remaining time, and the clock runs on from there.
        Assert.InRange(glass.clock.currentTime, screen.hourglassSeconds - sand, screen.hourglassSeconds - sand + 1.2);
    }

    [Fact]
    public void TheFlipKeysDoNotFlipTheHourglassDuringTheFinishHold()
    {
        Start(quickStart: true);
        Run(1);
        var screen = Find<ZindoDistractionScreen>();
        var glass = screen.hourGlass!;
        // The finish hold must begin before the flip keys go down, so that the phase is already
        // paused when they do.
        Press("finishButton");
        double sand = glass.clock.currentTime;
        app!.headlessInput!.PressKey(Key.F);
        app.headlessInput.PressKey(Key.J);
        // Stops 0.3 s short of a full hold, so no win question comes up to explain the still
        // glass.
        Run(FinishButton.HoldSeconds - 0.3);

        Assert.False(glass.isFlipping);
        Assert.Equal(0, glass.flipCount);
        Assert.Equal(sand, glass.clock.currentTime);
        Assert.False(screen.phase!.onCooldown);
    }

    [Fact]
    public void TheMouseAloneFlipsTheHourglassWithTheLeftButtonOnOneHoldButtonAndTheRightOnTheOther()
    {
        Start(quickStart: true);
        Run(1);
        var screen = Find<ZindoDistractionScreen>();
        Press("distractButton1");
        var other = Node("distractButton2").Rect.center;
        // The pointer leaves the first button with the left button still down, and that hold must
        // last, or the two would never be held together.
        app!.headlessInput!.MovePointer(other.X, other.Y);
        Run(0.1);
        app.headlessInput.PressPointer(PointerButton.Right);
        // The half second counts from the moment both are held, so the time spent on the first
        // button alone adds nothing.
        Run(0.6);
        Assert.True(screen.phase!.onCooldown);
        app.headlessInput.ReleasePointer(PointerButton.Right);
        Release();
        Run(Hourglass.FlipSeconds + 0.2);
        Assert.Equal(1, screen.hourGlass!.flipCount);
    }

    [Fact]
    public void OnceTheClockHasRunThePauseSaysResumeAndEscapeResumesWithoutAsking()
    {
        var phase = PhaseAfterSetup();
        // The same button starts the phase at first and resumes it later; its text depends on
        // whether the clock has run.
        Assert.Equal(Text("zindo.help.start"), ((Button)Node("helpStartButton")).text);
        Click("helpStartButton");
        Run(1);
        Click("pauseButton");
        Assert.True(phase.helpShown && phase.paused);
        Assert.Equal(Text("zindo.help.resume"), ((Button)Node("helpStartButton")).text);

        // With time on the clock, Escape closes the help and resumes. At zero it asks about
        // leaving instead, as BackKeyDuringTheHelpAsksAndCancellingRunsThePhase shows.
        app!.headlessInput!.PressKey(Key.Escape);
        Run(0.3);
        app.headlessInput.ReleaseKey(Key.Escape);
        Assert.Null(app.loop.root.FindDescendant("confirmDialog"));
        Assert.False(phase.helpShown || phase.paused);
        Assert.IsType<ZindoDistractionScreen>(Managers.Get()!.ui!.currentView);
    }

    [Fact]
    public void ThePhaseLostOnTimeSaysSoOnTheLoseScreen()
    {
        Start(quickStart: true);
        Run(1);
        var phase = Find<ZindoDistractionScreen>().phase!;
        // Jumps to just before the end instead of stepping through the whole phase. The glass has
        // hardly run, so the loss can only come from the time and not from the sand.
        phase.time = phase.finalTime - 0.1;
        // Leaves room for the last 0.1 s, the loss itself and the change to the lose screen.
        Run(4);
        var body = (Label)Node("loseBody");
        Assert.Equal(Text("zindo.lose.time"), body.text);
    }

    /// <summary>
    /// Looks the text up by its key, so the tests don't depend on the wording.
    /// </summary>
    private static string Text(string key) => Managers.Get()!.l.L(key);

    [Fact]
    public void CancelledWinResumesThePhaseResetsTheButtonAndPlaysItsReleaseSound()
    {
        using var log = new LogCapture();
        Start(quickStart: true);
        Run(1);
        var screen = Find<ZindoDistractionScreen>();
        Press("finishButton");
        Run(0.5);
        // Taken half a second into the hold, when the sand must already stand still; the full hold
        // length that follows must not move it.
        double sand = screen.phase!.hourGlass.currentTime;
        Run(FinishButton.HoldSeconds);
        Assert.Equal(sand, screen.phase.hourGlass.currentTime);
        Release();
        // The hold is complete and the question is open, so letting go of the pointer doesn't
        // reset the button; cancelling does.
        Assert.True(screen.finishButton!.held);
        Assert.True(screen.phase.paused && !screen.phase.CountdownRunning);

        Click("cancelButton");
        // The release sound comes with the cancel, since the button was still held until then.
        Assert.Contains("[ZindoDistractionScreen] playing:ui.release", log.Lines);
        Assert.Contains("ui.release", played);
        Assert.False(screen.finishButton.held);
        double time = screen.phase.time;
        Run(1);
        Assert.True(screen.phase.time > time + 0.9);
        Assert.False(screen.phase.gameOver);
    }

    [Fact]
    public void ConfirmedWinShowsTheScoreAndTheTimePlayed()
    {
        Start(quickStart: true);
        Run(2);
        Press("finishButton");
        Run(FinishButton.HoldSeconds + 0.2);
        Release();
        Click("confirmButton");
        var screen = Find<ZindoDistractionScreen>();
        Assert.True(screen.phase!.gameOver);
        // About two seconds of play pass no limit, so an Easy phase gives the full 12.
        Assert.Equal("12", ((Label)Node("winScoreNumber")).text);
        Assert.Contains("zindo.win", played);

        // The first win of a setup is its best, kept for the setup screen.
        Assert.Equal(12, ZindoBestScores.Get(new DistractionSetup(Difficulty.Easy, 2)));
        Assert.Contains(Text("zindo.win.new.best"), ((Label)Node("winScoreLabel")).text);
        Assert.Null(ZindoBestScores.Get(new DistractionSetup(Difficulty.Hard, 2)));
        // 11 is below the stored 12, so it isn't recorded.
        Assert.False(ZindoBestScores.Record(new DistractionSetup(Difficulty.Easy, 2), 11));
    }

    /// <summary>
    /// Holds the key for one frame only, then gives the screen half a second to react. For keys
    /// that must stay down, the tests call PressKey themselves.
    /// </summary>
    private void Tap(Key key)
    {
        app!.headlessInput!.PressKey(key);
        app.StepFrame(Frame);
        app.headlessInput.ReleaseKey(key);
        Run(0.5);
    }

    [Fact]
    public void APhaseGoesFromTheLandingToTheWinWithEnterAndSpaceAlone()
    {
        Start();
        Tap(Key.Enter);
        Assert.NotNull(app!.loop.root.FindDescendant<ZindoDistractionSetupScreen>());
        // The keypad's Enter has to work like the main one.
        Tap(Key.KeypadEnter);
        Run(0.5);
        var screen = Find<ZindoDistractionScreen>();
        Assert.True(screen.phase!.helpShown);

        Tap(Key.Enter);
        Run(1);
        Assert.False(screen.phase.helpShown);
        Assert.True(screen.phase.time > 0.9);

        // Space pauses the running phase; Enter resumes it from the help panel.
        Tap(Key.Space);
        double paused = screen.phase.time;
        Run(1);
        // Exact equality is right here: a paused phase adds nothing at all to its time.
        Assert.True(screen.phase.helpShown && screen.phase.time == paused);
        Tap(Key.Enter);
        Run(1);
        Assert.True(screen.phase.time > paused + 0.9);

        // The finish button is held with the pointer, and the question it opens is then answered
        // with Enter.
        Press("finishButton");
        Run(FinishButton.HoldSeconds + 0.2);
        Release();
        Assert.NotNull(app.loop.root.FindDescendant("confirmDialog"));
        Tap(Key.Enter);
        Assert.True(screen.phase.gameOver);
        Assert.Equal("12", ((Label)Node("winScoreNumber")).text);
    }

    [Fact]
    public void EnterStartsNothingWhileADialogStandsOverTheScreen()
    {
        Start();
        Click("instructionsButton");
        Tap(Key.Enter);
        // Enter must not reach the start button behind the dialog, so the landing stays and no
        // setup opens.
        Assert.Null(app!.loop.root.FindDescendant<ZindoDistractionSetupScreen>());
        Assert.NotNull(app.loop.root.FindDescendant<ZindoLandingScreen>());
    }

    [Fact]
    public void BackKeyDuringTheHelpAsksAndCancellingRunsThePhase()
    {
        var phase = PhaseAfterSetup();
        app!.headlessInput!.PressKey(Key.Escape);
        Run(0.3);
        app.headlessInput.ReleaseKey(Key.Escape);
        Assert.NotNull(app.loop.root.FindDescendant("confirmDialog"));
        // Cancelling closes the question and the help behind it together, so the phase runs
        // without a click on its start button.
        Click("cancelButton");
        Run(1);
        Assert.False(phase.helpShown);
        Assert.True(phase.time > 0.9);
    }

    [Fact]
    public void EmptyHourglassEndsOnTheLoseScreen()
    {
        Start(quickStart: true);
        var screen = Find<ZindoDistractionScreen>();
        // Nobody flips the glass, so it runs dry; the extra second covers the intro before the
        // clock starts.
        Run(screen.hourglassSeconds + 1);
        Assert.True(screen.hourGlass!.isLosing);
        Assert.Contains("zindo.lose", played);
        // The lose screen comes only after the losing animation has played out.
        Run(Hourglass.LoseSeconds + 0.5);
        Find<ZindoLoseScreen>();
        Click("loseBackButton");
        Find<ZindoLandingScreen>();
    }
}
