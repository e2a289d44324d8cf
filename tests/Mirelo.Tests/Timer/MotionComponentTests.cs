/*
 * Tests the small components that drive motion in the interface: time windows on animator states,
 * triggers bound by strings, the shaker and the wrapped shader clocks. Machine builds an animator
 * with a trigger and a bool, and Window attaches one time window that records its notifications in
 * a list. The window, shaker and clock tests call the components directly. The binding test needs
 * a headless loop, because triggers take effect only when a frame ends.
 */
using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Tests.Platform;
using Mirelo.UI;

namespace Mirelo.Tests.Timer;

public class MotionComponentTests
{
    /// <summary>
    /// Callers rely on the first state given being the current one. The other states are reached
    /// only through Play.
    /// </summary>
    private static Animator Machine(Node node, params string[] states)
    {
        var c = new AnimatorController().AddParameter("Go", AnimatorParameterType.Trigger).AddParameter("On", AnimatorParameterType.Bool);
        foreach (string state in states)
            c.AddState(state, new AnimationClip(state, 1, loop: true));
        return node.AddAnimator(c);
    }

    private static (TimeWindowEvents events, List<string> seen) Window(Animator machine, string state, float beginning, float end)
    {
        var seen = new List<string>();
        var events = new TimeWindowEvents
        {
            timeWindows =
            {
                new TimeWindowEvents.TimeWindow { state = state, beginning = beginning, end = end, onEnter = () => seen.Add("enter"), onExit = () => seen.Add("exit") },
            },
        };
        // Start binds the window to the animator and fills in its state hash, so it has to come
        // before Evaluate.
        events.Start(machine);
        return (events, seen);
    }

    /// <summary>
    /// Both bounds are strict, so with a window from 0.2 to 0.4 the times 0.2 and 0.4 lie outside.
    /// In the last row 0.4 raises exit, 0.3 enters again although time ran backwards, and 0.1 exits
    /// once more.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f, 0.3f, 0.35f, 0.5f }, "-,enter,-,exit")]
    [InlineData(new[] { 0.2f, 0.4f, 0.2f }, "-,-,-")]
    [InlineData(new[] { 0.3f, 0.4f, 0.3f, 0.1f }, "enter,exit,enter,exit")]
    public void WindowRaisesEachNotificationOncePerCrossingWithStrictBounds(float[] times, string expected)
    {
        var node = new Node("glass");
        var machine = Machine(node, "Run");
        var (events, seen) = Window(machine, "Run", 0.2f, 0.4f);
        var perStep = new List<string>();
        foreach (float t in times)
        {
            int before = seen.Count;
            events.Evaluate(t);
            perStep.Add(seen.Count > before ? seen[^1] : "-");
        }
        Assert.Equal(expected, string.Join(",", perStep));
        Assert.Equal(times[^1], events.time);
        Assert.Equal(Animator.StringToHash("Run"), events.state);
    }

    [Fact]
    public void WindowOfAStateThatIsNotCurrentExitsOnceIfEntered()
    {
        var node = new Node("glass");
        var machine = Machine(node, "Run", "Flip");
        var (events, seen) = Window(machine, "Run", 0.2f, 0.4f);
        events.Evaluate(0.3f);
        machine.Play("Flip");
        // The time is still inside the window, but the current state is now Flip, which alone
        // forces the exit. The second call finds the window already left and adds nothing.
        events.Evaluate(0.3f);
        events.Evaluate(0.3f);
        Assert.Equal(["enter", "exit"], seen);

        // This window starts while Flip is current, so it is never entered and owes no exit.
        var (other, otherSeen) = Window(machine, "Run", 0.2f, 0.4f);
        other.Evaluate(0.3f);
        Assert.Empty(otherSeen);
    }

    [Fact]
    public void StartRegistersWithTheElementsAttachment()
    {
        var node = new Node("glass");
        // The behaviour must already be a child of the node, because Start, called inside Window,
        // looks for it there to register the events.
        var attachment = node.AddChild(new StateWindowEventsBehaviour());
        var (events, _) = Window(Machine(node, "Run"), "Run", 0, 1);
        Assert.Same(events, attachment.windowEvents);
        Assert.Equal(Animator.StringToHash("Run"), events.timeWindows[0].stateHash);
    }

    [Fact]
    public void BindingStringsFireTriggersAtTheEndOfTheFrameAfterActivatingTheirElements()
    {
        using var h = new HeadlessHarness();
        var loop = h.loop;
        var a = loop.root.AddChild(new Node("a"));
        var b = loop.root.AddChild(new Node("b"));
        b.SetActive(false);
        var ma = Machine(a, "Idle");
        var mb = Machine(b, "Idle");
        var trigger = loop.root.AddChild(new SubAnimatorTrigger("trigger") { controllers = [new("a", ma), new("b", mb), new("none", null)] });
        loop.RunFrame(0.02f);

        using var log = new LogCapture();
        List<string> Lines() => log.Lines.Where(l => l.StartsWith("[ControllerKVP")).ToList();
        trigger.SetTriggerForAnimator("a:Go,b:Go");
        // The call only queues the triggers. The next frame activates the inactive element b and
        // then sets both.
        Assert.False(ma.IsTriggerSet("Go"));
        loop.RunFrame(0.02f);
        Assert.True(b.activeSelf);
        Assert.True(ma.IsTriggerSet("Go") && mb.IsTriggerSet("Go"));

        // The trailing comma leaves an empty last entry, and the log line quotes the whole string,
        // not just the bad part.
        trigger.SetTriggerForAnimator("a:Go,");
        Assert.Equal(["[ControllerKVP.SetTriggerForAnimator] Invalid str:a:Go,"], Lines());

        mb.SetTrigger("Go");
        // Unlike setting, resetting takes a single pair. The list is logged as invalid and b keeps
        // its trigger until it is named alone.
        trigger.ResetTriggerForAnimator("a:Go,b:Go");
        Assert.Equal(2, Lines().Count);
        Assert.True(mb.IsTriggerSet("Go"));
        trigger.ResetTriggerForAnimator("b:Go");
        Assert.False(mb.IsTriggerSet("Go"));

        // The bool form does accept a list and works without a frame. The valid pairs are applied,
        // and "bad" only adds the third log line.
        trigger.SetBoolForAnimatorToTrue("a:On,b:On,bad");
        Assert.True(ma.GetBool("On") && mb.GetBool("On"));
        trigger.SetBoolForAnimatorToFalse("b:On");
        Assert.False(mb.GetBool("On"));
        Assert.Equal(3, Lines().Count);
    }

    [Fact]
    public void ShakerWithoutIntensityFollowsItsElementAndAPauseMakesANewRestingPlace()
    {
        var still = new Shaker { anchoredPosition = new Vector2(10, 20) };
        still.Step();
        still.anchoredPosition = new Vector2(30, 40);
        // With zero intensity a step takes the current position as the new base, so the element
        // can be moved freely from outside.
        still.Step();
        Assert.Equal(new Vector2(30, 40), still.anchoredPosition);
        Assert.Equal(new Vector2(30, 40), still.basePosition);

        var shaker = new Shaker { intensity = new Vector2(5, 3), speed = new Vector2(0.13f, 0.17f) };
        for (int i = 0; i < 20; i++)
        {
            shaker.Step();
            Assert.InRange(shaker.anchoredPosition.X, -5, 5);
            Assert.InRange(shaker.anchoredPosition.Y, -3, 3);
        }
        Vector2 left = shaker.anchoredPosition;
        Assert.NotEqual(Vector2.Zero, left);
        shaker.SetPaused(true);
        // A step while paused makes the shaken position the new base, so the element does not jump
        // back to its old place.
        shaker.Step();
        Assert.Equal(left, shaker.anchoredPosition);
        Assert.Equal(left, shaker.basePosition);
        shaker.SetPaused(false);
        shaker.Step();
        // The new offset is at most (5, 3) from that base, a distance of about 5.83, hence the
        // limit of 6.
        Assert.InRange(Vector2.Distance(shaker.anchoredPosition, left), 0, 6);
    }

    /// <summary>
    /// The fast clock is time modulo 1, and the slow one is time modulo 40, divided by 40. For
    /// 86400.5 the remainders are both 0.5, giving 0.5 and 0.5 / 40 = 0.0125.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.25f, 0.00625f)]
    [InlineData(1.0, 0f, 0.025f)]
    [InlineData(39.99, 0.99f, 0.99975f)]
    [InlineData(40.0, 0f, 0f)]
    [InlineData(86_400.5, 0.5f, 0.0125f)]
    public void SafeTimeWrapsBothClocksIntoTheirRange(double time, float fast, float slow)
    {
        var safe = new SafeTime();
        safe.Publish(time, 0.016f);
        Assert.Equal(fast, safe.safeTime, 3);
        Assert.Equal(slow, safe.safeTimeSlow, 3);
        Assert.Equal(fast, Shaders.GetGlobalFloat("_SafeTime"), 3);
        // The frame delta goes to the shaders as given, without wrapping.
        Assert.Equal(0.016f, Shaders.GetGlobalFloat("_SafeDeltaTime"));
    }
}
