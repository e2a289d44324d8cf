using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// Brings a catalogue card of the valid suits that is in no player's hand into this hand, right
/// after its own card, and lets the hand hold one card more while that card is there.
/// </summary>
public sealed class AddCardFromDiscard : SkippableCardChoice
{
    public const int SizeWithTakenCard = OrvaneHand.DefaultSize + 1;

    /// <summary>Suits a taken card may have.</summary>
    [EffectConfig] public List<Suit> validSuits = new();

    public HashSet<Suit> validSuitsMap = new();

    /// <summary>The card brought into the hand, linked to the own card as its child.</summary>
    public OrvaneCardData? subCard;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
        validSuitsMap = new HashSet<Suit>(validSuits);
    }

    /// <summary>Every catalogue card of the valid suits that is in no player's hand, in the catalogue's order by name.</summary>
    public override List<OrvaneCardData> validTargets()
    {
        var table = m.table!;
        return table.allCards.FindAll(c => validSuitsMap.Contains(c.suit) && !table.cardsInHands.Contains(c.id));
    }

    public override bool shouldShowUI()
    {
        resolveChoice();
        // With no card to offer the dialog would be empty: the effect waits for a card to come free instead.
        return selectedCard is null && !skipped && validTargets().Count > 0;
    }

    /// <summary>The dialog always offers the skip button.</summary>
    public override IChoiceDialog? showUI() => ShowCardChoice(required: false);

    public override bool onItemSelected(IChoiceDialog view, int returnValue)
    {
        base.onItemSelected(view, returnValue);
        if (cardData.destroyed || hand is null)
            return true;
        // A child link left from a save without a choice is the player's ordinary card from now on.
        cardData.child?.SetParent(null);
        if (returnValue == 1 || selectedCard is not { } chosen)
        {
            skipped = true;
            selectedCard = null;
            MarkHandDirty();
            return true;
        }
        subCard = chosen.NewHandCard();
        subCard.SetParent(cardData);
        m.table!.AddCardAt(OwnIndex() + 1, hand, subCard);
        return true;
    }

    public override void applyEffectInternal()
    {
        resolveChoice();
        if (subCard is not null)
        {
            hand!.size = SizeWithTakenCard;
            subCard.Log(L("card.from.discard", L(cardData.cardName)));
        }
        else
        {
            hand!.size = OrvaneHand.DefaultSize;
            cardData.Log(L("no.target.chosen"));
        }
    }

    /// <summary>Takes the card back out of the hand (and out of the cards in play) before asking again.</summary>
    public override void RemoveUserSelection()
    {
        hand ??= m.table!.hands.Find(h => h.cards.Exists(c => ReferenceEquals(c, cardData)));
        resolveChoice();
        if (subCard is not null && InHand(subCard))
            m.table!.RemoveCard(hand!, subCard);
        subCard = null;
        base.RemoveUserSelection();
    }

    /// <summary>The taken card itself is saved as a card of the hand; once it left the hand the choice is withdrawn, so it is not saved either.</summary>
    public override void OnSerialization(CardEffectSerialized ces)
    {
        if (subCard is not null && !InHand(subCard))
        {
            ces.effectParams.Add(Number(0));
            ces.effectParams.Add(Flag(skipped));
            return;
        }
        base.OnSerialization(ces);
    }

    /// <summary>
    /// Keeps the choice and the taken card in step. A restored choice is kept as made, without a
    /// question: its card is the own card's child (or, when the link was lost, the hand card of the
    /// saved identifier that has no parent), or none when that card is no longer in the hand. A
    /// child without a choice is no choice, so the question is put. A taken card that left the hand
    /// during play withdraws the choice, so the question comes again.
    /// </summary>
    protected override void resolveChoice()
    {
        if (hand is null)
            return;
        bool restored = restoredChoice is not null;
        if (restoredChoice is int id)
        {
            restoredChoice = null;
            selectedCard = m.table!.cardsMap.GetValueOrDefault(id);
        }
        if (subCard is not null && !InHand(subCard))
        {
            subCard = null;
            selectedCard = null;
        }
        if (subCard is null && selectedCard is not null && !skipped && TakenCardInHand(restored) is { } taken)
        {
            subCard = taken;
            selectedCard = taken.catalogueCard;
        }
    }

    /// <param name="restored">Whether the choice was just read from the save file, when a lost link may be rebuilt.</param>
    private OrvaneCardData? TakenCardInHand(bool restored)
    {
        if (cardData.child is { } child && InHand(child))
            return child;
        if (!restored || !hand!.cardsMap.TryGetValue(selectedCard!.id, out var card))
            return null;
        if (card.parent is not null || ReferenceEquals(card, cardData))
            return null;
        card.SetParent(cardData);
        return card;
    }

    private int OwnIndex() => hand!.cards.FindIndex(c => ReferenceEquals(c, cardData));
}
