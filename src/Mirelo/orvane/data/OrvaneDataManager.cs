using System.Globalization;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Services;
using Mirelo.UI;

namespace Mirelo.Orvane.Data;

/// <summary>
/// The card catalogue, the suit records and the players' hands. Every change of the hands goes
/// through here; the save file is written at most once per frame, from <see cref="Update"/>.
/// </summary>
public class OrvaneDataManager
{
    public const string SaveFileName = "orvane.json";

    public List<OrvaneCardData> allCards;
    public readonly List<SuitData> allSuits;
    public readonly Dictionary<int, OrvaneCardData> cardsMap = new();
    public readonly Dictionary<Suit, List<OrvaneCardData>> suitCardsMap = new();
    public readonly Dictionary<Suit, SuitData> suitsMap = new();
    public OrvaneUserModel model = new();
    public readonly string modelPath;
    public Managers m = null!;

    /// <summary>Why the save file could not be read at the last load, or null.</summary>
    public string? loadError;

    private bool _dirty;

    // The save file on disk could not be read: it is copied aside before the first write replaces it.
    private bool keepUnreadableSave;

    // Hands dropped since the last frame end; their cards are destroyed then.
    private readonly List<OrvaneHand> retiredHands = new();

    public OrvaneDataManager(OrvaneCatalogue catalogue, string dataFolder, string saveFileName = SaveFileName)
    {
        modelPath = Path.Combine(dataFolder, saveFileName);
        allCards = new List<OrvaneCardData>(catalogue.cards);
        allSuits = new List<SuitData>(catalogue.suits);
        foreach (var card in allCards)
        {
            cardsMap[card.id] = card;
            if (!suitCardsMap.TryGetValue(card.suit, out var list))
                suitCardsMap[card.suit] = list = new List<OrvaneCardData>();
            list.Add(card);
        }
        foreach (var record in allSuits)
            suitsMap[record.suit] = record;
    }

    /// <summary>Scene start: takes the registry, sorts the catalogue by localized name and reads the save file.</summary>
    public void Start(Managers registry)
    {
        m = registry;
        SortCatalogue();
        LoadModel();
    }

    public void SortCatalogue()
    {
        var compare = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
        allCards = allCards.OrderBy(c => m.l.L(c.cardName), compare).ToList();
    }

    /// <summary>Per frame: writes the save file when a change asked for it.</summary>
    public void Update()
    {
        if (!_dirty)
            return;
        _dirty = false;
        if (keepUnreadableSave)
        {
            // Without a copy the unreadable file must not be replaced; the next change tries again.
            if (File.Exists(modelPath) && OrvaneSaveFile.CopyAside(modelPath) is null)
                return;
            keepUnreadableSave = false;
        }
        model.OnSerialization();
        OrvaneSaveFile.Write(modelPath, model);
    }

    /// <summary>At the end of every frame: destroys the hand cards removed during it.</summary>
    public void LateUpdate()
    {
        foreach (var hand in model.hands)
            hand.DestroyRemovedCards();
        foreach (var hand in retiredHands)
        {
            hand.DestroyRemovedCards();
            foreach (var card in hand.cards)
                card.Destroy();
        }
        retiredHands.Clear();
    }

    public List<OrvaneCardData> GetCardsWithSuit(Suit suit) =>
        suitCardsMap.TryGetValue(suit, out var list) ? list : new List<OrvaneCardData>();

    /// <summary>The suit's display name; a suit without a presentation record falls back to its enumerator name.</summary>
    public string locSuit(Suit s) => m.l.L(suitsMap.TryGetValue(s, out var record) ? record.suitName : s.ToString());

    /// <summary>The card's localized name, followed by its printed name in brackets while it stands for another card.</summary>
    public string locCardName(OrvaneCardData cardData)
    {
        var printed = cardData.catalogueCard;
        if (printed is null || printed.id == cardData.id)
            return m.l.L(cardData.cardName);
        return m.l.L(cardData.cardName) + " (" + m.l.L(printed.cardName) + ")";
    }

    public void AddCard(OrvaneHand hand, OrvaneCardData cardData) => AddCardAt(hand.cards.Count, hand, cardData);

    public void AddCardAt(int index, OrvaneHand hand, OrvaneCardData cardData)
    {
        model.AddCardAt(index, hand, cardData);
        _dirty = true;
    }

    public void RemoveCard(OrvaneHand hand, OrvaneCardData cardData)
    {
        model.RemoveCard(hand, cardData);
        _dirty = true;
    }

    public void DeleteHands()
    {
        model.DeleteHands();
        _dirty = true;
    }

    public OrvaneHand AddNewPlayer()
    {
        var hand = model.AddNewPlayer();
        _dirty = true;
        return hand;
    }

    public void RemovePlayer(OrvaneHand hand)
    {
        model.RemovePlayer(hand);
        retiredHands.Add(hand);
        _dirty = true;
    }

    public void CreateNewGame()
    {
        ReplaceModel(new OrvaneUserModel());
        _dirty = true;
    }

    public void SaveHand() => _dirty = true;

    public void MarkHandDirty(OrvaneHand hand)
    {
        hand.MarkDirty();
        _dirty = true;
    }

    public bool HasHand() => model.HasHand();

    /// <summary>Reads the save file again, replacing the model. Every saved hand is scored once.</summary>
    public void LoadModel()
    {
        var read = OrvaneSaveFile.Read(modelPath, out loadError);
        keepUnreadableSave = read is null;
        ReplaceModel(read ?? new OrvaneUserModel());
    }

    private void ReplaceModel(OrvaneUserModel next)
    {
        retiredHands.AddRange(model.hands);
        model = next;
        model.OnDeserialization(cardsMap);
    }
}
