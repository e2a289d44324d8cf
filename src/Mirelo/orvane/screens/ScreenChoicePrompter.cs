using System.Collections;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The prompter of the scoring module's scene: questions wait for the scoring screen, open as the
/// controller's card and suit dialogs through the view stack, and never two at a time. Waits run
/// on the controller, so they end with the scene.
/// </summary>
public sealed class ScreenChoicePrompter : IChoicePrompter
{
    private readonly Managers m;
    private readonly OrvaneScreenController rsc;

    // Choice dialogs opened through this prompter that have not closed yet.
    private int openDialogs;

    public ScreenChoicePrompter(Managers m, OrvaneScreenController rsc)
    {
        this.m = m;
        this.rsc = rsc;
    }

    public bool CanAsk() => openDialogs == 0 && !rsc.isDestroyed && rsc.IsScoring();

    /// <summary>The wait starts with the next frame, so a question never opens in the middle of a scoring pass.</summary>
    public void RunEachFrame(IEnumerator routine) => rsc.StartCoroutine(FromNextFrame(routine));

    public ICardChoiceDialog ShowCardChoice(bool groupBySuit, List<OrvaneCardData> dataSource, bool required, string localizedInfo, string localizedCancel)
    {
        var template = groupBySuit ? rsc.addCardWithSuitDialogTemplate : rsc.addCardDialogTemplate;
        var dialog = (AddCardDialog)m.ui!.showPopupTemplate(template);
        dialog.Init(dataSource, required, localizedInfo, localizedCancel);
        return new CardChoice(this, dialog);
    }

    public ISuitChoiceDialog ShowSuitChoice(List<Suit> dataSource, bool required, string localizedInfo)
    {
        var dialog = (PickSuitDialog)m.ui!.showPopupTemplate(rsc.pickSuitDialogTemplate);
        dialog.Init(dataSource, required, localizedInfo);
        return new SuitChoice(this, dialog);
    }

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
