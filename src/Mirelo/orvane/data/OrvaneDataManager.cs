using Mirelo.Localization;
using Mirelo.Orvane.Data.Changes;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.Orvane.Data;

/// <summary>
/// The card catalogue, the suit records and the players' hands. Every change of the hands goes
/// through here; the save file is written at most once per frame, from <see cref="Update"/>. A save
/// that fails keeps the changes in memory, tells the player once (through <see cref="onNotice"/>) and is tried again with a growing
/// pause, and the player hears when it works again.
/// </summary>
public class OrvaneDataManager : IOrvaneTable
{
    public const string SaveFileName = "orvane.json";
    public const string SaveFailedKey = "save.failed";
    public const string SaveWorksAgainKey = "save.working.again";

    /// <summary>The first pause after a failed save; it doubles with every failure up to <see cref="MaxRetrySeconds"/>.</summary>
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 30f;

    public List<OrvaneCardData> allCards { get; private set; }
    public readonly List<SuitData> allSuits;
    public Dictionary<int, OrvaneCardData> cardsMap { get; } = new();
    public readonly Dictionary<Suit, List<OrvaneCardData>> suitCardsMap = new();
    public readonly Dictionary<Suit, SuitData> suitsMap = new();
    public OrvaneUserModel model = new();
    public readonly string modelPath;
    public Managers m = null!;

    /// <summary>Why the save file could not be read at the last load, or null.</summary>
    public string? loadError;

#pragma warning disable IDE1006 // the name other parts of the app know it by
    private bool _dirty;
#pragma warning restore IDE1006

    // Set while saving fails: the loop time of the next try and the pause before the one after it.
    private bool saveFailing;
    private double nextSaveTry;
    private float retrySeconds = FirstRetrySeconds;

    // The save file on disk could not be read: it is copied aside before the first write replaces it.
    private bool keepUnreadableSave;

    // Hands dropped since the last frame end; their cards are destroyed then.
    private readonly List<OrvaneHand> retiredHands = new();

    // Undo: each hand's saved card entries as of the last recorded change, the hands changed since
    // and what the player did to them. The changes of one frame are one player action.
    private readonly Dictionary<OrvaneHand, string> recordedCards = new(ReferenceEqualityComparer.Instance);
    private readonly List<OrvaneHand> touchedHands = new();
    private string? pendingDescription;
    private bool replaying;

    /// <summary>The current game's undo and redo lists.</summary>
    public readonly ChangeHistory changes = new();

    /// <summary>Raised after a change was undone (true) or redone (false).</summary>
    public event Action<IChange, bool>? onChangeReplayed;

    /// <summary>Raised with a message for the player (a save that failed, saving that works again); the scene shows it.</summary>
    public event Action<string>? onNotice;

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

    /// <summary>
    /// Sorts the catalogue by localized name with the rules of the app's language, not the
    /// machine's; a language change rebuilds the scene, which sorts again.
    /// </summary>
    public void SortCatalogue()
    {
        var compare = StringComparer.Create(m.l.Culture, ignoreCase: false);
        allCards = allCards.OrderBy(c => m.l.L(c.cardName), compare).ToList();
    }

    /// <summary>Per frame: writes the save file when a change asked for it.</summary>
    public void Update()
    {
        RecordChange();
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
            onNotice?.Invoke(Text(SaveFailedKey, error));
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
        onNotice?.Invoke(Text(SaveWorksAgainKey));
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
        Touch(hand, "undo.card.added", cardData);
        model.AddCardAt(index, hand, cardData);
        _dirty = true;
    }

    public void RemoveCard(OrvaneHand hand, OrvaneCardData cardData)
    {
        Touch(hand, "undo.card.removed", cardData);
        model.RemoveCard(hand, cardData);
        _dirty = true;
    }

    /// <summary>Gives the hand the cards of saved entries holding other answers to its choices (the best choices): one undoable action.</summary>
    public void ReplaceChoices(OrvaneHand hand, List<OrvaneCardSerialized> cards)
    {
        Touch(hand, "undo.best.choices", null);
        model.ReplaceCards(hand, cards, cardsMap);
        _dirty = true;
    }

    public void DeleteHands()
    {
        Touch(model.hands[0], "undo.hand.cleared", null);
        model.DeleteHands();
        _dirty = true;
    }

    public OrvaneHand AddNewPlayer()
    {
        RecordChange();
        var hand = model.AddNewPlayer();
        recordedCards[hand] = CardsJson(hand);
        if (!replaying)
            changes.Record(new PlayerAdded(Describe("undo.player.added", hand, null), model.hands.Count - 1));
        _dirty = true;
        return hand;
    }

    public void RemovePlayer(OrvaneHand hand)
    {
        RecordChange();
        int index = model.hands.IndexOf(hand);
        if (index >= 0 && !replaying)
            changes.Record(new PlayerRemoved(Describe("undo.player.removed", hand, null), index, hand.playerName, CardsJson(hand)));
        model.RemovePlayer(hand);
        recordedCards.Remove(hand);
        retiredHands.Add(hand);
        _dirty = true;
    }

    /// <summary>Names a player: trimmed, at most <see cref="PlayerNames.MaxLength"/> characters, the numbered default when empty.</summary>
    public void RenamePlayer(OrvaneHand hand, string typed)
    {
        RecordChange();
        int index = model.hands.IndexOf(hand);
        string? before = hand.playerName, after = PlayerNames.Clean(typed);
        // The numbered default typed back (or confirmed unchanged) stays the default, so it follows the language.
        if (after != null && after == m.l.L("player.name", index + 1))
            after = null;
        if (index < 0 || PlayerNames.Custom(hand) == after)
            return;
        string from = Describe("", hand, null);
        SetPlayerName(index, after);
        changes.Record(new PlayerRenamed(m.l.L("undo.player.renamed", from, Describe("", hand, null)), index, before, after));
    }

    public void CreateNewGame()
    {
        ReplaceModel(new OrvaneUserModel());
        _dirty = true;
    }

    /// <summary>A new game for the same players: their names stay, their hands are empty.</summary>
    public void CreateNewGameWithSamePlayers()
    {
        var next = new OrvaneUserModel();
        foreach (var hand in model.hands)
            next.hands.Add(new OrvaneHand { playerName = PlayerNames.Custom(hand) });
        ReplaceModel(next);
        _dirty = true;
    }

    /// <summary>Puts the hands of a recorded game (read back by the history) on the table, to correct them.</summary>
    public void ReopenGame(OrvaneUserModel recorded)
    {
        ReplaceModel(recorded);
        _dirty = true;
    }

    public void SaveHand() => _dirty = true;

    public void MarkHandDirty(OrvaneHand hand)
    {
        Touch(hand, null, null);
        hand.MarkDirty();
        _dirty = true;
    }

    /// <summary>Names the player action under way, for the undo notice; the first name given in a frame counts.</summary>
    public void DescribeChange(string key, OrvaneHand hand, OrvaneCardData? card)
    {
        if (!replaying)
            pendingDescription ??= Describe(key, hand, card);
    }

    /// <summary>Forgets the changes of the action under way: the undo or redo that follows replaces the hand they touched.</summary>
    public void DiscardChange()
    {
        touchedHands.Clear();
        pendingDescription = null;
    }

    /// <summary>Undoes the last player action; false when there is none.</summary>
    public bool Undo() => Replay(undo: true);

    /// <summary>Redoes the last undone action; false when there is none.</summary>
    public bool Redo() => Replay(undo: false);

    /// <summary>
    /// Turns the hand changes since the last call into one undoable action. Runs every frame, and
    /// before anything that must not merge with the action under way.
    /// </summary>
    public void RecordChange()
    {
        if (touchedHands.Count == 0)
        {
            pendingDescription = null;
            return;
        }
        var edits = new List<HandChange.Edit>();
        foreach (var hand in touchedHands)
        {
            int index = model.hands.IndexOf(hand);
            if (index < 0)
                continue;
            string now = CardsJson(hand);
            if (recordedCards.TryGetValue(hand, out string? before) && before != now)
                edits.Add(new HandChange.Edit(index, before, now));
            recordedCards[hand] = now;
        }
        string description = pendingDescription ?? (edits.Count > 0 ? Describe("undo.hand.changed", model.hands[edits[0].index], null) : "");
        touchedHands.Clear();
        pendingDescription = null;
        if (edits.Count > 0)
            changes.Record(new HandChange(description, edits));
    }

    /// <summary>Gives a hand the cards of saved entries (undo and redo).</summary>
    internal void RestoreCards(int index, string cards)
    {
        if (index < 0 || index >= model.hands.Count)
            return;
        var hand = model.hands[index];
        model.ReplaceCards(hand, OrvaneSaveFile.CardsFromJson(cards), cardsMap);
        recordedCards[hand] = CardsJson(hand);
        _dirty = true;
    }

    internal void InsertPlayer(int index, string? name, string cards)
    {
        var hand = model.InsertPlayer(index, name, OrvaneSaveFile.CardsFromJson(cards), cardsMap);
        recordedCards[hand] = CardsJson(hand);
        _dirty = true;
    }

    internal void RemovePlayerAt(int index)
    {
        if (index >= 0 && index < model.hands.Count && model.hands.Count > 1)
            RemovePlayer(model.hands[index]);
    }

    internal void SetPlayerName(int index, string? name)
    {
        if (index < 0 || index >= model.hands.Count)
            return;
        var hand = model.hands[index];
        hand.playerName = name;
        hand.MarkDirty();
        _dirty = true;
    }

    /// <summary>The name shown for a player of the current game.</summary>
    public string PlayerName(OrvaneHand hand) => PlayerNames.Display(hand, model.hands.IndexOf(hand) + 1, m.l);

    private bool Replay(bool undo)
    {
        RecordChange();
        IChange? change = undo ? changes.TakeUndo() : changes.TakeRedo();
        if (change is null)
            return false;
        replaying = true;
        try
        {
            if (undo)
                change.Undo(this);
            else
                change.Redo(this);
        }
        finally
        {
            replaying = false;
            // What the replay changed is no new action.
            touchedHands.Clear();
            pendingDescription = null;
        }
        onChangeReplayed?.Invoke(change, undo);
        return true;
    }

    private void Touch(OrvaneHand hand, string? key, OrvaneCardData? card)
    {
        if (replaying)
            return;
        if (!touchedHands.Contains(hand))
            touchedHands.Add(hand);
        if (key != null)
            pendingDescription ??= Describe(key, hand, card);
    }

    private string Describe(string key, OrvaneHand hand, OrvaneCardData? card)
    {
        // Headless commands use the data manager without a scene's texts.
        Managers? registry = m;
        if (registry is null)
            return key;
        string player = PlayerName(hand);
        if (key.Length == 0)
            return player;
        return card is null ? m.l.L(key, player) : m.l.L(key, locCardName(card.catalogueCard ?? card), player);
    }

    private static string CardsJson(OrvaneHand hand)
    {
        hand.OnSerialization();
        return OrvaneSaveFile.CardsToJson(hand.serializedCards);
    }

    public bool HasHand() => model.HasHand();

    List<OrvaneHand> IOrvaneTable.hands => model.hands;

    HashSet<int> IOrvaneTable.cardsInHands => model.cardMap;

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
        // A new game, or the save read again: nothing before it can be undone.
        changes.Clear();
        touchedHands.Clear();
        pendingDescription = null;
        recordedCards.Clear();
        foreach (var hand in model.hands)
            recordedCards[hand] = CardsJson(hand);
    }
}
