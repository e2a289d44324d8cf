using Mirelo.Orvane.Data;
using Mirelo.Orvane.Data.Changes;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Orvane.Screens.Keys;
using Mirelo.Orvane.Screens.Suits;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Dropdowns;
using Mirelo.Registry;
using Mirelo.Sound;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// Where the players' hands are built and scored: the player list chooses whose hand is shown, the
/// hand is a row of card views with its total, and the catalogue is shown one suit at a time
/// under the suit strip. Cards move between the two by dragging; tapping a card opens its
/// information (hand) or its large view (catalogue). The whole hand is scored at most once per
/// frame, however many changes arrive together.
/// </summary>
public class OrvaneScoringScreen : UIView
{
    public const int MaxPlayers = 6;

    /// <summary>The roster's players the player list offers, those who played last first.</summary>
    public const int RosterRows = 4;
    public const string ShowHandParameter = "showHand";
    public const float NoticeSeconds = 3f;

    // The history's players, read when the screen opens.
    private List<Person> roster = new();

    private readonly TotalSounds totalSounds = new();

    public ITemplate<OrvaneCardInfo> cardInfoViewTemplate = OrvaneCardInfo.Template;
    public ITemplate<AddCardDialog> addCardViewTemplate = AddCardDialog.Template;
    public Label scoreLabel;
    public bool _dirty;
    public CardPool handPool;
    public CardPool listPool;
    public SuitSelector suitSelector;
    public ItemDropdown playerDropdown;
    public Button scoreGameButton;
    public Managers? m;
    public Animator anim;
    public OrvaneHand? hand;
    public Button undoButton;
    public Button redoButton;
    public TextField playerNameField;

    private OrvaneHand? renaming;
    private double noticeShownAt = double.NegativeInfinity;

    public readonly ScoringScreenLayout layout;

    /// <summary>"Best choices": the shown hand's answers that give the highest total.</summary>
    public readonly BestChoicesAction bestChoices;

    /// <summary>The keyboard's focus on this screen and the card search it opens.</summary>
    public readonly ScoringKeyboard keyboard;

    /// <summary>What was typed to find a roster player while the player list is open.</summary>
    public readonly RosterFilter rosterFilter;

    public OrvaneScoringScreen() : base("scoringScreen")
    {
        Stretch();
        layout = new ScoringScreenLayout(this);
        bestChoices = new BestChoicesAction(layout, this);
        scoreLabel = layout.scoreLabel;
        handPool = layout.handPool;
        listPool = layout.listPool;
        suitSelector = layout.suitSelector;
        playerDropdown = layout.playerDropdown;
        scoreGameButton = layout.scoreGameButton;
        anim = AddAnimator(ScoringScreenLayout.Controller);
        layout.addCardButton.onClick += ShowAddCardView;
        layout.helpButton.onClick += OnHelpClicked;
        layout.resetButton.onClick += onRequestReset;
        layout.toggleButton.onClick += ToggleScoring;
        scoreGameButton.onClick += OnScoreGameClick;
        undoButton = layout.undoButton;
        redoButton = layout.redoButton;
        playerNameField = layout.playerNameField;
        undoButton.onClick += Undo;
        redoButton.onClick += Redo;
        layout.handTitleButton.onClick += () =>
        {
            if (hand != null)
                BeginRename(hand);
        };
        playerNameField.onSubmit += EndRename;
        playerNameField.onCancel += CancelRename;
        playerDropdown.listWidth = 440;
        // A long name shrinks on one line rather than wrapping in the narrow button.
        playerDropdown.label.wordWrap = false;
        playerDropdown.label.shrinkToFit = true;
        playerDropdown.label.minFontSize = 12;
        playerDropdown.label.richText = false;
        playerDropdown.itemTemplate = new Template<Node>(() => new PlayerDropdownItem(this));
        playerDropdown.overlayParent = this;
        keyboard = AddChild(new ScoringKeyboard(this));
        rosterFilter = AddChild(new RosterFilter(this));
    }

    /// <summary>The total shown, which counts towards the score of the last pass.</summary>
    public int shownTotal => layout.shownTotal;

    protected override void Awake()
    {
        m = Managers.Get();
        if (m?.rdm is not { } rdm)
        {
            DevLog.Error("[OrvaneScoringScreen] No data manager in this scene.");
            return;
        }
        layout.Relayout(localSize, 0f);
        roster = m.rsc?.history?.ReadRoster() ?? new List<Person>();
        hand = rdm.model.hands[0];
        Listen(hand);
        playerDropdown.onValueChanged += onPlayerSelected;
        updateDropdownList();
        scoreLabel.text = "0";
        handPool.Init();
        handPool.onCardDropped += cardDroppedIntoList;
        handPool.onCardClicked += onCardInHandClicked;
        listPool.Init();
        listPool.onCardDropped += cardDroppedIntoHand;
        listPool.onCardClicked += onCardInListClicked;
        suitSelector.Init();
        handPool.SetData(new List<OrvaneCardData>(hand.cards));
        rdm.onChangeReplayed += OnChangeReplayed;
        _dirty = true;
    }

    protected override void Start() => TransitionIn();

    protected override void OnDestroy()
    {
        if (hand != null)
            Unlisten(hand);
        if (m?.rdm is { } rdm)
            rdm.onChangeReplayed -= OnChangeReplayed;
    }

    protected override void Update()
    {
        bool showHand = anim.GetBool(ShowHandParameter);
        // Before the layout's step, which lays the hand's header out again when the button comes or goes.
        bestChoices.hand = hand;
        if (m is not null)
            bestChoices.Step(m);
        layout.Step(localSize, showHand);
        HandleUndoKeys();
        StepNotice();
        if (m?.rdm is { } rdm)
        {
            undoButton.interactable = rdm.changes.canUndo;
            redoButton.interactable = rdm.changes.canRedo;
        }
        if (!_dirty || hand == null)
            return;
        _dirty = false;
        int total = hand.calculateScore();
        layout.ShowTotal(total, waitingForChoice: !hand.shouldContinue);
        // A pass waiting for a player's choice has no total to sound yet.
        if (hand.shouldContinue)
            totalSounds.Heard(hand, total);
        handPool.RefreshScoring();
        layout.ShowHandTitle(hand, PlayerName(hand));
    }

    public override bool homeButtonInTopBar => true;

    /// <summary>Bound to the undo button and Ctrl+Z: takes back the last change of the game.</summary>
    public void Undo() => Replay(undo: true);

    /// <summary>Bound to the redo button, Ctrl+Shift+Z and Ctrl+Y: does the last undone change again.</summary>
    public void Redo() => Replay(undo: false);

    /// <summary>
    /// Shows <paramref name="player"/>'s hand, as a question about one of its cards does. A name
    /// being typed for another player is given up, as Escape would, so it cannot land on this one.
    /// </summary>
    public void ShowHand(OrvaneHand player)
    {
        if (player == hand || m?.rdm is not { } rdm || !rdm.model.hands.Contains(player))
            return;
        playerDropdown.Hide();
        if (renaming != null)
            CancelRename();
        showNewHand(player);
    }

    /// <summary>Starts renaming a player in the hand's title, showing that player's hand first.</summary>
    public void BeginRename(OrvaneHand player)
    {
        if (m?.rdm is not { } rdm || !rdm.model.hands.Contains(player))
            return;
        playerDropdown.Hide();
        if (player != hand)
            showNewHand(player);
        renaming = player;
        playerNameField.text = PlayerName(player);
        playerNameField.SetActive(true);
        layout.handTitle.Visible = false;
        playerNameField.Focus();
    }

    private void EndRename(string typed)
    {
        OrvaneHand? player = renaming;
        CancelRename();
        if (player == null || m?.rdm is not { } rdm || m.ui is not { } ui)
            return;
        string? name = PlayerNames.Clean(typed);
        if (name != null)
        {
            // One person plays one hand: a name another player of this game goes by is refused.
            OrvaneHand? other = rdm.model.hands.Find(h => h != player && RosterNames.Same(PlayerName(h), name, m.l.Culture));
            if (other != null)
            {
                ui.okDialog(null, "player.same.title", m.l.L("player.same.body", PlayerName(other)), "ok");
                return;
            }
            // A name spelled like a roster player's, up to case and accents, is most likely that player.
            if (RosterNames.LookAlike(roster, name, m.l.Culture) is { } known)
            {
                ui.confirmDialog((_, answer) =>
                {
                    Rename(player, answer == 0 ? known.name : name);
                    return true;
                }, m.l.L("player.match.title", known.name), m.l.L("player.match.body", known.name, name), m.l.L("player.match.use", known.name), m.l.L("player.match.keep", name));
                return;
            }
        }
        Rename(player, typed);
    }

    private void Rename(OrvaneHand player, string name)
    {
        if (m?.rdm is not { } rdm)
            return;
        rdm.RenamePlayer(player, name);
        updateDropdownList();
        _dirty = true;
    }

    private void CancelRename()
    {
        renaming = null;
        playerNameField.Blur();
        playerNameField.SetActive(false);
        layout.handTitle.Visible = true;
    }

    /// <summary>
    /// Undo and redo act on the scoring screen itself, not while a name is typed. A card's question
    /// (or the add-card dialog) that is open closes unanswered first: the step replaces the hand it
    /// was asked for, and an answer undone asks again, which would otherwise leave no way back.
    /// </summary>
    private void Replay(bool undo)
    {
        if (m?.rdm is not { } rdm || m.ui is not { } ui || renaming != null || ui.currentView != this)
            return;
        if (!(undo ? rdm.changes.canUndo : rdm.changes.canRedo))
            return;
        if (ui.currentPopup is UIView popup)
        {
            if (popup is not (AddCardDialog or PickSuitDialog) || popup is not ConfirmDialog question)
                return;
            question.closeModal(1);
            if (ui.currentPopup == question)
                return;
            rdm.DiscardChange();
        }
        if (undo)
            rdm.Undo();
        else
            rdm.Redo();
    }

    private void HandleUndoKeys()
    {
        if (Keyboard.textCaptured || !Keyboard.control || Keyboard.alt)
            return;
        if (Keyboard.WasPressedOrRepeated(Key.Y) || (Keyboard.shift && Keyboard.WasPressedOrRepeated(Key.Z)))
            Redo();
        else if (Keyboard.WasPressedOrRepeated(Key.Z))
            Undo();
    }

    private void OnChangeReplayed(IChange change, bool undone)
    {
        if (m?.rdm is not { } rdm)
            return;
        playerDropdown.Hide();
        List<OrvaneHand> hands = rdm.model.hands;
        OrvaneHand shown = hands[Math.Clamp(change.handIndex, 0, hands.Count - 1)];
        if (shown != hand || hand == null || !hands.Contains(hand))
        {
            if (hand != null)
                Unlisten(hand);
            hand = null;
            showNewHand(shown);
        }
        else
        {
            updateDropdownList();
        }
        _dirty = true;
        layout.changeNotice.text = m.l.L(undone ? "undo.undone" : "undo.redone", change.description);
        noticeShownAt = Time.timeAsDouble;
    }

    private void StepNotice()
    {
        double age = Time.timeAsDouble - noticeShownAt;
        layout.changeNotice.alpha = age < 0.15 ? (float)(age / 0.15) : age < NoticeSeconds ? 1f : (float)Math.Max(0, 1 - (age - NoticeSeconds) / 0.4);
    }

    public override void goBack()
    {
        // An open search goes first, as a dialog would (an open list is closed before this is asked).
        if (keyboard.search.isOpen)
        {
            keyboard.search.Close();
            return;
        }
        if (m?.rsc is { } rsc)
            rsc.showViewTemplate(rsc.landingScreenTemplate);
    }

    /// <summary>Bound to the hand-view button: switches between editing and showing only the hand.</summary>
    public void ToggleScoring()
    {
        bool showHand = !anim.GetBool(ShowHandParameter);
        anim.SetBool(ShowHandParameter, showHand);
        handPool.scrollRect.dragAndDropEnabled = !showHand;
        scoreGameButton.SetActive(!showHand);
        layout.ShowToggleState(showHand);
        updateDropdownList();
    }

    /// <summary>Starts the suit strip's entry.</summary>
    public void TransitionIn() => suitSelector.TransitionIn();

    /// <summary>Bound to the add-card button: offers every catalogue card the shown hand does not hold.</summary>
    public void ShowAddCardView()
    {
        if (m?.rsc is not { } rsc || m.rdm is not { } rdm || hand == null)
            return;
        List<OrvaneCardData> dataSource = rdm.allCards.Where(c => !hand.HasCardNoModifier(c)).ToList();
        if (dataSource.Count == 0)
            return;
        var dialog = (AddCardDialog)rsc.showPopupTemplate(addCardViewTemplate);
        dialog.Init(dataSource, false, m.l.L("Add a card to your hand."), m.l.L("cancel"));
        dialog.onConfirmClose = onCardAdded;
    }

    /// <summary>Bound to the reset button: asks, then empties the shown hand.</summary>
    public void onRequestReset() =>
        m?.ui?.destructiveDialog(onConfirmReset, "reset.cards.title", "reset.cards.body", "delete");

    /// <summary>Bound to the help button.</summary>
    public void OnHelpClicked()
    {
        if (m?.ui is { } ui)
            ui.okDialog(null, "help.modal.title", m.l.L("help.modal.body") + "\n\n" + m.l.L("help.modal.keys") + "\n\n" + m.l.L("help.focus.keys"), "ok");
    }

    /// <summary>
    /// Bound to the score-game button: asks, then shows the win screen. The question names the
    /// players whose hands are not full, since a forgotten card is easily missed; they may still go on.
    /// </summary>
    public void OnScoreGameClick()
    {
        playerDropdown.Hide();
        if (m?.ui is not { } ui)
            return;
        string body = m.l.L("score.game.description");
        List<string> shortHands = m.rdm?.model.hands.Where(h => h.cards.Count < h.size).Select(PlayerName).ToList() ?? [];
        if (shortHands.Count > 0)
            body = m.l.LPlural("score.game.short", shortHands.Count, string.Join(", ", shortHands)) + "\n\n" + body;
        // A text that is no key shows as it is.
        ui.confirmDialog(onConfirmScoreGame, "score.game.title", body, "score.game.ok", "cancel");
    }

    public void ShowInfo(OrvaneScoringCard cardView)
    {
        if (m?.ui is not { } ui || cardView.cardData == null)
            return;
        var info = (OrvaneCardInfo)ui.showPopupTemplate(cardInfoViewTemplate);
        info.Init(cardView.cardData);
        info.onConfirmClose = onInfoViewClosed;
    }

    public void ShowCardBig(OrvaneScoringCard cardView)
    {
        if (m?.ui is not { } ui || m.rsc is not { } rsc || cardView.cardData == null)
            return;
        var zoom = (CardZoomDialog)ui.showPopupTemplate(rsc.cardZoomDialogTemplate);
        zoom.Init(cardView.cardData);
    }

    /// <summary>Deletes a player; called by the player list's rows.</summary>
    public void OnPlayerDelete(OrvaneHand handToRemove)
    {
        if (m?.rdm is not { } rdm || hand == null)
            return;
        List<OrvaneHand> hands = rdm.model.hands;
        int a = hands.IndexOf(hand);
        bool removingShown = handToRemove == hand;
        if (!removingShown)
            Listen(handToRemove);
        rdm.RemovePlayer(handToRemove);
        if (!removingShown)
            Unlisten(handToRemove);
        playerDropdown.Hide();
        int n = hands.Count;
        if (removingShown)
        {
            Unlisten(handToRemove);
            hand = null;
            showNewHand(hands[a == n ? n - 1 : a]);
        }
        else if (a == n)
        {
            updateDropdownList();
            playerDropdown.value = a - 1;
        }
        else
        {
            updateDropdownList();
        }
        // Players are named by position: the shown one may have a new name now.
        _dirty = true;
    }

    public void refreshScoring() => _dirty = true;

    /// <summary>Rebuilds the player list: one entry per player, named by position, and the add-player entry while there is room.</summary>
    public void updateDropdownList()
    {
        if (m?.rdm is not { } rdm)
            return;
        List<OrvaneHand> hands = rdm.model.hands;
        var options = new List<ItemDropdown.Option>();
        for (int i = 0; i < hands.Count; i++)
            options.Add(new OptionData(hands[i], PlayerNames.Display(hands[i], i + 1, m.l)));
        if (hands.Count < MaxPlayers && !anim.GetBool(ShowHandParameter))
        {
            options.Add(new OptionData(m.l.L("add.player")) { action = PlayerAction.AddPlayer });
            // Who is already at the table is not offered again, nor the numbered names of unnamed players.
            var names = hands.Select(PlayerName).Concat(Enumerable.Range(1, MaxPlayers).Select(n => m.l.L("player.name", n))).ToList();
            List<Person> away = roster.Where(p => !names.Exists(n => RosterNames.Same(n, p.name, m.l.Culture))).ToList();
            string typed = rosterFilter.text;
            List<Person> found = away.Where(p => RosterNames.Matches(p.name, typed, m.l.Culture)).Take(RosterRows).ToList();
            // While the roster holds more than the list shows, a line says that typing finds the others, then what was typed.
            if (typed.Length > 0 || away.Count > RosterRows)
                options.Add(new OptionData(typed.Length == 0 ? m.l.L("player.filter.hint") : found.Count > 0 ? m.l.L("player.filter", typed) : m.l.L("player.filter.none", typed)) { action = PlayerAction.Filter });
            foreach (Person person in found)
                options.Add(new OptionData(m.l.L("add.roster.player", person.name)) { action = PlayerAction.AddFromRoster, person = person });
        }
        playerDropdown.SetOptions(options);
        if (hand != null)
            playerDropdown.SetValueWithoutNotify(Math.Max(0, hands.IndexOf(hand)));
        playerDropdown.RefreshShownValue();
    }

    private void onPlayerSelected(int index)
    {
        if (m?.rdm is not { } rdm || index >= playerDropdown.options.Count)
            return;
        if (playerDropdown.options[index] is OptionData { action: PlayerAction.AddFromRoster, person: { } person })
        {
            OrvaneHand added = rdm.AddNewPlayer();
            rdm.RenamePlayer(added, person.name);
            showNewHand(added);
            return;
        }
        if (playerDropdown.options[index] is OptionData { action: PlayerAction.Filter })
            return;
        if (playerDropdown.options[index] is OptionData { action: PlayerAction.AddPlayer })
            rdm.AddNewPlayer();
        if (index < rdm.model.hands.Count)
            showNewHand(rdm.model.hands[index]);
    }

    private void showNewHand(OrvaneHand newHand)
    {
        if (hand != null)
            Unlisten(hand);
        hand = newHand;
        Listen(newHand);
        handPool.SetData(new List<OrvaneCardData>(newHand.cards));
        updateDropdownList();
        _dirty = true;
    }

    private void Listen(OrvaneHand h)
    {
        h.onChanged += onHandChanged;
        h.onCardRemoved += onCardRemoved;
        h.onCardAdded += onCardAdded;
    }

    private void Unlisten(OrvaneHand h)
    {
        h.onChanged -= onHandChanged;
        h.onCardRemoved -= onCardRemoved;
        h.onCardAdded -= onCardAdded;
    }

    private void onHandChanged(OrvaneHand h) => _dirty = true;

    private void onCardAdded(OrvaneCardData card)
    {
        if (hand == null)
            return;
        // By reference: another card of the hand may stand for the same identifier.
        int index = hand.cards.FindIndex(c => ReferenceEquals(c, card));
        handPool.AddCardAt(index >= 0 ? index : handPool.cardDatum.Count, card);
        if (card.catalogueCard != null)
            listPool.HideCards([card.catalogueCard]);
        _dirty = true;
    }

    private void onCardRemoved(OrvaneCardData card)
    {
        if (card.catalogueCard != null)
            listPool.RevealCards([card.catalogueCard]);
        handPool.RemoveCard(card);
    }

    /// <summary>A catalogue card dropped on the hand: a new hand card made from it goes to the end of the hand.</summary>
    private void cardDroppedIntoHand(OrvaneCardData cardDataTemplate)
    {
        if (m?.rdm is { } rdm && hand != null)
        {
            rdm.DescribeChange("undo.card.added", hand, cardDataTemplate);
            rdm.AddCard(hand, cardDataTemplate.NewHandCard());
        }
    }

    /// <summary>A hand card dropped on the catalogue: it leaves the hand, with the card it brought in.</summary>
    private void cardDroppedIntoList(OrvaneCardData card)
    {
        if (m?.rdm is not { } rdm || hand == null)
            return;
        rdm.DescribeChange("undo.card.removed", hand, card);
        if (card.child is { } child)
            rdm.RemoveCard(hand, child);
        rdm.RemoveCard(hand, card);
    }

    /// <summary>Puts a catalogue card in the shown hand the way dropping it on the hand does; false, changing nothing, when the hand is full.</summary>
    public bool TakeIntoHand(OrvaneCardData catalogueCard)
    {
        if (!layout.handDropTarget.HasRoom)
            return false;
        AudioUtil.Play(OrvaneSounds.Slide);
        cardDroppedIntoHand(catalogueCard);
        return true;
    }

    /// <summary>Takes a hand card out the way dropping it on the catalogue does.</summary>
    public void TakeOutOfHand(OrvaneCardData card)
    {
        AudioUtil.Play(OrvaneSounds.Slide);
        cardDroppedIntoList(card);
    }

    private void onCardInHandClicked(OrvaneScoringCard card) => ShowInfo(card);

    private void onCardInListClicked(OrvaneScoringCard card) => ShowCardBig(card);

    private bool onInfoViewClosed(UIView view, int retVal)
    {
        if (view is not OrvaneCardInfo { cardData: { } card } || m?.rdm is not { } rdm || hand == null)
            return true;
        int catalogueId = (card.catalogueCard ?? card).id;
        if (retVal == OrvaneCardInfo.ModifyAnswer)
        {
            DevLog.Info("[OrvaneScoringScreen] MODIFY!");
            if (handPool.GetCard(catalogueId)?.cardData is { } modified)
            {
                rdm.DescribeChange("undo.card.modified", hand, modified);
                modified.RemoveUserSelection();
                rdm.MarkHandDirty(hand);
            }
            _dirty = true;
        }
        else if (retVal == OrvaneCardInfo.DeleteAnswer)
        {
            DevLog.Info("[OrvaneScoringScreen] DELETE!");
            if (handPool.GetCard(catalogueId)?.cardData is { } shown)
            {
                rdm.DescribeChange("undo.card.removed", hand, shown);
                if (shown.child is { } child)
                    rdm.RemoveCard(hand, child);
                rdm.RemoveCard(hand, shown);
            }
            _dirty = true;
        }
        return true;
    }

    private bool onCardAdded(UIView view, int retVal)
    {
        if (retVal == 0 && view is AddCardDialog { selectedCard: { } picked } && m?.rdm is { } rdm && hand != null)
        {
            rdm.DescribeChange("undo.card.added", hand, picked);
            rdm.AddCard(hand, picked.NewHandCard());
        }
        return true;
    }

    /// <summary>
    /// Answer of the reset question. Confirming empties the shown hand through the data manager,
    /// saved like any change; the cards go back to the catalogue.
    /// </summary>
    private bool onConfirmReset(UIView view, int retVal)
    {
        if (retVal != 0 || m?.rdm is not { } rdm || hand == null)
            return true;
        rdm.DescribeChange("undo.hand.cleared", hand, null);
        rdm.MarkHandDirty(hand);
        foreach (OrvaneCardData card in hand.cards.ToArray())
            card.RemoveUserSelection();
        foreach (OrvaneCardData card in hand.cards.ToArray())
        {
            // A card's withdrawn choice may already have taken out a card it brought in.
            if (hand.cards.Exists(c => ReferenceEquals(c, card)))
                rdm.RemoveCard(hand, card);
        }
        _dirty = true;
        return true;
    }

    private bool onConfirmScoreGame(UIView view, int retVal)
    {
        if (retVal == 0 && m?.ui is { } ui && m.rsc is { } rsc)
            ui.showViewTemplate(rsc.winScreenTemplate);
        return true;
    }

    private string PlayerName(OrvaneHand h) => m?.rdm?.PlayerName(h) ?? "player.name";
}
