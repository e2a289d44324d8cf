using System.Globalization;
using Mirelo.Localization;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.UI;

namespace Mirelo.Orvane.Data;

/// <summary>
/// The card catalogue, the suit records and the players' hands. Every change of the hands goes
/// through here; the save file is written at most once per frame, from <see cref="Update"/>. A save
/// that fails keeps the changes in memory, tells the player once and is tried again with a growing
/// pause, and the player hears when it works again.
/// </summary>
public class OrvaneDataManager
{
    public const string SaveFileName = "orvane.json";
    public const string SaveFailedKey = "save.failed";
    public const string SaveWorksAgainKey = "save.working.again";

    /// <summary>The first pause after a failed save; it doubles with every failure up to <see cref="MaxRetrySeconds"/>.</summary>
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 30f;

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

    // Set while saving fails: the loop time of the next try and the pause before the one after it.
    private bool saveFailing;
    private double nextSaveTry;
    private float retrySeconds = FirstRetrySeconds;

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
        // Only the holder of the folder's lock may tidy it: another writer could be mid-write otherwise.
        if (DataFolderLock.IsHeld && string.Equals(Path.GetDirectoryName(modelPath), Path.GetFullPath(AppPaths.persistentDataPath), StringComparison.Ordinal))
            AtomicFile.RemoveLeftovers(Path.GetDirectoryName(modelPath)!, Path.GetFileName(modelPath));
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
        if (!_dirty || (saveFailing && Time.timeAsDouble < nextSaveTry))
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
        if (OrvaneSaveFile.Write(modelPath, model, out string? error))
            OnSaved();
        else
            OnSaveFailed(error!);
    }

    /// <summary>True while the last save failed and the changes wait in memory for the next try.</summary>
    public bool hasUnsavedChanges => saveFailing;

    private void OnSaveFailed(string error)
    {
        _dirty = true;
        if (!saveFailing)
        {
            saveFailing = true;
            retrySeconds = FirstRetrySeconds;
            Notices.ShowBanner(Text(SaveFailedKey, error));
        }
        else
        {
            retrySeconds = Math.Min(retrySeconds * 2, MaxRetrySeconds);
        }
        nextSaveTry = Time.timeAsDouble + retrySeconds;
        DevLog.Warning($"[OrvaneDataManager] Keeping the changes in memory; trying to save again in {retrySeconds:0} s.");
    }

    // The registry is only there once the scene started; a headless caller gets the key.
    private string Text(string key, params object[] args) => m?.l is { } l ? l.L(key, args) : key;

    private void OnSaved()
    {
        if (!saveFailing)
            return;
        saveFailing = false;
        retrySeconds = FirstRetrySeconds;
        DevLog.Info($"[OrvaneDataManager] Saving works again: {modelPath} written.");
        Notices.ShowBanner(Text(SaveWorksAgainKey));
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
    public string locSuit(Suit s) => m.l.L(suitKey(s));

    /// <summary><see cref="locSuit"/>, looked up when it is read.</summary>
    public DeferredText deferredSuit(Suit s) => DeferredText.Of(m.l, suitKey(s), []);

    private string suitKey(Suit s) => suitsMap.TryGetValue(s, out var record) ? record.suitName : s.ToString();

    /// <summary>The card's localized name, followed by its printed name in brackets while it stands for another card.</summary>
    public string locCardName(OrvaneCardData cardData)
    {
        var printed = cardData.catalogueCard;
        if (printed is null || printed.id == cardData.id)
            return m.l.L(cardData.cardName);
        return m.l.L(cardData.cardName) + " (" + m.l.L(printed.cardName) + ")";
    }

    /// <summary><see cref="locCardName"/> of the card as it is now, looked up when it is read.</summary>
    public DeferredText deferredCardName(OrvaneCardData cardData)
    {
        Loc l = m.l;
        string name = cardData.cardName;
        var printed = cardData.catalogueCard;
        if (printed is null || printed.id == cardData.id)
            return new DeferredText(() => l.L(name));
        string printedName = printed.cardName;
        return new DeferredText(() => l.L(name) + " (" + l.L(printedName) + ")");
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
