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
/// The information dialog of a hand card: the card beside its whole rules text and what scoring did
/// to it, with delete (answer 2), modify (3: forget the player's choice on the card) and close (0);
/// the back key answers 1. In a tall window the card stands above the text; a text longer than the
/// dialog can hold scrolls.
/// </summary>
public class OrvaneCardInfo : ConfirmDialog
{
    public const int DeleteAnswer = 2;
    public const int ModifyAnswer = 3;
    public const float PanelWidth = 940f;

    /// <summary>The dialog's width in a window taller than wide, where the card stands above the text.</summary>
    public const float UprightPanelWidth = 620f;

    /// <summary>The most the rules and the scoring text take before they scroll.</summary>
    public const float MaxTextHeight = 300f;

    private const float TextGap = 8f;
    private const float ButtonWidth = 200f;
    private const float SummaryHeight = 30f;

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

    /// <summary>The card's whole rules text, which the card picture may have to cut short.</summary>
    public Label rulesLabel = null!;

    private VerticalLayoutGroup content = null!, textColumn = null!;
    private RowOrColumnLayoutGroup main = null!;
    private ScrollRect textScroll = null!;

    protected OrvaneCardInfo() : base("cardInfoDialog")
    {
    }

    public void Init(OrvaneCardData cd)
    {
        cardData = cd;
        Managers? m = Managers.Get();
        string body = cd.cardInfo.Length > 0 ? cd.cardInfo.TrimEnd('\n') : m?.l.L("info.default") ?? "info.default";
        string title = m?.rdm is { } rdm ? rdm.locCardName(cd) : cd.cardName;
        rulesLabel.text = m?.l.L(cd.cardText) ?? cd.cardText;
        Init(title, body, "close", "delete", null);
        summaryLabel.text = cd.blanked
            ? m?.l.L("info.summary.blanked") ?? "info.summary.blanked"
            : m?.l.L("info.summary", (cd.catalogueCard ?? cd).strength, OrvaneFormatUtil.FormatBonusString(cd.CalculateScore() - (cd.catalogueCard ?? cd).strength), cd.CalculateScore()) ?? "info.summary";
        summaryLabel.color = cd.blanked ? Theme.Negative : cd.modifier > 0 ? Theme.Positive : cd.modifier < 0 ? Theme.Negative : Theme.TextSecondary;
        modifyButton.SetActive(cd.hasUserSelection);
        deleteButton.SetActive(cd.parent == null);
        modifyButton.text = m?.l.L("modify") ?? "modify";
        scoringCard = cardContainer.AddChild(cardTemplate.Instantiate());
        scoringCard.Stretch();
        scoringCard.Init(cd, null);
        // The dialog shows the whole name and rules beside the card: no tooltip over it.
        scoringCard.face.wholeTextOnHover = false;
        LayoutPanel();
    }

    protected override void LayoutPanel()
    {
        if (panel == null)
            return;
        // Upright in a portrait window: the card above, the text across the whole dialog.
        bool upright = localSize.X > 0 && localSize.X < localSize.Y;
        float width = upright ? UprightPanelWidth : PanelWidth;
        float inner = width - 2 * DialogLook.Padding;
        float textWidth = upright ? inner : inner - CardSize.X - DialogLook.Padding;
        panel.layoutSizes = new LayoutSizes { preferredWidth = width };
        // The window's shape decides, not the row's own: any row is a column while upright.
        main.columnBelowAspect = upright ? float.PositiveInfinity : 0;
        textColumn.layoutSizes = new LayoutSizes { preferredWidth = textWidth, minHeight = upright ? 0 : CardSize.Y };
        float text = rulesLabel.Measure(textWidth).Y + TextGap + (bodyLabel?.Measure(textWidth).Y ?? 0);
        textScroll.layoutSizes = new LayoutSizes { preferredHeight = MathF.Min(text, MaxTextHeight), flexibleHeight = 1 };
        textScroll.content.layoutSizes = new LayoutSizes { preferredWidth = textWidth };
        textScroll.content.sizeDelta = new Vector2(textWidth, textScroll.content.sizeDelta.Y);
        foreach (Button b in (Button[])[deleteButton, modifyButton, confirmButton!])
            b.layoutSizes = new LayoutSizes { minWidth = ButtonWidth };
    }

    /// <summary>The text scrolls when the window or the dialog's shape changes, so its size is decided anew.</summary>
    protected override void Update()
    {
        bool upright = localSize.X > 0 && localSize.X < localSize.Y;
        if (panel?.layoutSizes?.preferredWidth != (upright ? UprightPanelWidth : PanelWidth))
            LayoutPanel();
        base.Update();
    }

    private static OrvaneCardInfo Build(OrvaneCardInfo dialog)
    {
        Panel panel = DialogLook.AddPanel(dialog, PanelWidth, 480);
        dialog.panel = panel;
        dialog.content = DialogLook.AddContent(panel, PanelWidth);
        dialog.main = dialog.content.AddChild(new RowOrColumnLayoutGroup("cardAndText") { spacing = DialogLook.Padding, childAlignment = TextAnchor.UpperCenter });
        dialog.cardContainer = dialog.main.AddChild(new Node("cardContainer") { sizeDelta = CardSize });
        dialog.textColumn = dialog.main.AddChild(new VerticalLayoutGroup("textColumn") { spacing = TextGap, childControlCrossSize = true });
        dialog.titleLabel = DialogLook.AddTitle(dialog.textColumn);
        dialog.titleLabel.alignment = TextAlign.Left;
        dialog.titleLabel.fontSize = Theme.TitleSize;

        dialog.textScroll = dialog.textColumn.AddChild(new ScrollRect("textScroll") { vertical = true, horizontal = false });
        var text = new VerticalLayoutGroup("textRows") { fitHeight = true, childControlCrossSize = true, spacing = TextGap };
        dialog.textScroll.SetContent(text);
        dialog.rulesLabel = text.AddChild(new Label("rulesLabel")
        {
            fontSize = Theme.BodySize,
            color = Theme.TextPrimary,
            lineSpacing = 1.45f,
            wordWrap = true,
            raycastTarget = false,
        });
        dialog.bodyLabel = DialogLook.AddBody(text);
        dialog.bodyLabel.alignment = TextAlign.Left;
        dialog.bodyLabel.shrinkToFit = false;
        dialog.bodyLabel.lineSpacing = 1.45f;

        dialog.summaryLabel = dialog.textColumn.AddChild(new Label("summaryLabel") { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = Theme.CaptionSize, raycastTarget = false });
        dialog.summaryLabel.layoutSizes = new LayoutSizes { preferredHeight = SummaryHeight };

        // Buttons from the right: close, then modify and delete when they are shown.
        HorizontalLayoutGroup buttons = DialogLook.AddButtonRow(dialog.content);
        buttons.childAlignment = TextAnchor.LowerRight;
        dialog.buttonRow = buttons;
        dialog.deleteButton = DialogLook.AddSecondaryButton(buttons, "deleteButton");
        dialog.deleteButton.outlineColor = Theme.Negative;
        dialog.deleteButton.label.color = Theme.Negative;
        dialog.cancelButton = dialog.deleteButton;
        dialog.cancelButtonLabel = dialog.deleteButton.label;
        dialog.BindButton(dialog.deleteButton, DeleteAnswer);
        dialog.modifyButton = DialogLook.AddSecondaryButton(buttons, "modifyButton");
        dialog.BindButton(dialog.modifyButton, ModifyAnswer);
        dialog.confirmButton = DialogLook.AddPrimaryButton(buttons, "confirmButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.BindButton(dialog.confirmButton, 0);
        return dialog;
    }
}
