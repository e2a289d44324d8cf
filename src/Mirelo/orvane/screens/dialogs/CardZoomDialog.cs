/*
 * Shows a single card enlarged above one confirm button. Build creates the panel, an empty
 * container and the button; Init then puts a new scoring card into the container and fills it.
 * LayoutPanel stacks the container and the button and fits the panel around them.
 */
using System.Numerics;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>The large view of a card, readable at a glance; any answer closes it.</summary>
public class CardZoomDialog : ConfirmDialog
{
    public static readonly Vector2 CardSize = new(360, 504);

    public static readonly Template<CardZoomDialog> Template = new(() => Build(new CardZoomDialog()));

    public ITemplate<OrvaneScoringCard> cardTemplate = OrvaneScoringCard.Template;
    public Node cardContainer = null!;

    protected CardZoomDialog() : base("cardZoomDialog")
    {
    }

    public void Init(OrvaneCardData cardData)
    {
        // Title, body and cancel text are left empty because Build creates only a confirm button.
        Init("", "", "ok", "", null);
        OrvaneScoringCard card = cardContainer.AddChild(cardTemplate.Instantiate());
        card.Stretch();
        card.Init(cardData, null);
    }

    protected override void LayoutPanel()
    {
        if (panel == null)
            return;
        float pad = DialogLook.Padding;
        cardContainer.SetRect(pad, pad, CardSize.X, CardSize.Y);
        float y = pad + CardSize.Y + pad;
        float w = CardSize.X;
        confirmButton?.SetRect(pad, y, w, Theme.ButtonMinHeight);
        // The height argument is the top of the button row, not its bottom, as in the other
        // dialogs that call FitPanel.
        FitPanel(CardSize.X + 2 * pad, y);
    }

    private static CardZoomDialog Build(CardZoomDialog dialog)
    {
        // The height is only a starting value; LayoutPanel fits the panel to its content.
        Panel panel = DialogLook.AddPanel(dialog, CardSize.X + 2 * DialogLook.Padding, CardSize.Y + 120);
        dialog.panel = panel;
        dialog.cardContainer = panel.AddChild(new Node("cardContainer"));
        dialog.confirmButton = DialogLook.AddPrimaryButton(panel, "confirmButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.BindButton(dialog.confirmButton, 0);
        return dialog;
    }
}
