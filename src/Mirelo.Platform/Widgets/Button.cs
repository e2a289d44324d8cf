using Mirelo.Platform.Animation;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A push button: a panel that eases between its normal, hover, pressed and disabled colours over
/// 120 ms and raises <see cref="onClick"/> on a click. An optional centred label shows its text.
/// </summary>
public class Button : Panel, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IFocusable
{
    private const float DisabledLabelAlpha = 0.55f;

    private bool interactableValue = true;
    private bool hovered;
    private bool pressed;
    private Color fromColor;
    private Color toColor;
    private float fromLabelAlpha = 1f;
    private float toLabelAlpha = 1f;
    private double transitionStart = double.NegativeInfinity;

    public Button(string name = "", string text = "") : base(name)
    {
        cornerRadius = Theme.ButtonRadius;
        normalColor = Theme.Accent;
        hoverColor = Theme.AccentHover;
        pressedColor = Theme.AccentPressed;
        disabledColor = Theme.SurfaceRaised;
        color = fromColor = toColor = normalColor;
        label = AddChild(new Label(name + "Label", text)
        {
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Middle,
            color = Theme.TextOnAccent,
            fontStyle = FontStyle.Bold,
            raycastTarget = false,
        });
        label.Stretch(16, 0, 16, 0);
    }

    /// <summary>What every button of this UI thread reports its presses and releases to (the app's button sounds).</summary>
    [ThreadStatic] public static IButtonFeedback? feedback;

    /// <summary>Raised when the button is clicked while interactable.</summary>
    public event Action? onClick;

    public Label label { get; }

    public string text
    {
        get => label.text;
        set => label.text = value;
    }

    /// <summary>The key that does what the button does (such as "Ctrl+Z"), shown in its tooltip; null for none.</summary>
    public string? shortcut { get; set; }

    public Color normalColor { get; set; }
    public Color hoverColor { get; set; }
    public Color pressedColor { get; set; }
    public Color disabledColor { get; set; }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
                return;
            interactableValue = value;
            if (!value)
                pressed = false;
            BeginTransition();
        }
    }

    public bool isHovered => hovered;

    public bool isPressed => pressed;

    public override string? displayText => label.plain;

    public override string? shownText => label.shownText;

    public override bool isInteractive => interactableValue && raycastTarget && blocksRaycasts;

    /// <summary>
    /// The width, in the button's units, that shows its text on one line with the label's margins
    /// at the size the text is drawn in this window; never less than <paramref name="minWidth"/>.
    /// </summary>
    public float WidthForText(float minWidth) =>
        MathF.Max(minWidth, label.Measure().X + (localSize.X - label.localSize.X) + 2);

    /// <summary>A button in a layout group asks for the width that shows its text on one line, and keeps the height of its look.</summary>
    public override float preferredWidth => string.IsNullOrEmpty(label.text) ? localSize.X : WidthForText(0);

    public override float preferredHeight => localSize.Y;

    /// <summary>Gives the button the look of a secondary action: outlined, no fill.</summary>
    public void MakeSecondary()
    {
        normalColor = new Color(0, 0, 0, 0);
        hoverColor = Theme.SurfaceRaised;
        pressedColor = Theme.Surface;
        // Unfilled when disabled too, so that a disabled button never looks hovered.
        disabledColor = normalColor;
        outlineWidth = 2;
        outlineColor = Theme.Outline;
        label.color = Theme.TextPrimary;
        color = fromColor = toColor = normalColor;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        BeginTransition();
        // A label that had to cut a word short shows its whole text while the pointer rests here,
        // and a button with a shortcut tells it.
        string? tip = HoverShowsWholeText() ? label.plain : null;
        if (!string.IsNullOrEmpty(shortcut))
            tip = tip == null ? shortcut : tip + " (" + shortcut + ")";
        if (tip != null)
            Eliding.FullTextTooltip.Show(this, tip);
    }

    public override string? WholeTextWay(Nodes.Node cut) => (cut == this || cut == label) && HoverShowsWholeText() ? "hover" : null;

    private bool HoverShowsWholeText() => label.elidesWord;

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        BeginTransition();
        Eliding.FullTextTooltip.Hide(this);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactableValue || eventData.button != Backends.PointerButton.Left)
            return;
        pressed = true;
        BeginTransition();
        feedback?.Pressed(this, eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        bool wasPressed = pressed;
        pressed = false;
        BeginTransition();
        if (wasPressed)
            feedback?.Released(this, eventData, interactableValue && hovered && !eventData.dragging);
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    public bool canFocus => isInteractive;

    /// <summary>Enter or Space on the focused button: the same taps and click as the pointer's.</summary>
    public void Press()
    {
        // The feedback hears a press of the primary button that moved nowhere.
        var keyPress = new PointerEventData(PointerEventData.MouseId);
        feedback?.Pressed(this, keyPress);
        feedback?.Released(this, keyPress, interactableValue);
        Click();
    }

    /// <summary>Clicks the button without the pointer (from the keyboard): raises <see cref="onClick"/> while interactable.</summary>
    public void Click()
    {
        if (!interactableValue || !activeInHierarchy)
            return;
        onClick?.Invoke();
    }

    protected override void Start() => color = TargetColor();

    protected override void OnDisable()
    {
        Eliding.FullTextTooltip.Hide(this);
        hovered = false;
        pressed = false;
        color = fromColor = toColor = TargetColor();
        transitionStart = double.NegativeInfinity;
    }

    protected override void Update()
    {
        float t = (float)((Time.timeAsDouble - transitionStart) / Theme.HoverDuration);
        if (t >= 1f)
        {
            // Settled: follow the target, so colours set after construction show at once.
            color = TargetColor();
            label.alpha = interactableValue ? 1f : DisabledLabelAlpha;
            return;
        }
        float e = Ease.Evaluate(Easing.OutCubic, t);
        color = Color.Lerp(fromColor, toColor, e);
        label.alpha = fromLabelAlpha + (toLabelAlpha - fromLabelAlpha) * e;
    }

    private Color TargetColor() =>
        !interactableValue ? disabledColor : pressed ? pressedColor : hovered ? hoverColor : normalColor;

    private void BeginTransition()
    {
        fromColor = color;
        toColor = TargetColor();
        fromLabelAlpha = label.alpha;
        toLabelAlpha = interactableValue ? 1f : DisabledLabelAlpha;
        transitionStart = Time.timeAsDouble;
    }
}
