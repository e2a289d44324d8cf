/*
 * Drives animators frame by frame through a headless harness and checks node properties, fired
 * events and the current state after known amounts of time. Tests build a controller from clips,
 * states and transitions, attach it to a node and then call Step with a frame count and a frame
 * length. Expected values follow from the time stepped, so changing a clip length or a step size
 * means working out the numbers again. The popup tests share one controller, while the others
 * build small ones for a single behaviour.
 */
using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

public class AnimatorTests
{
    /// <summary>
    /// Clip events name the methods to call as strings, so OnOpened and Say must keep the names
    /// used in PopupController. The list records calls in order.
    /// </summary>
    private sealed class Popup : Panel
    {
        public readonly List<string> calls = new();

        public Popup() : base("popup") { }

        public void OnOpened() => calls.Add("opened");

        public void Say(string word) => calls.Add("say " + word);
    }

    /// <summary>
    /// The popup starts in "open", moves to "shown" when that clip ends, goes to "close" from any
    /// state on the Close trigger, and finishes in "idle".
    /// </summary>
    private static AnimatorController PopupController(out AnimationClip open)
    {
        open = new AnimationClip("open", 0.2f)
            .Tween("", AnimatedProperty.UniformScale, 0.92f, 1f, Easing.OutCubic)
            .Tween("", AnimatedProperty.Alpha, 0f, 1f)
            .Tween("title", AnimatedProperty.Color, new Vector4(0, 0, 0, 255), new Vector4(255, 0, 0, 255))
            .Event(0f, "Say", "hello")
            .Event(0.2f, "OnOpened");
        var close = new AnimationClip("close", 0.15f).Tween("", AnimatedProperty.Alpha, 1f, 0f);
        var c = new AnimatorController().AddParameter("Close", AnimatorParameterType.Trigger);
        AnimatorState idle = c.AddState("idle");
        AnimatorState opening = c.AddState("open", open);
        AnimatorState shown = c.AddState("shown");
        AnimatorState closing = c.AddState("close", close);
        // The idle state was added first, so the opening state has to be named as the default for
        // the popup to animate as soon as it appears.
        c.defaultState = opening;
        c.AddTransition(opening, shown).AfterExitTime(1f);
        c.AddAnyStateTransition(closing).When("Close");
        c.AddTransition(closing, idle).AfterExitTime();
        return c;
    }

    [Fact]
    public void AClipMovesItsTracksFiresItsEventsOnceAndEndsOnItsLastKeys()
    {
        using var h = new HeadlessHarness();
        var popup = h.root.AddChild(new Popup());
        var title = popup.AddChild(new Label("title", "Hi"));
        popup.AddAnimator(PopupController(out _));

        // Half of the 0.2 s clip: alpha is linear and reaches 0.5, while OutCubic gives 0.875, so
        // the scale is 0.92 + 0.08 × 0.875 = 0.99. The event at time 0 has fired as well.
        h.Step(1, 0.1f);
        Assert.Equal(new[] { "say hello" }, popup.calls);
        Assert.InRange(popup.alpha, 0.49f, 0.51f);
        Assert.True(popup.localScale.X is > 0.92f and < 1f);

        // This step lands on the clip's end, where the last event must still fire and the tracks
        // must rest exactly on their last keys.
        h.Step(1, 0.1f);
        Assert.Equal(new[] { "say hello", "opened" }, popup.calls);
        Assert.Equal(1f, popup.alpha);
        Assert.Equal(Vector2.One, popup.localScale);
        Assert.Equal(new Color(255, 0, 0), title.color);

        // Half a second more must not repeat the events, even though the controller has moved on
        // to another state.
        h.Step(5, 0.1f);
        Assert.Equal(2, popup.calls.Count);
        AnimatorStateInfo info = popup.animator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("shown"));
        Assert.Equal(Animator.StringToHash("shown"), info.shortNameHash);
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionItFires()
    {
        using var h = new HeadlessHarness();
        var popup = h.root.AddChild(new Popup());
        Animator anim = popup.AddAnimator(PopupController(out _));
        // 0.3 s takes the popup past its 0.2 s opening, so the trigger is set while "shown" is
        // current.
        h.Step(3, 0.1f);
        anim.SetTrigger("Close");
        h.Step(1, 0.05f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("close"));
        Assert.False(anim.IsTriggerSet("Close"));
        // The transition and the first 0.05 s of the 0.15 s clip happen in the same step, hence
        // one third.
        Assert.Equal(1f / 3f, anim.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        Assert.Equal(0.15f, anim.GetCurrentAnimatorStateInfo().length);
        h.Step(4, 0.05f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("idle"));
        // The idle state has no clip, so alpha stays where the closing clip left it.
        Assert.Equal(0f, popup.alpha);
    }

    [Fact]
    public void BoolsAndFloatsDriveTransitionsAndSpeedScalesTime()
    {
        using var h = new HeadlessHarness();
        var node = h.root.AddChild(new Node("n"));
        var c = new AnimatorController()
            .AddParameter("Show", AnimatorParameterType.Bool)
            .AddParameter("Level", AnimatorParameterType.Float);
        AnimatorState hidden = c.AddState("hidden", new AnimationClip("h", 1f).Tween("", AnimatedProperty.PositionX, 0f, 0f));
        AnimatorState visible = c.AddState("visible", new AnimationClip("v", 1f, loop: true).Tween("", AnimatedProperty.PositionX, 0f, 100f));
        AnimatorState high = c.AddState("high");
        c.AddTransition(hidden, visible).When("Show");
        c.AddTransition(visible, hidden).WhenNot("Show");
        c.AddTransition(visible, high).When("Level", ConditionMode.Greater, 0.5f);
        Animator anim = node.AddAnimator(c);

        h.Step(2, 0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("hidden"));
        anim.SetBool("Show", true);
        anim.speed = 2f;
        h.Step(3, 0.1f);
        // 0.3 s at double speed is 0.6 of the looping clip.
        Assert.Equal(60f, node.anchoredPosition.X, 2);
        h.Step(3, 0.1f);
        // Six steps of 0.1 s at double speed make 1.2 cycles. The normalised time keeps the whole
        // cycles, while the position uses only the fraction, 0.2 of 100.
        Assert.Equal(1.2f, anim.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        Assert.Equal(20f, node.anchoredPosition.X, 2);

        // Show is still true, so the way back to "hidden" stays shut and only the Level condition,
        // 0.75 above 0.5, can fire.
        anim.SetFloat("Level", 0.75f);
        h.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("high"));
    }

    [Fact]
    public void LoopingClipsFireTheirEventsEveryCycleAndUnknownEventsAreReportedOnce()
    {
        using var h = new HeadlessHarness();
        var node = h.root.AddChild(new Node("n"));
        int ticks = 0;
        var c = new AnimatorController();
        c.AddState("loop", new AnimationClip("tick", 0.5f, loop: true).Event(0.25f, "Tick").Event(0.3f, "Nobody"));
        Animator anim = node.AddAnimator(c);
        anim.RegisterEvent("Tick", () => ticks++);
        // LogCapture keeps only lines from the thread that created it, so it has to be made on the
        // thread that steps the harness.
        using var log = new LogCapture();
        h.Step(20, 0.1f);
        // Twenty steps of 0.1 s are 2 s, or four cycles of the 0.5 s clip. The event without a
        // handler is passed just as often but logged once.
        Assert.Equal(4, ticks);
        Assert.Single(log.Lines, m => m.Contains("'Nobody'"));
    }

    [Fact]
    public void ACrossFadeBlendsTowardsTheNewState()
    {
        using var h = new HeadlessHarness();
        var node = h.root.AddChild(new Node("n"));
        var c = new AnimatorController();
        c.AddState("left", new AnimationClip("l", 1f, loop: true).Tween("", AnimatedProperty.PositionX, 0f, 0f));
        c.AddState("right", new AnimationClip("r", 1f, loop: true).Tween("", AnimatedProperty.PositionX, 100f, 100f));
        Animator anim = node.AddAnimator(c);
        h.Step();
        anim.CrossFade("right", 0.4f);
        // Halfway through the 0.4 s fade, 0 and 100 weigh the same, which gives 50.
        h.Step(1, 0.2f);
        Assert.True(anim.IsInTransition());
        Assert.Equal(50f, node.anchoredPosition.X, 2);
        h.Step(1, 0.2f);
        Assert.False(anim.IsInTransition());
        Assert.Equal(100f, node.anchoredPosition.X, 2);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("right"));
    }

    /// <summary>
    /// Worked values at 0.5: OutCubic is 1 - 0.5³ = 0.875 and InQuad is 0.5² = 0.25. Step holds 0
    /// right up to the end, and OutBack must settle on 1 despite its overshoot.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.Step, 0.99f, 0f)]
    [InlineData(Easing.OutBack, 1f, 1f)]
    [InlineData(Easing.InOutCubic, 0f, 0f)]
    public void EasingCurves(Easing easing, float t, float expected) =>
        Assert.Equal(expected, Ease.Evaluate(easing, t), 4);
}
