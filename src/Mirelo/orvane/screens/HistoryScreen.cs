using System.Globalization;
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The scored games, newest first, with date, winner and totals; a game opens beside the list with
/// every hand as card rows and their values, to copy or delete. The statistics view sums up each
/// player name. A history that cannot be read shows a notice and an empty list.
/// </summary>
public class HistoryScreen : UIView
{
    public static readonly Template<UIView> Template = new(() => new HistoryScreen());

    /// <summary>Games read and built at a time; "show more" adds the next page, so a long history opens at once.</summary>
    public const int PageSize = 60;

    /// <summary>The chart follows each player over their last games, which keeps its lines readable in a long history.</summary>
    public const int ChartGames = 50;

    private const float RowHeight = 64f;
    private const float Margin = 24f;
    private const float Gap = 8f;
    private const float HeaderGap = 12f;
    private const float PanelGap = 12f;
    private const float NoticeLineHeight = 20f;
    private const float GamesButtonWidth = 160f;
    private const float StatisticsButtonWidth = 180f;
    private const float EditButtonWidth = 96f;
    private const float CopyButtonWidth = 168f;
    private const float DeleteButtonWidth = 144f;
    private const float DetailButtonHeight = 40f;
    private const float DetailHeaderTop = 12f;
    private const float DetailPadding = 20f;
    private const float ListTop = 12f;
    private const float DetailTop = 64f;
    private const float ScrollInset = 12f;
    private const float DefaultHomeWidth = 136f;
    private const float RowPaddingX = 16f;
    private const float RowPaddingY = 6f;
    private const float DateLineHeight = 20f;
    private const float WinnerMarkSize = 18f;
    private const float PlayerGap = 6f;

    /// <summary>In a game's row, room between a name and its total, and the width a long name keeps at least.</summary>
    private const float NameTotalGap = 5f, NameLeastWidth = 56f;
    private const float EveningHeaderHeight = 26f;
    private const float ChartTitleHeight = 36f;
    private const float ChartHeight = 220f;
    private const float LegendHeight = 28f;
    private const float LegendGap = 8f;
    private const float SwatchSize = 12f;
    private const float MinTextSize = 12f;
    private const float ListSpacing = 6f;
    private const float ResultLineHeight = 36f;
    private const float CardRowHeight = 26f;
    private const float CardIndent = 24f;
    private const float CardValueEnd = 8f;
    private const float CardValueGap = 12f;
    private const float StatsHeaderHeight = 34f;
    private const float StatsRowHeight = 38f;
    private const float StatsEmptyHeight = 40f;
    private const float StatsInset = 16f;

    /// <summary>Of a statistics row, the name takes this share and each of its four numbers the cell share.</summary>
    private const float StatsNameShare = 0.4f, StatsCellShare = 0.15f;

    /// <summary>The list of games takes this share of the room, the chosen game the rest.</summary>
    private const float ListShare = 0.45f;

    private readonly Label titleLabel, noticeLabel, emptyLabel, detailHint;
    private readonly Button gamesButton, statisticsButton, undoPlayerButton, exportButton, openFolderButton, editButton, copyButton, deleteButton;
    private readonly Panel listPanel, detailPanel, statsPanel;
    private readonly VerticalLayoutGroup gameList, detailList, statsList;
    private readonly Label detailTitle;
    private readonly List<Button> rows = new();
    private readonly HorizontalLayoutGroup header;

    private Managers? m;
    private CultureInfo culture = CultureInfo.InvariantCulture;
    private string datePattern = "yyyy-MM-dd HH:mm";
    private string dayPattern = "yyyy-MM-dd";
    private List<GameSummary> games = new();
    private int gameCount;
    private Evenings evenings = new([]);
    private GameRecord? shown;
    private PlayerStatistics? picked, mergeFrom;
    private string? notice;

    // Renames and merges of this visit, the last one first to undo; leaving the screen keeps them.
    private readonly List<Func<bool>> playerUndos = new();
    private int built;

    public HistoryScreen() : base("historyScreen")
    {
        Stretch();
        // A header row (title, then the two views' buttons), a line for notices, and the panels
        // below: the list of games beside the chosen one, or the statistics across the screen.
        var column = AddChild(new VerticalLayoutGroup("historyLayout") { padding = new RectOffset(Margin, Margin, Margin, Margin), childControlCrossSize = true });
        column.Stretch();
        header = column.AddChild(new HorizontalLayoutGroup("historyHeader") { spacing = HeaderGap, childControlCrossSize = true });
        header.layoutSizes = new LayoutSizes { preferredHeight = Theme.ButtonMinHeight };
        titleLabel = header.AddChild(new Label("historyTitle") { fontSize = Theme.TitleSize, fontStyle = FontStyle.Bold, verticalAlignment = VerticalAlign.Middle, wordWrap = false, ellipsize = true, shrinkToFit = true, minFontSize = Theme.HeadingSize, raycastTarget = false });
        titleLabel.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 };
        gamesButton = header.AddChild(new Button("historyGamesButton"));
        gamesButton.layoutSizes = new LayoutSizes { minWidth = GamesButtonWidth };
        gamesButton.onClick += ShowGames;
        statisticsButton = header.AddChild(new Button("statisticsButton"));
        statisticsButton.layoutSizes = new LayoutSizes { minWidth = StatisticsButtonWidth };
        statisticsButton.onClick += ShowStatistics;
        undoPlayerButton = header.AddChild(new Button("undoPlayerButton"));
        undoPlayerButton.MakeSecondary();
        undoPlayerButton.label.wordWrap = false;
        undoPlayerButton.layoutSizes = new LayoutSizes { minWidth = EditButtonWidth };
        undoPlayerButton.onClick += UndoPlayerChange;
        undoPlayerButton.SetActive(false);
        exportButton = header.AddChild(new Button("exportCsvButton"));
        openFolderButton = header.AddChild(new Button("openFolderButton"));
        foreach (Button b in new[] { exportButton, openFolderButton })
        {
            b.MakeSecondary();
            b.label.wordWrap = false;
            b.layoutSizes = new LayoutSizes { minWidth = EditButtonWidth };
        }
        exportButton.onClick += ExportCsv;
        openFolderButton.onClick += OpenExportFolder;
        openFolderButton.SetActive(false);
        // The notice's line stays reserved, so the panels do not jump when one appears.
        Node noticeLine = column.AddChild(new Node("historyNoticeLine") { layoutSizes = new LayoutSizes { preferredHeight = NoticeLineHeight } });
        noticeLabel = noticeLine.AddChild(new Label("historyNotice") { fontSize = Theme.CaptionSize + 1, color = Theme.Negative, verticalAlignment = VerticalAlign.Middle, shrinkToFit = true, minFontSize = MinTextSize, wordWrap = false, ellipsize = true, raycastTarget = false });
        noticeLabel.Stretch();

        // Side by side in a wide window; in a portrait one the chosen game stands under the list.
        var panels = column.AddChild(new RowOrColumnLayoutGroup("historyPanels") { spacing = PanelGap, childControlCrossSize = true });
        panels.layoutSizes = new LayoutSizes { flexibleHeight = 1 };
        listPanel = Section(panels, "historyList", ListShare, ListTop, out gameList);
        detailPanel = Section(panels, "gameDetail", 1 - ListShare, DetailTop, out detailList);
        statsPanel = Section(panels, "statisticsView", 1, ListTop, out statsList);
        emptyLabel = listPanel.AddChild(new Label("historyEmpty") { color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        emptyLabel.Stretch(Margin, Margin, Margin, Margin);

        var detailHeader = detailPanel.AddChild(new HorizontalLayoutGroup("gameDetailHeader") { spacing = Gap, childControlCrossSize = true, padding = new RectOffset(DetailPadding, DetailPadding - 4) });
        detailHeader.Band(DetailHeaderTop, DetailButtonHeight);
        detailTitle = detailHeader.AddChild(new Label("gameDetailTitle") { fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, verticalAlignment = VerticalAlign.Middle, wordWrap = false, ellipsize = true, shrinkToFit = true, minFontSize = Theme.CaptionSize + 2, raycastTarget = false });
        detailTitle.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 };
        WholeTextHover.Over(detailTitle);
        detailHint = detailPanel.AddChild(new Label("gameDetailHint") { color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        detailHint.Stretch(Margin, Margin, Margin, Margin);
        // Each is as wide as its text, so no translation is squeezed out of its button.
        editButton = detailHeader.AddChild(new Button("editGameButton"));
        editButton.MakeSecondary();
        editButton.label.wordWrap = false;
        editButton.layoutSizes = new LayoutSizes { minWidth = EditButtonWidth };
        editButton.onClick += AskEdit;
        copyButton = detailHeader.AddChild(new Button("copyResultsButton"));
        copyButton.MakeSecondary();
        copyButton.label.wordWrap = false;
        copyButton.layoutSizes = new LayoutSizes { minWidth = CopyButtonWidth };
        copyButton.onClick += CopyShown;
        deleteButton = detailHeader.AddChild(new Button("deleteGameButton"));
        deleteButton.MakeSecondary();
        deleteButton.label.color = Theme.Negative;
        deleteButton.label.wordWrap = false;
        deleteButton.layoutSizes = new LayoutSizes { minWidth = DeleteButtonWidth };
        deleteButton.onClick += AskDelete;
    }

    protected override void Awake()
    {
        m = Managers.Get();
        culture = m?.l.Culture ?? CultureInfo.InvariantCulture;
        datePattern = L("history.date.pattern");
        dayPattern = L("history.day.pattern");
        titleLabel.text = L("history.title");
        gamesButton.text = L("history.games");
        statisticsButton.text = L("history.statistics");
        emptyLabel.text = L("history.empty");
        detailHint.text = L("history.pick");
        undoPlayerButton.text = L("history.undo");
        exportButton.text = L("history.export");
        openFolderButton.text = L("history.open.folder");
        editButton.text = L("history.edit");
        copyButton.text = L("history.copy");
        deleteButton.text = L("history.delete");
        ShowGames();
    }

    /// <summary>The home button stands in the header's row at the header's size.</summary>
    public override bool homeButtonInTopBar => true;

    /// <summary>The title starts after the home button, which the scene's frame places at the header's height.</summary>
    protected override void Update() =>
        header.padding.left = (m?.homeButton?.sizeDelta.X ?? DefaultHomeWidth) + HeaderGap;

    public override void goBack()
    {
        if (m?.rsc is { } rsc)
            rsc.showViewTemplate(rsc.landingScreenTemplate);
    }

    /// <summary>Bound to the games button: the list of games, and the chosen one beside it.</summary>
    public void ShowGames()
    {
        statsPanel.SetActive(false);
        listPanel.SetActive(true);
        detailPanel.SetActive(true);
        Highlight(gamesButton, statisticsButton);
        GameHistory? history = m?.rsc?.history;
        gameCount = history?.CountGames() ?? 0;
        evenings = new Evenings(history?.ReadEveningStarts() ?? []);
        games = new List<GameSummary>();
        Clear(gameList);
        rows.Clear();
        built = 0;
        BuildPage();
        ShowNotice();
        emptyLabel.SetActive(games.Count == 0);
        // The game shown before stays shown (Open shows the hint when it is gone).
        Open(shown?.id ?? (games.Count > 0 ? games[0].id : -1));
    }

    /// <summary>Bound to the statistics button: per player name, games played, wins, best and average total.</summary>
    public void ShowStatistics()
    {
        listPanel.SetActive(false);
        detailPanel.SetActive(false);
        statsPanel.SetActive(true);
        Highlight(statisticsButton, gamesButton);
        List<PlayerStatistics> stats = m?.rsc?.history?.ReadStatistics() ?? new List<PlayerStatistics>();
        ShowNotice();
        Clear(statsList);
        statsList.AddChild(StatsRow("statisticsHeader", L("history.stats.name"), L("history.stats.games"), L("history.stats.wins"), L("history.stats.best"), L("history.stats.average"), header: true));
        for (int i = 0; i < stats.Count; i++)
        {
            PlayerStatistics s = stats[i];
            Node row = statsList.AddChild(StatsRow("statisticsRow" + i, s.name, Number(s.games), Number(s.wins), Number(s.best),
                s.average.ToString("0.0", culture), header: false));
            // The whole row picks the player, to rename or merge them.
            var pick = row.AddChild(new Button("pickPlayer") { normalColor = Color.Transparent, hoverColor = Theme.Accent.Fade(0.12f), outlineWidth = s.personId == picked?.personId ? 2 : 0, outlineColor = Theme.Accent });
            pick.label.SetActive(false);
            pick.ignoreLayout = true;
            pick.Stretch();
            pick.onClick += () => PickPlayer(s);
        }
        if (stats.Count == 0)
            statsList.AddChild(Line("statisticsEmpty", L("history.stats.empty"), Theme.BodySize, FontStyle.Regular, Theme.TextSecondary, StatsEmptyHeight));
        else
            AddChart(stats);
        // The picked player's actions stand above the table.
        if (stats.Find(s => s.personId == picked?.personId) is { } player && m != null)
        {
            picked = player;
            var bar = new PlayerActionsBar(RenamePicked, BeginMerge, CancelPick);
            statsList.InsertChild(0, bar);
            bar.Show(player.name, mergeFrom == null ? null : m.l.L("history.merge.pick", mergeFrom.name));
        }
        else
        {
            picked = mergeFrom = null;
        }
    }

    // The leading players' totals game by game and their shares of the wins, with a legend naming each colour.
    private void AddChart(List<PlayerStatistics> stats)
    {
        if (m?.rsc?.history is not { } history)
            return;
        List<PlayerStatistics> shown = stats.Take(TotalsChart.Colors.Length).ToList();
        Dictionary<long, List<int>> totals = history.ReadRecentTotals(shown.Select(s => s.personId), ChartGames);
        int wins = shown.Sum(s => s.wins);
        statsList.AddChild(Line("chartTitle", L("history.chart.title"), Theme.CaptionSize + 1, FontStyle.Bold, Theme.TextSecondary, ChartTitleHeight));
        var legend = statsList.AddChild(new HorizontalLayoutGroup("chartLegend") { spacing = LegendGap, childAlignment = TextAnchor.MiddleLeft });
        legend.layoutSizes = new LayoutSizes { preferredHeight = LegendHeight };
        var chart = new TotalsChart { sizeDelta = new Vector2(0, ChartHeight) };
        for (int i = 0; i < shown.Count; i++)
        {
            PlayerStatistics s = shown[i];
            chart.Add(totals.TryGetValue(s.personId, out List<int>? list) ? list : [], s.wins);
            var swatch = legend.AddChild(new Panel("swatch") { color = TotalsChart.Colors[i], cornerRadius = SwatchSize / 2, raycastTarget = false });
            swatch.layoutSizes = new LayoutSizes { preferredWidth = SwatchSize, preferredHeight = SwatchSize };
            string share = wins > 0 ? ((double)s.wins / wins).ToString("P0", culture) : "";
            legend.AddChild(new Label("legendName", m.l.L("history.chart.legend", s.name, share)) { fontSize = Theme.CaptionSize + 1, richText = false, wordWrap = false, raycastTarget = false });
        }
        statsList.AddChild(chart);
    }

    private void AddUndo(Func<bool> undo)
    {
        playerUndos.Add(undo);
        undoPlayerButton.SetActive(true);
    }

    /// <summary>Bound to the undo button: takes back the last rename or merge of this visit to the History.</summary>
    public void UndoPlayerChange()
    {
        if (playerUndos.Count == 0)
            return;
        Func<bool> undo = playerUndos[^1];
        if (undo())
            playerUndos.RemoveAt(playerUndos.Count - 1);
        undoPlayerButton.SetActive(playerUndos.Count > 0);
        picked = mergeFrom = null;
        ShowStatistics();
    }

    /// <summary>A click on a player's row: picks them, or while a merge waits, is the player the first one joins.</summary>
    public void PickPlayer(PlayerStatistics player)
    {
        if (mergeFrom != null && mergeFrom.personId != player.personId)
        {
            AskMerge(mergeFrom, player);
            return;
        }
        picked = player;
        mergeFrom = null;
        ShowStatistics();
    }

    private void RenamePicked(string typed)
    {
        if (picked == null || m?.rsc?.history is not { } history || PlayerNames.Clean(typed) is not { } name || name == picked.name)
            return;
        // A name another player goes by already makes them one player: that is a merge, asked first.
        PlayerStatistics? other = history.ReadStatistics().Find(s => s.personId != picked.personId && s.name == name);
        if (other != null)
            AskMerge(picked, other);
        else if (history.RenamePerson(picked.personId, name))
        {
            (long person, string before) = (picked.personId, picked.name);
            AddUndo(() => history.RenamePerson(person, before));
            ShowStatistics();
        }
        else
        {
            ShowNotice();
        }
    }

    private void BeginMerge()
    {
        mergeFrom = picked;
        ShowStatistics();
    }

    private void CancelPick()
    {
        picked = mergeFrom = null;
        ShowStatistics();
    }

    private void AskMerge(PlayerStatistics from, PlayerStatistics into)
    {
        if (m?.ui is not { } ui)
            return;
        ui.confirmDialog((_, answer) =>
        {
            if (answer == 0)
                Merge(from, into);
            return true;
        }, m.l.L("history.merge.title", from.name, into.name), m.l.LPlural("history.merge.body", from.games, from.name, into.name, from.games), "history.merge", "cancel");
    }

    private void Merge(PlayerStatistics from, PlayerStatistics into)
    {
        if (m?.rsc?.history is not { } history)
            return;
        MergeResult result = history.MergePeople(from.personId, into.personId, out PersonMerge? undo);
        if (undo != null)
            AddUndo(() => history.UndoMerge(undo));
        if (result == MergeResult.SharedGame)
            m.ui?.okDialog(null, "history.merge.title.refused", m.l.L("history.merge.shared", from.name, into.name), "ok");
        mergeFrom = null;
        picked = result == MergeResult.Merged ? into : from;
        ShowStatistics();
        ShowNotice();
    }

    /// <summary>Shows the game with history id <paramref name="id"/> beside the list; -1 shows the hint.</summary>
    public void Open(long id)
    {
        shown = id >= 0 ? m?.rsc?.history?.ReadGame(id) : null;
        ShowNotice();
        Clear(detailList);
        detailHint.SetActive(shown == null);
        detailTitle.text = shown == null ? "" : m?.l.L("history.ended", FormatDate(shown.endedAtUtc)) ?? "";
        editButton.SetActive(shown != null);
        copyButton.SetActive(shown != null);
        deleteButton.SetActive(shown != null);
        foreach (Button row in rows)
        {
            bool selected = shown != null && row.name == "gameRow" + shown.id;
            row.outlineColor = selected ? Theme.Accent : Theme.Outline;
            row.outlineWidth = selected ? 2 : 1;
        }
        if (shown == null)
            return;
        foreach (PlayerRecord player in shown.ranking)
        {
            detailList.AddChild(Line("playerResult" + player.rank, $"{Number(player.rank)}. {player.name} \u00b7 {Number(player.total)}", Theme.BodySize + 2, FontStyle.Bold, player.rank == 1 ? Theme.Accent : Theme.TextPrimary, ResultLineHeight));
            if (player.cards.Count == 0)
                detailList.AddChild(Line("noCards", L("history.no.cards"), Theme.CaptionSize + 1, FontStyle.Italic, Theme.TextSecondary, CardRowHeight));
            foreach (CardRecord card in player.cards)
                detailList.AddChild(CardRow(CardName(card.cardId), card.value));
        }
    }

    /// <summary>Bound to the copy button: the shown game as plain text on the clipboard.</summary>
    public void CopyShown()
    {
        if (shown == null)
            return;
        // CardName is handed over as a function, so the copied text names cards just as the detail
        // list does.
        Clipboard.text = GameResults.ToText(shown, L("orvane.title"), CardName);
        copyButton.text = L("history.copied");
    }

    /// <summary>
    /// Bound to the edit button: the shown game's hands go back on the table, asking first when
    /// they would replace hands there; scoring them again replaces the game in the history.
    /// </summary>
    public void AskEdit()
    {
        if (shown == null || m?.rdm is not { } rdm)
            return;
        if (rdm.HasHand())
            m.ui?.confirmDialog(OnConfirmEdit, "history.edit.title", "history.edit.body", "history.edit", "cancel");
        else
            OnConfirmEdit(this, 0);
    }

    private bool OnConfirmEdit(UIView view, int retVal)
    {
        if (retVal == 0 && shown != null && m?.rdm is { } rdm && m.rsc is { } rsc)
        {
            rdm.ReopenGame(GameResults.ToModel(shown));
            rsc.showScoringView();
        }
        return true;
    }

    /// <summary>Bound to the delete button: asks, then removes the shown game from the history.</summary>
    public void AskDelete()
    {
        // Only opens the dialog; the deletion itself waits for OnConfirmDelete.
        if (shown != null)
            m?.ui?.confirmDialog(OnConfirmDelete, "history.delete.title", "history.delete.body", "delete", "cancel");
    }

    private bool OnConfirmDelete(UIView view, int retVal)
    {
        // Only an answer of 0 deletes. If Delete returns false, the game stays open and the
        // ShowNotice call below refreshes the notice.
        if (retVal == 0 && shown != null && m?.rsc?.history is { } history && history.Delete(shown.id))
        {
            // Cleared before ShowGames, so that the reload opens the first remaining game instead
            // of looking for the deleted one.
            shown = null;
            ShowGames();
        }
        ShowNotice();
        return true;
    }

    // Reads the next page of games and builds their rows, so only what the player asked to see is read and built.
    private void BuildPage()
    {
        if (m?.rsc?.history is { } history)
            games.AddRange(history.ReadGames(built, PageSize));
        gameList.FindChild("historyMoreButton")?.DestroyImmediate();
        if (built == 0 && games.Count > 0)
            AddNewEveningButton();
        for (; built < games.Count; built++)
        {
            GameSummary g = games[built];
            // An evening's games (see Evenings) come under a heading with its date and count.
            (DateTime from, DateTime to) evening = evenings.Of(g.endedAtUtc);
            if (built == 0 || evenings.Of(games[built - 1].endedAtUtc) != evening)
            {
                int count = m?.rsc?.history?.CountGamesBetween(evening.from, evening.to) ?? 1;
                string start = evenings.StartedByHand(g.endedAtUtc) ? FormatDate(evening.from) : Day(g.endedAtUtc).ToString(dayPattern, culture);
                Label heading = gameList.AddChild(Line("eveningHeader", m?.l.LPlural("history.evening", count, start, Number(count)) ?? "", Theme.CaptionSize + 1, FontStyle.Bold, Theme.TextSecondary, EveningHeaderHeight));
                heading.verticalAlignment = VerticalAlign.Bottom;
            }
            Button row = gameList.AddChild(new Button("gameRow" + g.id));
            row.MakeSecondary();
            row.outlineWidth = 1;
            row.sizeDelta = new Vector2(0, RowHeight);
            row.label.SetActive(false);
            // The date above the players by place; every winner (a shared first place too) carries the crown.
            var lines = row.AddChild(new VerticalLayoutGroup("rowLines") { childControlCrossSize = true, padding = new RectOffset(RowPaddingX, RowPaddingX, RowPaddingY, RowPaddingY) });
            lines.Stretch();
            Label date = lines.AddChild(new Label("date", FormatDate(g.endedAtUtc)) { fontSize = Theme.CaptionSize, color = Theme.TextSecondary, wordWrap = false, ellipsize = true, raycastTarget = false });
            date.layoutSizes = new LayoutSizes { preferredHeight = DateLineHeight };
            var players = lines.AddChild(new HorizontalLayoutGroup("players") { spacing = PlayerGap, childControlCrossSize = true, childAlignment = TextAnchor.MiddleLeft });
            players.layoutSizes = new LayoutSizes { flexibleHeight = 1 };
            // Short of room the names give way, each down to a few letters and an ellipsis; the totals stay whole.
            players.childShrink = true;
            players.clipChildren = true;
            for (int p = 0; p < g.players.Count; p++)
            {
                (string name, int total, int rank) = g.players[p];
                bool won = rank == 1;
                if (won)
                {
                    var crown = players.AddChild(new SuitEmblemView("winnerMark") { suit = Suit.Leader, look = SuitLook.FromFrame(Theme.Accent), raycastTarget = false });
                    crown.layoutSizes = new LayoutSizes { preferredWidth = WinnerMarkSize, preferredHeight = WinnerMarkSize };
                }
                AddPlayer(players, won ? "winner" : "player", name, Number(total), won ? Theme.Accent : Theme.TextPrimary);
                if (p + 1 < g.players.Count)
                    players.AddChild(new Label("separator", "\u00b7") { fontSize = Theme.BodySize, color = Theme.TextSecondary, wordWrap = false, raycastTarget = false });
            }
            long id = g.id;
            row.onClick += () => Open(id);
            rows.Add(row);
        }
        if (built < gameCount)
        {
            Button more = gameList.AddChild(new Button("historyMoreButton", L("history.more")));
            more.MakeSecondary();
            more.sizeDelta = new Vector2(0, Theme.ButtonMinHeight);
            more.onClick += BuildPage;
        }
    }

    // A player of a game's row: the name, which may end in an ellipsis with the whole name on hover, then the total.
    private static void AddPlayer(Node players, string kind, string name, string total, Color color)
    {
        var player = players.AddChild(new HorizontalLayoutGroup(kind) { spacing = NameTotalGap, childControlCrossSize = true, childShrink = true });
        Label nameLabel = player.AddChild(new Label("name", name) { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, color = color, richText = false, verticalAlignment = VerticalAlign.Middle, wordWrap = false, ellipsize = true, raycastTarget = false });
        nameLabel.layoutSizes = new LayoutSizes { minWidth = MathF.Min(nameLabel.preferredWidth, NameLeastWidth) };
        WholeTextHover.Over(nameLabel);
        Label totalLabel = player.AddChild(new Label("total", total) { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, color = color, verticalAlignment = VerticalAlign.Middle, wordWrap = false, raycastTarget = false });
        totalLabel.layoutSizes = new LayoutSizes { minWidth = totalLabel.preferredWidth };
    }

    // Shown while the newest game belongs to the evening under way, so a second press cannot start an empty evening.
    private void AddNewEveningButton()
    {
        if (evenings.Of(games[0].endedAtUtc).toUtc <= DateTime.UtcNow)
            return;
        Button start = gameList.AddChild(new Button("newEveningButton", L("history.new.evening")));
        start.MakeSecondary();
        start.label.wordWrap = false;
        start.label.shrinkToFit = true;
        start.label.minFontSize = MinTextSize;
        start.sizeDelta = new Vector2(0, Theme.ButtonMinHeight);
        start.onClick += StartNewEvening;
    }

    /// <summary>Bound to the new-evening button: the games scored from now on form a new evening, even on the same day.</summary>
    public void StartNewEvening()
    {
        if (m?.rsc?.history is not { } history)
            return;
        if (history.StartEvening(DateTime.UtcNow))
            notice = L("history.evening.started");
        ShowGames();
    }

    /// <summary>Bound to the export button: every game, one line per player, as a CSV file in the documents folder; the notice says where.</summary>
    public void ExportCsv()
    {
        if (m?.rsc?.history is not { } history)
            return;
        List<GameSummary> all = history.ReadGames();
        string folder = AppPaths.documentsPath;
        string file = Path.Combine(folder, "mirelo-history-" + DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".csv");
        try
        {
            Directory.CreateDirectory(folder);
            // With the byte order mark spreadsheets read the names' accents as UTF-8.
            AtomicFile.WriteAllText(file, "\uFEFF" + HistoryCsv.ToCsv(all));
            notice = m.l.L("history.exported", AppPaths.Abbreviate(file));
            openFolderButton.SetActive(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"[HistoryScreen] cannot save {file}: {e.Message}");
            notice = m.l.L("history.export.failed", e.Message);
        }
        ShowNotice();
    }

    /// <summary>Bound to the open-folder button: the folder the CSV went to, in the desktop's file manager.</summary>
    public void OpenExportFolder() => LinkOpener.Desktop.OpenFolder(AppPaths.documentsPath);

    private void ShowNotice()
    {
        GameHistory? history = m?.rsc?.history;
        string text = "";
        if (history?.error is string error)
            text = m!.l.L("history.unreadable", error);
        int waiting = history?.pendingCount ?? 0;
        if (waiting > 0)
            text = (text.Length > 0 ? text + " " : "") + m!.l.LPlural("history.pending", waiting, waiting);
        // A problem of the history comes first; otherwise the line says where the last export went.
        noticeLabel.color = text.Length > 0 || notice == null ? Theme.Negative : Theme.TextSecondary;
        if (text.Length == 0 && notice != null)
            text = notice;
        noticeLabel.text = text;
        noticeLabel.SetActive(text.Length > 0);
    }

    /// <summary>A panel of the given share of the row or column, whose list scrolls below <paramref name="top"/>.</summary>
    private static Panel Section(Node row, string name, float share, float top, out VerticalLayoutGroup list)
    {
        Panel panel = row.AddChild(new Panel(name) { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, raycastTarget = false });
        panel.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = share, preferredHeight = 0, flexibleHeight = share };
        var scroll = panel.AddChild(new ScrollRect(name + "Scroll") { vertical = true, horizontal = false });
        scroll.clipChildren = true;
        scroll.Stretch(ScrollInset, top, ScrollInset, ScrollInset);
        list = new VerticalLayoutGroup(name + "Rows") { fitHeight = true, childControlCrossSize = true, spacing = ListSpacing };
        scroll.SetContent(list);
        // As wide as the scrolling view, whatever the panel's width.
        list.anchorMin = Vector2.Zero;
        list.anchorMax = new Vector2(1, 0);
        list.pivot = Vector2.Zero;
        list.sizeDelta = Vector2.Zero;
        return panel;
    }

    private static void Highlight(Button on, Button off)
    {
        on.normalColor = Theme.Accent;
        on.hoverColor = Theme.AccentHover;
        on.label.color = Theme.TextOnAccent;
        off.MakeSecondary();
    }

    private static void Clear(Node list)
    {
        // Runs from the end, so that removing a child does not shift the indices still to be
        // visited.
        for (int i = list.childCount - 1; i >= 0; i--)
            list.GetChild(i).DestroyImmediate();
    }

    private static Label Line(string name, string text, float size, FontStyle style, Color color, float height) =>
        new(name, text) { fontSize = size, richText = false, fontStyle = style, color = color, wordWrap = false, shrinkToFit = true, minFontSize = MinTextSize, raycastTarget = false, sizeDelta = new Vector2(0, height) };

    // A card of a hand: its name, indented under the player, and its value at the row's end.
    private Node CardRow(string name, int value)
    {
        var row = new HorizontalLayoutGroup("cardRow") { padding = new RectOffset(CardIndent, CardValueEnd), spacing = CardValueGap, childControlCrossSize = true };
        row.layoutSizes = new LayoutSizes { preferredHeight = CardRowHeight };
        Label cardName = row.AddChild(new Label("cardName", name) { richText = false, fontSize = Theme.BodySize - 1, color = Theme.TextSecondary, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = MinTextSize, ellipsize = true, raycastTarget = false });
        cardName.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 };
        row.AddChild(new Label("cardValue", Number(value)) { fontSize = Theme.BodySize - 1, fontStyle = FontStyle.Bold, color = value < 0 ? Theme.Negative : Theme.TextPrimary, alignment = TextAlign.Right, verticalAlignment = VerticalAlign.Middle, wordWrap = false, raycastTarget = false });
        return row;
    }

    // The name takes its share of the row and each number an equal share after it, so the columns line up from row to row.
    private static HorizontalLayoutGroup StatsRow(string name, string player, string played, string wins, string best, string average, bool header)
    {
        var row = new HorizontalLayoutGroup(name) { padding = new RectOffset(StatsInset, StatsInset), spacing = StatsInset, childControlCrossSize = true };
        row.layoutSizes = new LayoutSizes { preferredHeight = header ? StatsHeaderHeight : StatsRowHeight };
        Color color = header ? Theme.TextSecondary : Theme.TextPrimary;
        float size = header ? Theme.CaptionSize + 1 : Theme.BodySize;
        FontStyle style = header ? FontStyle.Bold : FontStyle.Regular;
        Label nameLabel = row.AddChild(new Label("name", player) { richText = false, fontSize = size, fontStyle = header ? style : FontStyle.Bold, color = color, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = MinTextSize, ellipsize = true, raycastTarget = false });
        nameLabel.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = StatsNameShare };
        string[] cells = [played, wins, best, average];
        for (int i = 0; i < cells.Length; i++)
        {
            Label cell = row.AddChild(new Label("cell" + i, cells[i]) { fontSize = size, fontStyle = style, color = color, alignment = TextAlign.Right, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = MinTextSize, ellipsize = true, raycastTarget = false });
            cell.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = StatsCellShare };
        }
        return row;
    }

    /// <summary>
    /// Falls back to the bare id when the catalogue has no such card, so a saved game can still be
    /// listed and copied.
    /// </summary>
    private string CardName(int id) =>
        m?.rdm?.cardsMap.TryGetValue(id, out var card) == true ? m.l.L(card!.cardName) : Number(id);

    private string Number(int v) => v.ToString(culture);

    private static DateOnly Day(DateTime utc) => DateOnly.FromDateTime(DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime());

    private string FormatDate(DateTime utc) => GameResults.FormatDate(utc, datePattern, culture);
}
