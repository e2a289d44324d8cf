using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Suits;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>The card choice with a suit strip above the row: choosing a suit shows that suit's offered cards and chooses the first of them.</summary>
public class AddCardWithSuitDialog : AddCardDialog
{
    public const float StripHeight = 72f;

    public static new readonly Template<AddCardWithSuitDialog> Template = new(() => BuildWithSuits(new AddCardWithSuitDialog()));

    public SuitSelector suitSelector = null!;
    public AddCardsSuitDelegate suitDelegate = null!;
    public readonly Dictionary<Suit, List<OrvaneCardData>> suitMap = new();

    /// <summary>Up and Down change the suit; Left, Right and the Page keys choose a card of the row.</summary>
    public override bool OnKey(Key key)
    {
        if (CardRowKeys.Across(key) is var dy and not 0)
        {
            Keys.SuitKeys.Step(suitSelector, dy);
            return true;
        }
        return CardRowKeys.Step(this, CardRowKeys.Along(key) + CardRowKeys.Page(key) * CardsInView) || ConfirmKey(key);
    }

    protected AddCardWithSuitDialog() : base("addCardWithSuitDialog")
    {
    }

    /// <summary>Groups the cards by suit, in the order the suits first appear, and lets the strip choose the first suit.</summary>
    public override void initializeCards(List<OrvaneCardData> dataSource)
    {
        // The order is kept apart from the dictionary, whose enumeration order is not guaranteed.
        // Cards of suits A, B, A give the order A, B, with two cards listed under A.
        var order = new List<SuitData>();
        foreach (OrvaneCardData card in dataSource)
        {
            if (!suitMap.TryGetValue(card.suit, out List<OrvaneCardData>? list))
            {
                suitMap[card.suit] = list = new List<OrvaneCardData>();
                // A suit without a record still gets an entry, named after its enum value, so its
                // cards stay reachable.
                order.Add(m?.rdm is { } rdm && rdm.suitsMap.TryGetValue(card.suit, out SuitData? record) ? record : new SuitData { suit = card.suit, suitName = card.suit.ToString() });
            }
            list.Add(card);
        }
        // The delegate needs its suits and its dialog before the strip starts up and asks for
        // them.
        suitDelegate.Init(order, this);
        suitSelector.Init();
    }

    public void OnSelect(Suit suit)
    {
        if (!suitMap.TryGetValue(suit, out List<OrvaneCardData>? cards))
            return;
        InstantiateCards(cards);
        ArrangeRow();
        if (shownCards.Count > 0)
            Choose(shownCards[0]);
        scrollRect.normalizedPosition = Vector2.Zero;
    }

    /// <summary>The strip marks every suit that holds a best card, so a best answer in another suit is seen.</summary>
    protected override void OnHintShown(ChoiceHint shown)
    {
        foreach (var item in suitSelector.suits)
        {
            bool best = item.data is { } record && suitMap.TryGetValue(record.suit, out List<OrvaneCardData>? cards)
                && cards.Exists(c => shown.TotalOf(c) is int total && shown.IsBest(total));
            item.ShowBestMark(best);
        }
    }

    protected override float HeaderHeight => StripHeight + 8f;

    protected override void LayoutHeader(float y, float inner) => suitSelector.SetRect(UI.DialogLook.Padding, y, inner, StripHeight);

    private static AddCardWithSuitDialog BuildWithSuits(AddCardWithSuitDialog dialog)
    {
        Build(dialog);
        dialog.suitDelegate = new AddCardsSuitDelegate();
        dialog.suitSelector = dialog.panel!.AddChild(new SuitSelector(dialog.suitDelegate));
        return dialog;
    }
}
