using System.Numerics;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Drag;
using Mirelo.Orvane.Screens.Layout;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>
/// A list of cards shown with a fixed set of ten card views that are bound to the data set,
/// reused and reordered instead of created and destroyed. It is also the end point of its scroll
/// list's drag gestures: it shows a drag preview under the pointer and reports a card dropped on a
/// target that accepts it.
/// </summary>
public class CardPool : Node
{
    public const int ViewCount = 10;

    public Node? noCardsHelpView;
    public ITemplate<OrvaneScoringCard> cardTemplate = OrvaneScoringCard.Template;
    public Node container;
    public Node dragContainer;
    public OrvaneScoringCard? dragPreview;
    public readonly List<OrvaneScoringCard> cards = new();
    public readonly List<OrvaneScoringCard> visibleCards = new();
    public List<OrvaneCardData> cardDatum = new();
    public DragGestureScrollRect scrollRect;

    /// <summary>A card of this pool was dropped on a target that accepts it.</summary>
    public event Action<OrvaneCardData>? onCardDropped;

    /// <summary>A card view of this pool was tapped.</summary>
    public event Action<OrvaneScoringCard>? onCardClicked;

    private Vector2 fittedViewport;

    public CardPool(string name, DragGestureScrollRect scrollRect, Node container, Node dragContainer) : base(name)
    {
        this.scrollRect = scrollRect;
        this.container = container;
        this.dragContainer = dragContainer;
    }

    /// <summary>Builds the ten views and the drag preview; the owning screen calls it once, first.</summary>
    public void Init()
    {
        for (int i = 0; i < ViewCount; i++)
        {
            OrvaneScoringCard view = container.AddChild(cardTemplate.Instantiate());
            view.SetActive(false);
            cards.Add(view);
        }
        scrollRect.onDragGesture += OnDragGesture;
        scrollRect.onDragging += OnDragging;
        scrollRect.onDragEnd += OnDragEnd;
        OrvaneScoringCard preview = dragContainer.AddChild(cardTemplate.Instantiate());
        preview.name = "dragPreview";
        preview.blocksRaycasts = false;
        preview.anchorMin = preview.anchorMax = preview.pivot = new Vector2(0.5f, 0.5f);
        preview.onHide += () => preview.SetActive(false);
        preview.SetActive(false);
        dragPreview = preview;
        noCardsHelpView?.SetActive(false);
    }

    /// <summary>Binds the pool to a new data set (the pool keeps the list; pass a copy).</summary>
    public void SetData(List<OrvaneCardData> datum)
    {
        if (datum.Count > ViewCount)
            DevLog.Warning("[CardPool] " + name + " got " + datum.Count + " cards; it shows the first " + ViewCount + ".");
        cardDatum = datum;
        visibleCards.Clear();
        for (int i = 0; i < cards.Count; i++)
        {
            OrvaneScoringCard view = cards[i];
            if (i < datum.Count)
            {
                view.SetActive(true);
                visibleCards.Add(view);
                view.Init(datum[i], this);
            }
            else
            {
                view.cardData = null;
                view.name = OrvaneScoringCard.NamePrefix;
                view.SetActive(false);
            }
        }
        if (scrollRect.content.childCount > 0)
            scrollRect.normalizedPosition = Vector2.Zero;
        updateNoCardsHelpView();
    }

    /// <summary>The first bound view whose card comes from the catalogue card <paramref name="cardID"/>.</summary>
    public OrvaneScoringCard? GetCard(int cardID)
    {
        for (int i = 0; i < BoundCount; i++)
        {
            OrvaneCardData? cd = cards[i].cardData;
            if (cd != null && (cd.catalogueCard ?? cd).id == cardID)
                return cards[i];
        }
        return null;
    }

    public void AddCard(OrvaneCardData data) => AddCardAt(cardDatum.Count, data);

    /// <summary>Inserts a card at <paramref name="index"/>, on screen too, using the first unbound view.</summary>
    public void AddCardAt(int index, OrvaneCardData data)
    {
        if (cardDatum.Count >= ViewCount)
        {
            DevLog.Warning("[CardPool] " + name + " is full; " + data + " is not shown.");
            return;
        }
        OrvaneScoringCard view = cards[cardDatum.Count];
        cards.RemoveAt(cardDatum.Count);
        cards.Insert(index, view);
        view.SetSiblingIndex(index);
        cardDatum.Insert(index, data);
        view.SetActive(true);
        view.Init(data, this);
        visibleCards.Add(view);
        updateNoCardsHelpView();
    }

    /// <summary>Removes a card, matched by its catalogue card: its view goes to the end, unbound.</summary>
    public void RemoveCard(OrvaneCardData data)
    {
        int catalogueId = (data.catalogueCard ?? data).id;
        int index = cardDatum.FindLastIndex(c => (c.catalogueCard ?? c).id == catalogueId);
        if (index < 0)
        {
            DevLog.Warning("[CardPool] datum not found!");
            updateNoCardsHelpView();
            return;
        }
        OrvaneScoringCard view = cards[index];
        view.SetActive(false);
        visibleCards.Remove(view);
        cards.RemoveAt(index);
        cards.Add(view);
        view.SetAsLastSibling();
        cardDatum.RemoveAt(index);
        view.cardData = null;
        view.name = OrvaneScoringCard.NamePrefix;
        updateNoCardsHelpView();
    }

    /// <summary>Shows the views of the given cards again, without changing the data set.</summary>
    public void RevealCards(List<OrvaneCardData> datum)
    {
        foreach (OrvaneScoringCard view in cards)
        {
            if (view.cardData is { } cd && datum.Contains(cd) && !visibleCards.Contains(view))
            {
                view.SetActive(true);
                visibleCards.Add(view);
            }
        }
        updateNoCardsHelpView();
    }

    /// <summary>Hides the views of the given cards, without changing the data set.</summary>
    public void HideCards(List<OrvaneCardData> datum)
    {
        foreach (OrvaneScoringCard view in cards)
        {
            if (view.cardData is { } cd && datum.Contains(cd))
            {
                // A view leaving sight is no longer being dragged, so it comes back in its normal state.
                view.SetDragging(false);
                view.SetActive(false);
                visibleCards.Remove(view);
            }
        }
        updateNoCardsHelpView();
    }

    public void RefreshScoring()
    {
        for (int i = 0; i < cardDatum.Count && i < cards.Count; i++)
        {
            if (cards[i].cardData == null)
                DevLog.Warning("[CardPool] Card " + i + " has no data.");
            else
                cards[i].RefreshScoring();
        }
    }

    public void CardClicked(OrvaneScoringCard card) => onCardClicked?.Invoke(card);

    public void OnDragGesture(DragGestureScrollRect gesture)
    {
        if (gesture.draggedObject is not OrvaneScoringCard { cardData: { } card } dragged || dragPreview == null)
            return;
        dragged.SetDragging(true);
        dragPreview.SetActive(true);
        dragPreview.Init(card, null);
        dragPreview.name = "dragPreview " + OrvaneScoringCard.NamePrefix + " " + (card.catalogueCard ?? card).id;
        Vector2 scale = dragContainer.worldScale;
        dragPreview.sizeDelta = new Vector2(dragged.Rect.width / scale.X, dragged.Rect.height / scale.Y);
        MovePreview(gesture);
        dragPreview.SetPreview();
    }

    public void OnDragging(DragGestureScrollRect gesture)
    {
        if (dragPreview == null)
            return;
        MovePreview(gesture);
        DropTarget? target = gesture.dropTarget;
        if (target == null)
            dragPreview.SetDropAccepted(false, "");
        else
            dragPreview.SetDropAccepted(target.CanAcceptDrag(gesture), target.DropInfo(gesture));
    }

    public void OnDragEnd(DragGestureScrollRect gesture)
    {
        if (dragPreview == null)
            return;
        dragPreview.Hide();
        DropTarget? target = gesture.dropTarget;
        if (target != null && target.CanAcceptDrag(gesture) && dragPreview.cardData != null)
            onCardDropped?.Invoke(dragPreview.cardData);
        else
            gesture.draggedObject?.SetDragging(false);
    }

    /// <summary>Shows the help view exactly while no card view is visible, and fits the row to its cards.</summary>
    public void updateNoCardsHelpView()
    {
        noCardsHelpView?.SetActive(visibleCards.Count == 0);
        FitContent();
    }

    protected override void Update()
    {
        if (scrollRect.localSize != fittedViewport)
            FitContent();
    }

    private int BoundCount => Math.Min(cardDatum.Count, cards.Count);

    private void MovePreview(DragGestureScrollRect gesture)
    {
        var data = gesture.dragEvent ?? gesture.downEvent;
        if (data == null || dragPreview == null)
            return;
        dragPreview.anchoredPosition = dragContainer.ScreenToLocal(data.position) - dragContainer.localSize * 0.5f;
    }

    /// <summary>
    /// Makes the row's content at least as wide as the list, so the grid can centre a short row,
    /// and exactly as wide as its cards when they need more room, so the list scrolls over them.
    /// </summary>
    private void FitContent()
    {
        Vector2 viewport = scrollRect.localSize;
        fittedViewport = viewport;
        float needed = container is CardGridLayoutGroup grid ? grid.RowWidth(visibleCards.Count) : 0f;
        container.anchorMin = container.anchorMax = Vector2.Zero;
        container.pivot = Vector2.Zero;
        container.sizeDelta = new Vector2(MathF.Max(viewport.X, needed), viewport.Y);
    }
}
