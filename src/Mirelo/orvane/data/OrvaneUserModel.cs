using System.Text.Json.Serialization;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Data;

/// <summary>The players' hands and the set of catalogue cards that are in some hand.</summary>
public sealed class OrvaneUserModel
{
    [JsonInclude]
    public List<OrvaneHand> hands = new();

    /// <summary>The recorded game these hands are, once scored or reopened from the history; null for a game not yet scored.</summary>
    [JsonInclude]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public RecordedGame? recordedGame;

    /// <summary>Catalogue identifiers of all cards in all hands.</summary>
    public readonly HashSet<int> cardMap = new();

    /// <summary>Saved card identifiers that named no catalogue card when the model was read.</summary>
    public readonly List<int> skippedCardIds = new();

    public void OnSerialization()
    {
        foreach (var hand in hands)
            hand.OnSerialization();
    }

    /// <summary>Completes a model that was just read or created: at least one hand, every hand rebuilt and scored.</summary>
    public void OnDeserialization(IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        hands ??= new List<OrvaneHand>();
        hands.RemoveAll(h => h is null);
        if (hands.Count == 0)
            hands.Add(new OrvaneHand());
        foreach (var hand in hands)
        {
            // A save edited by hand may hold any name: it gets the name field's rule.
            hand.playerName = PlayerNames.Clean(hand.playerName);
            hand.OnDeserialization(catalogue, skippedCardIds);
            foreach (var card in hand.cards)
                cardMap.Add(card.catalogueCard!.id);
        }
    }

    public void AddCardAt(int index, OrvaneHand hand, OrvaneCardData cardData)
    {
        hand.AddCardAt(index, cardData);
        cardMap.Add(cardData.catalogueCard!.id);
        hand.MarkDirty();
    }

    public void RemoveCard(OrvaneHand hand, OrvaneCardData cardData)
    {
        hand.RemoveCard(cardData);
        if (cardData.catalogueCard is { } printed)
            cardMap.Remove(printed.id);
        hand.MarkDirty();
    }

    /// <summary>Empties the first hand; other hands and <see cref="cardMap"/> stay as they are.</summary>
    public void DeleteHands() => hands[0].RemoveAllCards();

    public OrvaneHand AddNewPlayer()
    {
        var hand = new OrvaneHand();
        hands.Add(hand);
        return hand;
    }

    public void RemovePlayer(OrvaneHand hand)
    {
        foreach (var card in hand.cards)
            cardMap.Remove(card.catalogueCard!.id);
        hand.RemoveAllCards();
        hands.Remove(hand);
    }

    /// <summary>Replaces the hand's cards with fresh ones rebuilt from saved entries, child links included; the hand is scored again.</summary>
    public void ReplaceCards(OrvaneHand hand, List<OrvaneCardSerialized> saved, IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        foreach (var card in hand.cards.ToArray())
        {
            if (hand.cards.Exists(c => ReferenceEquals(c, card)))
                RemoveCard(hand, card);
        }
        hand.ForgetUnknownCards();
        int first = hand.cards.Count;
        hand.AddSavedCards(saved, catalogue, skippedCardIds);
        for (int i = first; i < hand.cards.Count; i++)
            cardMap.Add(hand.cards[i].catalogueCard!.id);
        hand.MarkDirty();
    }

    /// <summary>Puts a player back at <paramref name="index"/> with saved cards; returns the new hand.</summary>
    public OrvaneHand InsertPlayer(int index, string? name, List<OrvaneCardSerialized> saved, IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        var hand = new OrvaneHand { playerName = name, serializedCards = saved };
        hand.OnDeserialization(catalogue, skippedCardIds);
        // Exactly the stored name, so the save file comes back as it was.
        hand.playerName = name;
        foreach (var card in hand.cards)
            cardMap.Add(card.catalogueCard!.id);
        hands.Insert(Math.Clamp(index, 0, hands.Count), hand);
        return hand;
    }

    public bool HasHand() => hands.Count > 1 || (hands.Count == 1 && hands[0].cards.Count > 0);
}
