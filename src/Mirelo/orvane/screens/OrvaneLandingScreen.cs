using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Settings;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>The module's first view: what the scorer does, what is saved, and the way in.</summary>
public class OrvaneLandingScreen : UIView
{
    public const string LandingScene = "landing";

    public static readonly Template<UIView> Template = new(() => new OrvaneLandingScreen());

    /// <summary>The room the screen's column and its corner buttons need; a large interface shrinks the screen to it.</summary>
    private static readonly Vector2 LeastRoom = new(860, 720);

    private static readonly Suit[] ShowcaseSuits = [Suit.Flame, Suit.Wizard, Suit.Leader];

    private readonly Node showcase;
    private readonly Label titleLabel, subtitleLabel, bodyLabel, savedLabel;
    private readonly Button scoreButton;
    private readonly Button historyButton;

    public OrvaneLandingScreen() : base("orvaneLandingScreen")
    {
        Stretch();
        showcase = AddChild(new Node("showcase"));
        showcase.Place(new Vector2(0.5f, 0.5f), 520, 300, new Vector2(0, -150));
        titleLabel = AddChild(new Label("titleLabel") { fontSize = Theme.DisplaySize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, raycastTarget = false });
        titleLabel.Place(new Vector2(0.5f, 0.5f), 900, 56, new Vector2(0, 42));
        subtitleLabel = AddChild(new Label("subtitleLabel") { fontSize = Theme.HeadingSize, color = Theme.Accent, alignment = TextAlign.Center, raycastTarget = false });
        subtitleLabel.Place(new Vector2(0.5f, 0.5f), 900, 32, new Vector2(0, 88));
        bodyLabel = AddChild(new Label("bodyLabel") { fontSize = Theme.BodySize, color = Theme.TextSecondary, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Top, raycastTarget = false });
        bodyLabel.Place(new Vector2(0.5f, 0.5f), 720, 56, new Vector2(0, 136));
        scoreButton = AddChild(new Button("scoreButton"));
        scoreButton.Place(new Vector2(0.5f, 0.5f), 280, 56, new Vector2(0, 212));
        scoreButton.label.fontSize = Theme.HeadingSize - 2;
        scoreButton.onClick += GoToScoring;
        savedLabel = AddChild(new Label("savedLabel") { fontSize = Theme.CaptionSize + 1, color = Theme.TextSecondary, alignment = TextAlign.Center, raycastTarget = false });
        savedLabel.Place(new Vector2(0.5f, 0.5f), 720, 24, new Vector2(0, 262));
        historyButton = AddChild(new Button("historyButton"));
        historyButton.MakeSecondary();
        historyButton.Place(new Vector2(0.5f, 0.5f), 240, 48, new Vector2(0, 318));
        historyButton.onClick += GoToHistory;
        AddChild(new SettingsButton());
    }

    protected override void Update() => RoomFit.FitScreen(this, null, LeastRoom);

    protected override void Awake()
    {
        RoomFit.FitScreen(this, null, LeastRoom);
        Managers? m = Managers.Get();
        titleLabel.text = L("orvane.title");
        subtitleLabel.text = L("orvane.subtitle");
        bodyLabel.text = L("orvane.body");
        scoreButton.text = L("orvane.start");
        historyButton.text = L("history.button");
        if (m?.rdm is not { } rdm)
            return;
        List<OrvaneHand> hands = rdm.model.hands;
        int cards = hands.Sum(h => h.cards.Count);
        savedLabel.text = rdm.HasHand() ? m.l.L("orvane.saved.game", m.l.LPlural("orvane.saved.players", hands.Count, hands.Count), m.l.LPlural("orvane.saved.cards", cards, cards)) : L("orvane.no.saved.game");
        BuildShowcase(rdm);
    }

    /// <summary>Bound to the start button.</summary>
    public void GoToScoring()
    {
        if (Managers.Get()?.rsc is { } rsc)
            rsc.showViewTemplate(rsc.scoringScreenTemplate);
    }

    /// <summary>Bound to the history button.</summary>
    public void GoToHistory() => Managers.Get()?.rsc?.showHistory();

    public override void goBack() => SceneManager.LoadScene(LandingScene);

    /// <summary>Three cards of the catalogue fanned out above the title.</summary>
    private void BuildShowcase(OrvaneDataManager rdm)
    {
        var cards = ShowcaseSuits
            .Select(s => rdm.GetCardsWithSuit(s).OrderByDescending(c => c.strength).FirstOrDefault())
            .Where(c => c != null)
            .ToList();
        for (int i = 0; i < cards.Count; i++)
        {
            OrvaneScoringCard view = showcase.AddChild(OrvaneScoringCard.Template.Instantiate());
            float offset = (i - (cards.Count - 1) / 2f);
            view.Place(new Vector2(0.5f, 0.5f), 160, 224, new Vector2(offset * 150, MathF.Abs(offset) * 22));
            view.blocksRaycasts = false;
            view.Init(cards[i]!, null);
            if (i == 1)
                view.SetAsLastSibling();
        }
    }
}
