/*
 * Runs the frame loop one scripted frame at a time to check coroutines and their waits, node
 * lifecycle hooks, failures inside a frame and the frame's fingerprint. The tests step a
 * HeadlessHarness, which advances the clock by 0.02 s a frame unless told otherwise, so the
 * expected frame numbers and times can be worked out by hand. Sequences and nodes under test write
 * to a list or counter that the test owns, and the order or count found there is the result.
 */
using System.Collections;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Tests.Platform;

public class FrameLoopTests
{
    /// <summary>
    /// The part before the first yield runs inside StartCoroutine, so "start" carries the number of
    /// the frame already finished. Each later entry is written on resuming and names the wait that
    /// has just ended, with "null" for a plain yield.
    /// </summary>
    private static IEnumerator Record(List<string> log, params object?[] yields)
    {
        log.Add($"start@{Time.frameCount}");
        foreach (object? y in yields)
        {
            yield return y;
            log.Add($"{y?.GetType().Name ?? "null"}@{Time.frameCount}");
        }
    }

    [Fact]
    public void SequencesResumeOnTheLoopsFramesAndClock()
    {
        using var h = new HeadlessHarness();
        var log = new List<string>();
        h.Step(); // frame 1
        // The end-of-frame wait begins while frame 7 is running and ends with that same frame,
        // which is why the last two entries share a number.
        h.loop.StartCoroutine(Record(log, null, new WaitForSeconds(0.1f), WaitForEndOfFrame.Instance));
        h.Step(10);
        // Started after frame 1: null resumes in frame 2 (t=0.04); 0.1 s later is t=0.14, frame 7.
        Assert.Equal(new[] { "start@1", "null@2", "WaitForSeconds@7", "WaitForEndOfFrame@7" }, log);
    }

    [Fact]
    public void WaitsAddUpExactlyDespiteFloatFrameTimes()
    {
        using var h = new HeadlessHarness();
        double? finishedAt = null;
        IEnumerator Run()
        {
            // Five waits of 0.2 s and one of 1 s end at 2.0 s. With frames of 0.05 s, a wait that
            // ended one frame late through rounding would add 0.05 s, and six of them 0.3 s, far
            // outside the tolerance.
            for (int i = 0; i < 5; i++)
                yield return new WaitForSeconds(0.2f);
            yield return new WaitForSeconds(1f);
            finishedAt = Time.timeAsDouble;
        }
        h.loop.StartCoroutine(Run());
        h.Step(200, 0.05f);
        Assert.NotNull(finishedAt);
        Assert.Equal(2.0, finishedAt!.Value, 3);
    }

    [Fact]
    public void NestedSequencesAndHandlesAreWaitedFor()
    {
        using var h = new HeadlessHarness();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer(Coroutine other)
        {
            // Yielding an enumerator runs it as a nested sequence, whereas yielding a Coroutine
            // waits for one that was started separately.
            yield return Inner();
            log.Add("after inner");
            yield return other;
            log.Add("after other");
        }
        Coroutine other = h.loop.StartCoroutine(Wait(0.5f));
        h.loop.StartCoroutine(Outer(other));
        // Two frames finish Inner but not the other sequence, whose 0.5 s take 25 frames; the 30
        // frames further down are more than enough for it.
        h.Step(2);
        Assert.Equal(new[] { "inner", "inner done", "after inner" }, log);
        h.Step(30);
        Assert.Equal("after other", log[^1]);
        Assert.True(other.isDone);
    }

    private static IEnumerator Wait(float s)
    {
        yield return new WaitForSeconds(s);
    }

    [Fact]
    public void StoppingDeactivatingOrDestroyingTheOwnerEndsItsSequences()
    {
        using var h = new HeadlessHarness();
        int ticks = 0;
        IEnumerator Count()
        {
            // The sequence has no end of its own, so only something done to it or its owner can
            // stop the count.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var a = h.root.AddChild(new Node("a"));
        var b = h.root.AddChild(new Node("b"));
        var c = h.root.AddChild(new Node("c"));
        Coroutine ca = a.StartCoroutine(Count());
        b.StartCoroutine(Count());
        c.StartCoroutine(Count());
        // Starting the three sequences gives 3 ticks, as each runs to its first yield, and this
        // frame adds 3 more.
        h.Step();
        Assert.Equal(6, ticks);

        // Stopping by handle and deactivating the owner work at once, so a and b add nothing more.
        // Destroy leaves c one last frame, which makes 6 + 1 = 7.
        a.StopCoroutine(ca);
        b.SetActive(false);
        c.Destroy();
        h.Step(3);
        // c still ran in the frame it was marked for destruction; nothing runs after.
        Assert.Equal(7, ticks);
        Assert.True(ca.isDone);
    }

    [Fact]
    public void AFailingSequenceIsLoggedAndStopsAlone()
    {
        ErrorLog.Expect("[Coroutine] loop failed: System.InvalidOperationException: boom");
        using var h = new HeadlessHarness();
        int good = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Good()
        {
            while (true)
            {
                good++;
                yield return null;
            }
        }
        Coroutine bad = h.loop.StartCoroutine(Bad());
        h.loop.StartCoroutine(Good());
        // Bad throws when it resumes in the first of these frames. Good counts once on starting
        // and once in each of the three frames, so 4 shows that it missed none.
        h.Step(3);
        Assert.True(bad.isDone);
        Assert.Equal(4, good);
    }

    [Fact]
    public void LifecycleHooksRunInOrderAndDestructionWaitsForTheEndOfTheFrame()
    {
        using var h = new HeadlessHarness();
        var log = new List<string>();
        var parent = new RecordingNode("p", log);
        parent.AddChild(new RecordingNode("c", log));
        Assert.Empty(log); // not in the running tree yet

        // Joining the running tree calls Awake and OnEnable at once, both on the parent before the
        // child gets either; Start waits for the next frame.
        h.root.AddChild(parent);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, log);
        h.Step();
        Assert.Equal(new[] { "p.Start", "c.Start" }, log.Skip(4));

        log.Clear();
        // Both switches act immediately and reach the child, and neither Awake nor Start runs a
        // second time.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable" }, log);

        log.Clear();
        // Destroy only marks the node: it keeps its parent and gets no hook until the frame ends.
        // OnDisable then runs parent first but OnDestroy child first.
        parent.Destroy();
        Assert.Empty(log);
        Assert.Same(h.root, parent.parent);
        h.Step();
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy" }, log);
        Assert.True(parent.isDestroyed);
        Assert.Null(parent.parent);
    }

    [Fact]
    public void NodesAddedDuringStartAreStartedBeforeTheFrameIsDrawn()
    {
        using var h = new HeadlessHarness();
        var log = new List<string>();
        var spawner = new Spawner(log);
        h.root.AddChild(spawner);
        // A single frame has to cover both steps: the spawner's Start adds a node, and that node's
        // own Start must follow before the frame is over.
        h.Step();
        Assert.Contains("spawned.Start", log);
    }

    private sealed class Spawner(List<string> log) : Node("spawner")
    {
        protected override void Start() => AddChild(new RecordingNode("spawned", log));
    }

    [Fact]
    public void AFailingUpdateDrawOrLayoutIsLoggedAndTheFrameGoesOn()
    {
        using var h = new HeadlessHarness();
        using var log = new LogCapture();
        h.root.AddChild(new Broken());
        // Added after the failing node, so its count also shows that the siblings behind a failure
        // are still updated.
        var counter = h.root.AddChild(new Counter());
        h.Step(2);
        Assert.Equal(2, counter.updates);
        Assert.Equal(6, log.Errors.Count(e => e.Contains("broken"))); // update, draw and layout, each frame
    }

    /// <summary>
    /// The rows probe how a uniform is recognised: _Time counts as the second name in a list with a
    /// precision qualifier, but _Times, which merely begins the same way, does not.
    /// </summary>
    [Theory]
    [InlineData("uniform float _Desaturate;", false)]
    [InlineData("uniform float _Time;", true)]
    [InlineData("uniform highp float _Speed, _Time;", true)]
    [InlineData("uniform float _Times[4];", false)]
    public void AFrameChangesWithAGlobalShaderValueOnlyWhenADrawnShaderReadsIt(string declaration, bool changes)
    {
        using var h = new HeadlessHarness();
        // The random part keeps the shader names distinct, as each row compiles a different
        // source.
        var shader = new Mirelo.Platform.Services.Shader("probe-" + Guid.NewGuid().ToString("N"), "#version 330\n" + declaration + "\nvoid main() {}");
        var material = new Mirelo.Platform.Services.Material(shader);
        h.root.AddChild(new Mirelo.Platform.Widgets.Panel("picture") { material = material }).SetRect(10, 10, 50, 50);
        h.Step();
        ulong before = h.loop.Fingerprint();

        // Adding to the current value makes sure that it changes, whatever the global held before.
        Mirelo.Platform.Services.Shaders.SetGlobalFloat("_Time", Mirelo.Platform.Services.Shaders.GetGlobalFloat("_Time") + 1);
        // The shader does not declare _Unread, so setting it must not change the fingerprint in
        // the rows that expect none.
        material.SetFloat("_Unread", 3f);
        Assert.Equal(changes, h.loop.Fingerprint() != before);
    }

    /// <summary>
    /// Deriving from a layout group brings the node into the layout pass, so that SetLayoutVertical
    /// is called and can fail as well.
    /// </summary>
    private sealed class Broken : Mirelo.Platform.Widgets.HorizontalLayoutGroup
    {
        public Broken() : base("broken") { }

        protected override void Update() => throw new InvalidOperationException("update");

        protected override void Draw(Mirelo.Platform.Backends.IRenderer renderer, float alpha) => throw new InvalidOperationException("draw");

        public override void SetLayoutVertical() => throw new InvalidOperationException("layout");
    }

    private sealed class Counter() : Node("counter")
    {
        public int updates;

        protected override void Update() => updates++;
    }
}
