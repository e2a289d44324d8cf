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
/// answer 0, the skip button or the back key answer 1 with no card. The row makes views only for
/// the cards in sight and hands them to other cards as it scrolls, so a catalogue of any size opens
/// as quickly as a small one.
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

    /// <summary>From the left edge of one card in the row to the next.</summary>
    private const float Pitch = AddCardView.Width + RowSpacing;

    public static readonly Template<AddCardDialog> Template = new(() => Build(new AddCardDialog()));

    public OrvaneCardData? selectedCard;
    public ITemplate<AddCardView> addCardViewTemplate = AddCardView.Template;
    public Node cardViewContainer = null!;

    /// <summary>Every card the dialog offers, in order.</summary>
    public readonly List<OrvaneCardData> cards = new();

    /// <summary>The cards the row shows: all of them, or those the typed text finds, in order.</summary>
    public readonly List<OrvaneCardData> shownCards = new();

    /// <summary>The chosen card, whether or not it is in sight.</summary>
    public OrvaneCardData? chosenCard;

    /// <summary>The views of the shown cards in sight now, in row order.</summary>
    public readonly List<AddCardView> views = new();

    public ScrollRect scrollRect = null!;
    public HorizontalLayoutGroup layoutGroup = null!;
    public Managers? m;

    /// <summary>Type-to-find over the row; none in the variant with a suit strip, whose rows are short.</summary>
    public CardRowFilter? rowFilter;

    /// <summary>Height of the type-to-find line above the row.</summary>
    public const float FilterHeight = 30f;

    private readonly List<AddCardView> spareViews = new();
    private readonly List<AddCardView?> leaving = new();
    private int firstInSight, lastInSight = -1;

    protected AddCardDialog(string name = "addCardDialog") : base(name)
    {
    }

    /// <summary>The view of the chosen card, while it is in sight.</summary>
    public AddCardView? selectedView => chosenCard == null ? null : views.Find(v => ReferenceEquals(v.cardData, chosenCard));

    /// <summary>Fills and prepares the dialog; <paramref name="dataSource"/> holds at least one card. The two texts are shown as given.</summary>
    public void Init(List<OrvaneCardData> dataSource, bool required, string localizedInfo, string localizedCancel)
    {
        m = Managers.Get();
        initializeCards(dataSource);
        if (shownCards.Count > 0)
            Choose(shownCards[0]);
        rowFilter?.Reset();
        cancelButton?.SetActive(!required);
        if (titleLabel != null)
            titleLabel.text = localizedInfo;
        if (cancelButtonLabel != null)
            cancelButtonLabel.text = localizedCancel;
        if (confirmButtonLabel != null)
            confirmButtonLabel.text = m?.l.L("choose.card") ?? "choose.card";
        LayoutPanel();
        BindCardsInSight(force: false);
    }

    /// <summary>Takes the cards and lays the row out; a row shorter than the visible width stands centred and still.</summary>
    public virtual void initializeCards(List<OrvaneCardData> dataSource)
    {
        InstantiateCards(dataSource);
        ArrangeRow();
    }

    /// <summary>A row shorter than the visible width stands centred and still; a longer one scrolls from its start.</summary>
    protected void ArrangeRow()
    {
        float rowWidth = RowWidth(shownCards.Count);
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
        BindCardsInSight(force: true);
    }

    /// <summary>Makes <paramref name="dataSource"/> the cards of the row, all shown, none chosen.</summary>
    public void InstantiateCards(List<OrvaneCardData> dataSource)
    {
        cards.Clear();
        cards.AddRange(dataSource);
        shownCards.Clear();
        shownCards.AddRange(cards);
        chosenCard = null;
        layoutGroup.sizeDelta = new Vector2(RowWidth(shownCards.Count), rowHeight);
    }

    /// <summary>Shows only the cards in <paramref name="found"/> (all of them for null), in the row's order.</summary>
    public void ShowOnly(IReadOnlySet<OrvaneCardData>? found)
    {
        shownCards.Clear();
        if (found == null)
        {
            shownCards.AddRange(cards);
        }
        else
        {
            foreach (OrvaneCardData card in cards)
            {
                if (found.Contains(card))
                    shownCards.Add(card);
            }
        }
        OnRowFiltered();
    }

    /// <summary>The typed text changed what the row shows: it starts over from its first card, which is chosen unless the chosen card is still shown.</summary>
    public void OnRowFiltered()
    {
        ArrangeRow();
        scrollRect.normalizedPosition = Vector2.Zero;
        BindCardsInSight(force: false);
        if (shownCards.Count > 0 && (chosenCard == null || !shownCards.Contains(chosenCard)))
            Choose(shownCards[0]);
    }

    protected override void Update()
    {
        base.Update();
        // The row may have moved (a drag, the wheel, a glide) or the window changed size.
        BindCardsInSight(force: false);
    }

    /// <summary>
    /// Gives a view to each shown card in sight, placed in its slot of the row: views whose card is
    /// still in sight keep it, the others go to cards that came into sight or wait as spares.
    /// </summary>
    private void BindCardsInSight(bool force)
    {
        int count = shownCards.Count;
        int first = 0, last = count - 1;
        if (scrollRect.horizontal)
        {
            float offset = -layoutGroup.offsetMin.X, width = scrollRect.localSize.X, left = layoutGroup.padding.left;
            first = Math.Max(0, (int)MathF.Floor((offset - left) / Pitch));
            last = Math.Min(count - 1, (int)MathF.Floor((offset + width - left) / Pitch));
        }
        if (!force && first == firstInSight && last == lastInSight)
            return;
        // Views whose card stays in sight keep their slot; the others become spares first, so the cards coming into sight take them.
        leaving.Clear();
        leaving.AddRange(views);
        views.Clear();
        for (int i = first; i <= last; i++)
        {
            int before = i - firstInSight;
            AddCardView? kept = !force && before >= 0 && before < leaving.Count ? leaving[before] : null;
            if (kept != null)
                leaving[before] = null;
            views.Add(kept!);
        }
        foreach (AddCardView? gone in leaving)
        {
            if (gone == null)
                continue;
            gone.SetActive(false);
            spareViews.Add(gone);
        }
        for (int i = first; i <= last; i++)
        {
            AddCardView view = views[i - first] ??= TakeView();
            OrvaneCardData card = shownCards[i];
            if (!ReferenceEquals(view.cardData, card) || !view.activeSelf)
            {
                view.SetActive(true);
                view.Init(card, this);
            }
            view.SetRect(layoutGroup.padding.left + i * Pitch, layoutGroup.padding.top, AddCardView.Width, AddCardView.Height);
            view.SetSelected(ReferenceEquals(card, chosenCard));
            ShowHintOn(view);
        }
        firstInSight = first;
        lastInSight = last;
    }

    private AddCardView TakeView()
    {
        if (spareViews.Count > 0)
        {
            AddCardView spare = spareViews[^1];
            spareViews.RemoveAt(spareViews.Count - 1);
            return spare;
        }
        AddCardView view = cardViewContainer.AddChild(addCardViewTemplate.Instantiate());
        // Placed in its slot by the row itself, not by the layout group.
        view.ignoreLayout = true;
        return view;
    }

    /// <summary>Moves the choice <paramref name="step"/> cards along the shown row (clamped to its ends) and scrolls it into sight.</summary>
    public void MoveChoice(int step)
    {
        if (step == 0 || shownCards.Count == 0)
            return;
        int at = chosenCard == null ? 0 : Math.Max(0, shownCards.IndexOf(chosenCard));
        int to = Math.Clamp(at + step, 0, shownCards.Count - 1);
        Choose(shownCards[to]);
        ScrollIntoSight(to);
    }

    private void ScrollIntoSight(int index)
    {
        float width = scrollRect.localSize.X, range = RowWidth(shownCards.Count) - width;
        if (!scrollRect.horizontal || range <= 0.5f)
            return;
        float offset = scrollRect.normalizedPosition.X * range;
        float left = layoutGroup.padding.left + index * Pitch, right = left + AddCardView.Width;
        float to = left < offset ? left : right > offset + width ? right - width : offset;
        if (to != offset)
            scrollRect.normalizedPosition = scrollRect.normalizedPosition with { X = to / range };
        BindCardsInSight(force: false);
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

    /// <summary>Marks <paramref name="view"/>'s card as the chosen one.</summary>
    public void OnCardClicked(AddCardView view)
    {
        if (view.cardData != null)
            Choose(view.cardData);
    }

    /// <summary>Makes <paramref name="card"/> the chosen card.</summary>
    public void Choose(OrvaneCardData card)
    {
        chosenCard = card;
        foreach (AddCardView view in views)
            view.SetSelected(ReferenceEquals(view.cardData, card));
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
        if (chosenCard == null)
        {
            m?.ui?.okDialog(null, "no.card.selected.title", "no.card.selected.body", "ok");
            return;
        }
        selectedCard = chosenCard;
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
        // The skip button with its total may need more than the usual width; the row widens it.
        PlaceButtonRow(y);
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
        dialog.buttonRow = DialogLook.AddCentredButtonRow(panel);
        dialog.cancelButton = DialogLook.AddSecondaryButton(dialog.buttonRow, "cancelButton");
        dialog.cancelButtonLabel = dialog.cancelButton.label;
        dialog.cancelButton.onClick += dialog.OnCancel;
        dialog.confirmButton = DialogLook.AddPrimaryButton(dialog.buttonRow, "confirmButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.confirmButton.onClick += dialog.OnSelectCard;
        return dialog;
    }
}
