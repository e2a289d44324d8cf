/*
 * Runs a hold-to-confirm gesture through an animator. A press sets "Down" and starts the Hold
 * clip; an early release clears it, while the event at the clip's end calls OnFinishHeld, which
 * asks the screen to confirm. From then on releases are ignored until OnConfirmWin brings the
 * answer, which either fades the button out or resets it. Update turns the animator's state into
 * the fill that Draw paints.
 */
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Sound;

namespace Mirelo.Zindo;

/// <summary>
/// The finish button: held down, it fills over <see cref="HoldSeconds"/> and then asks the players
/// to confirm the win. While it is held the hourglass stands still; the countdown does not.
/// </summary>
public class FinishButton : Node, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float HoldSeconds = 1.5f;

    private readonly Label label;
    private float fill;
    /// <summary>
    /// Set once the win is confirmed and not cleared again; from then on presses are ignored.
    /// </summary>
    private bool gone;

    public FinishButton(string name = "finishButton") : base(name)
    {
        raycastTarget = true;
        label = ZindoLook.Text(ZindoLook.Inset(this, name + "Inset", ZindoLook.FinishPadding), name + "Label", "", Theme.BodySize, FontStyle.Bold, color: Theme.TextOnAccent);
        var c = new AnimatorController()
            .AddParameter("Down", AnimatorParameterType.Bool)
            .AddParameter("Out", AnimatorParameterType.Trigger);
        var up = c.AddState("Up");
        // The event sits at the very end of the clip, so a release before that leaves for Up and
        // the confirmation is not asked for.
        var hold = c.AddState("Hold", new AnimationClip("hold", HoldSeconds).Event(HoldSeconds, nameof(OnFinishHeld)));
        var heldState = c.AddState("Held");
        // This local is the animator state and hides the field of the same name inside the
        // constructor.
        var gone = c.AddState("Out", new AnimationClip("out", 0.3f)
            .Tween("", AnimatedProperty.Alpha, 1f, 0f, Easing.OutCubic)
            .Tween("", AnimatedProperty.UniformScale, 1f, 0.9f, Easing.OutCubic));
        c.AddTransition(up, hold).When("Down");
        c.AddTransition(hold, up).WhenNot("Down");
        c.AddTransition(hold, heldState).AfterExitTime(1);
        c.AddTransition(heldState, up).WhenNot("Down");
        c.AddAnyStateTransition(gone).When("Out");
        anim = AddAnimator(c);
    }

    public ZindoDistractionScreen? parentScreen;

    /// <summary>The hold completed and the confirmation is open.</summary>
    public bool held;

    /// <summary>Boolean "Down" while pressed, trigger "Out" when the win is confirmed.</summary>
    public readonly Animator anim;

    public readonly UGUIPointerSounds pointerSounds = new() { downSound = "ui.press", upSound = "ui.release" };
    public readonly PlaySoundWhileHeld holdSound = new() { sound = "zindo.hold" };

    public string text { set => label.text = value; }

    public override string? displayText => label.plain;

    public override bool isInteractive => !gone;

    private bool hovered;

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        // "Down" stays set during a hold and while the confirmation is open, so a second touch
        // neither restarts the sounds nor reports another press to the screen.
        if (gone || anim.GetBool("Down"))
            return;
        anim.SetBool("Down", true);
        pointerSounds.OnPointerDown(interactive: true);
        holdSound.OnPointerDown();
        parentScreen?.FinishPressed();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        DevLog.Info("[FinishButton] up!");
        // Comes before the check below, so the hold sound is told of the release even when the
        // hold has already completed.
        holdSound.OnPointerUp();
        if (held || !anim.GetBool("Down"))
            return;
        anim.SetBool("Down", false);
        parentScreen?.FinishReleased();
    }

    /// <summary>The hold is complete.</summary>
    public void OnFinishHeld()
    {
        DevLog.Info("[FinishButton] Held!");
        parentScreen?.ConfirmWin();
        // Makes OnPointerUp ignore the release that follows, which would otherwise clear "Down"
        // and report a cancelled hold.
        held = true;
    }

    public void OnConfirmWin(bool isConfirmed)
    {
        if (isConfirmed)
        {
            anim.SetTrigger("Out");
            // held stays true on this path, so the bar remains full while the button fades.
            gone = true;
            return;
        }
        DevLog.Info("[FinishButton] resetting");
        // Lets the animator go from Held back to Up; with held cleared as well, the button can be
        // pressed again.
        anim.SetBool("Down", false);
        held = false;
    }

    protected override void Update()
    {
        var state = anim.GetCurrentAnimatorStateInfo();
        float target = state.IsName("Hold") ? Math.Clamp(state.normalizedTime, 0, 1) : held || state.IsName("Held") ? 1 : 0;
        // Rises at once with the clip but drains at a full bar per 0.2 s. Released after 0.75 s,
        // the fill stands at 0.5 and is empty 0.1 s later.
        fill = target >= fill ? target : Math.Max(target, fill - Time.deltaTime / 0.2f);
    }

    protected override void Draw(IRenderer r, float alpha)
    {
        Rect box = Rect;
        float radius = box.height / 2;
        bool down = anim.GetBool("Down");
        r.DrawRoundedRect(box.Offset(0, 4 * worldScale.Y), radius, Color.Black.WithAlpha(0.25f * alpha));
        r.DrawRoundedRect(box, radius, (down ? Theme.AccentPressed : hovered ? Theme.AccentHover : Theme.Accent).Fade(alpha));
        if (fill > 0)
        {
            // At least as wide as it is high, so the rounded ends keep their shape. In a box of
            // 200 by 50 a fill of 0.1 would give 20 and is raised to 50; from 0.25 on the width
            // follows the fill.
            float w = Math.Max(box.height, box.width * fill);
            r.DrawRoundedRect(new Rect(box.x, box.y, w, box.height), radius, Theme.Positive.Fade(alpha * 0.9f));
        }
        r.DrawRoundedRectOutline(box, radius, 2 * worldScale.X, Theme.AccentHover.Fade(alpha));
    }
}
