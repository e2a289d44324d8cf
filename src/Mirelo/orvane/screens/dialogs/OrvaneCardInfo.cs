/*
 * Shows a card on the left and, in a column on the right, its title, the notes on its scoring and
 * a one-line summary of its value. Build creates the widgets and ties each button to its answer
 * number. Init fills in the texts, decides which buttons apply to this card, adds the card view
 * and lays everything out again. The dialog only reports an answer; deleting the card or
 * forgetting the choice is left to whoever receives it.
 */
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>
/// The information dialog of a hand card: the card beside what scoring did to it, with delete
/// (answer 2), modify (3: forget the player's choice on the card) and close (0); the back key answers 1.
/// </summary>
public class OrvaneCardInfo : ConfirmDialog
{
    public const int DeleteAnswer = 2;
    public const int ModifyAnswer = 3;
    public const float PanelWidth = 940f;
    public static readonly Vector2 CardSize = new(240, 336);

    public static readonly Template<OrvaneCardInfo> Template = new(() => Build(new OrvaneCardInfo()));

    public OrvaneCardData? cardData;
    public Button modifyButton = null!;
    public Button deleteButton = null!;
    public OrvaneScoringCard? scoringCard;
    public ITemplate<OrvaneScoringCard> cardTemplate = OrvaneScoringCard.Template;
    public Node cardContainer = null!;

    /// <summary>How the card's value comes about: printed strength, what effects added, what it counts.</summary>
    public Label summaryLabel = null!;

    protected OrvaneCardInfo() : base("cardInfoDialog")
    {
    }

    public void Init(OrvaneCardData cd)
    {
        cardData = cd;
        Managers? m = Managers.Get();
        // Trailing line breaks would add blank lines to the measured body height. A card without
        // notes gets the default text.
        string body = cd.cardInfo.Length > 0 ? cd.cardInfo.TrimEnd('\n') : m?.l.L("info.default") ?? "info.default";
        string title = m?.rdm is { } rdm ? rdm.locCardName(cd) : cd.cardName;
        // The "delete" text goes in the cancel position because Build registers the delete button
        // as the cancel button.
        Init(title, body, "close", "delete", null);
        // The middle number is the difference between the score and the printed strength: a card
        // printed 10 that scores 25 shows 10, a bonus of 15, and 25. The printed strength comes
        // from the catalogue card when there is one. A blanked card gets a fixed sentence instead.
        summaryLabel.text = cd.blanked
            ? m?.l.L("info.summary.blanked") ?? "info.summary.blanked"
            : m?.l.L("info.summary", (cd.catalogueCard ?? cd).strength, OrvaneFormatUtil.FormatBonusString(cd.CalculateScore() - (cd.catalogueCard ?? cd).strength), cd.CalculateScore()) ?? "info.summary";
        // Blanked is tested first, so such a card is shown as negative whatever its modifier; a
        // modifier of zero gives the neutral colour.
        summaryLabel.color = cd.blanked ? Theme.Negative : cd.modifier > 0 ? Theme.Positive : cd.modifier < 0 ? Theme.Negative : Theme.TextSecondary;
        modifyButton.SetActive(cd.hasUserSelection);
        // Only a card without a parent can be deleted from here.
        deleteButton.SetActive(cd.parent == null);
        modifyButton.text = m?.l.L("modify") ?? "modify";
        scoringCard = cardContainer.AddChild(cardTemplate.Instantiate());
        scoringCard.Stretch();
        scoringCard.Init(cd, null);
        // Runs after the texts and the button visibility are set, because the layout measures the
        // former and skips hidden buttons.
        LayoutPanel();
    }

    protected override void LayoutPanel()
    {
        if (panel == null)
            return;
        float pad = DialogLook.Padding;
        float columnX = pad + CardSize.X + pad;
        float inner = PanelWidth - columnX - pad;
        float y = pad;
        if (titleLabel != null)
        {
            // Keeps at least one line of height, even if the title measures less.
            float h = MathF.Max(titleLabel.fontSize * Theme.LineHeight, titleLabel.Measure(inner).Y);
            titleLabel.SetRect(columnX, y, inner, h);
            y += h + DialogLook.TitleGap;
        }
        const float summaryHeight = 30f;
        // The first value makes the summary end level with the bottom of the card. If title and
        // gap take 50, the body gets 336 - 50 - 30 - 8 = 248. A longer text makes the column grow
        // past the card, with the measured height counted only up to MaxBodyHeight.
        float bodyHeight = MathF.Max(CardSize.Y - y + pad - summaryHeight - 8, bodyLabel != null ? MathF.Min(DialogLook.MaxBodyHeight, bodyLabel.Measure(inner).Y) : 0);
        bodyLabel?.SetRect(columnX, y, inner, bodyHeight);
        summaryLabel.SetRect(columnX, y + bodyHeight + 8, inner, summaryHeight);
        // The buttons start below whichever is taller, the text column or the card.
        y = MathF.Max(y + bodyHeight + 8 + summaryHeight, pad + CardSize.Y) + DialogLook.ButtonGap;
        cardContainer.SetRect(pad, pad, CardSize.X, CardSize.Y);

        // Buttons from the right: close, then modify and delete when they are shown.
        float w = 200f, x = PanelWidth - pad - w;
        confirmButton?.SetRect(x, y, w, Theme.ButtonMinHeight);
        // x moves only for a button that is shown, so with modify hidden, delete takes the place
        // next to close and leaves no gap.
        foreach (Button b in new[] { modifyButton, deleteButton })
        {
            if (b == null || !b.activeSelf)
                continue;
            x -= w + DialogLook.ButtonSpacing;
            b.SetRect(x, y, w, Theme.ButtonMinHeight);
        }
        FitPanel(PanelWidth, y);
    }

    private static OrvaneCardInfo Build(OrvaneCardInfo dialog)
    {
        Panel panel = DialogLook.AddPanel(dialog, PanelWidth, 480);
        dialog.panel = panel;
        dialog.titleLabel = DialogLook.AddTitle(panel);
        dialog.titleLabel.alignment = TextAlign.Left;
        dialog.titleLabel.fontSize = Theme.TitleSize;
        dialog.bodyLabel = DialogLook.AddBody(panel);
        dialog.bodyLabel.alignment = TextAlign.Left;
        dialog.bodyLabel.color = Theme.TextPrimary;
        dialog.bodyLabel.lineSpacing = 1.45f;
        dialog.cardContainer = panel.AddChild(new Node("cardContainer"));
        // The summary has a fixed height of 30, so a long text shrinks towards the caption size
        // instead of wrapping.
        dialog.summaryLabel = panel.AddChild(new Label("summaryLabel") { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = Theme.CaptionSize, raycastTarget = false });
        dialog.deleteButton = DialogLook.AddSecondaryButton(panel, "deleteButton");
        dialog.deleteButton.outlineColor = Theme.Negative;
        dialog.deleteButton.label.color = Theme.Negative;
        dialog.cancelButton = dialog.deleteButton;
        dialog.cancelButtonLabel = dialog.deleteButton.label;
        // Delete has its own answer so that it cannot be confused with the 1 given by the back
        // key.
        dialog.BindButton(dialog.deleteButton, DeleteAnswer);
        dialog.modifyButton = DialogLook.AddSecondaryButton(panel, "modifyButton");
        dialog.BindButton(dialog.modifyButton, ModifyAnswer);
        dialog.confirmButton = DialogLook.AddPrimaryButton(panel, "confirmButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.BindButton(dialog.confirmButton, 0);
        return dialog;
    }
}
