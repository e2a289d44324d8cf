using System.Text;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Nodes;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The scoring screen's "Best choices": answers every choice of the shown hand, open or answered,
/// so that the hand's total is the highest possible. The search runs off the loop thread on copies
/// of the hand; a short summary (card, answer, old and new total) asks before anything changes, and
/// the answers go in as one step of undo. A hand changed while it was searched is not touched.
/// </summary>
public sealed class BestChoicesAction
{
    private readonly ScoringScreenLayout layout;
    private readonly Node host;
    private BestChoiceJob? job;
    private OrvaneHand? searched;
    private string? searchedCards;

    // A search that ends within this many frames shows no busy text on the button.
    private const int QuietFrames = 1;
    private int framesRunning;

    /// <param name="host">The node whose frames wait for the search: the scoring screen.</param>
    public BestChoicesAction(ScoringScreenLayout layout, Node host)
    {
        this.layout = layout;
        this.host = host;
        layout.bestChoicesButton.onClick += Start;
    }

    /// <summary>The hand the screen shows; set by the screen.</summary>
    public OrvaneHand? hand;

    /// <summary>Per frame: the button is there while the hand has a card that asks, and says when a search is under way.</summary>
    public void Step(Managers m)
    {
        bool asks = hand is not null && hand.cards.Exists(c => c.hasUserSelection);
        if (job is not null)
            framesRunning++;
        string key = job is not null && framesRunning > QuietFrames ? "best.choices.searching" : "best.choices";
        layout.ShowBestChoices(asks, m.l.L(key));
        layout.bestChoicesButton.interactable = job is null;
    }

    /// <summary>Bound to the button.</summary>
    public void Start()
    {
        var m = Managers.Get();
        if (job is not null || hand is null || m?.rdm is not { } rdm)
            return;
        searched = hand;
        searchedCards = CardsJson(hand);
        framesRunning = 0;
        job = new BestChoiceJob(new BestChoiceSearch(rdm, hand, m.l, answerAnew: true));
        host.StartCoroutine(job.WhenDone(found =>
        {
            job = null;
            if (found is not null && Unchanged())
                ShowSummary(m, rdm, found);
        }));
    }

    private void ShowSummary(Managers m, OrvaneDataManager rdm, BestChoices found)
    {
        var hand = searched!;
        if (found.answers.Count == 0 || found.total is not int best)
        {
            m.ui?.okDialog(null, "best.choices.title", "best.choices.none", "ok");
            return;
        }
        var body = new StringBuilder();
        foreach (var chosen in found.answers)
            body.Append(m.l.L("best.choices.line", rdm.locCardName(chosen.card), AnswerText(m, rdm, chosen.answer))).Append('\n');
        string now = hand.shouldContinue ? hand.totalScore.ToString(m.l.Culture) : "\u2026";
        body.Append('\n').Append(m.l.L("best.choices.total", now, best.ToString(m.l.Culture)));
        if (!found.complete)
            body.Append("\n\n").Append(m.l.LPlural("best.choices.bounded", found.combinations, found.combinations.ToString("N0", m.l.Culture)));
        m.ui?.confirmDialog((_, answer) =>
        {
            // The hand may have changed while the summary was open.
            if (answer == 0 && Unchanged())
                rdm.ReplaceChoices(hand, found.cards);
            return true;
        }, "best.choices.title", body.ToString(), "best.choices.apply", "cancel");
    }

    private static string AnswerText(Managers m, OrvaneDataManager rdm, ChoiceAnswer answer)
    {
        if (answer.printedTarget is not { } target)
            return m.l.L("best.choices.skip");
        string name = rdm.locCardName(target);
        return answer.suit == Suit.None ? name : m.l.L("best.choices.suit", name, rdm.locSuit(answer.suit));
    }

    private bool Unchanged() =>
        searched is not null && ReferenceEquals(searched, hand) && CardsJson(searched) == searchedCards;

    private static string CardsJson(OrvaneHand hand)
    {
        hand.OnSerialization();
        return OrvaneSaveFile.CardsToJson(hand.serializedCards);
    }
}
