using System.Numerics;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// The general dialog: a title, a wrapping body and one or two buttons. The answer goes to
/// <see cref="onConfirmClose"/>, whose result decides whether the dialog closes. It opens with a
/// short scale-and-fade and fades out when closed.
/// </summary>
public class ConfirmDialog : UIView
{
    /// <summary>The answer callback: 0 confirmed, 1 cancelled (also the back key), further values for dialogs with more buttons. Returns true to let the dialog close.</summary>
    public delegate bool OnConfirmClose(UIView view, int returnValue);

    public OnConfirmClose? onConfirmClose;
    public Label? titleLabel;
    public Label? bodyLabel;
    public Label? confirmButtonLabel;
    public Label? cancelButtonLabel;

    /// <summary>The centred card that holds the dialog's content; the open and close motions scale it.</summary>
    public Panel? panel;
    public Button? confirmButton;
    public Button? cancelButton;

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
    /// Places the answer buttons at <paramref name="y"/>, centred across a panel <paramref name="panelWidth"/>
    /// wide, at the single-button width: cancel and confirm side by side, or confirm alone.
    /// </summary>
    protected void PlaceCentredButtons(float panelWidth, float y, bool withCancel)
    {
        float w = DialogLook.SingleButtonWidth;
        if (withCancel)
        {
            cancelButton?.SetRect(panelWidth / 2 - DialogLook.ButtonSpacing / 2 - w, y, w, Theme.ButtonMinHeight);
            confirmButton?.SetRect(panelWidth / 2 + DialogLook.ButtonSpacing / 2, y, w, Theme.ButtonMinHeight);
        }
        else
        {
            confirmButton?.SetRect((panelWidth - w) / 2, y, w, Theme.ButtonMinHeight);
        }
    }

    /// <summary>Sizes the panel <paramref name="width"/> wide and down to the padding below a button row at <paramref name="buttonRowY"/>.</summary>
    protected internal void FitPanel(float width, float buttonRowY) =>
        panel!.sizeDelta = new Vector2(width, buttonRowY + Theme.ButtonMinHeight + DialogLook.Padding);

    /// <summary>
    /// Stacks the title, the body and the button row inside <see cref="panel"/> and fits the
    /// panel's height to them. Dialogs with other content override this.
    /// </summary>
    protected virtual void LayoutPanel()
    {
        if (panel == null)
            return;
        float inner = DialogLook.Width - 2 * DialogLook.Padding;
        float y = DialogLook.Padding;
        if (titleLabel != null && titleLabel.text.Length > 0)
            y = PlaceTitle(titleLabel, y, inner);
        if (bodyLabel != null && bodyLabel.text.Length > 0)
        {
            float h = MathF.Min(DialogLook.MaxBodyHeight, MathF.Max(bodyLabel.fontSize * Theme.LineHeight, bodyLabel.Measure(inner).Y));
            bodyLabel.SetRect(DialogLook.Padding, y, inner, h);
            y += h;
        }
        y += DialogLook.ButtonGap;
        LayoutButtons(y, inner);
        FitPanel(DialogLook.Width, y);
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
        float e = 1f - (1f - t) * (1f - t) * (1f - t);
        alpha = closing ? 1f - e : e;
        if (panel != null)
        {
            float s = closing ? 1f - (1f - DialogLook.StartScale) * 0.5f * e : DialogLook.StartScale + (1f - DialogLook.StartScale) * e;
            s *= RoomFit.Scale(localSize, RoomFit.ScreenRoom);
            panel.localScale = new Vector2(s, s);
        }
    }

    private void LayoutButtons(float y, float inner)
    {
        bool showCancel = cancelButton != null && (cancelButtonLabel == null || cancelButtonLabel.text.Length > 0);
        cancelButton?.SetActive(showCancel);
        if (confirmButton != null && showCancel)
        {
            float w = (inner - DialogLook.ButtonSpacing) / 2;
            cancelButton!.SetRect(DialogLook.Padding, y, w, Theme.ButtonMinHeight);
            confirmButton.SetRect(DialogLook.Padding + w + DialogLook.ButtonSpacing, y, w, Theme.ButtonMinHeight);
        }
        else
        {
            Button? only = confirmButton ?? (showCancel ? cancelButton : null);
            only?.SetRect(DialogLook.Padding + (inner - DialogLook.SingleButtonWidth) / 2, y, DialogLook.SingleButtonWidth, Theme.ButtonMinHeight);
        }
    }

    private static void SetText(Label? label, string key)
    {
        if (label != null)
            label.text = L(key);
    }
}
