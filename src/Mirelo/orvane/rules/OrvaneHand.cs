using System.Text.Json.Serialization;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Rules;

/// <summary>
/// One player's hand: the ordered hand cards, indexes over them, the hand-wide modifiers of the
/// current pass, and the scoring pass <see cref="calculateScore"/>.
/// </summary>
public sealed class OrvaneHand
{
    public const int DefaultSize = 7;

    public event Action<OrvaneHand>? onChanged;
    public event Action<OrvaneCardData>? onCardRemoved;
    public event Action<OrvaneCardData>? onCardAdded;

    /// <summary>How many cards the hand accepts; raised to 8 during a pass by a card brought in from the discard pile.</summary>
    public int size = DefaultSize;

    [JsonInclude, JsonPropertyOrder(0)]
    public string? playerName;

    [JsonInclude, JsonPropertyOrder(1)]
    public List<OrvaneCardSerialized> serializedCards = new();

    public int totalScore;
    public readonly List<OrvaneCardData> cards = new();

    /// <summary>Hand cards by catalogue identifier.</summary>
    public readonly Dictionary<int, OrvaneCardData> cardsMap = new();

    /// <summary>Hand cards by the identifier each currently stands for.</summary>
    public readonly Dictionary<int, OrvaneCardData> representedCardsMap = new();

    /// <summary>The suits of the cards as they were when each was added.</summary>
    public readonly HashSet<Suit> suits = new();

    public readonly List<HandEffect> suitModifiers = new();
    public bool shouldContinue = true;

    private readonly List<OrvaneCardData> removedCards = new();

    // Saved cards the catalogue does not know: not played, but written back as they were, so a
    // catalogue that knows them again brings them back.
    private readonly List<OrvaneCardSerialized> unknownCards = new();
    private (int priority, CardEffect effect)[] passEffects = new (int, CardEffect)[16];

    public void AddCardAt(int index, OrvaneCardData cardData)
    {
        var printed = cardData.catalogueCard!;
        if (cardData.id != printed.id)
            DevLog.Warning("[OrvaneHand] Adding card after modified! You should add cards when they are instantiated, and before they are scored. " + cardData);
        cards.Insert(index, cardData);
        cardsMap[printed.id] = cardData;
        representedCardsMap[cardData.id] = cardData;
        suits.Add(cardData.suit);
        onCardAdded?.Invoke(cardData);
    }

    private void AddCard(OrvaneCardData cardData) => AddCardAt(cards.Count, cardData);

    public void RemoveCard(OrvaneCardData cardData)
    {
        if (cardData.catalogueCard is not { } printed || !HasCardNoModifier(printed))
        {
            DevLog.Warning("[OrvaneHand] Attempting to remove a card that's not in your hand.:" + cardData);
            return;
        }
        int catalogueId = printed.id;
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            if (cards[i].catalogueCard!.id != catalogueId)
                continue;
            removedCards.Add(cards[i]);
            cards.RemoveAt(i);
        }
        cardsMap.Remove(catalogueId);
        representedCardsMap.Remove(cardData.id);
        if (cardData.child is { } child)
            child.SetParent(null);
        if (cardData.parent is { } parent)
            parent.child = null;
        if (!cards.Exists(c => c.suit == cardData.suit))
            suits.Remove(cardData.suit);
        onCardRemoved?.Invoke(cardData);
    }

    /// <summary>The saved cards of this hand that the catalogue did not know, kept for the next save.</summary>
    [JsonIgnore]
    public IReadOnlyList<OrvaneCardSerialized> keptUnknownCards => unknownCards;

    /// <summary>Drops the kept records of cards the catalogue did not know, before the hand is rebuilt from records that hold them.</summary>
    public void ForgetUnknownCards() => unknownCards.Clear();

    /// <summary>Empties the hand; saved cards the catalogue did not know go too, since the player cleared it.</summary>
    public void RemoveAllCards()
    {
        unknownCards.Clear();
        var copy = cards.ToArray();
        foreach (var card in copy)
            card.RemoveUserSelection();
        foreach (var card in copy)
            RemoveCard(card);
    }

    /// <summary>Destroys the cards removed since the last call; run once the frame's work is done.</summary>
    public void DestroyRemovedCards()
    {
        foreach (var card in removedCards)
            card.Destroy();
        removedCards.Clear();
    }

    public void UpdateRepresentation(OrvaneCardData cardData, int newID)
    {
        if (!representedCardsMap.Remove(cardData.id))
            return;
        if (representedCardsMap.Remove(newID, out var clobbered))
            DevLog.Warning("[OrvaneHand] Card : " + clobbered + " exists...clobbering!");
        representedCardsMap[newID] = cardData;
    }

    public bool HasCard(OrvaneCardData cardData, bool includeBlanks) => HasCard(cardData.id, includeBlanks);

    public bool HasCard(int id, bool includeBlanks)
    {
        foreach (var card in cards)
            if (card.id == id && (includeBlanks || !card.blanked))
                return true;
        return false;
    }

    /// <summary>Whether the given catalogue card is in the hand, whatever its hand card stands for now.</summary>
    public bool HasCardNoModifier(OrvaneCardData cardData) => cardsMap.ContainsKey(cardData.id);

    public bool HasSuit(Suit suit, CardEffect context) => AllModifiersAllow(suit, context) && GetCardWithSuit(suit) is not null;

    public OrvaneCardData? GetCardWithSuit(Suit suit)
    {
        foreach (var card in cards)
            if (!card.blanked && card.suit == suit)
                return card;
        return null;
    }

    /// <summary>A copy of <paramref name="input"/> without one occurrence of each suit that a modifier clears.</summary>
    public List<Suit> filterOutEffectedSuits(List<Suit> input)
    {
        var result = new List<Suit>(input);
        foreach (var modifier in suitModifiers)
            foreach (var suit in input)
                if (modifier.effectClearsSuit(suit))
                    result.Remove(suit);
        return result;
    }

    /// <summary>Whether hand card <paramref name="c"/> belongs to the set, as seen by the effect <paramref name="context"/>.</summary>
    public bool FoundInSet(OrvaneCardData c, List<Suit> suitSet, List<OrvaneCardData> cardSet, List<OrvaneCardData> exceptions, CardEffect context)
    {
        foreach (var exception in exceptions)
            if (exception.id == c.id)
                return false;
        if (c.blanked && context.priority != EffectPriority.Blanks)
            return false;
        foreach (var s in suitSet)
            if (s == c.suit && AllModifiersAllow(s, context))
                return true;
        foreach (var k in cardSet)
            if (k.id == c.id)
                return true;
        return false;
    }

    public List<OrvaneCardData> getDataSource(List<OrvaneCardData> inputList, List<Suit> suitSet, List<OrvaneCardData> cardSet, List<OrvaneCardData> exceptions, CardEffect context)
    {
        var result = new List<OrvaneCardData>();
        foreach (var card in inputList)
            if (FoundInSet(card, suitSet, cardSet, exceptions, context))
                result.Add(card);
        return result;
    }

    private bool AllModifiersAllow(Suit suit, CardEffect context)
    {
        foreach (var modifier in suitModifiers)
            if (!modifier.isValidSuit(suit, context))
                return false;
        return true;
    }

    public void addHandEffect(HandEffect handEffect) => suitModifiers.Add(handEffect);

    /// <summary>Stops the running pass before the next effect's turn.</summary>
    public void cancelScoring() => shouldContinue = false;

    public void MarkDirty() => onChanged?.Invoke(this);

    /// <summary>
    /// The scoring pass: resets every card, runs every effect of the hand in priority order (hand
    /// order, then stack order on ties) and sums the cards. Returns -1 when an effect cancelled it;
    /// a real total can be -1 or below as well, so callers tell a stopped pass by
    /// <see cref="shouldContinue"/> being false afterwards.
    /// </summary>
    public int calculateScore()
    {
        shouldContinue = true;
        totalScore = 0;
        size = DefaultSize;
        suitModifiers.Clear();

        int count = 0;
        foreach (var card in cards)
        {
            foreach (var effect in card.effectStack)
            {
                if (count == passEffects.Length)
                    Array.Resize(ref passEffects, count * 2);
                // Insertion keeps the sort stable: an effect moves only past effects of higher priority.
                int priority = effect.GetPriority();
                int at = count++;
                while (at > 0 && passEffects[at - 1].priority > priority)
                {
                    passEffects[at] = passEffects[at - 1];
                    at--;
                }
                passEffects[at] = (priority, effect);
            }
            card.Reset();
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!shouldContinue)
                    return -1;
                var effect = passEffects[i].effect;
                if (effect.shouldApply(this))
                    effect.applyEffect(this);
            }
        }
        finally
        {
            Array.Clear(passEffects, 0, count);
        }

        int total = 0;
        foreach (var card in cards)
            total += card.CalculateScore();
        totalScore = total;
        return total;
    }

    public void OnSerialization()
    {
        serializedCards = new List<OrvaneCardSerialized>(cards.Count + unknownCards.Count);
        foreach (var card in cards)
            serializedCards.Add(new OrvaneCardSerialized(card));
        serializedCards.AddRange(unknownCards);
    }

    /// <summary>
    /// Rebuilds the hand cards from the saved records, restores child links and scores the hand.
    /// Saved identifiers that name no catalogue card are skipped, added to <paramref name="skippedIds"/>
    /// and kept as they were for the next save.
    /// </summary>
    public void OnDeserialization(IReadOnlyDictionary<int, OrvaneCardData> catalogue, List<int> skippedIds)
    {
        serializedCards ??= new List<OrvaneCardSerialized>();
        unknownCards.Clear();
        AddSavedCards(serializedCards, catalogue, skippedIds);
        playerName ??= "Player";
        calculateScore();
    }

    /// <summary>
    /// Adds hand cards rebuilt from saved records at the end of the hand and restores their child
    /// links; records the catalogue does not know are kept for the next save. The hand is not scored.
    /// </summary>
    public void AddSavedCards(List<OrvaneCardSerialized> records, IReadOnlyDictionary<int, OrvaneCardData> catalogue, List<int> skippedIds)
    {
        int first = cards.Count;
        foreach (var saved in records)
        {
            if (saved is null || !catalogue.TryGetValue(saved.id, out var printed))
            {
                int missing = saved?.id ?? 0;
                DevLog.Warning("[OrvaneHand] Skipping saved card " + missing + ": no such card in the catalogue (kept in the save)");
                skippedIds.Add(missing);
                if (saved is not null)
                    unknownCards.Add(saved);
                continue;
            }
            var card = printed.Clone();
            card.OnDeserialization(saved);
            card.Init(printed);
            AddCard(card);
        }
        for (int i = first; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.childId == 0)
                continue;
            if (cardsMap.TryGetValue(card.childId, out var child))
            {
                child.SetParent(card);
            }
            else
            {
                DevLog.Warning("[OrvaneHand] Bad! Child wasn't found in hand!" + card.childId);
                card.childId = 0;
            }
        }
    }
}
