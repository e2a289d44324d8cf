using System.Numerics;
using Mirelo.Orvane.Rules;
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
        float rowWidth = RowWidth(views.Count);
        float visible = scrollRect.localSize.X > 0 ? scrollRect.localSize.X : PanelWidth - 2 * DialogLook.Padding;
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
        layoutGroup.sizeDelta = new Vector2(rowWidth, RowHeight);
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
            views.Add(view);
        }
        layoutGroup.sizeDelta = new Vector2(RowWidth(views.Count), RowHeight);
    }

    /// <summary>Marks <paramref name="view"/> as the chosen item.</summary>
    public void OnCardClicked(AddCardView view)
    {
        selectedView?.SetSelected(false);
        selectedView = view;
        view.SetSelected(true);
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
        LayoutHeader(y, inner);
        y += HeaderHeight;
        scrollRect.SetRect(DialogLook.Padding, y, inner, RowHeight);
        y += RowHeight + DialogLook.ButtonGap;
        PlaceCentredButtons(PanelWidth, y, withCancel: cancelButton != null && cancelButton.activeSelf);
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
        dialog.scrollRect = panel.AddChild(new ScrollRect("scrollRect") { horizontal = true, vertical = false });
        dialog.layoutGroup = new HorizontalLayoutGroup("cardViewContainer") { spacing = RowSpacing, padding = new RectOffset(4, 4, 6, 6) };
        dialog.scrollRect.SetContent(dialog.layoutGroup);
        dialog.cardViewContainer = dialog.layoutGroup;
        dialog.cancelButton = DialogLook.AddSecondaryButton(panel, "cancelButton");
        dialog.cancelButtonLabel = dialog.cancelButton.label;
        dialog.cancelButton.onClick += dialog.OnCancel;
        dialog.confirmButton = DialogLook.AddPrimaryButton(panel, "confirmButton");
        dialog.confirmButtonLabel = dialog.confirmButton.label;
        dialog.confirmButton.onClick += dialog.OnSelectCard;
        return dialog;
    }
}
