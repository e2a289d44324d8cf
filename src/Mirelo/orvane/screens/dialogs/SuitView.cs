/*
 * Builds one selectable suit tile and passes clicks on it to the dialog that owns it. The
 * constructor lays out the panels, emblem and labels without any suit; Init then ties the tile to
 * a suit and a dialog and fills in name and emblem. A click only notifies the dialog and leaves
 * the tile's own highlight alone, which changes through SetSelected. ShowHint is an optional later
 * step that makes the tile taller and reveals the hint label.
 */
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;
using Look = Mirelo.Orvane.Screens.OrvaneLook.SuitPick;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>One suit offered by the suit choice dialog: its emblem in the suit's banner colour and its name.</summary>
public class SuitView : UIView, IPointerClickHandler
{
    public const float Width = Look.Width;
    public const float Height = Look.Height;

    /// <summary>Room under the name for the suit's hint: the total and the best mark.</summary>
    public const float HintHeight = Look.HintHeight;

    public static readonly Template<SuitView> Template = new(() => new SuitView());

    public Suit suit = Suit.None;
    /// <summary>
    /// Hides the inherited member of the same name, so code holding a SuitView gets the dialog
    /// here. It is null until Init, and clicks do nothing while it is.
    /// </summary>
    public new PickSuitDialog? parent;
    public Panel highlight;
    public SuitEmblemView image;
    public Label nameLabel;
    public Label hintLabel;
    public Managers? m;

    public SuitView() : base("suitView")
    {
        // The tile itself takes the pointer; its panels and labels opt out so that they don't
        // catch the click instead.
        raycastTarget = true;
        sizeDelta = new Vector2(Width, Height);
        AddChild(new Panel("back") { color = Theme.SurfaceRaised, cornerRadius = Look.BackCorner, raycastTarget = false }).Stretch(Look.BackInset, Look.BackInset, Look.BackInset, Look.BackInset);
        highlight = AddChild(new Panel("highlight") { color = Theme.Accent.WithAlpha(0.18f), outlineColor = Theme.Accent, outlineWidth = 3, cornerRadius = Look.HighlightCorner, raycastTarget = false, Visible = false });
        highlight.Stretch();
        // The emblem over the name, and the hint under both once a choice gives one.
        var column = AddChild(new VerticalLayoutGroup("suitColumn")
        {
            padding = new RectOffset(Look.Side, Look.Side, Look.Top),
            spacing = Look.Spacing,
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
        });
        column.Stretch();
        image = column.AddChild(new SuitEmblemView());
        image.layoutSizes = new LayoutSizes { preferredWidth = Look.Emblem, maxWidth = Look.Emblem, preferredHeight = Look.Emblem };
        nameLabel = column.AddChild(new Label("nameLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, shrinkToFit = true, minFontSize = Theme.CaptionSize, fontSize = Theme.BodySize, raycastTarget = false });
        nameLabel.layoutSizes = OrvaneLook.Sized(0, Look.NameHeight);
        hintLabel = column.AddChild(new Label("hintLabel") { fontSize = Theme.CaptionSize, color = Theme.TextSecondary, alignment = TextAlign.Center, shrinkToFit = true, minFontSize = 13, wordWrap = true, raycastTarget = false, Visible = false });
        hintLabel.layoutSizes = OrvaneLook.Sized(0, Look.HintHeight);
    }

    public void Init(Suit s, PickSuitDialog p)
    {
        m = Managers.Get();
        suit = s;
        parent = p;
        name = "suit " + s;
        SetSelected(false);
        // Null when the managers or their data are absent or the suit has no entry. The name then
        // falls back to the enum's own text, and SuitLook.Of is handed the null.
        SuitData? record = m?.rdm is { } rdm && rdm.suitsMap.TryGetValue(s, out SuitData? r) ? r : null;
        nameLabel.text = record != null ? m!.l.L(record.suitName) : s.ToString();
        image.suit = s;
        image.look = SuitLook.Of(record);
    }

    public void OnSuitClicked() => parent?.OnSuitClicked(this);

    public void OnPointerClick(PointerEventData eventData) => OnSuitClicked();

    public void SetSelected(bool isSelected) => highlight.Visible = isSelected;

    /// <summary>Shows the total this suit gives under its name (and the best mark, in the accent colour, when it is one of the best).</summary>
    public void ShowHint(string total, string? best)
    {
        // Computed from the constants, not the current size, so repeated calls don't keep adding
        // height.
        sizeDelta = new Vector2(Width, Height + HintHeight);
        hintLabel.Visible = true;
        // Only null means "not among the best": total "12" with best "Top" gives two lines in bold
        // accent, while an empty best still gets that styling.
        hintLabel.text = best is null ? total : total + "\n" + best;
        hintLabel.color = best is null ? Theme.TextSecondary : Theme.Accent;
        hintLabel.fontStyle = best is null ? FontStyle.Regular : FontStyle.Bold;
    }

    /// <summary>
    /// The highlight's visibility is the only record of selection here, so hiding that panel also
    /// deselects the tile.
    /// </summary>
    public bool isSelected => highlight.Visible;

    public override bool isInteractive => true;
}
