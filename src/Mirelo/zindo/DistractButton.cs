/*
 * Turns mouse, touch and keyboard input into holds on a model and draws the button that shows
 * them. Pointer events, the polled right mouse button and the polled key all go through Press and
 * Release with a source number, and the model decides whether the button counts as down. Update
 * handles input first and then eases the face towards that answer; Draw combines the eased value
 * with the screen's phase. The animator carries the held and cooldown states, and Draw reads the
 * cooldown ring's progress from it.
 */
using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Sound;
using Mirelo.UI;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>
/// One of the two round hold buttons. It answers to the mouse, to every touch point and to its own
/// key, shown on its face; a ring fills while both are held and sweeps back during the cooldown.
/// </summary>
public class DistractButton : Node, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly Label keyLabel;
    private readonly Label caption;
    /// <summary>
    /// Eased depth of the press, from 0 at rest to 1 held; Update moves it and Draw derives size
    /// and colours from it.
    /// </summary>
    private float press;

    public DistractButton(string name, Key key, string keyName) : base(name)
    {
        this.key = key;
        raycastTarget = true;
        var face = AddChild(new VerticalLayoutGroup(name + "Face")
        {
            padding = new RectOffset(top: ZindoLook.HoldKeyTop),
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
        });
        face.Stretch();
        keyLabel = ZindoLook.Text(face, name + "Key", keyName, ZindoLook.HoldKeyFontSize, FontStyle.Bold);
        keyLabel.layoutSizes = Sized(ZindoLook.HoldKeySize);
        caption = ZindoLook.Text(face, name + "Caption", "", Theme.CaptionSize, color: Theme.TextSecondary);
        caption.layoutSizes = Sized(ZindoLook.HoldCaptionSize);
        var c = new AnimatorController()
            .AddParameter("Over", AnimatorParameterType.Bool)
            .AddParameter("OnCooldown", AnimatorParameterType.Trigger);
        var normal = c.AddState("Normal");
        var over = c.AddState("Over", new AnimationClip("over", 0.12f).Tween("", AnimatedProperty.UniformScale, 1f, 0.95f, Easing.OutCubic));
        // Lasts as long as the cooldown, because Draw takes the clip's normalized time as the
        // share of the cooldown already passed. It starts at 0.95, where the "over" clip ends, so
        // a held button does not jump in size.
        var cooldown = c.AddState("Cooldown", new AnimationClip("cooldown", (float)DistractionPhase.CooldownSeconds)
            .Tween("", AnimatedProperty.UniformScale, 0.95f, 1f, Easing.OutBack));
        c.AddTransition(normal, over).When("Over");
        c.AddTransition(over, normal).WhenNot("Over");
        c.AddAnyStateTransition(cooldown).When("OnCooldown");
        c.AddTransition(cooldown, normal).AfterExitTime(1);
        anim = AddAnimator(c);
    }

    public readonly Key key;

    private static LayoutSizes Sized(Vector2 size) => new() { preferredHeight = size.Y, maxWidth = size.X };

    /// <summary>Boolean "Over" while held; trigger "OnCooldown" when a flip blocks it.</summary>
    public readonly Animator anim;

    public ZindoDistractionScreen? parentScreen;
    /// <summary>
    /// Until this is set, isDown is false and presses and releases do nothing.
    /// </summary>
    public HoldButton? model;

    public bool isDown => model?.isDown ?? false;

    public bool IsDown() => isDown;

    public string captionText { set => caption.text = value; }

    public override string? displayText => keyLabel.text + (isDown ? " down" : "") + (parentScreen?.phase?.onCooldown == true ? " cooldown" : "");

    public override bool isInteractive => true;

    private bool hovered;

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    /// <summary>The press and release sounds; the keys sound the same through <see cref="Press"/>.</summary>
    public readonly UGUIPointerSounds pointerSounds = new() { downSound = "ui.press", upSound = "ui.release" };

    /// <summary>
    /// The pointer's id is the source, so the release in OnPointerUp names the same source as its
    /// press.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => Press(eventData.pointerId);

    public void OnPointerUp(PointerEventData eventData) => Release(eventData.pointerId);

    /// <summary>
    /// rightHeld marks a right press that this button took; rightWasDown is last frame's state,
    /// needed to find the moment of pressing.
    /// </summary>
    private bool rightHeld, rightWasDown;

    /// <summary>The right mouse button pressed over this button holds it until that button is let go.</summary>
    private void StepRightButton()
    {
        bool down = Pointer.IsDown(PointerButton.Right);
        // True only in the frame the button goes down, so pressing elsewhere and dragging onto
        // this button does not hold it.
        bool pressedNow = down && !rightWasDown;
        rightWasDown = down;
        if (pressedNow && hovered && !KeyBlocked())
        {
            rightHeld = true;
            Press(HoldButton.RightMouseSource);
        }
        else if (!down && rightHeld)
        {
            // Letting go needs no hover test: the hold ends wherever the pointer is by then.
            rightHeld = false;
            Release(HoldButton.RightMouseSource);
        }
    }

    private void Press(int source)
    {
        // A press the model turns down changes neither the animator nor plays a sound.
        if (model == null || !model.Press(source))
            return;
        anim.SetBool("Over", true);
        pointerSounds.OnPointerDown(interactive: true);
    }

    private void Release(int source)
    {
        if (model == null)
            return;
        // Read before the release, so the sound plays only when the button really goes from down
        // to up. Update can therefore call this every frame while keys are blocked without
        // repeating the sound.
        bool wasDown = model.isDown;
        model.Release(source);
        anim.SetBool("Over", model.isDown);
        if (wasDown && !model.isDown)
            pointerSounds.OnPointerUp(interactive: true, isClick: true, stillWithin: true);
    }

    /// <summary>
    /// Keys reach the button even under a dialog or the help and win panels, which keep the pointer
    /// away; like the pointer, the key waits until the phase is in front again.
    /// </summary>
    private bool KeyBlocked() =>
        parentScreen?.m?.ui?.currentPopup != null || parentScreen?.phase is { helpShown: true } or { gameOver: true };

    /// <summary>A flip released the button: the players must press again once the cooldown is over.</summary>
    public void OnCooldown()
    {
        // Cleared before the trigger, or the animator would go from Normal straight back to Over
        // once the cooldown clip ends.
        anim.SetBool("Over", false);
        anim.SetTrigger("OnCooldown");
    }

    protected override void Update()
    {
        // Blocking also drops a key hold already under way, so a dialog opening does not leave the
        // key holding the button.
        if (KeyBlocked())
            Release(HoldButton.KeySource);
        else if (Keyboard.WasPressed(key))
            Press(HoldButton.KeySource);
        // Stands outside the chain above so that a key pressed and released within one frame gets
        // both calls, in that order.
        if (Keyboard.WasReleased(key))
            Release(HoldButton.KeySource);
        StepRightButton();
        float target = isDown ? 1 : 0;
        // Covers a share of the remaining distance: a frame of 0.03 s closes half of it, and the
        // cap of 1 makes frames of 0.06 s or longer land on the target instead of overshooting.
        press += (target - press) * Math.Min(1, Time.deltaTime / 0.06f);
    }

    protected override void Draw(IRenderer r, float alpha)
    {
        Rect box = Rect;
        // The margin of 10 leaves room for the ring. At world scale 1 a box of 120 gives radius 50
        // and a ring from 54.5 to 59.5, just inside the edge at 60.
        float radius = MathF.Min(box.width, box.height) / 2 - 10 * worldScale.X;
        Vector2 c = box.center;
        bool cooling = parentScreen?.phase?.onCooldown == true;
        float scale = 1 - 0.05f * press;
        Color face = cooling ? Theme.Surface : Color.Lerp(Theme.SurfaceRaised, Theme.Accent, press);
        r.DrawCircle(c + new Vector2(0, 5 * worldScale.Y), radius * scale, Color.Black.WithAlpha(0.25f * alpha));
        r.DrawCircle(c, radius * scale, face.Fade(alpha));
        r.DrawRing(c, radius * scale - 3 * worldScale.X, radius * scale, (cooling ? Theme.Outline : Theme.AccentHover).Fade(alpha));
        // A face still more than half pressed keeps the accent text colour even during the
        // cooldown; after that the key greys out.
        keyLabel.color = press > 0.5f ? Theme.TextOnAccent : cooling ? Theme.TextDisabled : Theme.TextPrimary;
        caption.color = press > 0.5f ? Theme.TextOnAccent : Theme.TextSecondary;
        float ring = radius + 7 * worldScale.X;
        float thickness = 5 * worldScale.X;
        Color track = hovered && !cooling ? Theme.AccentHover.Fade(alpha * 0.5f) : Theme.Outline.Fade(alpha * 0.6f);
        r.DrawRing(c, ring - thickness / 2, ring + thickness / 2, track);
        var phase = parentScreen?.phase;
        if (phase == null)
            return;
        if (cooling)
        {
            var state = anim.GetCurrentAnimatorStateInfo();
            // Shrinks from 1 to 0 as the clip runs, so a quarter of the way in 0.75 of the ring is
            // left. Until the animator has entered Cooldown the ring is drawn full.
            float left = state.IsName("Cooldown") ? 1 - Math.Clamp(state.normalizedTime, 0, 1) : 1;
            ZindoLook.Arc(r, c, ring, thickness, 0, left, Theme.TextDisabled.Fade(alpha));
        }
        else if (phase.warmup > 0)
            ZindoLook.Arc(r, c, ring, thickness, 0, (float)(phase.warmup / phase.warmupMax), Theme.Positive.Fade(alpha));
    }
}
