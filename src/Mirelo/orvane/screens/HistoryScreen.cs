using System.Globalization;
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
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

    /// <summary>Rows built at a time; "show more" adds the next page, so a long history opens at once.</summary>
    public const int PageSize = 60;

    private const float Top = 92f, RowHeight = 64f;

    private readonly Label titleLabel, noticeLabel, emptyLabel, detailHint;
    private readonly Button gamesButton, statisticsButton, copyButton, deleteButton;
    private readonly Panel listPanel, detailPanel, statsPanel;
    private readonly VerticalLayoutGroup gameList, detailList, statsList;
    private readonly Label detailTitle;
    private readonly List<Button> rows = new();

    private Managers? m;
    private List<GameSummary> games = new();
    private GameRecord? shown;
    private int built;

    public HistoryScreen() : base("historyScreen")
    {
        Stretch();
        titleLabel = AddChild(new Label("historyTitle") { fontSize = Theme.TitleSize, fontStyle = FontStyle.Bold, raycastTarget = false });
        titleLabel.SetRect(184, 24, 560, 48);
        gamesButton = AddChild(new Button("historyGamesButton"));
        gamesButton.onClick += ShowGames;
        statisticsButton = AddChild(new Button("statisticsButton"));
        statisticsButton.onClick += ShowStatistics;
        noticeLabel = AddChild(new Label("historyNotice") { fontSize = Theme.CaptionSize + 1, color = Theme.Negative, shrinkToFit = true, minFontSize = 12, raycastTarget = false });

        listPanel = Section("historyList", out gameList);
        detailPanel = Section("gameDetail", out detailList);
        statsPanel = Section("statisticsView", out statsList);
        emptyLabel = listPanel.AddChild(new Label("historyEmpty") { color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        detailTitle = detailPanel.AddChild(new Label("gameDetailTitle") { fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, shrinkToFit = true, minFontSize = Theme.BodySize, raycastTarget = false });
        detailHint = detailPanel.AddChild(new Label("gameDetailHint") { color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        copyButton = detailPanel.AddChild(new Button("copyResultsButton"));
        copyButton.MakeSecondary();
        copyButton.label.shrinkToFit = true;
        copyButton.label.wordWrap = false;
        copyButton.label.minFontSize = 12;
        copyButton.onClick += CopyShown;
        deleteButton = detailPanel.AddChild(new Button("deleteGameButton"));
        deleteButton.MakeSecondary();
        deleteButton.label.color = Theme.Negative;
        deleteButton.label.shrinkToFit = true;
        deleteButton.label.wordWrap = false;
        deleteButton.label.minFontSize = 12;
        deleteButton.onClick += AskDelete;
    }

    protected override void Awake()
    {
        m = Managers.Get();
        titleLabel.text = L("history.title");
        gamesButton.text = L("history.games");
        statisticsButton.text = L("history.statistics");
        emptyLabel.text = L("history.empty");
        detailHint.text = L("history.pick");
        copyButton.text = L("history.copy");
        deleteButton.text = L("history.delete");
        Layout(localSize.X > 0 ? localSize : new Vector2(1280, 800));
        ShowGames();
    }

    protected override void Update()
    {
        if (localSize.X > 0 && listPanel.sizeDelta.Y != localSize.Y - Top - 24)
            Layout(localSize);
    }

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
        games = m?.rsc?.history?.ReadGames() ?? new List<GameSummary>();
        ShowNotice();
        foreach (Button row in rows)
            row.DestroyImmediate();
        rows.Clear();
        built = 0;
        BuildPage();
        emptyLabel.SetActive(games.Count == 0);
        Open(shown != null && games.Exists(g => g.id == shown.id) ? shown.id : games.Count > 0 ? games[0].id : -1);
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
            statsList.AddChild(StatsRow("statisticsRow" + i, s.name, Number(s.games), Number(s.wins), Number(s.best),
                s.average.ToString("0.0", CultureInfo.InvariantCulture), header: false));
        }
        if (stats.Count == 0)
            statsList.AddChild(Line("statisticsEmpty", L("history.stats.empty"), Theme.BodySize, FontStyle.Regular, Theme.TextSecondary, 40));
    }

    /// <summary>Shows the game with history id <paramref name="id"/> beside the list; -1 shows the hint.</summary>
    public void Open(long id)
    {
        shown = id >= 0 ? m?.rsc?.history?.ReadGame(id) : null;
        ShowNotice();
        Clear(detailList);
        detailHint.SetActive(shown == null);
        detailTitle.text = shown == null ? "" : m?.l.L("history.ended", GameResults.FormatDate(shown.endedAtUtc)) ?? "";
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
            detailList.AddChild(Line("playerResult" + player.rank, $"{Number(player.rank)}. {player.name} \u00b7 {Number(player.total)}", Theme.BodySize + 2, FontStyle.Bold, player.rank == 1 ? Theme.Accent : Theme.TextPrimary, 36));
            if (player.cards.Count == 0)
                detailList.AddChild(Line("noCards", L("history.no.cards"), Theme.CaptionSize + 1, FontStyle.Italic, Theme.TextSecondary, 26));
            foreach (CardRecord card in player.cards)
                detailList.AddChild(CardRow(CardName(card.cardId), card.value));
        }
    }

    /// <summary>Bound to the copy button: the shown game as plain text on the clipboard.</summary>
    public void CopyShown()
    {
        if (shown == null)
            return;
        Clipboard.text = GameResults.ToText(shown, L("orvane.title"), CardName);
        copyButton.text = L("history.copied");
    }

    /// <summary>Bound to the delete button: asks, then removes the shown game from the history.</summary>
    public void AskDelete()
    {
        if (shown != null)
            m?.ui?.confirmDialog(OnConfirmDelete, "history.delete.title", "history.delete.body", "delete", "cancel");
    }

    private bool OnConfirmDelete(UIView view, int retVal)
    {
        if (retVal == 0 && shown != null && m?.rsc?.history is { } history && history.Delete(shown.id))
        {
            shown = null;
            ShowGames();
        }
        ShowNotice();
        return true;
    }

    private void BuildPage()
    {
        int end = Math.Min(games.Count, built + PageSize);
        gameList.FindChild("historyMoreButton")?.DestroyImmediate();
        for (; built < end; built++)
        {
            GameSummary g = games[built];
            Button row = gameList.AddChild(new Button("gameRow" + g.id));
            row.MakeSecondary();
            row.outlineWidth = 1;
            row.sizeDelta = new Vector2(0, RowHeight);
            row.label.SetActive(false);
            row.AddChild(new Label("date", GameResults.FormatDate(g.endedAtUtc)) { fontSize = Theme.CaptionSize, color = Theme.TextSecondary, raycastTarget = false }).Stretch(16, 6, 16, 36);
            string others = string.Join("  \u00b7  ", g.players.Skip(1).Select(p => $"{p.name} {Number(p.total)}"));
            string line = $"{g.winner} {Number(g.winnerTotal)}" + (others.Length > 0 ? "  \u00b7  " + others : "");
            row.AddChild(new Label("players", line) { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, richText = false, wordWrap = false, shrinkToFit = true, minFontSize = 13, raycastTarget = false }).Stretch(16, 26, 16, 6);
            long id = g.id;
            row.onClick += () => Open(id);
            rows.Add(row);
        }
        if (built < games.Count)
        {
            Button more = gameList.AddChild(new Button("historyMoreButton", L("history.more")));
            more.MakeSecondary();
            more.sizeDelta = new Vector2(0, Theme.ButtonMinHeight);
            more.onClick += BuildPage;
        }
    }

    private void ShowNotice()
    {
        GameHistory? history = m?.rsc?.history;
        string text = "";
        if (history?.error is string error)
            text = m!.l.L("history.unreadable", error);
        int waiting = history?.pendingCount ?? 0;
        if (waiting > 0)
            text = (text.Length > 0 ? text + " " : "") + m!.l.LPlural("history.pending", waiting, waiting);
        noticeLabel.text = text;
        noticeLabel.SetActive(text.Length > 0);
    }

    private void Layout(Vector2 size)
    {
        float w = size.X, h = size.Y - Top - 24;
        gamesButton.SetRect(w - 24 - 180 - 12 - 160, 24, 160, 48);
        statisticsButton.SetRect(w - 24 - 180, 24, 180, 48);
        noticeLabel.SetRect(184, 72, w - 208, 20);
        float listWidth = MathF.Round((w - 60) * 0.45f);
        listPanel.SetRect(24, Top, listWidth, h);
        detailPanel.SetRect(36 + listWidth, Top, w - 60 - listWidth, h);
        statsPanel.SetRect(24, Top, w - 48, h);
        Fill(listPanel, gameList, 12);
        Fill(detailPanel, detailList, 64);
        Fill(statsPanel, statsList, 12);
        emptyLabel.Stretch(24, 24, 24, 24);
        detailHint.Stretch(24, 24, 24, 24);
        float dw = w - 60 - listWidth;
        // Both grow to the left with their texts, so no translation is squeezed out of its button.
        float deleteWidth = deleteButton.WidthForText(144);
        float copyWidth = copyButton.WidthForText(168);
        deleteButton.SetRect(dw - 16 - deleteWidth, 12, deleteWidth, 40);
        copyButton.SetRect(dw - 16 - deleteWidth - 8 - copyWidth, 12, copyWidth, 40);
        detailTitle.SetRect(20, 14, MathF.Max(0, dw - 16 - deleteWidth - 8 - copyWidth - 32), 36);
    }

    private Panel Section(string name, out VerticalLayoutGroup list)
    {
        Panel panel = AddChild(new Panel(name) { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, raycastTarget = false });
        var scroll = panel.AddChild(new ScrollRect(name + "Scroll") { vertical = true, horizontal = false });
        scroll.clipChildren = true;
        list = new VerticalLayoutGroup(name + "Rows") { fitHeight = true, childControlCrossSize = true, spacing = 6 };
        scroll.SetContent(list);
        return panel;
    }

    private static void Fill(Panel panel, VerticalLayoutGroup list, float top)
    {
        var scroll = (ScrollRect)panel.GetChild(0);
        scroll.Stretch(12, top, 12, 12);
        list.SetRect(0, 0, panel.sizeDelta.X - 24, list.sizeDelta.Y);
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
        for (int i = list.childCount - 1; i >= 0; i--)
            list.GetChild(i).DestroyImmediate();
    }

    private static Label Line(string name, string text, float size, FontStyle style, Color color, float height) =>
        new(name, text) { fontSize = size, richText = false, fontStyle = style, color = color, wordWrap = false, shrinkToFit = true, minFontSize = 12, raycastTarget = false, sizeDelta = new Vector2(0, height) };

    private static Node CardRow(string name, int value)
    {
        var row = new Node("cardRow") { sizeDelta = new Vector2(0, 26) };
        row.AddChild(new Label("cardName", name) { richText = false, fontSize = Theme.BodySize - 1, color = Theme.TextSecondary, wordWrap = false, shrinkToFit = true, minFontSize = 12, raycastTarget = false }).Stretch(24, 0, 80, 0);
        row.AddChild(new Label("cardValue", Number(value)) { fontSize = Theme.BodySize - 1, fontStyle = FontStyle.Bold, color = value < 0 ? Theme.Negative : Theme.TextPrimary, alignment = TextAlign.Right, raycastTarget = false }).Stretch(0, 0, 8, 0);
        return row;
    }

    private static Node StatsRow(string name, string player, string played, string wins, string best, string average, bool header)
    {
        var row = new Node(name) { sizeDelta = new Vector2(0, header ? 34 : 38) };
        Color color = header ? Theme.TextSecondary : Theme.TextPrimary;
        float size = header ? Theme.CaptionSize + 1 : Theme.BodySize;
        FontStyle style = header ? FontStyle.Bold : FontStyle.Regular;
        row.AddChild(new Label("name", player) { richText = false, fontSize = size, fontStyle = header ? style : FontStyle.Bold, color = color, wordWrap = false, shrinkToFit = true, minFontSize = 12, raycastTarget = false })
            .anchorMax = new Vector2(0.4f, 1);
        string[] cells = [played, wins, best, average];
        for (int i = 0; i < cells.Length; i++)
        {
            Label cell = row.AddChild(new Label("cell" + i, cells[i]) { fontSize = size, fontStyle = style, color = color, alignment = TextAlign.Right, wordWrap = false, shrinkToFit = true, minFontSize = 12, raycastTarget = false });
            cell.anchorMin = new Vector2(0.4f + 0.15f * i, 0);
            cell.anchorMax = new Vector2(0.55f + 0.15f * i, 1);
            cell.SetOffsets(Vector2.Zero, new Vector2(-16, 0));
        }
        ((Label)row.GetChild(0)).SetOffsets(new Vector2(16, 0), Vector2.Zero);
        return row;
    }

    private string CardName(int id) =>
        m?.rdm?.cardsMap.TryGetValue(id, out var card) == true ? m.l.L(card!.cardName) : Number(id);

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Number(long v) => v.ToString(CultureInfo.InvariantCulture);
}
