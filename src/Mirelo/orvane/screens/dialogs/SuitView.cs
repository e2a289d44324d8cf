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

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>One suit offered by the suit choice dialog: its emblem in the suit's banner colour and its name.</summary>
public class SuitView : UIView, IPointerClickHandler
{
    public const float Width = 132f;
    public const float Height = 132f;

    /// <summary>Room under the name for the suit's hint: the total and the best mark.</summary>
    public const float HintHeight = 40f;

    public static readonly Template<SuitView> Template = new(() => new SuitView());

    public Suit suit = Suit.None;
    public new PickSuitDialog? parent;
    public Panel highlight;
    public SuitEmblemView image;
    public Label nameLabel;
    public Label hintLabel;
    public Managers? m;

    public SuitView() : base("suitView")
    {
        raycastTarget = true;
        sizeDelta = new Vector2(Width, Height);
        AddChild(new Panel("back") { color = Theme.SurfaceRaised, cornerRadius = 14, raycastTarget = false }).Stretch(4, 4, 4, 4);
        highlight = AddChild(new Panel("highlight") { color = Theme.Accent.WithAlpha(0.18f), outlineColor = Theme.Accent, outlineWidth = 3, cornerRadius = 16, raycastTarget = false, Visible = false });
        highlight.Stretch();
        image = AddChild(new SuitEmblemView());
        image.Place(new Vector2(0.5f, 0f), 72, 72, new Vector2(0, 14));
        nameLabel = AddChild(new Label("nameLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, shrinkToFit = true, minFontSize = Theme.CaptionSize, fontSize = Theme.BodySize, raycastTarget = false });
        nameLabel.SetRect(8, 92, Width - 16, 28);
        hintLabel = AddChild(new Label("hintLabel") { fontSize = Theme.CaptionSize, color = Theme.TextSecondary, alignment = TextAlign.Center, shrinkToFit = true, minFontSize = 13, wordWrap = true, raycastTarget = false, Visible = false });
        hintLabel.SetRect(8, Height - 8, Width - 16, HintHeight);
    }

    public void Init(Suit s, PickSuitDialog p)
    {
        m = Managers.Get();
        suit = s;
        parent = p;
        name = "suit " + s;
        SetSelected(false);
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
        sizeDelta = new Vector2(Width, Height + HintHeight);
        hintLabel.Visible = true;
        hintLabel.text = best is null ? total : total + "\n" + best;
        hintLabel.color = best is null ? Theme.TextSecondary : Theme.Accent;
        hintLabel.fontStyle = best is null ? FontStyle.Regular : FontStyle.Bold;
    }

    public bool isSelected => highlight.Visible;

    public override bool isInteractive => true;
}
