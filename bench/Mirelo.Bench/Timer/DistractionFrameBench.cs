using BenchmarkDotNet.Attributes;
using Mirelo.Platform.Hosting;
using Mirelo.Scenes;
using Mirelo.Zindo;

namespace Mirelo.Bench.Timer;

/// <summary>
/// One whole frame of the running distraction phase, headless: input, every node's update (clocks,
/// hourglass, falling sand, shakers, buttons), the state machines and the drawing calls.
/// </summary>
[MemoryDiagnoser]
public class DistractionFrameBench
{
    private const float Frame = 1f / 60;
    private readonly string dataDir = Directory.CreateTempSubdirectory("mirelo-bench-").FullName;
    private App app = null!;
    private ZindoDistractionScreen screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = dataDir, firstScene = SceneNames.Zindo });
        app.scenes.Register(SceneNames.Zindo, () => ZindoScene.Create(quickStart: true).root);
        for (int i = 0; i < 90; i++)
            app.StepFrame(Frame);
        screen = app.loop.root.FindDescendant<ZindoDistractionScreen>()!;
        screen.hourGlass!.clock.duration = 1_000_000;
    }

    [Benchmark]
    public void RunningPhaseFrame()
    {
        // Keep the phase and its sand running however many frames the benchmark asks for.
        var phase = screen.phase!;
        if (phase.time > 300)
            phase.time = 1;
        app.StepFrame(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        app.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
