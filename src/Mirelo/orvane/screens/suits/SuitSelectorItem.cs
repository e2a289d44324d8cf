/*
 * Turns drag events on one suit into a width, a frame and a call to the strip. After the
 * constructor has built the child nodes, Init ties the item to its suit and strip and hooks four
 * handlers to the drag element. Those handlers only set animator flags and a target width, and
 * Highlight and Select also report to the strip. Update then moves the real width, the two frames
 * and the emblem towards that state, and the layout reads the width through preferredWidth.
 */
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Look = Mirelo.Orvane.Screens.OrvaneLook.SuitItem;

namespace Mirelo.Orvane.Screens.Suits;

/// <summary>
/// One suit of the strip: its emblem, widening while the finger is on it (highlighted) and a
/// little less while it is the selected suit. Its name is kept hidden for the tooltip to read.
/// </summary>
public class SuitSelectorItem : Node, ILayoutElement
{
    public const float IconSize = Look.Icon;
    public const float Height = Look.Height;
    public const string HighlightParameter = "Highlight";
    public const string SelectedParameter = "Selected";
    public const string TransitionInTrigger = "TransitionIn";

    public static readonly Template<SuitSelectorItem> Template = new(() => new SuitSelectorItem());

    /// <summary>
    /// Built once for the type and shared; each item gets its own animator from it in the
    /// constructor, so flags set on one item do not touch another.
    /// </summary>
    private static readonly AnimatorController Controller = BuildController();

    public SuitEmblemView image;
    public Label label;
    public Panel highlight;
    public new SuitSelector? parent;
    public SuitData? data;
    public DragScrollElement drag;
    public ILayoutElement layout;
    public Managers? m;
    /// <summary>
    /// The width Update steers towards: highlightSize, selectedSize, or 0 at rest.
    /// </summary>
    public float targetSize;
    /// <summary>Time constant of the width's easing: settled within about a fifth of a second, so a quick second click finds the item where it shows.</summary>
    public const float WidthEaseSeconds = 0.04f;
    public float highlightSize = 200f;
    public float selectedSize = 100f;
    public Animator anim;

    private readonly Panel selectedBack;
    private readonly Panel bestMark;
    private float width;

    // The dot that marks a suit holding a best answer, at the emblem's upper right.
    private const float BestMarkSize = Look.BestMark;

    public SuitSelectorItem() : base("suitItem")
    {
        selectedBack = AddChild(new Panel("selectedBack") { color = Theme.SurfaceRaised, cornerRadius = Look.SelectedCorner, outlineWidth = 2, outlineColor = Theme.Accent, raycastTarget = false, alpha = 0 });
        selectedBack.Stretch(Look.SelectedInsetX, Look.SelectedInsetY, Look.SelectedInsetX, Look.SelectedInsetY);
        highlight = AddChild(new Panel("highlight") { color = Theme.Accent.WithAlpha(0.25f), cornerRadius = Look.HighlightCorner, outlineWidth = 3, outlineColor = Theme.Accent, raycastTarget = false, alpha = 0 });
        highlight.Stretch();
        image = AddChild(new SuitEmblemView());
        image.Place(OrvaneLook.Middle, IconSize, IconSize);
        bestMark = AddChild(new Panel("bestMark") { color = Theme.Accent, cornerRadius = BestMarkSize / 2, outlineWidth = 2, outlineColor = Theme.Surface, raycastTarget = false, Visible = false });
        // From the middle to the emblem's upper right corner, less half the dot.
        float corner = (IconSize - BestMarkSize) / 2;
        bestMark.Place(OrvaneLook.Middle, BestMarkSize, BestMarkSize, new Vector2(corner, -corner));
        label = AddChild(new Label("label") { Visible = false, raycastTarget = false });
        drag = AddChild(new DragScrollElement("drag"));
        drag.Stretch();
        layout = this;
        anim = AddAnimator(Controller);
    }

    /// <summary>
    /// At rest the preferred width sinks to 0, so this minimum is what still asks for the emblem's
    /// room.
    /// </summary>
    public float minWidth => IconSize + Look.IconRoom;
    public float preferredWidth => width;
    public float flexibleWidth => 0;
    public float minHeight => Height;
    public float preferredHeight => Height;
    public float flexibleHeight => 0;

    /// <summary>
    /// SuitSelector.Init calls this once, straight after instantiating the item. The label shows
    /// the translated suit name, or the raw one when no registry is current, while the node keeps
    /// the untranslated name.
    /// </summary>
    public void Init(SuitData d, SuitSelector p)
    {
        m = Managers.Get();
        parent = p;
        data = d;
        image.suit = d.suit;
        image.look = SuitLook.Of(d);
        label.Visible = false;
        highlight.Visible = false;
        label.text = m?.l.L(d.suitName) ?? d.suitName;
        drag.OnHighlight.Add(Highlight);
        drag.OnUnhighlight.Add(Unhighlight);
        drag.OnSelect.Add(Select);
        drag.OnDeselect.Add(Deselect);
        name = d.suitName;
    }

    public void TransitionIn() => anim.SetTrigger(TransitionInTrigger);

    /// <summary>Marks the suit as holding one of a choice's best answers (the card choice grouped by suit).</summary>
    public void ShowBestMark(bool shown) => bestMark.Visible = shown;

    /// <summary>
    /// Reports the suit as chosen while the finger is still sliding, which is how the list follows
    /// at once. If the finger then selects the same suit, Select reports it a second time, so a
    /// delegate's OnSelect must bear repeats.
    /// </summary>
    public void Highlight()
    {
        anim.SetBool(HighlightParameter, true);
        targetSize = highlightSize;
        parent?.Highlight(this);
        parent?.Select(this);
    }

    public void Unhighlight()
    {
        anim.SetBool(HighlightParameter, false);
        targetSize = 0;
    }

    public void Select()
    {
        anim.SetBool(SelectedParameter, true);
        Unhighlight();
        // Must come after Unhighlight, which sets the target to 0.
        targetSize = selectedSize;
        parent?.Select(this);
    }

    public void Deselect()
    {
        anim.SetBool(SelectedParameter, false);
        targetSize = 0;
    }

    public override string? displayText => label.text;

    public override bool isInteractive => true;

    protected override void Update()
    {
        // Exponential easing, so the pace does not depend on the frame rate. From 0 towards 200, a
        // frame of 0.04 s covers 63% of the gap and gives about 126, the next about 173.
        width += (targetSize - width) * (1f - MathF.Exp(-Time.deltaTime / WidthEaseSeconds));
        // The easing alone only creeps closer, so the last half unit is snapped.
        if (MathF.Abs(width - targetSize) < 0.5f)
            width = targetSize;
        bool lit = anim.GetBool(HighlightParameter), chosen = anim.GetBool(SelectedParameter);
        // Init hides the panel; from the first update on, its alpha alone decides whether it
        // shows.
        highlight.Visible = true;
        highlight.alpha = Ease(highlight.alpha, lit ? 1f : 0f);
        selectedBack.alpha = Ease(selectedBack.alpha, chosen && !lit ? 1f : 0f);
        float size = IconSize * (lit ? Look.HighlightGrowth : 1f);
        Vector2 current = image.sizeDelta;
        image.sizeDelta = current + (new Vector2(size, size) - current) * 0.25f;
    }

    /// <summary>
    /// Moves at a constant rate, crossing 0 to 1 in Theme.HoverDuration, and the clamp stops a long
    /// frame from overshooting the target.
    /// </summary>
    private static float Ease(float value, float target)
    {
        float step = Time.deltaTime / Theme.HoverDuration;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }

    /// <summary>
    /// No transition tests the two flags; the animator merely stores them for Update to read. Only
    /// the trigger changes state, and it restarts the entry even while one is playing.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController()
            .AddParameter(HighlightParameter, AnimatorParameterType.Bool)
            .AddParameter(SelectedParameter, AnimatorParameterType.Bool)
            .AddParameter(TransitionInTrigger, AnimatorParameterType.Trigger);
        AnimatorState shown = c.AddState("Shown");
        var enterClip = new AnimationClip("Enter", 0.3f).Tween("", AnimatedProperty.Alpha, 0f, 1f, Easing.OutCubic);
        AnimatorState enter = c.AddState("Enter", enterClip);
        c.AddAnyStateTransition(enter).When(TransitionInTrigger).canTransitionToSelf = true;
        c.AddTransition(enter, shown).AfterExitTime();
        return c;
    }
}
