/*
 * Times single 1/60 s steps of one FrameLoop over a scene built in code. Setup registers
 * BuildScene under a name, loads it and runs ten frames before measuring starts, so the benchmark
 * only repeats RunFrame on the loop kept in the field. The scene joins two layout groups, a scroll
 * list of long labels and one looping animation, so even an idle frame has something moving.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Bench.Platform;

/// <summary>
/// One frame of an idle, menu-sized scene on the headless backend: the platform's own CPU cost per
/// frame (update, sequences, animators, layout, text and drawing calls) without the GPU driver.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    private FrameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new FrameLoop(new HeadlessBackend());
        loop.scenes.Register("idle", BuildScene);
        loop.scenes.LoadScene("idle");
        for (int i = 0; i < 10; i++)
            loop.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void IdleFrame() => loop.RunFrame(1 / 60f);

    private static Node BuildScene()
    {
        var scene = new Node();
        scene.AddChild(new Panel("background") { color = Theme.Background, gradientBottom = Theme.BackgroundBottom }).Stretch();
        var title = scene.AddChild(new Label("title", "<b>Mirelo</b> companion") { fontSize = Theme.DisplaySize, alignment = TextAlign.Center });
        title.SetRect(0, 40, 1280, 60);
        var row = scene.AddChild(new HorizontalLayoutGroup("buttons") { spacing = 24, childAlignment = TextAnchor.MiddleCenter });
        row.SetRect(0, 600, 1280, 80);
        for (int i = 0; i < 3; i++)
            row.AddChild(new Button("button" + i, "Module " + i) { sizeDelta = new Vector2(240, 56) });
        var list = scene.AddChild(new ScrollRect("list"));
        list.SetRect(80, 140, 520, 420);
        var items = new VerticalLayoutGroup("items") { spacing = 8, fitHeight = true, childControlCrossSize = true };
        list.SetContent(items);
        items.SetRect(0, 0, 520, 0);
        // Thirty cards of 72 with 29 gaps of 8 come to 2392 units, against the 420 of the scroll
        // view, so the list overflows it several times over.
        for (int i = 0; i < 30; i++)
        {
            var card = items.AddChild(new Panel("card" + i) { color = Theme.Surface, cornerRadius = 8, sizeDelta = new Vector2(520, 72) });
            var name = card.AddChild(new Label("name", $"Card {i}: ěščřžýáíé ñ ß with a longer rules text that wraps") { fontSize = Theme.BodySize });
            name.Stretch(16, 8, 16, 8);
        }
        var pulse = scene.AddChild(new Panel("pulse") { color = Theme.Accent, cornerRadius = 10, shadow = true });
        pulse.Place(new Vector2(0.75f, 0.5f), 200, 200);
        var clip = new AnimationClip("pulse", 2f, loop: true);
        // The keys at 0, 1 and 2 seconds span the whole 2-second clip, and the last scale equals
        // the first (1, 1.05, 1), so the loop restarts without a jump.
        clip.Track("", AnimatedProperty.UniformScale).Key(0, 1f, Easing.InOutSine).Key(1, 1.05f, Easing.InOutSine).Key(2, 1f);
        var controller = new AnimatorController();
        controller.AddState("pulse", clip);
        pulse.AddAnimator(controller);
        return scene;
    }
}
