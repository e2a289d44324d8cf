using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Effects;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Sound;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The end of a game: every player ranked by total, the first shown as the winner and the others
/// below. Leaving it starts a new game; "Edit hands" goes back to the same hands, and scoring
/// them again replaces the game just recorded.
/// </summary>
public class WinScreen : UIView
{
    public static readonly Template<UIView> Template = new(() => new WinScreen());

    public Managers? m;
    public PlayerScoreView winnerView;
    public ITemplate<PlayerScoreView> viewTemplate = PlayerScoreView.Template;
    public VerticalLayoutGroup viewContainer;

    private readonly Label titleLabel;
    private readonly Label winnerCaption;
    private const float PanelWidth = 640;
    private const float TitleY = 20, TitleHeight = 40, HeaderMargin = 20, HeaderGap = 12;
    private const float EveningWidth = 340, EveningGap = 20, EveningPadding = 20, EveningTitleHeight = 36, EveningRowHeight = 36, EveningRowGap = 4;
    private const float EveningPlaceWidth = 28, EveningWinsWidth = 96, EveningTotalWidth = 64;

    private readonly Button newGameButton;
    private readonly Button samePlayersButton;
    private readonly Button copyResultsButton;
    private readonly Button editHandsButton;
    private readonly Button pictureButton;
    private string? picture;
    private float buttonsY;
    private readonly Label historyNotice;
    private GameRecord? result;
    private readonly Panel panel;

    public WinScreen() : base("winScreen")
    {
        Stretch();
        panel = AddChild(new Panel("panel") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, shadow = true, raycastTarget = false });
        panel.Place(new Vector2(0.5f, 0.5f), PanelWidth, 640);
        titleLabel = panel.AddChild(new Label("titleLabel") { fontSize = Theme.TitleSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, wordWrap = false, shrinkToFit = true, minFontSize = Theme.HeadingSize, raycastTarget = false });
        panel.AddChild(new SunburstRays("rays") { raycastTarget = false }).Place(new Vector2(0.5f, 0), 200, 200, new Vector2(0, 20));
        panel.clipChildren = true;
        var crown = panel.AddChild(new SuitEmblemView("crown") { suit = Suit.Leader, look = SuitLook.FromFrame(Theme.Accent) });
        crown.Place(new Vector2(0.5f, 0), 96, 96, new Vector2(0, 72));
        winnerCaption = panel.AddChild(new Label("winnerCaption") { fontSize = Theme.CaptionSize + 2, fontStyle = FontStyle.Bold, color = Theme.Accent, alignment = TextAlign.Center, raycastTarget = false });
        winnerCaption.SetRect(24, 176, 592, 24);
        winnerView = panel.AddChild(new PlayerScoreView("winnerView"));
        winnerView.SetRect(64, 204, 512, 76);
        winnerView.color = Theme.SurfaceRaised;
        winnerView.outlineColor = Theme.Accent;
        winnerView.outlineWidth = 2;
        winnerView.nameLabel.fontSize = Theme.HeadingSize + 2;
        winnerView.nameLabel.fontStyle = FontStyle.Bold;
        winnerView.scoreLabel.fontSize = Theme.TitleSize + 4;
        winnerView.scoreLabel.color = Theme.Accent;
        viewContainer = panel.AddChild(new VerticalLayoutGroup("viewContainer") { spacing = 8, childControlCrossSize = true });
        viewContainer.SetRect(64, 292, 512, 5 * (PlayerScoreView.Height + 8));
        newGameButton = panel.AddChild(new Button("newGameButton"));
        newGameButton.onClick += goBack;
        samePlayersButton = panel.AddChild(new Button("samePlayersButton"));
        samePlayersButton.MakeSecondary();
        samePlayersButton.onClick += PlaySamePlayersAgain;
        copyResultsButton = panel.AddChild(new Button("copyResultsButton"));
        copyResultsButton.MakeSecondary();
        copyResultsButton.label.fontSize = Theme.CaptionSize + 1;
        copyResultsButton.onClick += CopyResults;
        editHandsButton = panel.AddChild(new Button("editHandsButton"));
        editHandsButton.MakeSecondary();
        editHandsButton.label.fontSize = Theme.CaptionSize + 1;
        editHandsButton.onClick += EditHands;
        pictureButton = panel.AddChild(new Button("savePictureButton"));
        pictureButton.MakeSecondary();
        pictureButton.label.fontSize = Theme.CaptionSize + 1;
        pictureButton.onClick += SavePicture;
        // Longer translations shrink on one line rather than wrap in the buttons.
        foreach (Button b in new[] { copyResultsButton, editHandsButton, pictureButton, samePlayersButton, newGameButton })
        {
            b.label.wordWrap = false;
            b.label.shrinkToFit = true;
            b.label.minFontSize = 12;
        }
        historyNotice = panel.AddChild(new Label("historyNotice") { fontSize = Theme.CaptionSize, color = Theme.Negative, alignment = TextAlign.Center, shrinkToFit = true, minFontSize = 12, raycastTarget = false });
        PlaceButtons(572);
    }

    protected override void Awake()
    {
        m = Managers.Get();
        titleLabel.text = L("win.title");
        winnerCaption.text = L("win.winner");
        newGameButton.text = L("win.new.game");
        samePlayersButton.text = L("win.same.players");
        copyResultsButton.text = L("history.copy");
        editHandsButton.text = L("win.edit.hands");
        pictureButton.text = L("win.save.picture");
        if (m?.rdm is not { } rdm)
            return;
        GameRecord game = GameResults.FromModel(rdm, DateTime.UtcNow);
        // Hands that were already recorded (ranked before, or reopened from the history) replace that game and keep its time.
        if (rdm.model.recordedGame is { } earlier)
        {
            game.replaces = earlier.uid;
            game.endedAtUtc = earlier.endedAtUtc;
        }
        result = game;
        if (m.rsc?.history is { } history && !history.Record(game))
            historyNotice.text = L("history.record.failed");
        rdm.model.recordedGame = new RecordedGame { uid = game.uid!, endedAtUtc = game.endedAtUtc };
        rdm.SaveHand();
        ShowEvening(game);
        List<OrvaneHand> hands = rdm.model.hands;
        // Shown with the places the history recorded, so both screens agree on ties.
        List<OrvaneHand> ranking = hands.OrderByDescending(h => h.totalScore).ToList();
        if (ranking.Count == 0)
            return;
        int Place(OrvaneHand hand) => game.players[hands.IndexOf(hand)].rank;
        AudioUtil.Play(OrvaneSounds.Win);
        winnerView.Init(rdm.PlayerName(ranking[0]), ranking[0].totalScore);
        winnerView.SetRank(Place(ranking[0]));
        winnerView.scoreLabel.color = ranking[0].totalScore < 0 ? Theme.Negative : Theme.Accent;
        ShowHand(ranking[0]);
        for (int i = 1; i < ranking.Count; i++)
        {
            PlayerScoreView row = viewContainer.AddChild(viewTemplate.Instantiate());
            row.sizeDelta = new Vector2(512, PlayerScoreView.Height);
            row.Init(rdm.PlayerName(ranking[i]), ranking[i].totalScore);
            row.SetRank(Place(ranking[i]));
        }
        float listHeight = (ranking.Count - 1) * (PlayerScoreView.Height + 8);
        viewContainer.sizeDelta = viewContainer.sizeDelta with { Y = listHeight };
        float buttonY = 292 + listHeight + 16;
        PlaceButtons(buttonY);
        panel.sizeDelta = new Vector2(PanelWidth, buttonY + Theme.ButtonMinHeight + 28);
    }

    /// <summary>
    /// From the second game of an evening on, the evening's standings stand beside the game's:
    /// every player's points over the evening's games, their wins and their place.
    /// </summary>
    private void ShowEvening(GameRecord game)
    {
        if (m?.rsc?.history is not { } history)
            return;
        (DateTime from, DateTime to) = new Evenings(history.ReadEveningStarts()).Of(game.endedAtUtc);
        List<GameSummary> games = history.ReadGamesBetween(from, to);
        if (games.Count < 2)
            return;
        List<EveningStanding> standings = EveningStandings.Of(games);
        var evening = AddChild(new Panel("eveningPanel") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, shadow = true, raycastTarget = false });
        var column = evening.AddChild(new VerticalLayoutGroup("eveningRows") { padding = new RectOffset(EveningPadding, EveningPadding), spacing = EveningRowGap, childControlCrossSize = true, childAlignment = TextAnchor.MiddleLeft });
        column.Stretch();
        Label title = column.AddChild(new Label("eveningTitle", m.l.LPlural("win.evening", games.Count, games.Count)) { fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = Theme.BodySize, raycastTarget = false });
        title.layoutSizes = new LayoutSizes { preferredHeight = EveningTitleHeight };
        foreach (EveningStanding standing in standings)
        {
            Color color = standing.place == 1 ? Theme.Accent : Theme.TextPrimary;
            var row = column.AddChild(new HorizontalLayoutGroup("eveningRow") { spacing = EveningRowGap * 2, childControlCrossSize = true });
            row.layoutSizes = new LayoutSizes { preferredHeight = EveningRowHeight };
            Cell(row, "place", standing.place.ToString(m.l.Culture), EveningPlaceWidth, 0, Theme.TextSecondary, FontStyle.Bold, TextAlign.Left);
            Cell(row, "name", standing.name, 0, 1, color, FontStyle.Bold, TextAlign.Left);
            Cell(row, "wins", m.l.LPlural("win.evening.wins", standing.wins, standing.wins), EveningWinsWidth, 0, Theme.TextSecondary, FontStyle.Regular, TextAlign.Right);
            Cell(row, "total", standing.total.ToString(m.l.Culture), EveningTotalWidth, 0, color, FontStyle.Bold, TextAlign.Right);
        }
        float height = 2 * EveningPadding + EveningTitleHeight + standings.Count * (EveningRowHeight + EveningRowGap);
        evening.Place(new Vector2(0.5f, 0.5f), EveningWidth, height, new Vector2((PanelWidth + EveningGap) / 2, 0));
        panel.anchoredPosition = new Vector2(-(EveningWidth + EveningGap) / 2, 0);
    }

    private static void Cell(Node row, string name, string text, float width, float flexible, Color color, FontStyle style, TextAlign align)
    {
        Label cell = row.AddChild(new Label(name, text) { fontSize = Theme.BodySize, fontStyle = style, color = color, alignment = align, verticalAlignment = VerticalAlign.Middle, richText = false, wordWrap = false, ellipsize = true, shrinkToFit = true, minFontSize = 12, raycastTarget = false });
        cell.layoutSizes = new LayoutSizes { preferredWidth = width, flexibleWidth = flexible };
    }

    /// <summary>The winner's cards as a row of small suit emblems under the winner's name.</summary>
    private void ShowHand(OrvaneHand winner)
    {
        const float disc = 22f, gap = 4f;
        var suits = m?.rdm?.suitsMap;
        for (int i = 0; i < winner.cards.Count; i++)
        {
            OrvaneCardData card = winner.cards[i];
            var emblem = winnerView.AddChild(new SuitEmblemView("handSuit" + i) { suit = card.suit, look = SuitLook.Of(card.suit, suits), raycastTarget = false });
            emblem.SetRect(64 + i * (disc + gap), 44, disc, disc);
            if (card.blanked)
                emblem.tint = MireloPalette.Current.BlankedEmblemTint;
        }
        if (winner.cards.Count > 0)
            winnerView.nameLabel.SetOffsets(new Vector2(64, 6), new Vector2(-140, -30));
    }

    /// <summary>The home button: a new game with one empty player, then straight to the main menu.</summary>
    public override void goHome()
    {
        if (m?.rdm is not { } rdm)
            return;
        rdm.CreateNewGame();
        SceneManager.LoadScene(OrvaneLandingScreen.LandingScene);
    }

    private void PlaceButtons(float y)
    {
        historyNotice.SetRect(24, y - 26, 592, 20);
        buttonsY = y;
        PlaceButtonsForTexts();
    }

    // The buttons grow with their texts (small windows raise text to its readable minimum), the
    // pair staying centred in the panel and the copy button at its right edge.
    private void PlaceButtonsForTexts()
    {
        float same = samePlayersButton.WidthForText(224), next = newGameButton.WidthForText(224);
        float left = (PanelWidth - same - 24 - next) / 2;
        samePlayersButton.SetRect(left, buttonsY, same, Theme.ButtonMinHeight);
        newGameButton.SetRect(left + same + 24, buttonsY, next, Theme.ButtonMinHeight);
        PlaceHeader();
    }

    // The edit and copy buttons share the title row at the panel's edges, and the title keeps to
    // the room between them: centred in the panel while its measured width allows, otherwise
    // centred in that room (shrinking only if even that is too narrow).
    private void PlaceHeader()
    {
        const float buttonHeight = 36, minButtonWidth = 120;
        float buttonY = TitleY + (TitleHeight - buttonHeight) / 2;
        float copy = copyResultsButton.WidthForText(minButtonWidth), edit = editHandsButton.WidthForText(minButtonWidth);
        float copyX = PanelWidth - HeaderMargin - copy;
        copyResultsButton.SetRect(copyX, buttonY, copy, buttonHeight);
        float pictureWidth = pictureButton.WidthForText(copy);
        pictureButton.SetRect(PanelWidth - HeaderMargin - pictureWidth, buttonY + buttonHeight + 8, pictureWidth, buttonHeight);
        editHandsButton.SetRect(HeaderMargin, buttonY, edit, buttonHeight);
        float titleLeft = HeaderMargin + edit + HeaderGap, titleRight = copyX - HeaderGap;
        float centred = 2 * MathF.Min(titleRight - PanelWidth / 2, PanelWidth / 2 - titleLeft);
        if (titleLabel.Measure().X <= centred)
            titleLabel.SetRect(PanelWidth / 2 - centred / 2, TitleY, centred, TitleHeight);
        else
            titleLabel.SetRect(titleLeft, TitleY, titleRight - titleLeft, TitleHeight);
    }

    protected override void Update() => PlaceButtonsForTexts();

    /// <summary>Bound to the copy button: the ranking and every hand as plain text on the clipboard.</summary>
    public void CopyResults()
    {
        if (result == null || m?.rdm is not { } rdm)
            return;
        Clipboard.text = GameResults.ToText(result, L("orvane.title"), id => rdm.cardsMap.TryGetValue(id, out var card) ? m.l.L(card.cardName) : id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        copyResultsButton.text = L("history.copied");
    }

    /// <summary>Bound to the picture button: the ranking with every hand as a PNG in the pictures folder, the notice saying where; then the button opens that folder.</summary>
    public void SavePicture()
    {
        if (picture != null)
        {
            LinkOpener.Desktop.OpenFolder(AppPaths.picturesPath);
            return;
        }
        if (result == null || m == null)
            return;
        picture = RankingPicture.Save(result, m, out string? problem);
        historyNotice.wordWrap = false;
        historyNotice.ellipsize = true;
        historyNotice.color = picture != null ? Theme.TextSecondary : Theme.Negative;
        historyNotice.text = picture != null ? m.l.L("win.picture.saved", AppPaths.Abbreviate(picture)) : m.l.L("win.picture.failed", problem ?? "");
        if (picture != null)
            pictureButton.text = L("history.open.folder");
    }

    /// <summary>Bound to the edit-hands button: back to the hands as they were scored, to correct them.</summary>
    public void EditHands()
    {
        if (m?.rsc is { } rsc)
            rsc.showScoringView();
    }

    /// <summary>Bound to the same-players button: a new game that keeps the players' names, with empty hands.</summary>
    public void PlaySamePlayersAgain()
    {
        if (m?.rdm is not { } rdm || m.rsc is not { } rsc)
            return;
        rdm.CreateNewGameWithSamePlayers();
        rsc.showScoringView();
    }

    /// <summary>The back key and the new-game button: a new game with one empty player, then the module's landing screen.</summary>
    public override void goBack()
    {
        if (m?.rdm is not { } rdm || m.rsc is not { } rsc)
            return;
        rdm.CreateNewGame();
        rsc.showViewTemplate(rsc.landingScreenTemplate);
    }
}
