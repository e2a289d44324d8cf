using System.Numerics;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>The choice of a suit from a grid of suits; the first is chosen to begin with. Answer 0 returns <see cref="selectedSuit"/>, a cancel leaves it <c>None</c>.</summary>
public class PickSuitDialog : ConfirmDialog
{
    public const float PanelWidth = 760f;
    public const float Spacing = 10f;

    public static readonly Template<PickSuitDialog> Template = new(() => Build(new PickSuitDialog()));

    public Suit selectedSuit = Suit.None;
    public ITemplate<SuitView> suitViewTemplate = SuitView.Template;
    public GridLayoutGroup suitViewContainer = null!;
    public SuitView? selectedView;
    public readonly List<SuitView> views = new();
    public Managers? m;

    /// <summary>The totals and best mark shown under the suits; none until known, or when hints are off.</summary>
    public ChoiceHint? hint;

    private float cellHeight => SuitView.Height + (hint is null ? 0f : SuitView.HintHeight);

    protected PickSuitDialog() : base("pickSuitDialog")
    {
    }

    /// <summary>One item per suit, the first chosen; <paramref name="required"/> changes nothing (the cancel button stays as laid out).</summary>
    public void Init(List<Suit> dataSource, bool required, string localizedInfo)
    {
        m = Managers.Get();
        foreach (Suit s in dataSource)
        {
            SuitView view = suitViewContainer.AddChild(suitViewTemplate.Instantiate());
            view.Init(s, this);
            views.Add(view);
        }
        if (views.Count > 0)
            OnSuitClicked(views[0]);
        if (titleLabel != null)
            titleLabel.text = localizedInfo;
        if (confirmButtonLabel != null)
            confirmButtonLabel.text = m?.l.L("choose.suit") ?? "choose.suit";
        if (cancelButtonLabel != null)
            // The suit step drops the whole choice, as the card step's button of the same words does.
            cancelButtonLabel.text = m?.l.L("skip") ?? "skip";
        LayoutPanel();
    }

    /// <summary>Left and Right step through the suits, Up and Down jump a row of the grid, Enter confirms.</summary>
    public override bool OnKey(Key key)
    {
        int dx = CardRowKeys.Along(key), dy = CardRowKeys.Across(key);
        if ((dx == 0 && dy == 0) || views.Count == 0)
            return base.OnKey(key);
        float firstRow = views[0].Rect.y;
        int columns = Math.Max(1, views.Count(v => MathF.Abs(v.Rect.y - firstRow) < 1f));
        int at = selectedView != null ? views.IndexOf(selectedView) : 0;
        int to = at + dx + dy * columns;
        if (to >= 0 && to < views.Count)
            OnSuitClicked(views[to]);
        return true;
    }

    public void OnSuitClicked(SuitView view)
    {
        // The old view is cleared before the new one is set, so clicking the selected suit again
        // leaves it selected; the reverse order would switch it off.
        selectedView?.SetSelected(false);
        selectedView = view;
        view.SetSelected(true);
    }

    /// <summary>Shows under each suit the total it gives, and marks the best; the chosen suit stays chosen.</summary>
    public void ShowHint(ChoiceHint shown)
    {
        if (m is null)
            return;
        hint = shown;
        foreach (SuitView view in views)
        {
            if (shown.TotalOf(view.suit) is int total)
                view.ShowHint(ChoiceHint.TotalText(m.l, total), shown.IsBest(total) ? shown.BestText(m.l) : null);
        }
        suitViewContainer.cellSize = new Vector2(SuitView.Width, cellHeight);
        LayoutPanel();
    }

    /// <summary>Bound to the confirm button.</summary>
    public void OnSelectCard()
    {
        // Shows a message and returns without closing, so the player can still cancel.
        if (selectedView == null)
        {
            m?.ui?.okDialog(null, "no.suit.selected.title", "no.suit.selected.body", "ok");
            return;
        }
        // Stored before closing, so that the suit is in place when the answer is handled.
        selectedSuit = selectedView.suit;
        closeModal(0);
    }

    /// <summary>Bound to the cancel button.</summary>
    public void OnCancel()
    {
        selectedSuit = Suit.None;
        closeModal(1);
    }

    protected override void LayoutPanel()
    {
        if (panel == null)
            return;
        float inner = PanelWidth - 2 * DialogLook.Padding;
        float y = DialogLook.Padding;
        if (titleLabel != null)
            y = PlaceTitle(titleLabel, y, inner);
        int columns = Math.Max(1, (int)((inner + Spacing) / (SuitView.Width + Spacing)));
        int rows = (int)MathF.Ceiling(views.Count / (float)columns);
        float gridHeight = rows * cellHeight + Math.Max(0, rows - 1) * Spacing;
        suitViewContainer.SetRect(DialogLook.Padding, y, inner, gridHeight);
        y += gridHeight + DialogLook.ButtonGap;
        PlaceButtonRow(y);
        FitPanel(PanelWidth, y);
    }

    private static PickSuitDialog Build(PickSuitDialog dialog)
    {
        Panel panel = DialogLook.AddPanel(dialog, PanelWidth, 420);
        dialog.panel = panel;
        dialog.titleLabel = DialogLook.AddTitle(panel);
        dialog.titleLabel.fontSize = Theme.HeadingSize;
        dialog.suitViewContainer = panel.AddChild(new GridLayoutGroup("suitViewContainer")
        {
            cellSize = new Vector2(SuitView.Width, SuitView.Height),
            spacing = new Vector2(Spacing, Spacing),
            childAlignment = TextAnchor.UpperCenter,
        });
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
