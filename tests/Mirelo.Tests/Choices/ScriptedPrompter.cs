/*
 * Stands in for the dialogs of the choice effects, so that tests can answer questions without a
 * screen. An effect queues a routine with RunEachFrame, and opens a question through
 * ShowCardChoice or ShowSuitChoice. The test fetches the open dialog with CardQuestion or
 * SuitQuestion and answers it, which goes through Close and the effect's callback.
 */
using System.Collections;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;

namespace Mirelo.Tests.Choices;

/// <summary>
/// A prompter whose dialogs are answered by the test. Waits run when the test steps a frame;
/// <see cref="scoringScreenShown"/> plays the part of the scoring screen being current.
/// </summary>
public sealed class ScriptedPrompter : IChoicePrompter
{
    public bool scoringScreenShown = true;
    public readonly List<IEnumerator> waits = new();
    public readonly List<Dialog> open = new();
    /// <summary>
    /// Unlike open, this list never shrinks, so its count tells how many questions were asked in
    /// all.
    /// </summary>
    public readonly List<Dialog> opened = new();
    public readonly List<string> notices = new();

    /// <summary>
    /// False while a dialog is open, so effects that check it ask one question at a time.
    /// </summary>
    public bool CanAsk() => scoringScreenShown && open.Count == 0;

    public void RunEachFrame(IEnumerator routine) => waits.Add(routine);

    /// <summary>Runs every wait once, as one frame of the loop does.</summary>
    public void StepWaits()
    {
        // Loops over a copy, because a routine may queue another wait and finished ones are
        // removed, and changing a list while enumerating it throws. A wait added during the step
        // first runs on the next one.
        foreach (var routine in waits.ToArray())
            if (!routine.MoveNext())
                waits.Remove(routine);
    }

    public ICardChoiceDialog ShowCardChoice(bool groupBySuit, List<OrvaneCardData> dataSource, bool required, string localizedInfo, string localizedCancel) =>
        Open(new CardDialog(this) { groupBySuit = groupBySuit, dataSource = dataSource, required = required, info = localizedInfo, cancel = localizedCancel });

    public ISuitChoiceDialog ShowSuitChoice(List<Suit> dataSource, bool required, string localizedInfo) =>
        Open(new SuitDialog(this) { suits = dataSource, required = required, info = localizedInfo });

    public void ShowNotice(string title, string body, string buttonKey) => notices.Add(title + " / " + body + " / " + buttonKey);

    public CardDialog CardQuestion() => Assert.IsType<CardDialog>(Assert.Single(open));

    public SuitDialog SuitQuestion() => Assert.IsType<SuitDialog>(Assert.Single(open));

    private T Open<T>(T dialog) where T : Dialog
    {
        open.Add(dialog);
        opened.Add(dialog);
        return dialog;
    }

    public abstract class Dialog(ScriptedPrompter owner) : IChoiceDialog
    {
        public Func<IChoiceDialog, int, bool>? onConfirmClose { get; set; }

        /// <summary>The dialog's answer: the callback runs first and decides whether it closes.</summary>
        public void Close(int returnValue)
        {
            // The dialog is still in the open list while the callback runs, and a follow-up
            // question may be opened from there. A callback that returns false keeps the dialog
            // open; with no callback it closes.
            if (onConfirmClose?.Invoke(this, returnValue) ?? true)
                owner.open.Remove(this);
        }
    }

    public sealed class CardDialog(ScriptedPrompter owner) : Dialog(owner), ICardChoiceDialog
    {
        public bool groupBySuit;
        public bool required;
        public string info = "";
        public string cancel = "";
        public List<OrvaneCardData> dataSource = new();

        public OrvaneCardData? selectedCard { get; private set; }

        public void Pick(int catalogueId)
        {
            // The list may hold hand cards, identified through catalogueCard, or catalogue cards,
            // which have none and use their own id. Single throws if the id was not offered or
            // appears twice.
            selectedCard = dataSource.Single(c => (c.catalogueCard ?? c).id == catalogueId);
            Close(0);
        }

        /// <summary>The skip button, or the back key.</summary>
        public void Skip() => Close(1);

        public int[] Offered => dataSource.Select(c => (c.catalogueCard ?? c).id).ToArray();
    }

    public sealed class SuitDialog(ScriptedPrompter owner) : Dialog(owner), ISuitChoiceDialog
    {
        public bool required;
        public string info = "";
        public List<Suit> suits = new();

        public Suit selectedSuit { get; private set; } = Suit.None;

        public void Pick(Suit suit)
        {
            // Stops a test from choosing a suit that the player could not have seen.
            Assert.Contains(suit, suits);
            selectedSuit = suit;
            Close(0);
        }

        public void Cancel() => Close(1);
    }
}
