using System.Numerics;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>
/// The choice of one card from a list, shown as a scrolling row of cards. A card is always
/// chosen (the first one to begin with); confirming returns it in <see cref="selectedCard"/> with
/// answer 0, the skip button or the back key answer 1 with no card.
/// </summary>
public class AddCardDialog : ConfirmDialog
{
    public const float PanelWidth = 1040f;
    public const float RowHeight = AddCardView.Height + 12f;

    /// <summary>The row's height: taller while the cards show their hints.</summary>
    public float rowHeight => RowHeight + (hint is null ? 0f : AddCardView.HintHeight);

    /// <summary>The totals and best mark shown beside the answers; none until known, or when hints are off.</summary>
    public ChoiceHint? hint;
    public const float RowSpacing = 12f;

    public static readonly Template<AddCardDialog> Template = new(() => Build(new AddCardDialog()));

    public OrvaneCardData? selectedCard;
    public ITemplate<AddCardView> addCardViewTemplate = AddCardView.Template;
    public Node cardViewContainer = null!;
    public AddCardView? selectedView;
    public readonly List<AddCardView> views = new();
    public ScrollRect scrollRect = null!;
    public HorizontalLayoutGroup layoutGroup = null!;
    public Managers? m;

    /// <summary>Type-to-find over the row; none in the variant with a suit strip, whose rows are short.</summary>
    public CardRowFilter? rowFilter;

    /// <summary>Height of the type-to-find line above the row.</summary>
    public const float FilterHeight = 30f;

    protected AddCardDialog(string name = "addCardDialog") : base(name)
    {
    }

    /// <summary>Fills and prepares the dialog; <paramref name="dataSource"/> holds at least one card. The two texts are shown as given.</summary>
    public void Init(List<OrvaneCardData> dataSource, bool required, string localizedInfo, string localizedCancel)
    {
        m = Managers.Get();
        initializeCards(dataSource);
        if (views.Count > 0)
            OnCardClicked(views[0]);
        rowFilter?.Reset();
        cancelButton?.SetActive(!required);
        if (titleLabel != null)
            titleLabel.text = localizedInfo;
        if (cancelButtonLabel != null)
            cancelButtonLabel.text = localizedCancel;
        if (confirmButtonLabel != null)
            confirmButtonLabel.text = m?.l.L("choose.card") ?? "choose.card";
        LayoutPanel();
    }

    /// <summary>Creates the items and lays the row out; a row shorter than the visible width stands centred and still.</summary>
    public virtual void initializeCards(List<OrvaneCardData> dataSource)
    {
        InstantiateCards(dataSource);
        ArrangeRow();
    }

    /// <summary>A row shorter than the visible width stands centred and still; a longer one scrolls from its start.</summary>
    protected void ArrangeRow()
    {
        float rowWidth = RowWidth(shownViews.Count());
        float visible = PanelWidth - 2 * DialogLook.Padding;
        if (rowWidth < visible)
        {
            scrollRect.horizontal = false;
            layoutGroup.childAlignment = TextAnchor.MiddleCenter;
            layoutGroup.anchorMin = layoutGroup.anchorMax = layoutGroup.pivot = new Vector2(0.5f, 0.5f);
            layoutGroup.anchoredPosition = Vector2.Zero;
        }
        else
        {
            scrollRect.horizontal = true;
            layoutGroup.childAlignment = TextAnchor.MiddleLeft;
            layoutGroup.anchorMin = layoutGroup.anchorMax = layoutGroup.pivot = Vector2.Zero;
        }
        layoutGroup.sizeDelta = new Vector2(rowWidth, rowHeight);
    }

    /// <summary>Replaces the items with one per card, in order.</summary>
    public void InstantiateCards(List<OrvaneCardData> dataSource)
    {
        foreach (AddCardView old in views)
            old.Destroy();
        views.Clear();
        selectedView = null;
        foreach (OrvaneCardData card in dataSource)
        {
            AddCardView view = cardViewContainer.AddChild(addCardViewTemplate.Instantiate());
            view.Init(card, this);
            ShowHintOn(view);
            views.Add(view);
        }
        layoutGroup.sizeDelta = new Vector2(RowWidth(views.Count), rowHeight);
    }

    /// <summary>The cards the row shows: all of them, or those the typed text finds.</summary>
    public IEnumerable<AddCardView> shownViews => views.Where(v => v.activeSelf);

    /// <summary>The typed text changed what the row shows: it starts over from its first card, which is chosen.</summary>
    public void OnRowFiltered()
    {
        ArrangeRow();
        scrollRect.normalizedPosition = Vector2.Zero;
        if (shownViews.FirstOrDefault() is { } first && selectedView is not { activeSelf: true })
            OnCardClicked(first);
    }

    /// <summary>The back key clears typed text first, then cancels.</summary>
    public override void goBack()
    {
        if (rowFilter is { hasQuery: true })
            rowFilter.Clear();
        else
            base.goBack();
    }

    /// <summary>How many whole cards the row shows at once, at least one.</summary>
    /// <summary>The arrows and Page Up and Down choose a card of the row (see <see cref="CardRowKeys"/>), Enter confirms.</summary>
    public override bool OnKey(Key key) => CardRowKeys.Step(this, CardRowKeys.Along(key) + CardRowKeys.Across(key) + CardRowKeys.Page(key) * CardsInView) || base.OnKey(key);

    public int CardsInView => Math.Max(1, (int)((scrollRect.localSize.X + RowSpacing) / (AddCardView.Width + RowSpacing)));

    /// <summary>Marks <paramref name="view"/> as the chosen item.</summary>
    public void OnCardClicked(AddCardView view)
    {
        selectedView?.SetSelected(false);
        selectedView = view;
        view.SetSelected(true);
    }

    /// <summary>Shows beside each card (and on the skip button) the total it gives, and marks the best; the chosen card stays chosen.</summary>
    public void ShowHint(ChoiceHint shown)
    {
        hint = shown;
        foreach (AddCardView view in views)
            ShowHintOn(view);
        if (cancelButtonLabel != null && m is not null && shown.skipTotal is int skip)
        {
            string text = m.l.L("skip") + " · " + ChoiceHint.TotalText(m.l, skip);
            cancelButtonLabel.text = shown.IsBest(skip) ? text + " · " + shown.BestText(m.l) : text;
        }
        OnHintShown(shown);
        ArrangeRow();
        LayoutPanel();
    }

    /// <summary>What the variant marks besides the cards once the hint is known.</summary>
    protected virtual void OnHintShown(ChoiceHint shown)
    {
    }

    private void ShowHintOn(AddCardView view)
    {
        if (hint is null || m is null || view.cardData is null || hint.TotalOf(view.cardData) is not int total)
        {
            view.ShowHint(null, null);
            return;
        }
        view.ShowHint(ChoiceHint.TotalText(m.l, total), hint.IsBest(total) ? hint.BestText(m.l) : null);
    }

    /// <summary>Bound to the confirm button.</summary>
    public void OnSelectCard()
    {
        if (selectedView?.cardData == null)
        {
            m?.ui?.okDialog(null, "no.card.selected.title", "no.card.selected.body", "ok");
            return;
        }
        selectedCard = selectedView.cardData;
        closeModal(0);
    }

    /// <summary>Bound to the cancel (skip) button.</summary>
    public void OnCancel()
    {
        selectedCard = null;
        closeModal(1);
    }

    /// <summary>Height of what stands between the title and the row (the suit strip of the variant with one).</summary>
    protected virtual float HeaderHeight => 0f;

    protected override void LayoutPanel()
    {
        if (panel == null)
            return;
        float inner = PanelWidth - 2 * DialogLook.Padding;
        float y = DialogLook.Padding;
        if (titleLabel != null)
            y = PlaceTitle(titleLabel, y, inner);
        if (rowFilter != null)
        {
            rowFilter.SetRect(DialogLook.Padding, y, inner, FilterHeight);
            y += FilterHeight + 4f;
        }
        LayoutHeader(y, inner);
        y += HeaderHeight;
        scrollRect.SetRect(DialogLook.Padding, y, inner, rowHeight);
        y += rowHeight + DialogLook.ButtonGap;
        bool withCancel = cancelButton != null && cancelButton.activeSelf;
        PlaceCentredButtons(PanelWidth, y, withCancel);
        // The skip button with its total may need more than the usual width; it grows to the left.
        if (withCancel && cancelButton!.WidthForText(DialogLook.SingleButtonWidth) is var needed && needed > DialogLook.SingleButtonWidth)
            cancelButton.SetRect(PanelWidth / 2 - DialogLook.ButtonSpacing / 2 - needed, y, needed, Theme.ButtonMinHeight);
        FitPanel(PanelWidth, y);
    }

    /// <summary>Places what the variant shows between the title and the row.</summary>
    protected virtual void LayoutHeader(float y, float inner)
    {
    }

    private float RowWidth(int count) =>
        layoutGroup.padding.horizontal + count * AddCardView.Width + Math.Max(0, count - 1) * RowSpacing;

    /// <summary>Gives a card choice dialog its panel, title, row and buttons.</summary>
    protected static T Build<T>(T dialog) where T : AddCardDialog
    {
        Panel panel = DialogLook.AddPanel(dialog, PanelWidth, 420);
        dialog.panel = panel;
        dialog.titleLabel = DialogLook.AddTitle(panel);
        dialog.titleLabel.fontSize = Theme.HeadingSize;
        // One notch of the wheel moves the row by one card.
        dialog.scrollRect = panel.AddChild(new ScrollRect("scrollRect") { horizontal = true, vertical = false, scrollSensitivity = AddCardView.Width + RowSpacing });
        dialog.layoutGroup = new HorizontalLayoutGroup("cardViewContainer") { spacing = RowSpacing, padding = new RectOffset(4, 4, 6, 6) };
        dialog.scrollRect.SetContent(dialog.layoutGroup);
        dialog.cardViewContainer = dialog.layoutGroup;
        if (dialog is not AddCardWithSuitDialog)
            dialog.rowFilter = panel.AddChild(new CardRowFilter(dialog));
        dialog.cancelButton = DialogLook.AddSecondaryButton(panel, "cancelButton");
        dialog.cancelButtonLabel = dialog.cancelButton.label;
        dialog.cancelButton.onClick += dialog.OnCancel;
        dialog.confirmButton = DialogLook.AddPrimaryButton(panel, "confirmButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.confirmButton.onClick += dialog.OnSelectCard;
        return dialog;
    }
}
