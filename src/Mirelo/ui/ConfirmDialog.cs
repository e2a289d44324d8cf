using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// The general dialog: a title, a wrapping body and one or two buttons. The answer goes to
/// <see cref="onConfirmClose"/>, whose result decides whether the dialog closes. It opens with a
/// short scale-and-fade and fades out when closed. Enter confirms.
/// </summary>
public class ConfirmDialog : UIView, IKeyHandler
{
    /// <summary>
    /// The dialog's keys while it is on top and the focused control did not take them: Enter
    /// presses the main button. Escape stays with the view manager, which cancels.
    /// </summary>
    public virtual bool OnKey(Key key) => ConfirmKey(key);

    /// <summary>Enter presses the main button.</summary>
    protected bool ConfirmKey(Key key)
    {
        if (key is not (Key.Enter or Key.KeypadEnter) || confirmButton is not { } confirm)
            return false;
        confirm.Click();
        return true;
    }

    /// <summary>The answer callback: 0 confirmed, 1 cancelled (also the back key), further values for dialogs with more buttons. Returns true to let the dialog close.</summary>
    public delegate bool OnConfirmClose(UIView view, int returnValue);

    public OnConfirmClose? onConfirmClose;
    public Label? titleLabel;
    public Label? bodyLabel;
    public Label? confirmButtonLabel;
    public Label? cancelButtonLabel;

    /// <summary>The centred card that holds the dialog's content; the open and close motions scale the holder it sits in.</summary>
    public Panel? panel;
    public Button? confirmButton;
    public Button? cancelButton;

    /// <summary>The row the answer buttons stand in, in dialogs whose content is a column.</summary>
    public HorizontalLayoutGroup? buttonRow;

    private double motionStart = double.NaN;
    private bool closing;

    public ConfirmDialog(string name = "confirmDialog") : base(name)
    {
    }

    /// <summary>Sets each existing label to the text of its key and keeps an earlier callback when none is given.</summary>
    public void Init(string title, string body, string confirmButton, string cancelButton, OnConfirmClose? callback)
    {
        SetText(titleLabel, title);
        SetText(bodyLabel, body);
        SetText(confirmButtonLabel, confirmButton);
        SetText(cancelButtonLabel, cancelButton);
        if (callback != null)
            onConfirmClose = callback;
        LayoutPanel();
    }

    /// <summary>Gives the confirm button the look of an act that throws something away.</summary>
    public void MarkDestructive()
    {
        if (confirmButton == null)
            return;
        confirmButton.normalColor = Theme.Negative;
        confirmButton.hoverColor = Color.Lerp(Theme.Negative, Color.White, 0.15f);
        confirmButton.pressedColor = Color.Lerp(Theme.Negative, Color.Black, 0.15f);
        confirmButton.label.color = Theme.TextOnAccent;
    }

    /// <summary>Answers the dialog: it closes unless the callback returns false. The callback runs first.</summary>
    public void closeModal(int returnValue)
    {
        if (closing)
            return;
        if (onConfirmClose == null || onConfirmClose(this, returnValue))
            ClosePopup();
    }

    public override void goBack() => closeModal(1);

    /// <summary>Wires a button to answer the dialog with <paramref name="returnValue"/>.</summary>
    public void BindButton(Button button, int returnValue) => button.onClick += () => closeModal(returnValue);

    /// <summary>Sets the title at <paramref name="y"/> across <paramref name="inner"/>; returns where what follows it starts.</summary>
    protected static float PlaceTitle(Label title, float y, float inner)
    {
        float h = MathF.Max(title.fontSize * Theme.LineHeight, title.Measure(inner).Y);
        title.SetRect(DialogLook.Padding, y, inner, h);
        return y + h + DialogLook.TitleGap;
    }

    /// <summary>
    /// Places the row of answer buttons (<see cref="DialogLook.AddCentredButtonRow"/>) across the
    /// card at <paramref name="y"/>.
    /// </summary>
    protected void PlaceButtonRow(float y)
    {
        foreach (Button? b in (Button?[])[cancelButton, confirmButton])
        {
            if (b != null)
                b.layoutSizes = AtLeastSingle;
        }
        buttonRow?.Band(y, Theme.ButtonMinHeight);
    }

    private static readonly LayoutSizes AtLeastSingle = new() { minWidth = DialogLook.SingleButtonWidth };

    /// <summary>Sizes the panel <paramref name="width"/> wide and down to the padding below a button row at <paramref name="buttonRowY"/>.</summary>
    protected internal void FitPanel(float width, float buttonRowY) =>
        panel!.sizeDelta = new Vector2(width, buttonRowY + Theme.ButtonMinHeight + DialogLook.Padding);

    /// <summary>
    /// Shows the title and the body when they have text, and the answer buttons: two share the
    /// row, one stands alone at the single-button width. The column sizes the card to them.
    /// Dialogs laid out by hand override this.
    /// </summary>
    protected virtual void LayoutPanel()
    {
        titleLabel?.SetActive(titleLabel.text.Length > 0);
        bodyLabel?.SetActive(bodyLabel.text.Length > 0);
        bool showCancel = cancelButton != null && (cancelButtonLabel == null || cancelButtonLabel.text.Length > 0);
        cancelButton?.SetActive(showCancel);
        if (buttonRow == null)
            return;
        bool both = confirmButton != null && showCancel;
        buttonRow.childForceExpand = both;
        var single = new LayoutSizes { preferredWidth = DialogLook.SingleButtonWidth };
        foreach (Button? b in (Button?[])[cancelButton, confirmButton])
        {
            if (b != null)
                b.layoutSizes = both ? new LayoutSizes { preferredWidth = 0 } : single;
        }
    }

    protected override void Start()
    {
        LayoutPanel();
        motionStart = Time.timeAsDouble;
        ApplyMotion(0f);
    }

    protected override void Update()
    {
        if (double.IsNaN(motionStart))
        {
            // Open and still: only the window's size can change the panel's scale.
            ApplyMotion(1f);
            return;
        }
        float duration = closing ? DialogLook.CloseSeconds : DialogLook.OpenSeconds;
        float t = Math.Clamp((float)((Time.timeAsDouble - motionStart) / duration), 0f, 1f);
        ApplyMotion(t);
        if (t < 1f)
            return;
        motionStart = double.NaN;
        if (closing)
            Destroy();
    }

    protected override bool PlayCloseMotion()
    {
        // A covered dialog is out of sight: nothing to show, so it goes at once.
        if (anchoredPosition.X >= HiddenX)
            return false;
        closing = true;
        blocksRaycasts = false;
        motionStart = Time.timeAsDouble;
        return true;
    }

    private void ApplyMotion(float t)
    {
        float e = Ease.Evaluate(Easing.OutCubic, t);
        alpha = closing ? 1f - e : e;
        if (panel?.parent is LayoutGroup holder)
        {
            float s = closing ? 1f - (1f - DialogLook.StartScale) * 0.5f * e : DialogLook.StartScale + (1f - DialogLook.StartScale) * e;
            s *= FitScale();
            // The holder scales about its centre, so the card stays in the middle however small.
            holder.localScale = new Vector2(s, s);
        }
    }

    /// <summary>
    /// The panel's scale when open: grown into a large window's spare room, and shrunk where the
    /// window is narrower or lower than the panel, so that all of it stays inside with a margin.
    /// </summary>
    private float FitScale()
    {
        float grow = RoomFit.Scale(localSize, RoomFit.ScreenRoom);
        Vector2 size = panel!.sizeDelta;
        if (size.X <= 0 || size.Y <= 0 || localSize.X <= 0 || localSize.Y <= 0)
            return grow;
        float room = MathF.Min((localSize.X - 2 * DialogLook.WindowMargin) / size.X, (localSize.Y - 2 * DialogLook.WindowMargin) / size.Y);
        return MathF.Max(0.1f, MathF.Min(grow, room));
    }

    private static void SetText(Label? label, string key)
    {
        if (label != null)
            label.text = L(key);
    }
}
