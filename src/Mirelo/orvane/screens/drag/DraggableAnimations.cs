/*
 * Builds a single animator controller when the class is first used, and each DraggableObject
 * passes that instance to its own animator. DraggableObject then steers it by parameter name: the
 * bools Dragging, Selected and Info hold a state for as long as they are set, while the triggers
 * Preview and Hide start a clip from whichever state is current. The states key the same five
 * values, so none keeps a leftover from the state before. The hide clip ends by naming
 * DraggableObject.OnHideTrigger, which raises onHide.
 */
using Mirelo.Platform.Animation;

namespace Mirelo.Orvane.Screens.Drag;

/// <summary>
/// The state machine shared by every draggable card view and drag preview. A list's card fades
/// back while it is being dragged ("Dragging"); the preview pops in ("Preview"), grows and shows
/// its accent glow while a target accepts it ("Selected"), shows its explanation ("Info"), and
/// shrinks away at the end of the gesture ("Hide"), calling <c>OnHideTrigger</c> when done.
/// </summary>
public static class DraggableAnimations
{
    public const string Dragging = "Dragging";
    public const string Selected = "Selected";
    public const string Info = "Info";
    public const string Preview = "Preview";
    public const string Hide = "Hide";

    /// <summary>Child paths of the parts the states move.</summary>
    public const string GlowPath = "selectedGlow";
    public const string InfoPath = "infoPanel";
    public const string LiftPath = "liftShadow";

    public const float FadeSeconds = 0.12f;
    public const float HideSeconds = 0.15f;

    public static readonly AnimatorController Controller = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController()
            .AddParameter(Dragging, AnimatorParameterType.Bool)
            .AddParameter(Selected, AnimatorParameterType.Bool)
            .AddParameter(Info, AnimatorParameterType.Bool)
            .AddParameter(Preview, AnimatorParameterType.Trigger)
            .AddParameter(Hide, AnimatorParameterType.Trigger);

        AnimatorState idle = c.AddState("Idle", Pose("Idle", scale: 1f, alpha: 1f, glow: 0, info: 0, lift: 0));
        AnimatorState dragging = c.AddState("Dragging", Pose("Dragging", scale: 1f, alpha: 0.3f, glow: 0, info: 0, lift: 0));
        c.AddTransition(idle, dragging).When(Dragging).CrossFade(FadeSeconds);
        c.AddTransition(dragging, idle).WhenNot(Dragging).CrossFade(FadeSeconds);

        // The clip ends at scale 1.06, alpha 1 and lift 1, the values of the plain preview pose
        // that follows, so the handover does not jump. Change them together. Glow and info are
        // held at 0 to clear what an earlier preview left showing.
        var popIn = new AnimationClip("PreviewIn", FadeSeconds)
            .Tween("", AnimatedProperty.UniformScale, 0.9f, 1.06f, Easing.OutBack)
            .Tween("", AnimatedProperty.Alpha, 0f, 1f, Easing.OutCubic)
            .Tween(LiftPath, AnimatedProperty.Alpha, 0f, 1f)
            .Tween(GlowPath, AnimatedProperty.Alpha, 0f, 0f)
            .Tween(InfoPath, AnimatedProperty.Alpha, 0f, 0f);
        AnimatorState previewIn = c.AddState("PreviewIn", popIn);
        // Allowing a transition to itself lets a second Preview trigger restart the pop-in while
        // it is still playing.
        c.AddAnyStateTransition(previewIn).When(Preview).canTransitionToSelf = true;

        // One state per combination of the two overlays, so each can fade on its own.
        var previews = new AnimatorState[4];
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 is the glow and bit 1 the explanation: i = 3 becomes "PreviewSelectedInfo" at
            // scale 1.1 with both shown, i = 2 "PreviewInfo" at 1.06.
            bool selected = (i & 1) != 0, info = (i & 2) != 0;
            previews[i] = c.AddState("Preview" + (selected ? "Selected" : "") + (info ? "Info" : ""),
                Pose("Preview" + i, scale: selected ? 1.1f : 1.06f, alpha: 1f, glow: selected ? 1 : 0, info: info ? 1 : 0, lift: 1));
        }
        // The pop-in leads to the plain preview even if Selected or Info was set meanwhile; the
        // transitions below then carry it on.
        c.AddTransition(previewIn, previews[0]).AfterExitTime();
        for (int from = 0; from < 4; from++)
        {
            for (int to = 0; to < 4; to++)
            {
                if (from == to)
                    continue;
                AnimatorTransition t = c.AddTransition(previews[from], previews[to]).CrossFade(0.1f);
                // Only a bit that differs adds a condition: 0 to 1 needs Selected, 1 to 2 needs
                // Selected off and Info on. If both turn on in state 0, going through 1 or 2 still
                // ends in 3.
                if ((to & 1) != (from & 1))
                    t.When(Selected, (to & 1) != 0 ? ConditionMode.If : ConditionMode.IfNot);
                if ((to & 2) != (from & 2))
                    t.When(Info, (to & 2) != 0 ? ConditionMode.If : ConditionMode.IfNot);
            }
        }

        var hide = new AnimationClip("Hide", HideSeconds)
            .Tween("", AnimatedProperty.UniformScale, 1.06f, 0.85f, Easing.InCubic)
            .Tween("", AnimatedProperty.Alpha, 1f, 0f, Easing.InCubic)
            .Tween(GlowPath, AnimatedProperty.Alpha, 0f, 0f)
            .Tween(InfoPath, AnimatedProperty.Alpha, 0f, 0f)
            .Tween(LiftPath, AnimatedProperty.Alpha, 1f, 0f)
            .Event(HideSeconds, nameof(DraggableObject.OnHideTrigger));
        // Hide has no transition of its own leading out, so the faded preview stays in it until a
        // trigger starts a clip again.
        c.AddAnyStateTransition(c.AddState("Hide", hide)).When(Hide);
        return c;
    }

    private static AnimationClip Pose(string name, float scale, float alpha, float glow, float info, float lift)
    {
        // A zero-length clip with one key per track only holds values; the visible movement comes
        // from the cross-fades between states.
        var clip = new AnimationClip(name, 0f);
        clip.Track("", AnimatedProperty.UniformScale).Key(0, scale);
        clip.Track("", AnimatedProperty.Alpha).Key(0, alpha);
        clip.Track(GlowPath, AnimatedProperty.Alpha).Key(0, glow);
        clip.Track(InfoPath, AnimatedProperty.Alpha).Key(0, info);
        clip.Track(LiftPath, AnimatedProperty.Alpha).Key(0, lift);
        return clip;
    }
}
