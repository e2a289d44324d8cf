using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.UI;

/// <summary>
/// The shared look of dialogs: a centred raised card with a bold title, a wrapping body and a row
/// of touch-sized buttons, plus the templates of the confirm dialog, the ok dialog and the blocker.
/// Other dialogs build on the same pieces so every popup of the app looks alike.
/// </summary>
public static class DialogLook
{
    public const float Width = 560f;
    public const float Padding = 24f;
    public const float TitleGap = 12f;
    public const float ButtonGap = 28f;
    public const float ButtonSpacing = 16f;
    public const float SingleButtonWidth = 240f;
    public const float MaxBodyHeight = 420f;

    /// <summary>The least room between a dialog and the window's edges.</summary>
    public const float WindowMargin = 24f;
    public const float OpenSeconds = 0.2f;
    public const float CloseSeconds = 0.15f;
    public const float StartScale = 0.92f;

    /// <summary>The anchor in the middle of the window, where the card stands.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly Template<ConfirmDialog> ConfirmDialogTemplate = new(() => Build("confirmDialog", withCancel: true));

    public static readonly Template<ConfirmDialog> OkDialogTemplate = new(() => Build("okDialog", withCancel: false));

    public static readonly Template<UIView> ModalBlockerTemplate = new(() => new ModalBlocker());

    /// <summary>
    /// Makes <paramref name="dialog"/> fill its container and gives it the centred card that holds
    /// its content. The card sits in a holder that fits it: a card whose content is a group
    /// (<see cref="AddContent"/>) is as tall as the group needs; one laid out by hand keeps the size
    /// it is given.
    /// </summary>
    public static Panel AddPanel(UIView dialog, float width = Width, float height = 240f)
    {
        dialog.Stretch();
        var holder = dialog.AddChild(new VerticalLayoutGroup("panelHolder") { fitWidth = true, fitHeight = true, childAlignment = TextAnchor.MiddleCenter });
        holder.Place(Centre, width, height);
        Panel panel = holder.AddChild(new Panel("panel")
        {
            color = Theme.Surface,
            gradientBottom = Theme.SurfaceRaised,
            cornerRadius = Theme.PanelRadius,
            outlineWidth = 1,
            outlineColor = Theme.Outline,
            shadow = true,
        });
        panel.Place(Centre, width, height);
        return panel;
    }

    /// <summary>The card's content as a column inside the padding: what is added to it stands one under the other, across the card's width.</summary>
    public static VerticalLayoutGroup AddContent(Panel panel, float width)
    {
        panel.layoutSizes = new LayoutSizes { preferredWidth = width };
        var content = panel.AddChild(new VerticalLayoutGroup("content")
        {
            padding = new RectOffset(Padding, Padding, Padding, Padding),
            spacing = TitleGap,
            childControlCrossSize = true,
        });
        content.Stretch();
        return content;
    }

    /// <summary>The row of answer buttons at the foot of a content column, set off from what is above it.</summary>
    public static HorizontalLayoutGroup AddButtonRow(Node content)
    {
        var row = content.AddChild(new HorizontalLayoutGroup("buttonRow")
        {
            spacing = ButtonSpacing,
            childAlignment = TextAnchor.LowerCenter,
            childControlCrossSize = true,
            padding = new RectOffset(top: ButtonGap - TitleGap),
        });
        row.layoutSizes = new LayoutSizes { preferredHeight = ButtonGap - TitleGap + Theme.ButtonMinHeight };
        return row;
    }

    /// <summary>
    /// The answer buttons of a card laid out by hand, centred side by side: each at least the
    /// single-button width, wider when its text needs it. The dialog places the row at its foot.
    /// </summary>
    public static HorizontalLayoutGroup AddCentredButtonRow(Panel panel) =>
        panel.AddChild(new HorizontalLayoutGroup("buttonRow")
        {
            spacing = ButtonSpacing,
            childAlignment = TextAnchor.MiddleCenter,
            childControlCrossSize = true,
            childShrink = true,
        });

    /// <summary>The dialog's title: bold, centred, one step below the display size.</summary>
    public static Label AddTitle(Node panel, string name = "titleLabel") =>
        panel.AddChild(new Label(name)
        {
            fontSize = Theme.TitleSize,
            minFontSize = Theme.HeadingSize,
            fontStyle = FontStyle.Bold,
            color = Theme.TextPrimary,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Middle,
            wordWrap = true,
            raycastTarget = false,
        });

    /// <summary>The dialog's body text: wraps inside the card and shrinks a step when very long.</summary>
    public static Label AddBody(Node panel, string name = "bodyLabel") =>
        panel.AddChild(new Label(name)
        {
            fontSize = Theme.BodySize,
            minFontSize = Theme.CaptionSize,
            shrinkToFit = true,
            color = Theme.TextSecondary,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Top,
            wordWrap = true,
            raycastTarget = false,
        });

    /// <summary>An accent-filled button for the dialog's main answer; its label is named <paramref name="name"/> + "Label".</summary>
    public static Button AddPrimaryButton(Node panel, string name) => panel.AddChild(new Button(name));

    /// <summary>An outlined button for the secondary answer.</summary>
    public static Button AddSecondaryButton(Node panel, string name)
    {
        Button button = panel.AddChild(new Button(name));
        button.MakeSecondary();
        return button;
    }

    private static ConfirmDialog Build(string name, bool withCancel)
    {
        var dialog = new ConfirmDialog(name);
        Panel panel = AddPanel(dialog);
        dialog.panel = panel;
        VerticalLayoutGroup content = AddContent(panel, Width);
        dialog.titleLabel = AddTitle(content);
        dialog.bodyLabel = AddBody(content);
        dialog.bodyLabel.layoutSizes = new LayoutSizes { maxHeight = MaxBodyHeight };
        HorizontalLayoutGroup buttons = AddButtonRow(content);
        dialog.buttonRow = buttons;
        if (withCancel)
        {
            dialog.cancelButton = AddSecondaryButton(buttons, "cancelButton");
            dialog.cancelButtonLabel = dialog.cancelButton.label;
            dialog.BindButton(dialog.cancelButton, 1);
        }
        dialog.confirmButton = AddPrimaryButton(buttons, "confirmButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.BindButton(dialog.confirmButton, 0);
        return dialog;
    }
}
