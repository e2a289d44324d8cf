using Mirelo.Localization;

namespace Mirelo.Orvane.Rules.Bonuses;

/// <summary>A bonus when all required cards and suits are present and, if alternatives are listed, at least one of them.</summary>
public sealed class BonusRequiredWithOr : CardEffect
{
    [EffectConfig] public List<OrvaneCardData> requiredCards = new();
    [EffectConfig] public List<Suit> requiredSuits = new();
    [EffectConfig] public List<OrvaneCardData> orCards = new();
    [EffectConfig] public int bonus;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        var participants = new List<OrvaneCardData>();
        foreach (var k in requiredCards)
        {
            if (!hand.HasCard(k, true))
                return;
            participants.Add(representing(hand, k.id));
        }
        foreach (var s in requiredSuits)
        {
            if (!hand.HasSuit(s, this))
                return;
            participants.Add(hand.GetCardWithSuit(s)!);
        }
        if (orCards.Count > 0)
        {
            int before = participants.Count;
            foreach (var o in orCards)
                if (hand.HasCard(o, true))
                    participants.Add(representing(hand, o.id));
            if (participants.Count == before)
                return;
        }

        string amount = OrvaneFormatUtil.FormatBonusString(bonus);
        DeferredText ownName = locCardName(cardData);
        foreach (var card in participants)
            card.Log(L("info.bonus.required.with.or", amount, ownName));
        cardData.Log(L("source.info.bonus.required.with.or", amount));
        cardData.modifier += bonus;
    }

    // The represented-cards map can miss an identifier that a card still stands for (after a
    // duplicate was removed); the first hand card standing for it is then the one meant.
    private static OrvaneCardData representing(OrvaneHand hand, int id)
    {
        if (hand.representedCardsMap.TryGetValue(id, out var card))
            return card;
        return hand.cards.Find(c => c.id == id)!;
    }
}
