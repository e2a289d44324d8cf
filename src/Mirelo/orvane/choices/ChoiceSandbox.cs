using System.Collections;
using Mirelo.Localization;
using Mirelo.Orvane.Rules;
using Mirelo.Registry;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// A registry and table of their own for copies of one hand: the catalogue and the cards of the
/// other hands as they were when it was made, and a prompter that never asks, so a copy is scored
/// and answered without touching the scene, its dialogs or its save file. Made on the loop thread;
/// from then on it takes from the scene's table only the explanation lines' deferred names (looked
/// up when read, which a copy's never are), so copies may be scored on another thread.
/// </summary>
internal sealed class ChoiceSandbox : IOrvaneTable, IChoicePrompter
{
    private readonly IOrvaneTable scene;
    private readonly HashSet<int> cardsOfOtherHands;
    private readonly List<OrvaneHand> copies = new();

    public ChoiceSandbox(IOrvaneTable scene, OrvaneHand original, Loc l)
    {
        this.scene = scene;
        allCards = new List<OrvaneCardData>(scene.allCards);
        cardsMap = new Dictionary<int, OrvaneCardData>(scene.cardsMap);
        cardsOfOtherHands = new HashSet<int>(scene.cardsInHands);
        foreach (var card in original.cards)
            cardsOfOtherHands.Remove(card.catalogueCard!.id);
        using (Managers.KeepCurrent())
            registry = new Managers(l);
        registry.SetService<IOrvaneTable>(this);
        ChoicePrompters.Install(registry, this);
    }

    /// <summary>The registry the copies' cards are made in; current while they are made or answered.</summary>
    public Managers registry { get; }

    /// <summary>Set whenever an effect of a copy asks for its hand to be scored again.</summary>
    public bool dirty;

    /// <summary>A new copy of a hand from its saved cards, in place of the previous copy. Call with <see cref="registry"/> current.</summary>
    public OrvaneHand Copy(List<OrvaneCardSerialized> records)
    {
        copies.Clear();
        var hand = new OrvaneHand();
        hand.AddSavedCards(records, cardsMap, new List<int>());
        copies.Add(hand);
        cardsInHands = new HashSet<int>(cardsOfOtherHands);
        foreach (var card in hand.cards)
            cardsInHands.Add(card.catalogueCard!.id);
        return hand;
    }

    public List<OrvaneCardData> allCards { get; }

    public Dictionary<int, OrvaneCardData> cardsMap { get; }

    public List<OrvaneHand> hands => copies;

    public HashSet<int> cardsInHands { get; private set; } = new();

    public void AddCardAt(int index, OrvaneHand hand, OrvaneCardData cardData)
    {
        hand.AddCardAt(index, cardData);
        cardsInHands.Add(cardData.catalogueCard!.id);
        dirty = true;
    }

    public void RemoveCard(OrvaneHand hand, OrvaneCardData cardData)
    {
        hand.RemoveCard(cardData);
        cardsInHands.Remove(cardData.catalogueCard!.id);
        hand.DestroyRemovedCards();
        dirty = true;
    }

    public void MarkHandDirty(OrvaneHand hand) => dirty = true;

    public void DescribeChange(string key, OrvaneHand hand, OrvaneCardData? card)
    {
    }

    public string locCardName(OrvaneCardData cardData) => scene.locCardName(cardData);

    public string locSuit(Suit s) => scene.locSuit(s);

    // Explanation lines are looked up when read, which a copy's never are.
    public DeferredText deferredCardName(OrvaneCardData cardData) => scene.deferredCardName(cardData);

    public DeferredText deferredSuit(Suit s) => scene.deferredSuit(s);

    // The prompter of the copies: a question stops the pass and marks its effect as asking
    // (showingDialog), and nothing is ever shown.
    public bool CanAsk() => false;

    public void RunEachFrame(IEnumerator routine)
    {
    }

    public ICardChoiceDialog ShowCardChoice(bool groupBySuit, List<OrvaneCardData> dataSource, bool required, string localizedInfo, string localizedCancel) =>
        throw new InvalidOperationException("a copy of a hand shows no dialog");

    public ISuitChoiceDialog ShowSuitChoice(List<Suit> dataSource, bool required, string localizedInfo) =>
        throw new InvalidOperationException("a copy of a hand shows no dialog");

    public void ShowNotice(string title, string body, string buttonKey)
    {
    }
}
