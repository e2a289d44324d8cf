/*
 * Builds two animator controllers once, when the type is initialised, for toggles to share. The
 * first has one state for each trigger that a toggle or its group sets, reachable from whichever
 * state is current. Its selection clip calls back into the toggle, which adds a ripple panel
 * running the second controller. That clip ends by destroying the panel through an
 * AnimationHelper.
 */
using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// The animations of an <see cref="AnimatedToggle"/>: a quiet raised chip when normal, a slight
/// press, and an accent fill with a small pop and a ripple when it becomes the selected one.
/// </summary>
internal static class AnimatedToggleLook
{
    public static readonly Color NormalColor = Theme.SurfaceRaised;
    private static readonly Color PressedColor = Theme.Outline;
    private const float Fade = 0.12f;

    /// <summary>Room between a chip's text and its rounded ends.</summary>
    public const float TextInset = 8;

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below the two colours
    /// BuildController reads; above them it would bake in default colours.
    /// </summary>
    public static readonly AnimatorController Controller = BuildController();

    public static readonly AnimatorController RippleController = BuildRipple();

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController()
            .AddParameter("Normal", AnimatorParameterType.Trigger)
            .AddParameter("Pressed", AnimatorParameterType.Trigger)
            .AddParameter("Highlighted", AnimatorParameterType.Trigger);
        AnimatorState normal = c.AddState("normal", Hold("normal", NormalColor, Theme.TextPrimary, 1f));
        AnimatorState pressed = c.AddState("pressed", Hold("pressed", PressedColor, Theme.TextPrimary, 0.96f));
        var pop = new AnimationClip("highlighted", 0.22f)
            .Tween("", AnimatedProperty.UniformScale, 0.94f, 1f, Easing.OutBack)
            .Tween("", AnimatedProperty.Color, Rgba(Theme.Accent), Rgba(Theme.Accent))
            .Tween("label", AnimatedProperty.Color, Rgba(Theme.TextOnAccent), Rgba(Theme.TextOnAccent))
            .Event(0f, nameof(AnimatedToggle.PlaySelectRipple));
        AnimatorState highlighted = c.AddState("highlighted", pop);
        // Re-entering the current state consumes the trigger, so a stale one cannot fire later.
        foreach ((AnimatorState state, string trigger) in new[] { (normal, "Normal"), (pressed, "Pressed"), (highlighted, "Highlighted") })
        {
            AnimatorTransition t = c.AddAnyStateTransition(state).When(trigger).CrossFade(Fade);
            // Highlighted is left out, since entering it again would replay the pop and add
            // another ripple.
            t.canTransitionToSelf = state != highlighted;
        }
        return c;
    }

    private static AnimatorController BuildRipple()
    {
        // Serves as both clip duration and event time, so the panel goes only when its alpha has
        // reached 0.
        const float length = 0.4f;
        var clip = new AnimationClip("ripple", length)
            .Tween("", AnimatedProperty.UniformScale, 1f, 1.18f, Easing.OutCubic)
            .Tween("", AnimatedProperty.Alpha, 0.7f, 0f, Easing.OutQuad)
            .Event(length, nameof(AnimationHelper.DestroyOwnElement));
        var c = new AnimatorController();
        c.AddState("ripple", clip);
        return c;
    }

    /// <summary>
    /// Start and end values are equal, so the clip holds one look and the cross-fade supplies the
    /// visible change. It sets the same three properties as the pop clip, so no fill, text colour
    /// or scale lingers from the previous state.
    /// </summary>
    private static AnimationClip Hold(string name, Color fill, Color text, float scale) =>
        new AnimationClip(name, Fade)
            .Tween("", AnimatedProperty.Color, Rgba(fill), Rgba(fill))
            .Tween("label", AnimatedProperty.Color, Rgba(text), Rgba(text))
            .Tween("", AnimatedProperty.UniformScale, scale, scale);

    private static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);
}
