/*
 * Answers a suit chosen on the strip: SuitSelector.Select calls OnSelect, which sorts that suit's
 * cards by localized name and hands them to the card pool.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;

namespace Mirelo.Orvane.Screens.Suits;

/// <summary>Filters the catalogue list to one suit, leaving out the cards some player holds.</summary>
public class CardPoolSuitDelegate : SuitSelectorDelegate
{
    public readonly CardPool cardPool;

    public CardPoolSuitDelegate(CardPool cardPool) => this.cardPool = cardPool;

    public override void OnSelect(Suit suit)
    {
        // Without the model the pool is left untouched, so no list is set.
        if (m?.rdm is not { } rdm)
            return;
        var compare = StringComparer.Create(m.l.Culture, ignoreCase: false);
        List<OrvaneCardData> sorted = rdm.GetCardsWithSuit(suit).OrderBy(c => m.l.L(c.cardName), compare).ToList();
        List<OrvaneCardData> held = sorted.Where(c => rdm.model.cardMap.Contains(c.id)).ToList();
        // The pool gets the held cards too; a second call hides them.
        cardPool.SetData(sorted);
        cardPool.HideCards(held);
    }
}
