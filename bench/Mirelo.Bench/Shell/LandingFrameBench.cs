using BenchmarkDotNet.Attributes;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Scenes;
using Mirelo.Shell.Startup;

namespace Mirelo.Bench.Shell;

/// <summary>
/// One frame of the idle landing menu (after its entrance motion) on the headless backend: the
/// app's and the platform's CPU cost per frame without the graphics driver.
/// </summary>
[MemoryDiagnoser]
public class LandingFrameBench
{
    private FrameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new FrameLoop(new HeadlessBackend());
        SceneRegistration.RegisterAll(loop.scenes);
        loop.scenes.LoadScene(SceneNames.Landing);
        // Past the entrance motion and the reload that follows loading the texts.
        for (int i = 0; i < 300; i++)
            loop.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void IdleLandingFrame() => loop.RunFrame(1 / 60f);

    [GlobalCleanup]
    public void Cleanup() => loop.Shutdown();
}
