using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Layout;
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
using Look = Mirelo.Orvane.Screens.OrvaneLook.Ranking;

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
    private readonly Button newGameButton;
    private readonly Button samePlayersButton;
    private readonly Button copyResultsButton;
    private readonly Button editHandsButton;
    private readonly Button pictureButton;
    private string? picture;
    private readonly Label historyNotice;
    private GameRecord? result;
    private readonly RowOrColumnLayoutGroup layout;

    public WinScreen() : base("winScreen")
    {
        Stretch();
        // The ranking's panel, and the evening's standings beside it (under it in a portrait
        // window), centred in the room under the bar with the home button.
        Node room = AddChild(new Node("rankingRoom"));
        room.Stretch(top: Look.ClearTop, bottom: Look.ClearBottom);
        layout = room.AddChild(new RowOrColumnLayoutGroup("rankingLayout") { spacing = Look.EveningGap, childAlignment = TextAnchor.MiddleCenter, columnBelowAspect = Look.ColumnBelowAspect });
        layout.Stretch();
        Panel panel = layout.AddChild(new Panel("panel") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, shadow = true, raycastTarget = false, clipChildren = true });
        panel.layoutSizes = new LayoutSizes { preferredWidth = Look.PanelWidth, flexibleWidth = 0, flexibleHeight = 0 };
        // Top to bottom: the header, the winner under a crown, the other players, the buttons.
        var column = panel.AddChild(new VerticalLayoutGroup("rankingColumn") { spacing = Look.PartGap, childControlCrossSize = true, childAlignment = TextAnchor.UpperCenter, padding = new RectOffset(Look.PanelPaddingSide, Look.PanelPaddingSide, Look.PanelPaddingTop, Look.PanelPaddingBottom) });
        column.Stretch();

        // The edit and copy buttons share the title's row at the panel's edges.
        var header = column.AddChild(new TitleRowLayoutGroup("rankingHeader") { spacing = Look.HeaderGap });
        editHandsButton = header.AddChild(HeaderButton("editHandsButton"));
        editHandsButton.onClick += EditHands;
        titleLabel = header.AddChild(new Label("titleLabel") { fontSize = Theme.TitleSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, wordWrap = false, shrinkToFit = true, minFontSize = Theme.HeadingSize, raycastTarget = false });
        // The two ways to share the result stand one over the other at the trailing edge.
        var share = header.AddChild(new VerticalLayoutGroup("shareButtons") { spacing = Look.ShareGap, childControlCrossSize = true });
        copyResultsButton = share.AddChild(HeaderButton("copyResultsButton"));
        copyResultsButton.onClick += CopyResults;
        pictureButton = share.AddChild(HeaderButton("savePictureButton"));
        pictureButton.onClick += SavePicture;

        var podium = column.AddChild(new VerticalLayoutGroup("podium") { spacing = Look.PodiumGap, childControlCrossSize = true, childAlignment = TextAnchor.UpperCenter });
        // The rays turn behind the crown and reach over the header.
        Node crownSlot = podium.AddChild(new Node("crownSlot") { layoutSizes = new LayoutSizes { preferredHeight = Look.CrownSize, maxWidth = Look.CrownSize } });
        crownSlot.AddChild(new SunburstRays("rays") { raycastTarget = false }).Place(OrvaneLook.Centre, Look.RaysSize, Look.RaysSize);
        crownSlot.AddChild(new SuitEmblemView("crown") { suit = Suit.Leader, look = SuitLook.FromFrame(Theme.Accent) }).Stretch();
        winnerCaption = podium.AddChild(new Label("winnerCaption") { fontSize = Theme.CaptionSize + 2, fontStyle = FontStyle.Bold, color = Theme.Accent, alignment = TextAlign.Center, raycastTarget = false });
        winnerCaption.layoutSizes = new LayoutSizes { preferredHeight = Look.CaptionHeight };
        winnerView = podium.AddChild(new PlayerScoreView("winnerView"));
        winnerView.layoutSizes = new LayoutSizes { preferredHeight = Look.WinnerHeight, maxWidth = Look.RowWidth };
        winnerView.color = Theme.SurfaceRaised;
        winnerView.outlineColor = Theme.Accent;
        winnerView.outlineWidth = 2;
        winnerView.nameLabel.fontSize = Theme.HeadingSize + 2;
        winnerView.nameLabel.fontStyle = FontStyle.Bold;
        winnerView.scoreLabel.fontSize = Theme.TitleSize + 4;
        winnerView.scoreLabel.color = Theme.Accent;

        viewContainer = column.AddChild(new VerticalLayoutGroup("viewContainer") { spacing = Look.RowGap, childControlCrossSize = true });
        viewContainer.layoutSizes = new LayoutSizes { maxWidth = Look.RowWidth };

        // The notice (shown only when the history failed) and the two ways on, a part's gap further down.
        var footer = column.AddChild(new VerticalLayoutGroup("rankingFooter") { spacing = Look.NoticeGap, childControlCrossSize = true, padding = new RectOffset(top: Look.PartGap) });
        historyNotice = footer.AddChild(new Label("historyNotice") { fontSize = Theme.CaptionSize, color = Theme.Negative, alignment = TextAlign.Center, shrinkToFit = true, minFontSize = 12, raycastTarget = false });
        historyNotice.layoutSizes = new LayoutSizes { preferredHeight = Look.NoticeHeight };
        historyNotice.SetActive(false);
        // The buttons grow with their texts (small windows raise text to its readable minimum), the pair staying centred.
        var buttons = footer.AddChild(new HorizontalLayoutGroup("rankingButtons") { spacing = Look.ButtonGap, childAlignment = TextAnchor.MiddleCenter });
        samePlayersButton = buttons.AddChild(new Button("samePlayersButton"));
        samePlayersButton.MakeSecondary();
        samePlayersButton.onClick += PlaySamePlayersAgain;
        newGameButton = buttons.AddChild(new Button("newGameButton"));
        newGameButton.onClick += goBack;
        foreach (Button b in new[] { samePlayersButton, newGameButton })
        {
            OneLine(b);
            b.layoutSizes = new LayoutSizes { minWidth = Look.ButtonWidth, preferredHeight = Theme.ButtonMinHeight };
        }
    }

    private static Button HeaderButton(string name)
    {
        var b = new Button(name);
        b.MakeSecondary();
        b.label.fontSize = Theme.CaptionSize + 1;
        OneLine(b);
        b.layoutSizes = new LayoutSizes { minWidth = Look.HeaderButtonWidth, preferredHeight = Look.HeaderButtonHeight };
        return b;
    }

    // Longer translations shrink on one line rather than wrap in the buttons.
    private static void OneLine(Button b)
    {
        b.label.wordWrap = false;
        b.label.shrinkToFit = true;
        b.label.minFontSize = 12;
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
        {
            historyNotice.text = L("history.record.failed");
            historyNotice.SetActive(true);
        }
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
            row.Init(rdm.PlayerName(ranking[i]), ranking[i].totalScore);
            row.SetRank(Place(ranking[i]));
        }
    }

    // A large interface leaves less room than six players and the evening need: the panels shrink to what their groups ask.
    protected override void Update() => RoomFit.FitScreen(layout, null, new Vector2(layout.preferredWidth, layout.preferredHeight));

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
        var evening = layout.AddChild(new Panel("eveningPanel") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 1, outlineColor = Theme.Outline, shadow = true, raycastTarget = false });
        evening.layoutSizes = new LayoutSizes { preferredWidth = Look.EveningWidth, flexibleWidth = 0, flexibleHeight = 0 };
        var column = evening.AddChild(new VerticalLayoutGroup("eveningRows") { padding = new RectOffset(Look.EveningPadding, Look.EveningPadding, Look.EveningPadding, Look.EveningPadding), spacing = Look.EveningRowGap, childControlCrossSize = true });
        column.Stretch();
        Label title = column.AddChild(new Label("eveningTitle", m.l.LPlural("win.evening", games.Count, games.Count)) { fontSize = Theme.HeadingSize, fontStyle = FontStyle.Bold, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = Theme.BodySize, raycastTarget = false });
        title.layoutSizes = new LayoutSizes { preferredHeight = Look.EveningTitleHeight };
        foreach (EveningStanding standing in standings)
        {
            Color color = standing.place == 1 ? Theme.Accent : Theme.TextPrimary;
            var row = column.AddChild(new HorizontalLayoutGroup("eveningRow") { spacing = Look.EveningRowGap * 2, childControlCrossSize = true });
            row.layoutSizes = new LayoutSizes { preferredHeight = Look.EveningRowHeight };
            Cell(row, "place", standing.place.ToString(m.l.Culture), Look.EveningPlaceWidth, 0, Theme.TextSecondary, FontStyle.Bold, TextAlign.Left);
            Cell(row, "name", standing.name, 0, 1, color, FontStyle.Bold, TextAlign.Left);
            Cell(row, "wins", m.l.LPlural("win.evening.wins", standing.wins, standing.wins), Look.EveningWinsWidth, 0, Theme.TextSecondary, FontStyle.Regular, TextAlign.Right);
            Cell(row, "total", standing.total.ToString(m.l.Culture), Look.EveningTotalWidth, 0, color, FontStyle.Bold, TextAlign.Right);
        }
    }

    // A long name keeps its size and ends in an ellipsis, whole on hover; the short cells shrink if a translation needs it.
    private static void Cell(Node row, string name, string text, float width, float flexible, Color color, FontStyle style, TextAlign align)
    {
        Label cell = row.AddChild(new Label(name, text) { fontSize = Theme.BodySize, fontStyle = style, color = color, alignment = align, verticalAlignment = VerticalAlign.Middle, richText = false, wordWrap = false, ellipsize = true, shrinkToFit = flexible == 0, minFontSize = 12, raycastTarget = false });
        cell.layoutSizes = new LayoutSizes { preferredWidth = width, flexibleWidth = flexible };
        if (flexible > 0)
            WholeTextHover.Over(cell);
    }

    /// <summary>The winner's cards as a row of small suit emblems under the winner's name.</summary>
    private void ShowHand(OrvaneHand winner)
    {
        if (winner.cards.Count == 0)
            return;
        var suits = m?.rdm?.suitsMap;
        var hand = winnerView.nameColumn.AddChild(new HorizontalLayoutGroup("winnerHand") { spacing = Look.HandEmblemGap });
        hand.layoutSizes = new LayoutSizes { preferredHeight = Look.HandEmblem };
        for (int i = 0; i < winner.cards.Count; i++)
        {
            OrvaneCardData card = winner.cards[i];
            var emblem = hand.AddChild(new SuitEmblemView("handSuit" + i) { suit = card.suit, look = SuitLook.Of(card.suit, suits), raycastTarget = false });
            emblem.layoutSizes = OrvaneLook.Sized(Look.HandEmblem, Look.HandEmblem);
            if (card.blanked)
                emblem.tint = MireloPalette.Current.BlankedEmblemTint;
        }
        winnerView.nameColumn.padding = new RectOffset(top: Look.HandNameTop, bottom: Look.HandBottom);
    }

    /// <summary>The home button: a new game with one empty player, then straight to the main menu.</summary>
    public override void goHome()
    {
        if (m?.rdm is not { } rdm)
            return;
        rdm.CreateNewGame();
        SceneManager.LoadScene(OrvaneLandingScreen.LandingScene);
    }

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
        historyNotice.SetActive(true);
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
