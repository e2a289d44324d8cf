/*
 * Builds the landing menu in two steps. The constructor lays out a centred column of card
 * showcase, labels and two buttons, leaving the texts that Awake sets empty. Awake then fills in
 * the translated texts and, when the data manager is available, the summary of saved hands and the
 * showcase cards. The buttons and the showcase reach the managers only when needed, so the screen
 * can still be built and shown without them.
 */
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Settings;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>The module's first view: what the scorer does, what is saved, and the way in.</summary>
public class OrvaneLandingScreen : UIView
{
    /// <summary>
    /// Also loaded by NoticeScreen when the user goes back, so a change here moves that exit too.
    /// </summary>
    public const string LandingScene = "landing";

    /// <summary>
    /// The lambda puts off building the screen until the template is instantiated; loading this
    /// type creates no nodes.
    /// </summary>
    public static readonly Template<UIView> Template = new(() => new OrvaneLandingScreen());

    /// <summary>The room the screen's column and its corner buttons need; a large interface shrinks the screen to it.</summary>
    private static readonly Vector2 LeastRoom = new(860, 720);

    /// <summary>
    /// The order here is the order from left to right in the showcase, and each suit gives at most
    /// one card.
    /// </summary>
    private static readonly Suit[] ShowcaseSuits = [Suit.Flame, Suit.Wizard, Suit.Leader];

    /// <summary>
    /// Empty after construction; BuildShowcase adds its cards.
    /// </summary>
    private readonly Node showcase;
    private readonly Label titleLabel, subtitleLabel, bodyLabel, savedLabel;
    private readonly Button scoreButton;
    private readonly Button historyButton;

    private const float ColumnWidth = 900;
    private const float TextWidth = 720;
    private const float ShowcaseHeight = 300;
    private const float TitleHeight = 56;
    private const float SubtitleHeight = 32;
    private const float BodyHeight = 56;
    private const float SavedHeight = 24;
    private const float ScoreButtonWidth = 280;
    private const float ScoreButtonHeight = 56;
    private const float HistoryButtonWidth = 240;
    private const float HistoryButtonHeight = 48;
    /// <summary>
    /// Both are multiplied by a card's distance from the middle of the row. With three cards the
    /// outer two sit 150 to either side and 22 lower than the middle one.
    /// </summary>
    private const float CardSpread = 150;
    private const float CardDrop = 22;

    /// <summary>The room the column needs around it at its own size; more room grows it.</summary>
    private static readonly Vector2 Room = new(1000, 800);

    /// <summary>The column sits a little below the middle: the fanned cards weigh less than the texts.</summary>
    private static readonly Vector2 ColumnOffset = new(0, 21);

    public OrvaneLandingScreen() : base("orvaneLandingScreen")
    {
        Stretch();
        // Grown into a large or tall window's spare room, as the menu is.
        var room = AddChild(new RoomFitNode("landingRoom", Room));
        room.Place(OrvaneLook.Centre, ColumnWidth, OrvaneLook.FitsContent, ColumnOffset);
        VerticalLayoutGroup column = OrvaneLook.CentredColumn(room, "landingColumn", ColumnWidth);
        // The height is set here, before any card exists, so the node has its size even if the
        // showcase stays empty.
        showcase = column.AddChild(new Node("showcase") { layoutSizes = OrvaneLook.Sized(0, ShowcaseHeight), sizeDelta = new Vector2(TextWidth, ShowcaseHeight) });
        titleLabel = column.AddChild(new Label("titleLabel") { fontSize = Theme.DisplaySize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, raycastTarget = false });
        titleLabel.layoutSizes = OrvaneLook.Sized(ColumnWidth, TitleHeight);
        subtitleLabel = column.AddChild(new Label("subtitleLabel") { fontSize = Theme.HeadingSize, color = Theme.Accent, alignment = TextAlign.Center, raycastTarget = false });
        subtitleLabel.layoutSizes = OrvaneLook.Sized(ColumnWidth, SubtitleHeight);
        bodyLabel = column.AddChild(new Label("bodyLabel") { fontSize = Theme.BodySize, color = Theme.TextSecondary, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Top, raycastTarget = false });
        bodyLabel.layoutSizes = OrvaneLook.Sized(TextWidth, BodyHeight);
        OrvaneLook.Spacer(column, OrvaneLook.SectionGap - OrvaneLook.Gap);
        scoreButton = column.AddChild(new Button("scoreButton"));
        scoreButton.sizeDelta = new Vector2(0, ScoreButtonHeight);
        // The width is given as a minimum, with sizeDelta setting only the height, so the button
        // is not tied to one exact width when its translated text is long.
        scoreButton.layoutSizes = new LayoutSizes { minWidth = ScoreButtonWidth };
        scoreButton.label.fontSize = Theme.HeadingSize - 2;
        scoreButton.onClick += GoToScoring;
        savedLabel = column.AddChild(new Label("savedLabel") { fontSize = Theme.CaptionSize + 1, color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        savedLabel.layoutSizes = OrvaneLook.Sized(TextWidth, SavedHeight);
        OrvaneLook.Spacer(column, OrvaneLook.SectionGap - OrvaneLook.Gap);
        historyButton = column.AddChild(new Button("historyButton"));
        historyButton.MakeSecondary();
        historyButton.sizeDelta = new Vector2(0, HistoryButtonHeight);
        historyButton.layoutSizes = new LayoutSizes { minWidth = HistoryButtonWidth };
        historyButton.onClick += GoToHistory;
        AddChild(new SettingsButton());
    }

    /// <summary>
    /// Repeats the fit made in Awake with the same least room, so a window or interface size that
    /// changes while the screen is open is taken into account.
    /// </summary>
    protected override void Update() => RoomFit.FitScreen(this, null, LeastRoom);

    protected override void Awake()
    {
        // Fits once here as well, so the screen does not depend on a first Update for its size.
        RoomFit.FitScreen(this, null, LeastRoom);
        Managers? m = Managers.Get();
        titleLabel.text = L("orvane.title");
        subtitleLabel.text = L("orvane.subtitle");
        bodyLabel.text = L("orvane.body");
        scoreButton.text = L("orvane.start");
        historyButton.text = L("history.button");
        // The fixed texts above are already set by now. Without a data manager the screen keeps
        // them and its buttons, while the saved line and the showcase stay empty.
        if (m?.rdm is not { } rdm)
            return;
        List<OrvaneHand> hands = rdm.model.hands;
        // Counts the cards over all hands: two hands of 7 and 5 cards give 12, reported with a
        // hand count of 2. An empty list gives 0.
        int cards = hands.Sum(h => h.cards.Count);
        // HasHand, not the counts, decides which text appears. The player and card phrases are
        // each put into their plural form first and then inserted into the sentence around them.
        savedLabel.text = rdm.HasHand() ? m.l.L("orvane.saved.game", m.l.LPlural("orvane.saved.players", hands.Count, hands.Count), m.l.LPlural("orvane.saved.cards", cards, cards)) : L("orvane.no.saved.game");
        // Cards are added without removing earlier ones, so this must run only once for each
        // screen instance.
        BuildShowcase(rdm);
    }

    /// <summary>Bound to the start button.</summary>
    public void GoToScoring()
    {
        // With no managers or no screen controller the click does nothing.
        if (Managers.Get()?.rsc is { } rsc)
            rsc.showViewTemplate(rsc.scoringScreenTemplate);
    }

    /// <summary>Bound to the history button.</summary>
    public void GoToHistory() => Managers.Get()?.rsc?.showHistory();

    public override void goBack() => SceneManager.LoadScene(LandingScene);

    /// <summary>Three cards of the catalogue fanned out above the title.</summary>
    private void BuildShowcase(OrvaneDataManager rdm)
    {
        // Takes the strongest card of each suit; on equal strength the sort is stable, so the one
        // the data manager returned first wins. A suit without cards yields null and is dropped,
        // so the list can hold fewer than three.
        var cards = ShowcaseSuits
            .Select(s => rdm.GetCardsWithSuit(s).OrderByDescending(c => c.strength).FirstOrDefault())
            .Where(c => c != null)
            .ToList();
        for (int i = 0; i < cards.Count; i++)
        {
            OrvaneScoringCard view = showcase.AddChild(OrvaneScoringCard.Template.Instantiate());
            // Distance from the middle of the row, centred for any count: three cards give -1, 0
            // and 1, two give -0.5 and 0.5, and one gives 0. Dividing by 2f keeps the halves that
            // integer division would lose.
            float offset = (i - (cards.Count - 1) / 2f);
            // The sign of the offset chooses the side, while its absolute value lowers both sides
            // equally. Two cards therefore stand at x -75 and 75, each 11 down.
            view.Place(OrvaneLook.Centre, OrvaneLook.CardWidth, OrvaneLook.CardHeight, new Vector2(offset * CardSpread, MathF.Abs(offset) * CardDrop));
            // Nulls were filtered out above, but the list's element type is still nullable, hence
            // the null-forgiving mark.
            view.Init(cards[i]!, null);
            if (i == 1)
                view.SetAsLastSibling();
        }
    }
}
