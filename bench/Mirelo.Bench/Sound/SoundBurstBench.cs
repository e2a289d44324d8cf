using BenchmarkDotNet.Attributes;
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Bench.Sound;

/// <summary>
/// A burst of quick clicks on a silent service: every frame asks for the same few sounds again, so
/// the repeat window and the voice cap do their work; the cost of one such frame.
/// </summary>
[MemoryDiagnoser]
public class SoundBurstBench
{
    private static readonly string[] Names = ["ui.press", "ui.release", "card.pickup", "card.drop", "suit.select", "dialog.open"];
    private SoundService service = null!;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "sounds.json");
        service = SoundService.Silent(SoundCatalog.Load(data));
        for (int i = 0; i < 200; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        foreach (string name in Names)
            service.Play(name);
        service.Update(1 / 60.0);
    }
}
