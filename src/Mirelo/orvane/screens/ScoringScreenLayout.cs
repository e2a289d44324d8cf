using System.Globalization;
using System.Numerics;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Drag;
using Mirelo.Orvane.Screens.Layout;
using Mirelo.Orvane.Screens.Suits;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Dropdowns;
using Mirelo.Registry;
using Mirelo.Settings;
using Mirelo.UI;
using static Mirelo.Orvane.Screens.OrvaneLook.Scoring;
using Constraint = Mirelo.Platform.Widgets.GridLayoutGroup.Constraint;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The nodes of the scoring screen and where they go: the top bar, the hand area with its total,
/// the suit strip and the catalogue area. Sizes follow the window; in the hand-only layout the
/// strip and catalogue fade away and the hand grows into the room they leave.
/// </summary>
public sealed class ScoringScreenLayout
{
    public const float CountSeconds = 0.4f;
    public const string EditingPartsPath = "editingParts";

    /// <summary>The hand's rows are sized for a hand with a card taken from the discard pile while editing, for a full hand when only the hand shows.</summary>
    private const int EditHandCards = 8;
    private const int HandOnlyCards = 7;
    private const float MinBarScale = 0.1f;
    private const float BarRegrowth = 1.02f;

    public static readonly AnimatorController Controller = BuildController();

    public readonly HorizontalLayoutGroup topBar;
    public readonly ItemDropdown playerDropdown;
    public readonly SettingsButton settingsButton;
    public readonly Button helpButton, resetButton, toggleButton, addCardButton, scoreGameButton, undoButton, redoButton;
    public readonly TextField playerNameField;
    public readonly Button handTitleButton;

    /// <summary>"Best choices" in the hand's header, beside the total; shown while the hand has a card that asks.</summary>
    public readonly Button bestChoicesButton;
    public readonly Label changeNotice;
    public readonly HandDropTarget handDropTarget;
    public readonly Panel handBack;
    public readonly Label handTitle, handHint, totalCaption, scoreLabel;
    public readonly CardPool handPool;
    public readonly Node editingParts;

    /// <summary>Keeps the room the hand takes while editing above the strip.</summary>
    private readonly Node editingHandRoom;
    public readonly SuitSelector suitSelector;
    public readonly ListDropTarget listDropTarget;
    public readonly Panel listBack;
    public readonly Label listTitle, listHint;
    public readonly CardPool listPool;
    public readonly Node dragContainer;

    private readonly OrvaneScoringScreen screen;
    private readonly CardGridLayoutGroup handGrid, listGrid;
    private Vector2 laidOutSize;
    /// <summary>
    /// Lies outside the blend's range of 0 to 1, so the first Step always lays out.
    /// </summary>
    private float laidOutBlend = -1f;
    private int countFrom, countTo;
    /// <summary>
    /// Minus infinity makes a count look long finished, so CurrentCount returns countTo before any
    /// total has been shown.
    /// </summary>
    private double countStart = double.NegativeInfinity;
    private bool waitingForChoice;

    public ScoringScreenLayout(OrvaneScoringScreen screen)
    {
        this.screen = screen;
        Managers? m = Managers.Get();
        string L(string key) => m?.l.L(key) ?? key;

        dragContainer = new Node("dragContainer") { blocksRaycasts = false };

        // Hand area: under the top bar, as tall as the cards' rows ask; its header (title, hint,
        // "Best choices" and the total) over the hand's cards.
        var handLayer = screen.AddChild(new VerticalLayoutGroup("handLayer") { childControlCrossSize = true, padding = ContentPadding() });
        handLayer.Stretch();
        handDropTarget = handLayer.AddChild(new HandDropTarget { rss = screen });
        handBack = handDropTarget.AddChild(new Panel("handBack") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, shadow = true, raycastTarget = false });
        handBack.Stretch();
        VerticalLayoutGroup handColumn = SectionColumn(handDropTarget, "handColumn");
        HorizontalLayoutGroup handHeader = Header(handColumn, "handHeader", HandHeader);
        // Clicking the title renames the player in place: the button and the name's field reach a little past the title.
        Node titleCell = handHeader.AddChild(new Node("handTitleCell") { layoutSizes = HeaderCell(TitleShare, HandHeader) });
        handTitleButton = titleCell.AddChild(new Button("handTitleButton"));
        handTitleButton.Stretch(left: -TitleBleed, right: -TitleBleed);
        handTitleButton.MakeSecondary();
        handTitleButton.outlineWidth = 0;
        handTitleButton.hoverColor = Theme.SurfaceRaised.Fade(0.6f);
        handTitle = titleCell.AddChild(new Label("handTitle") { richText = false, fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, shrinkToFit = true, minFontSize = Theme.BodySize, raycastTarget = false });
        handTitle.Stretch();
        playerNameField = titleCell.AddChild(new TextField("playerNameField") { maxLength = Data.PlayerNames.MaxLength, fontSize = Theme.BodySize + 2, placeholder = L("player.name.placeholder") });
        playerNameField.Stretch(-TitleBleed, -FieldBleed, -TitleBleed, -FieldBleed);
        playerNameField.SetActive(false);
        handHint = handHeader.AddChild(new Label("handHint", L("hand.hint")) { fontSize = Theme.CaptionSize, color = Theme.TextSecondary, shrinkToFit = true, minFontSize = 13, raycastTarget = false });
        handHint.layoutSizes = HeaderCell(HintShare, HandHeader);
        bestChoicesButton = handHeader.AddChild(new Button("bestChoicesButton", L("best.choices")));
        bestChoicesButton.MakeSecondary();
        bestChoicesButton.layoutSizes = new LayoutSizes { minWidth = BestChoicesWidth, preferredHeight = TopBarHeight };
        bestChoicesButton.SetActive(false);
        // The total's caption over its figure, which reaches a little below the header.
        var total = handHeader.AddChild(new VerticalLayoutGroup("totalColumn") { childControlCrossSize = true });
        total.layoutSizes = new LayoutSizes { preferredWidth = TotalWidth, preferredHeight = HandHeader - 2 * HeaderInset };
        totalCaption = total.AddChild(new Label("totalCaption", L("total.caption")) { fontSize = Theme.CaptionSize, fontStyle = FontStyle.Bold, color = Theme.TextSecondary, alignment = TextAlign.Right, raycastTarget = false });
        totalCaption.layoutSizes = new LayoutSizes { preferredHeight = TotalCaptionHeight };
        scoreLabel = total.AddChild(new Label("scoreLabel", "0") { fontSize = TotalFontSize, fontStyle = FontStyle.Bold, color = Theme.Accent, alignment = TextAlign.Right, raycastTarget = false });
        scoreLabel.layoutSizes = new LayoutSizes { preferredHeight = TotalFigureHeight };
        (handPool, handGrid) = Pool(handColumn, "handPool", lessThan: false, L("hand.empty"));
        handDropTarget.scrollRects.Clear();
        handDropTarget.canvas = handGrid;

        // Suit strip and catalogue: the parts that go away in the hand-only layout. They stand
        // under the room the hand takes while editing; the hand grows over them as they fade.
        var editing = screen.AddChild(new VerticalLayoutGroup(EditingPartsPath) { spacing = Gap, childControlCrossSize = true, padding = ContentPadding() });
        editing.Stretch();
        editingParts = editing;
        editingHandRoom = editing.AddChild(new Node("editingHandRoom"));
        listDropTarget = new ListDropTarget();
        listBack = listDropTarget.AddChild(new Panel("listBack") { color = Theme.Surface, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, raycastTarget = false });
        listBack.Stretch();
        VerticalLayoutGroup listColumn = SectionColumn(listDropTarget, "listColumn");
        HorizontalLayoutGroup listHeader = Header(listColumn, "listHeader", ListHeader);
        listTitle = listHeader.AddChild(new Label("listTitle", L("catalogue.title")) { fontSize = Theme.BodySize + 2, fontStyle = FontStyle.Bold, shrinkToFit = true, minFontSize = Theme.CaptionSize, raycastTarget = false });
        listTitle.layoutSizes = HeaderCell(TitleShare, ListHeader);
        listHint = listHeader.AddChild(new Label("listHint", L("catalogue.hint")) { fontSize = Theme.CaptionSize, color = Theme.TextSecondary, alignment = TextAlign.Right, shrinkToFit = true, minFontSize = 13, raycastTarget = false });
        listHint.layoutSizes = HeaderCell(HintShare, ListHeader);
        (listPool, listGrid) = Pool(listColumn, "listPool", lessThan: true, L("catalogue.empty"));
        listDropTarget.canvas = listGrid;
        var suitDelegate = new CardPoolSuitDelegate(listPool);
        suitSelector = editing.AddChild(new SuitSelector(suitDelegate));
        suitSelector.layoutSizes = new LayoutSizes { preferredHeight = StripHeight };
        editing.AddChild(listDropTarget);
        suitSelector.onSuitShown += record => listTitle.text = m?.l.L("catalogue.title.suit", m.l.L(record.suitName)) ?? record.suitName;

        // The targets take cards from the other list only.
        handDropTarget.scrollRects.Add(listPool.scrollRect);
        listDropTarget.scrollRects.Add(handPool.scrollRect);

        // Top bar: the player list with undo and redo after the home button, the actions on the
        // right, each as wide as its text in the window's language; the list takes what is left, up to its widest.
        topBar = screen.AddChild(new HorizontalLayoutGroup("topBar") { spacing = BarGap, childControlCrossSize = true, childAlignment = TextAnchor.MiddleLeft, padding = new RectOffset(right: Margin) });
        topBar.anchorMin = Vector2.Zero;
        topBar.anchorMax = new Vector2(1, 0);
        topBar.pivot = Vector2.Zero;
        topBar.anchoredPosition = new Vector2(0, Margin);
        topBar.sizeDelta = new Vector2(0, TopBarHeight);
        playerDropdown = topBar.AddChild(new ItemDropdown("playerDropdown"));
        playerDropdown.layoutSizes = new LayoutSizes { minWidth = MinListWidth, preferredWidth = MinListWidth, maxWidth = MaxListWidth, flexibleWidth = ListGrowth };
        undoButton = SecondaryButton("undoButton", "");
        undoButton.AddChild(new UndoArrow("undoArrow", mirrored: false)).Stretch(ArrowInset, ArrowInset, ArrowInset, ArrowInset);
        undoButton.layoutSizes = new LayoutSizes { preferredWidth = UndoWidth };
        undoButton.shortcut = L("shortcut.undo");
        redoButton = SecondaryButton("redoButton", "");
        redoButton.shortcut = L("shortcut.redo");
        redoButton.AddChild(new UndoArrow("redoArrow", mirrored: true)).Stretch(ArrowInset, ArrowInset, ArrowInset, ArrowInset);
        redoButton.layoutSizes = new LayoutSizes { preferredWidth = UndoWidth };
        topBar.AddChild(new Node("topBarSpace") { layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 } });
        settingsButton = topBar.AddChild(SettingsButton.IconOnly());
        settingsButton.layoutSizes = new LayoutSizes { preferredWidth = IconButtonWidth };
        helpButton = SecondaryButton("helpButton", "?");
        helpButton.layoutSizes = new LayoutSizes { minWidth = IconButtonWidth };
        resetButton = SecondaryButton("resetButton", L("reset.hand"));
        resetButton.layoutSizes = new LayoutSizes { minWidth = ResetWidth };
        toggleButton = SecondaryButton("toggleButton", L("hand.view"));
        toggleButton.layoutSizes = new LayoutSizes { minWidth = ToggleWidth };
        addCardButton = SecondaryButton("addCardButton", L("add.card"));
        addCardButton.layoutSizes = new LayoutSizes { minWidth = AddCardWidth };
        scoreGameButton = topBar.AddChild(new Button("scoreGameButton", L("score.game")));
        scoreGameButton.layoutSizes = new LayoutSizes { minWidth = ScoreGameWidth };
        changeNotice = screen.AddChild(new Label("changeNotice") { fontSize = Theme.CaptionSize + 1, color = Theme.TextPrimary, alignment = TextAlign.Center, wordWrap = false, shrinkToFit = true, minFontSize = 12, raycastTarget = false });
        // Just above the hand, in the middle.
        changeNotice.Place(TopMiddle, ChangeNoticeWidth, ChangeNoticeHeight, ChangeNoticeOffset);
        changeNotice.alpha = 0f;

        screen.AddChild(dragContainer);
        dragContainer.Stretch();
    }

    /// <summary>The total the label is counting towards.</summary>
    public int shownTotal => countTo;

    /// <summary>
    /// Shows a new total, counting to it from the one shown; a pass that stopped for a player's
    /// choice shows an ellipsis. A total can be negative, so only the pass says whether it stopped.
    /// </summary>
    public void ShowTotal(int total, bool waitingForChoice)
    {
        if (waitingForChoice)
        {
            // countFrom, countTo and countStart stay as they are, so shownTotal still gives the
            // last finished total. The flag keeps Step from writing a number over the ellipsis.
            this.waitingForChoice = true;
            scoreLabel.text = "\u2026";
            return;
        }
        // Read before the flag is cleared, since both the early exit and the start value below
        // depend on it.
        bool resume = this.waitingForChoice;
        this.waitingForChoice = false;
        // An unchanged total whose count is over needs only its text. If the count is still
        // running, the code goes on and restarts the time from the number reached.
        if (total == countTo && !resume && Time.timeAsDouble - countStart >= CountSeconds)
        {
            scoreLabel.text = Format(total);
            return;
        }
        // After an ellipsis no number is showing, so the new total appears at once. Otherwise
        // CurrentCount has to run before the next two lines, as it reads the old countTo and
        // countStart.
        countFrom = resume ? total : CurrentCount();
        countTo = total;
        countStart = Time.timeAsDouble;
        // Step skips a count with equal ends, so the text has to be written here.
        if (countFrom == countTo)
            scoreLabel.text = Format(total);
    }

    public void ShowHandTitle(OrvaneHand hand, string playerName)
    {
        Managers? m = Managers.Get();
        // A card that makes room for itself counts in the size even while its question is asked again.
        int room = Math.Max(hand.size, hand.cards.Count);
        handTitle.text = m?.l.LPlural("hand.title", room, playerName, hand.cards.Count, room) ?? playerName;
    }

    /// <summary>Shows or hides the "Best choices" button; the hand's header makes room for it.</summary>
    public void ShowBestChoices(bool shown, string text)
    {
        bestChoicesButton.text = text;
        if (bestChoicesButton.activeSelf == shown)
            return;
        bestChoicesButton.SetActive(shown);
    }

    /// <summary>Keeps the catalogue's title narrower than <paramref name="width"/> (the search field takes the header's end), or lets it have its share again (null).</summary>
    public void KeepListTitleWithin(float? width)
    {
        if (listTitle.layoutSizes?.maxWidth != width)
            listTitle.layoutSizes = HeaderCell(TitleShare, ListHeader) with { maxWidth = width };
    }

    public void ShowToggleState(bool showHand)
    {
        Managers? m = Managers.Get();
        toggleButton.text = m?.l.L(showHand ? "edit.hand" : "hand.view") ?? "hand.view";
        // The hand-only view takes no cards out, so its hint only says what a click does.
        handHint.text = m?.l.L(showHand ? "hand.hint.view" : "hand.hint") ?? "hand.hint";
    }

    /// <summary>Per frame: follows the window's size and the layout switch, and counts the total.</summary>
    public void Step(Vector2 size, bool showHand)
    {
        float blend = 1f - editingParts.alpha;
        editingParts.Visible = editingParts.alpha > 0.01f;
        if (size != laidOutSize || MathF.Abs(blend - laidOutBlend) > 0.0001f)
            Relayout(size, blend);
        // The bar's buttons follow their texts and the text size the window allows.
        LayoutTopBar(size.X);
        handBack.outlineColor = handDropTarget.gestureUnderWay ? Theme.Accent : Theme.Outline;
        handBack.outlineWidth = handDropTarget.gestureUnderWay ? 2 : 1;
        listBack.outlineColor = listDropTarget.gestureUnderWay ? Theme.Accent : Theme.Outline;
        listBack.outlineWidth = listDropTarget.gestureUnderWay ? 2 : 1;
        if (!waitingForChoice && countFrom != countTo && Time.timeAsDouble - countStart <= CountSeconds + 0.05)
            scoreLabel.text = Format(CurrentCount());
    }

    /// <summary>
    /// Sizes the cards, the hand and the catalogue for a screen of <paramref name="size"/> units (the
    /// groups place them); <paramref name="handOnly"/> blends from the editing layout (0) to the hand-only one (1).
    /// </summary>
    public void Relayout(Vector2 size, float handOnly)
    {
        laidOutSize = size;
        laidOutBlend = handOnly;
        float w = size.X, h = size.Y;
        if (w <= 0 || h <= 0)
            return;
        LayoutTopBar(w);
        float readable = Theme.MinTextPixels / MathF.Max(0.01f, FrameLoop.current?.uiScale ?? 1f);
        foreach (Label caption in new[] { handHint, listHint, totalCaption })
            caption.fontSize = MathF.Max(readable, Theme.CaptionSize);

        float inner = w - 2 * Margin - 2 * SectionPadding;
        float available = h - ContentTop - Margin;

        // Editing: the hand, the strip and the catalogue share the height. The hand is laid out
        // for eight cards in one row, or in two rows when the window is tall enough for that to
        // give larger cards everywhere.
        float fixedParts = HandHeader + ListHeader + 4 * RowPadding + StripHeight + 2 * Gap;
        Sizes edit = BestOf(EditSizes(inner, available - fixedParts, 1), EditSizes(inner, available - fixedParts, 2), s => MathF.Min(s.hand, s.list));
        float spare = MathF.Max(0, available - fixedParts - edit.HandBlock - edit.list);
        float editHandHeight = HandHeader + 2 * RowPadding + edit.HandBlock + spare * 0.5f;

        // Hand only: the hand takes the whole height, for seven cards in one or two rows.
        float handRoom = available - HandHeader - 2 * RowPadding;
        Sizes only = BestOf(HandOnlySizes(inner, handRoom, 1), HandOnlySizes(inner, handRoom, 2), s => s.hand);

        float handHeight = Lerp(editHandHeight, available, handOnly);
        float card = Lerp(edit.hand, only.hand, handOnly);
        int rows = handOnly < 0.5f ? edit.rows : only.rows;

        handDropTarget.layoutSizes = new LayoutSizes { preferredHeight = handHeight };
        editingHandRoom.layoutSizes = new LayoutSizes { preferredHeight = editHandHeight };
        // The list takes the room left under the strip, and at least its header and a row of cards.
        listDropTarget.layoutSizes = new LayoutSizes { minHeight = ListHeader + edit.list, preferredHeight = 0, flexibleHeight = 1 };
        // The editing parts slide down a little as they fade.
        editingParts.anchoredPosition = new Vector2(editingParts.anchoredPosition.X, handOnly * EditingSlide);
        SizeCards(handGrid, card, rows);
        // The card size is worked out for a full hand's rows; a few cards stand side by side in the first.
        handGrid.cardsPerRow = (int)MathF.Ceiling((handOnly < 0.5f ? EditHandCards : HandOnlyCards) / (float)rows);
        SizeCards(listGrid, edit.list, 1);
        handPool.updateNoCardsHelpView();
        listPool.updateNoCardsHelpView();
    }

    /// <summary>Card heights of one arrangement: the hand's in <see cref="rows"/> rows, and the catalogue row's.</summary>
    private readonly record struct Sizes(int rows, float hand, float list)
    {
        /// <summary>
        /// Height of all hand rows with the gaps between them: two rows of 257 take 524.
        /// </summary>
        public float HandBlock => rows * hand + (rows - 1) * CardSpacing;
    }

    /// <summary>
    /// A tie keeps the first argument, which is the one-row arrangement in both calls.
    /// </summary>
    private static Sizes BestOf(Sizes a, Sizes b, Func<Sizes, float> score) => score(b) > score(a) ? b : a;

    /// <summary>Card heights for a hand of up to eight cards in <paramref name="rows"/> rows and a catalogue row of six, shrunk together to fit <paramref name="room"/>.</summary>
    private static Sizes EditSizes(float inner, float room, int rows)
    {
        float hand = ByWidth(inner, (int)MathF.Ceiling(EditHandCards / (float)rows));
        float list = MathF.Min(rows == 1 ? hand : float.MaxValue, ByWidth(inner, 6));
        var sizes = new Sizes(rows, hand, list);
        float needed = sizes.HandBlock + list;
        if (needed > room && needed > 0)
        {
            float k = MathF.Max(0.2f, (room - (rows - 1) * CardSpacing) / (needed - (rows - 1) * CardSpacing));
            sizes = new Sizes(rows, hand * k, list * k);
        }
        return sizes with { hand = MathF.Max(MinCard, sizes.hand), list = MathF.Max(MinCard, sizes.list) };
    }

    /// <summary>Card heights for a hand of seven cards in <paramref name="rows"/> rows filling <paramref name="room"/>.</summary>
    private static Sizes HandOnlySizes(float inner, float room, int rows)
    {
        float hand = ByWidth(inner, (int)MathF.Ceiling(HandOnlyCards / (float)rows));
        float fit = (room - (rows - 1) * CardSpacing) / rows;
        return new Sizes(rows, MathF.Max(MinCard, MathF.Min(hand, fit)), 0);
    }

    /// <summary>The height of a card when <paramref name="columns"/> of them share <paramref name="inner"/> units.</summary>
    private static float ByWidth(float inner, int columns) => (inner - (columns - 1) * CardSpacing) / columns * CardAspect;

    /// <summary>
    /// The bar starts after the home button, which the scene's frame places at the bar's height. A
    /// large interface leaves less room than the bar needs with the shortest list: the bar shrinks to fit.
    /// </summary>
    private void LayoutTopBar(float w)
    {
        float lead = Margin + (Managers.Get()?.homeButton?.sizeDelta.X ?? DefaultHomeWidth) + BarGap;
        float needed = topBar.preferredWidth - topBar.padding.horizontal + Margin;
        float fit = needed > 0 ? Math.Clamp((w - lead) / needed, MinBarScale, 1f) : 1f;
        // Shrunk text is raised to the readable minimum and asks for more room: the bar shrinks
        // until it fits and grows back only when clearly more room is there, so it settles.
        float scale = topBar.localScale.X;
        if (fit < scale || fit > scale * BarRegrowth)
            scale = fit;
        topBar.padding.left = lead / scale;
        topBar.localScale = new Vector2(scale, scale);
        topBar.sizeDelta = new Vector2(w / scale - w, TopBarHeight);
        topBar.anchoredPosition = new Vector2(0, Margin + TopBarHeight * (1 - scale) / 2);
    }

    /// <summary>The room under the top bar that the hand, the strip and the catalogue share.</summary>
    private static RectOffset ContentPadding() => new(Margin, Margin, ContentTop, Margin);

    /// <summary>A section's header over its cards, filling the section.</summary>
    private static VerticalLayoutGroup SectionColumn(Node section, string name)
    {
        var column = section.AddChild(new VerticalLayoutGroup(name) { childControlCrossSize = true });
        column.Stretch();
        return column;
    }

    /// <summary>A section's header row: its title and hint share the width, after them what stands at its end.</summary>
    private static HorizontalLayoutGroup Header(Node column, string name, float height)
    {
        var row = column.AddChild(new HorizontalLayoutGroup(name) { spacing = HeaderGap, childAlignment = TextAnchor.MiddleLeft, padding = new RectOffset(SectionPadding, SectionPadding) });
        row.layoutSizes = new LayoutSizes { preferredHeight = height };
        return row;
    }

    /// <summary>A cell of a header row that takes <paramref name="share"/> of the room the row's fixed parts leave.</summary>
    private static LayoutSizes HeaderCell(float share, float headerHeight) =>
        new() { preferredWidth = 0, flexibleWidth = share, preferredHeight = headerHeight - 2 * HeaderInset };

    private static void SizeCards(CardGridLayoutGroup grid, float cardHeight, int rows)
    {
        grid.cellSize = new Vector2(cardHeight / CardAspect, cardHeight);
        grid.spacing = new Vector2(CardSpacing, CardSpacing);
        grid.constraintCount = rows;
    }

    private (CardPool pool, CardGridLayoutGroup grid) Pool(Node section, string name, bool lessThan, string emptyText)
    {
        var list = new DragGestureScrollRect(name + "List") { horizontal = true, vertical = false, lessThan = lessThan };
        var grid = new CardGridLayoutGroup(name + "Container")
        {
            constraint = Constraint.FixedRowCount,
            constraintCount = 1,
            childAlignment = TextAnchor.MiddleCenter,
        };
        list.SetContent(grid);
        var pool = new CardPool(name, list, grid, dragContainer) { layoutSizes = new LayoutSizes { preferredHeight = 0, flexibleHeight = 1 } };
        section.AddChild(pool);
        // The cards keep the section's padding at the sides and a row's padding below.
        pool.AddChild(list).Stretch(left: SectionPadding, right: SectionPadding, bottom: RowPadding);
        var help = pool.AddChild(new Label("noCardsHelpView", emptyText) { color = Theme.TextSecondary, alignment = TextAlign.Center, fontSize = Theme.BodySize, raycastTarget = false });
        help.Stretch(left: SectionPadding, right: SectionPadding, bottom: RowPadding);
        pool.noCardsHelpView = help;
        return (pool, grid);
    }

    private Button SecondaryButton(string name, string text)
    {
        // Adds to topBar, so that node has to be assigned before the first call.
        Button b = topBar.AddChild(new Button(name, text));
        b.MakeSecondary();
        return b;
    }

    private int CurrentCount()
    {
        float t = Math.Clamp((float)((Time.timeAsDouble - countStart) / CountSeconds), 0f, 1f);
        float e = Ease.Evaluate(Easing.OutCubic, t);
        return (int)MathF.Round(countFrom + (countTo - countFrom) * e);
    }

    private static string Format(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Does not clamp t, so callers have to keep it between 0 and 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Each clip has length 0 and holds a single alpha. The values in between come from the 0.3 s
    /// cross-fades, and Step turns them into the layout blend, so this time also sets how fast the
    /// hand grows.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController().AddParameter(OrvaneScoringScreen.ShowHandParameter, AnimatorParameterType.Bool);
        var editing = new AnimationClip("Editing", 0f);
        editing.Track(EditingPartsPath, AnimatedProperty.Alpha).Key(0, 1f);
        var handOnly = new AnimationClip("HandOnly", 0f);
        handOnly.Track(EditingPartsPath, AnimatedProperty.Alpha).Key(0, 0f);
        AnimatorState e = c.AddState("Editing", editing);
        AnimatorState hOnly = c.AddState("HandOnly", handOnly);
        c.AddTransition(e, hOnly).When(OrvaneScoringScreen.ShowHandParameter).CrossFade(0.3f);
        c.AddTransition(hOnly, e).WhenNot(OrvaneScoringScreen.ShowHandParameter).CrossFade(0.3f);
        return c;
    }
}
