using Mirelo.Localization;

namespace Mirelo.Orvane.Rules;

/// <summary>
/// What card effects need from the module's data: the catalogue, the players' hands, the edits a
/// choice makes to a hand (and the name of that action for undo), and card and suit names in the player's language.
/// </summary>
public interface IOrvaneTable
{
    List<OrvaneCardData> allCards { get; }

    Dictionary<int, OrvaneCardData> cardsMap { get; }

    List<OrvaneHand> hands { get; }

    /// <summary>The catalogue identifiers of the cards some hand holds.</summary>
    HashSet<int> cardsInHands { get; }

    void AddCardAt(int index, OrvaneHand hand, OrvaneCardData cardData);

    void RemoveCard(OrvaneHand hand, OrvaneCardData cardData);

    /// <summary>Asks for the hand to be scored again and saved.</summary>
    void MarkHandDirty(OrvaneHand hand);

    /// <summary>Names the player action under way (a text key), for the undo notice.</summary>
    void DescribeChange(string key, OrvaneHand hand, OrvaneCardData? card);

    string locCardName(OrvaneCardData cardData);

    string locSuit(Suit s);

    /// <summary><see cref="locCardName"/> of the card as it is now, looked up when it is read.</summary>
    DeferredText deferredCardName(OrvaneCardData cardData);

    /// <summary><see cref="locSuit"/>, looked up when it is read.</summary>
    DeferredText deferredSuit(Suit s);
}
