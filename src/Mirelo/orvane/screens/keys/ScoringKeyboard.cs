using Mirelo.Orvane.Data;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Search;
using Mirelo.Orvane.Screens.Suits;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;
using KeyboardState = Mirelo.Platform.Input.Keyboard;

namespace Mirelo.Orvane.Screens.Keys;

/// <summary>
/// The scoring screen on the window's focus model. Its rows are focus groups: the top bar, the
/// hand, the search field while it is open, the suit strip and the catalogue, so Tab and Shift+Tab
/// go row by row, Up and Down to the row above or below, Left and Right move within a row. Enter
/// or Space activates (presses a button, opens a card's information or large view, chooses a
/// suit), Delete takes the focused hand card out. Besides, 1 to 6 show that player and typing a
/// letter or Ctrl+F opens the search; those wait while a dialog is up, and for one frame after it
/// went, so the key that closed it does nothing here. Escape is left to the view manager.
/// </summary>
public class ScoringKeyboard : Node
{
    public enum Row { TopBar, Hand, Search, Suits, Catalogue }

    private static readonly Key[] PlayerKeys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six];

    public readonly CardSearch search;
    public readonly FlashNote notice;

    private readonly OrvaneScoringScreen screen;
    private bool popupLastFrame;
    private bool topBarVisited;

    public ScoringKeyboard(OrvaneScoringScreen screen) : base("scoringKeyboard")
    {
        this.screen = screen;
        ScoringScreenLayout layout = screen.layout;
        // Beside the hint it covers, in its header row but not laid out by it.
        notice = layout.handHint.parent!.AddChild(new FlashNote(layout.handHint) { ignoreLayout = true });
        search = layout.listDropTarget.AddChild(new CardSearch(screen, notice));
        foreach (Row row in Enum.GetValues<Row>())
            AddChild(new ScoringRow(this, row));
    }

    private static FocusNavigator? navigator => FocusNavigator.current;

    /// <summary>The window's focus ring.</summary>
    public FocusRing ring => navigator!.ring;

    /// <summary>The focused control or card view of one of the rows, or null.</summary>
    public Node? focusedNode => navigator?.focused is { } f && RowOf(f) != null ? f : null;

    public Row? focusedRow => navigator?.focused is { } f ? RowOf(f) : null;

    /// <summary>The nodes of a row, in the order the keys step through them.</summary>
    public List<Node> Items(Row r)
    {
        ScoringScreenLayout layout = screen.layout;
        bool editing = Editing();
        return r switch
        {
            // The scene's Menu button sits in the top bar; "Best choices" and the hand's title (which
            // renames the player) sit in the hand's header: all are reached with the top bar's buttons.
            Row.TopBar => layout.topBar.Children.OfType<Button>().Append(layout.bestChoicesButton).Append(layout.handTitleButton).Append(screen.m?.homeButton).OfType<Button>().Where(b => b.activeInHierarchy && b.interactable).OrderBy(b => b.Rect.x).Cast<Node>().ToList(),
            Row.Hand => Cards(screen.handPool),
            Row.Search => search.isOpen && editing ? [search.searchField] : [],
            Row.Suits => editing ? screen.suitSelector.suits.Cast<Node>().ToList() : [],
            Row.Catalogue => editing ? Cards(screen.listPool) : [],
            _ => [],
        };
    }

    private Row? RowOf(Node node)
    {
        foreach (Row r in Enum.GetValues<Row>())
        {
            if (Items(r).Contains(node))
                return r;
        }
        return null;
    }

    protected override void Update()
    {
        UIManager? ui = screen.m?.ui;
        bool popup = ui?.currentPopup != null;
        bool waiting = popup || popupLastFrame || ui?.currentView != screen;
        popupLastFrame = popup;
        if (screen.m?.rdm == null)
            return;
        topBarVisited |= focusedRow == Row.TopBar;
        if (search.isOpen && !Editing())
            search.Close();
        if (!waiting && !KeyboardState.textCaptured)
            HandleKeys();
    }

    private void HandleKeys()
    {
        if (KeyboardState.control && !KeyboardState.alt)
        {
            if (KeyboardState.WasPressed(Key.F) && Editing())
                OpenSearch("");
            return;
        }
        for (int i = 0; i < PlayerKeys.Length; i++)
        {
            if (KeyboardState.WasPressed(PlayerKeys[i]))
            {
                ShowPlayer(i);
                return;
            }
        }
        string typed = KeyboardState.typedText;
        // While the player list is open, typing finds a roster player (see RosterFilter).
        if (typed.Length > 0 && char.IsLetter(typed[0]) && Editing() && !screen.playerDropdown.isExpanded)
            OpenSearch(typed);
    }

    private void OpenSearch(string typed)
    {
        search.Open(typed);
        navigator?.Focus(search.searchField);
    }

    /// <summary>Enter, Space and Delete on a row's item; Left and Right on the suit strip also choose the suit.</summary>
    private bool OnRowKey(Row row, Key key)
    {
        Node? focused = navigator?.focused;
        if (focused == null || !navigator!.keyUsed)
            return false;
        switch (key)
        {
            case Key.Enter or Key.KeypadEnter or Key.Space:
                Activate(row, focused);
                return true;
            case Key.Delete:
                TakeOut(row, focused);
                return true;
            case Key.Left or Key.Right when row == Row.Suits && focused is SuitSelectorItem item:
                List<SuitSelectorItem> suits = screen.suitSelector.suits;
                int at = Math.Clamp(suits.IndexOf(item) + (key == Key.Right ? 1 : -1), 0, suits.Count - 1);
                navigator.Focus(SuitKeys.Select(screen.suitSelector, suits[at]));
                return true;
        }
        return false;
    }

    private void Activate(Row row, Node focused)
    {
        switch (focused)
        {
            case Button button:
                button.Press();
                break;
            case OrvaneScoringCard card when row == Row.Hand:
                screen.ShowInfo(card);
                break;
            case OrvaneScoringCard card:
                screen.ShowCardBig(card);
                break;
            case SuitSelectorItem item:
                SuitKeys.Select(screen.suitSelector, item);
                break;
            case TextField:
                search.Open();
                break;
        }
    }

    private void TakeOut(Row row, Node focused)
    {
        if (row != Row.Hand || focused is not OrvaneScoringCard { cardData: { } card })
            return;
        if (card.parent is { } owner)
        {
            notice.Show(screen.m!.l.L("owned.by", screen.m.l.L(owner.cardName)));
            return;
        }
        screen.TakeOutOfHand(card);
    }

    private void ShowPlayer(int index)
    {
        if (screen.m?.rdm is not { } rdm || index >= rdm.model.hands.Count)
            return;
        screen.playerDropdown.Hide();
        if (screen.playerDropdown.value != index)
            screen.playerDropdown.value = index;
    }

    /// <summary>The editing layout is shown (the search, the strip and the catalogue are there).</summary>
    private bool Editing() => !screen.anim.GetBool(OrvaneScoringScreen.ShowHandParameter) && screen.layout.editingParts.Visible;

    private static List<Node> Cards(CardPool pool) =>
        pool.cards.Where(c => c.activeSelf && c.cardData != null).Cast<Node>().ToList();

    /// <summary>One row as a focus group of the window's navigator.</summary>
    private sealed class ScoringRow(ScoringKeyboard keys, Row row) : Node("focusRow" + row), IFocusGroup, IKeyHandler
    {
        public FocusAxis axis => FocusAxis.Row;

        public void CollectItems(List<Node> items) => items.AddRange(keys.Items(row));

        /// <summary>On the strip the focus starts at the suit shown, in the top bar at first at the player list.</summary>
        public Node? entry => row switch
        {
            Row.Suits => keys.screen.suitSelector.selectedItem,
            Row.TopBar when !keys.topBarVisited => keys.screen.playerDropdown,
            _ => null,
        };

        public bool OnKey(Key key) => keys.OnRowKey(row, key);
    }
}
