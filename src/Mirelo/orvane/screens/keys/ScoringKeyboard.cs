using Mirelo.Orvane.Data;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Search;
using Mirelo.Orvane.Screens.Suits;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;
using KeyboardState = Mirelo.Platform.Input.Keyboard;

namespace Mirelo.Orvane.Screens.Keys;

/// <summary>
/// The scoring screen from the keyboard. The focus stops at rows: the top bar, the hand, the
/// search field while it is open, the suit strip and the catalogue. Tab and Shift+Tab go to the
/// next or previous row, Up and Down too (without wrapping round), Left and Right move within a
/// row; Enter or Space activates (presses a button, opens a card's information or large view,
/// chooses a suit), Delete takes the focused hand card out, 1 to 6 show that player, and typing a
/// letter or Ctrl+F opens the search. Escape is left to the view manager. Keys wait while a dialog
/// is up, and for one frame after it went, so the key that closed it does nothing here.
/// </summary>
public class ScoringKeyboard : Node
{
    public enum Row { TopBar, Hand, Search, Suits, Catalogue }

    private static readonly Row[] Rows = Enum.GetValues<Row>();
    private static readonly Key[] PlayerKeys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six];

    public readonly FocusRing ring;
    public readonly CardSearch search;
    public readonly FlashNote notice;

    private readonly OrvaneScoringScreen screen;
    private readonly int[] remembered = new int[Rows.Length];
    // Before the first key the focus is nowhere; the first Tab goes to the first row.
    private Row row = Row.Catalogue;
    private Node? focused;
    private bool ringShown;
    private bool popupLastFrame;

    public ScoringKeyboard(OrvaneScoringScreen screen) : base("scoringKeyboard")
    {
        this.screen = screen;
        ScoringScreenLayout layout = screen.layout;
        notice = layout.handDropTarget.AddChild(new FlashNote(layout.handHint));
        search = layout.listDropTarget.AddChild(new CardSearch(screen, notice));
        ring = AddChild(new FocusRing("keyboardFocus"));
    }

    /// <summary>The focused control or card view, or null.</summary>
    public Node? focusedNode => focused;

    public Row focusedRow => row;

    /// <summary>The nodes of a row, in the order the keys step through them.</summary>
    public List<Node> Items(Row r)
    {
        ScoringScreenLayout layout = screen.layout;
        bool editing = Editing();
        return r switch
        {
            // "Best choices" sits in the hand's header but is reached with the top bar's buttons.
            Row.TopBar => layout.topBar.Children.OfType<Button>().Append(layout.bestChoicesButton).Where(b => b.activeInHierarchy && b.interactable).OrderBy(b => b.Rect.x).Cast<Node>().ToList(),
            Row.Hand => Cards(screen.handPool),
            Row.Search => search.isOpen && editing ? [search.searchField] : [],
            Row.Suits => editing ? screen.suitSelector.suits.Cast<Node>().ToList() : [],
            Row.Catalogue => editing ? Cards(screen.listPool) : [],
            _ => [],
        };
    }

    protected override void Update()
    {
        UIManager? ui = screen.m?.ui;
        bool popup = ui?.currentPopup != null;
        bool waiting = popup || popupLastFrame || ui?.currentView != screen;
        popupLastFrame = popup;
        if (screen.m?.rdm == null)
            return;
        if (FrameLoopInput()?.WasPointerPressed(PointerButton.Left) == true)
            ringShown = false;
        if (search.isOpen && !Editing())
            search.Close();
        if (KeyboardState.textFocus == search.searchField)
            row = Row.Search;
        Settle();
        if (!waiting)
        {
            if (KeyboardState.textCaptured)
                TabOutOfSearch();
            else
                HandleKeys();
        }
        ring.target = ringShown && focused != search.searchField ? focused : null;
        ring.Visible = ring.showing;
    }

    private void HandleKeys()
    {
        if (KeyboardState.WasPressed(Key.Tab))
        {
            MoveRow(KeyboardState.shift ? -1 : 1, wrap: true);
            return;
        }
        if (KeyboardState.control && !KeyboardState.alt)
        {
            if (KeyboardState.WasPressed(Key.F) && CanSearch())
                search.Open();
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
        if (typed.Length > 0 && char.IsLetter(typed[0]) && CanSearch())
        {
            search.Open(typed);
            row = Row.Search;
            focused = search.searchField;
            return;
        }
        if (KeyboardState.WasPressedOrRepeated(Key.Left))
            MoveInRow(-1);
        else if (KeyboardState.WasPressedOrRepeated(Key.Right))
            MoveInRow(1);
        else if (KeyboardState.WasPressed(Key.Up))
            MoveRow(-1, wrap: false);
        else if (KeyboardState.WasPressed(Key.Down))
            MoveRow(1, wrap: false);
        else if (KeyboardState.WasPressed(Key.Enter) || KeyboardState.WasPressed(Key.KeypadEnter) || KeyboardState.WasPressed(Key.Space))
            Activate();
        else if (KeyboardState.WasPressed(Key.Delete))
            TakeOutFocused();
    }

    /// <summary>Tab in the search field leaves it (open, with its text) for the next row.</summary>
    private void TabOutOfSearch()
    {
        if (KeyboardState.textFocus != search.searchField || !KeyboardState.WasPressed(Key.Tab))
            return;
        search.searchField.Blur();
        row = Row.Search;
        MoveRow(KeyboardState.shift ? -1 : 1, wrap: true);
    }

    /// <summary>Keeps the focus on something that is there: the same place in its row, else the next row that has anything.</summary>
    private void Settle()
    {
        List<Node> items = Items(row);
        if (focused != null && items.Contains(focused))
        {
            remembered[(int)row] = items.IndexOf(focused);
            return;
        }
        if (focused == null && !ringShown)
            return;
        if (items.Count > 0)
        {
            focused = items[Math.Clamp(remembered[(int)row], 0, items.Count - 1)];
            return;
        }
        focused = null;
        MoveRow(1, wrap: true, intoSearch: false);
    }

    /// <summary>Goes to the next row with anything in it; <paramref name="intoSearch"/> lets that be the search field, which then takes the keyboard.</summary>
    private void MoveRow(int step, bool wrap, bool intoSearch = true)
    {
        ringShown = true;
        int from = Array.IndexOf(Rows, row);
        for (int n = 1; n <= Rows.Length; n++)
        {
            int i = from + step * n;
            if (!wrap && (i < 0 || i >= Rows.Length))
                return;
            Row r = Rows[((i % Rows.Length) + Rows.Length) % Rows.Length];
            List<Node> items = Items(r);
            if (items.Count == 0 || (r == Row.Search && !intoSearch))
                continue;
            if (row == Row.Search && r != Row.Search)
                search.searchField.Blur();
            row = r;
            // On the strip the focus starts at the suit shown.
            int at = r == Row.Suits && screen.suitSelector.selectedItem is { } shown ? items.IndexOf(shown) : remembered[(int)r];
            FocusAt(items, at);
            if (r == Row.Search)
                search.Open();
            return;
        }
    }

    private void MoveInRow(int step)
    {
        List<Node> items = Items(row);
        if (items.Count == 0)
        {
            MoveRow(1, wrap: true);
            return;
        }
        int at = focused != null && ringShown ? items.IndexOf(focused) : -1;
        ringShown = true;
        FocusAt(items, at < 0 ? remembered[(int)row] : at + step);
        if (row == Row.Suits && focused is SuitSelectorItem item)
            SuitKeys.Select(screen.suitSelector, item);
    }

    private void FocusAt(List<Node> items, int index)
    {
        int at = Math.Clamp(index, 0, items.Count - 1);
        focused = items[at];
        remembered[(int)row] = at;
        CardPool? pool = row == Row.Hand ? screen.handPool : row == Row.Catalogue ? screen.listPool : null;
        if (pool != null)
            ScrollIntoView.Horizontally(pool.scrollRect, focused);
    }

    private void Activate()
    {
        if (focused == null || !ringShown)
        {
            MoveRow(1, wrap: true);
            return;
        }
        switch (focused)
        {
            case Button button:
                button.Click();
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

    private void TakeOutFocused()
    {
        if (row != Row.Hand || !ringShown || focused is not OrvaneScoringCard { cardData: { } card })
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

    private bool CanSearch() => Editing();

    private static List<Node> Cards(CardPool pool) =>
        pool.cards.Where(c => c.activeSelf && c.cardData != null).Cast<Node>().ToList();

    private static IInputSource? FrameLoopInput() => Mirelo.Platform.Loop.FrameLoop.current?.backend.input;
}
