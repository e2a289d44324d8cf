using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Search;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>
/// Type-to-find over a dialog's card row: what the player types narrows the row to the cards whose
/// name (or suit) matches, whatever the case and accents; Backspace takes a letter back. The line
/// shows what was typed, or how to start.
/// </summary>
public sealed class CardRowFilter : Label
{
    public const int MaxLength = 40;

    private readonly AddCardDialog dialog;
    private readonly List<OrvaneCardData> found = new();
    private readonly HashSet<OrvaneCardData> foundSet = new(ReferenceEqualityComparer.Instance);
    private CardMatcher<OrvaneCardData>? matcher;
    private HashSet<OrvaneCardData>? dialogCards;
    private string query = "";

    public CardRowFilter(AddCardDialog dialog) : base("rowFilter")
    {
        this.dialog = dialog;
        fontSize = Theme.BodySize;
        color = Theme.TextSecondary;
        alignment = TextAlign.Center;
        verticalAlignment = VerticalAlign.Middle;
        raycastTarget = false;
    }

    public bool hasQuery => query.Length > 0;

    /// <summary>Shows every card again.</summary>
    public void Clear()
    {
        query = "";
        Apply();
    }

    /// <summary>Shows the whole row and the hint; called once the dialog has its cards.</summary>
    public void Reset()
    {
        matcher = null;
        dialogCards = null;
        Clear();
    }

    protected override void Update()
    {
        base.Update();
        if (dialog.m?.ui?.currentPopup != dialog || Keyboard.textCaptured)
            return;
        string typed = new(Keyboard.typedText.Where(c => !char.IsControl(c)).ToArray());
        bool back = query.Length > 0 && Keyboard.WasPressedOrRepeated(Key.Backspace);
        if (typed.Length == 0 && !back)
            return;
        query = back ? query[..^1] : query + typed;
        if (query.Length > MaxLength)
            query = query[..MaxLength];
        Apply();
    }

    private void Apply()
    {
        Managers? m = dialog.m;
        if (m == null)
            return;
        if (query.Length == 0)
        {
            found.Clear();
            dialog.ShowOnly(null);
        }
        else
        {
            // The catalogue's shared matcher where it knows every card offered, else one of the dialog's own.
            if (matcher == null)
            {
                dialogCards ??= new HashSet<OrvaneCardData>(dialog.cards, ReferenceEqualityComparer.Instance);
                matcher = m.rdm is { } rdm && CatalogueMatcher.Covers(rdm, m, dialog.cards)
                    ? CatalogueMatcher.For(rdm, m)
                    : new CardMatcher<OrvaneCardData>(dialog.cards, c => m.l.L(c.cardName), c => m.rdm is { } r ? r.locSuit(c.suit) : "", m.l.Culture);
            }
            matcher.Find(query, found, dialogCards!.Contains);
            foundSet.Clear();
            foundSet.UnionWith(found);
            dialog.ShowOnly(foundSet);
        }
        text = query.Length == 0 ? m.l.L("search.placeholder") : found.Count == 0 ? query + " · " + m.l.L("search.no.match") : query;
        color = query.Length == 0 ? Theme.TextSecondary : Theme.TextPrimary;
    }
}
