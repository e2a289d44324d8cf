using System.Collections;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Registry;
using Mirelo.Settings;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The prompter of the scoring module's scene: questions wait for the scoring screen, open as the
/// controller's card and suit dialogs through the view stack, and never two at a time. Waits run
/// on the controller, so they end with the scene. Unless the player turned the hints off, each
/// dialog then shows the total every answer gives, once a search on copies of the hand has found them.
/// </summary>
public sealed class ScreenChoicePrompter : IChoicePrompter
{
    private readonly Managers m;
    private readonly OrvaneScreenController rsc;

    // Choice dialogs opened through this prompter that have not closed yet.
    private int openDialogs;

    // The effect whose question opens next, and the search started for its first dialog (a suit
    // change's suit dialog shows the totals of the same search).
    private CardEffectWithUI? asker;
    private (CardEffectWithUI effect, BestChoiceJob job)? search;

    public ScreenChoicePrompter(Managers m, OrvaneScreenController rsc)
    {
        this.m = m;
        this.rsc = rsc;
    }

    public bool CanAsk() => openDialogs == 0 && !rsc.isDestroyed && rsc.IsScoring();

    /// <summary>The wait starts with the next frame, so a question never opens in the middle of a scoring pass.</summary>
    public void RunEachFrame(IEnumerator routine) => rsc.StartCoroutine(FromNextFrame(routine));

    public void Asking(CardEffectWithUI effect) => asker = effect;

    public ICardChoiceDialog ShowCardChoice(bool groupBySuit, List<OrvaneCardData> dataSource, bool required, string localizedInfo, string localizedCancel)
    {
        var template = groupBySuit ? rsc.addCardWithSuitDialogTemplate : rsc.addCardDialogTemplate;
        var dialog = (AddCardDialog)m.ui!.showPopupTemplate(template);
        dialog.Init(dataSource, required, localizedInfo, localizedCancel);
        search = null;
        WhenTotalsKnown(dialog, found => ChoiceHint.ForCards(found) is { } hint ? () => dialog.ShowHint(hint) : null);
        return new CardChoice(this, dialog);
    }

    public ISuitChoiceDialog ShowSuitChoice(List<Suit> dataSource, bool required, string localizedInfo)
    {
        var dialog = (PickSuitDialog)m.ui!.showPopupTemplate(rsc.pickSuitDialogTemplate);
        dialog.Init(dataSource, required, localizedInfo);
        if (asker is CardFromHandEffectUI { selectedCard: { } chosen })
            WhenTotalsKnown(dialog, found => ChoiceHint.ForSuits(found, chosen) is { } hint ? () => dialog.ShowHint(hint) : null);
        return new SuitChoice(this, dialog);
    }

    /// <summary>
    /// Has the asking effect's answers tried on copies of its hand (off the loop thread) and shows
    /// what they give in <paramref name="dialog"/> while it is still open and asks the same question.
    /// </summary>
    private void WhenTotalsKnown(ConfirmDialog dialog, Func<BestChoices, Action?> show)
    {
        if (!ChoiceHints.Shown || asker is not { hand: { } hand } effect || m.table is not { } table)
            return;
        if (search is not { } started || !ReferenceEquals(started.effect, effect))
            search = started = (effect, new BestChoiceJob(new BestChoiceSearch(table, hand, m.l, answerAnew: false)));
        rsc.StartCoroutine(started.job.WhenDone(found =>
        {
            if (found is null || dialog.isDestroyed || !Asks(found, effect))
                return;
            show(found)?.Invoke();
        }));
    }

    /// <summary>Whether the search's first question is the one <paramref name="effect"/> puts.</summary>
    private static bool Asks(BestChoices found, CardEffectWithUI effect) =>
        found.firstQuestion is var (card, index) && card.id == effect.cardData.catalogueCard?.id && index == effect.cardData.effectStack.IndexOf(effect);

    public void ShowNotice(string title, string body, string buttonKey) => m.ui!.okDialog(null, title, body, buttonKey);

    public void ShowHand(OrvaneHand hand) => (rsc.currentView as OrvaneScoringScreen)?.ShowHand(hand);

    private static IEnumerator FromNextFrame(IEnumerator routine)
    {
        yield return null;
        yield return routine;
    }

    /// <summary>Hands the dialog's answer to the effect's callback and keeps count of the open dialogs.</summary>
    private abstract class Choice : IChoiceDialog
    {
        private readonly ScreenChoicePrompter owner;

        protected Choice(ScreenChoicePrompter owner, ConfirmDialog dialog)
        {
            this.owner = owner;
            owner.openDialogs++;
            dialog.onConfirmClose = (_, returnValue) =>
            {
                bool close = onConfirmClose?.Invoke(this, returnValue) ?? true;
                if (close)
                    owner.openDialogs--;
                return close;
            };
        }

        public Func<IChoiceDialog, int, bool>? onConfirmClose { get; set; }
    }

    private sealed class CardChoice(ScreenChoicePrompter owner, AddCardDialog dialog) : Choice(owner, dialog), ICardChoiceDialog
    {
        public OrvaneCardData? selectedCard => dialog.selectedCard;
    }

    private sealed class SuitChoice(ScreenChoicePrompter owner, PickSuitDialog dialog) : Choice(owner, dialog), ISuitChoiceDialog
    {
        public Suit selectedSuit => dialog.selectedSuit;
    }
}
