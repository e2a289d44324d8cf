using System.Collections;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// Base of the effects that need the player's decision. When the pass reaches one whose decision
/// is missing, it stops the pass, waits until the scoring screen is current, asks through a dialog
/// and has the hand scored again with the answer. <see cref="applyEffectInternal"/> is the work
/// done once the decision is at hand.
/// </summary>
public abstract class CardEffectWithUI : CardEffect
{
    [EffectConfig] public List<Suit> suits = new();
    [EffectConfig] public List<OrvaneCardData> cards = new();
    [EffectConfig] public List<OrvaneCardData> exceptions = new();

    /// <summary>Localization key of the dialog's prompt.</summary>
    [EffectConfig] public string addCardMessage = "";

    /// <summary>The hand whose pass last applied the effect.</summary>
    public OrvaneHand? hand;

    /// <summary>True from the moment the effect decides to ask until the answer arrives.</summary>
    public bool showingDialog;

    /// <summary>The scene's prompter, or none in a scene that never asks.</summary>
    protected IChoicePrompter? Prompter => ChoicePrompters.For(m);

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        hasUserSelection = true;
    }

    public override void applyEffect(OrvaneHand h)
    {
        hand = h;
        if (!shouldShowUI())
        {
            applyEffectInternal();
            return;
        }
        // Without a prompter (a headless run) the pass just stops here, and a later pass asks once there is one.
        if (!showingDialog && Prompter is { } prompter)
        {
            showingDialog = true;
            prompter.RunEachFrame(ShowEffectUIWhenReady());
        }
        h.cancelScoring();
    }

    public virtual void applyEffectInternal()
    {
    }

    /// <summary>Whether the player must be asked now.</summary>
    public virtual bool shouldShowUI() => false;

    /// <summary>Opens the question's dialog; none when there is nothing to ask after all.</summary>
    public virtual IChoiceDialog? showUI() => null;

    /// <summary>The dialog's answer callback: the answer is in, the hand is scored again.</summary>
    public virtual bool onItemSelected(IChoiceDialog view, int returnValue)
    {
        showingDialog = false;
        if (hand is not null)
            m.table?.DescribeChange("undo.choice", hand, cardData);
        MarkHandDirty();
        return true;
    }

    /// <summary>Waits, a frame at a time, until a question may be put, then opens it; ends silently once the card is gone.</summary>
    public IEnumerator ShowEffectUIWhenReady()
    {
        while (!cardData.destroyed && !Prompter!.CanAsk())
            yield return null;
        if (cardData.destroyed)
            yield break;
        Prompter!.Asking(this);
        var dialog = showUI();
        if (dialog is null)
        {
            // Nothing left to ask (the candidates went away while waiting): score again without the question.
            showingDialog = false;
            MarkHandDirty();
            yield break;
        }
        // The question may be about another player's card than the hand on the screen: show its hand.
        if (hand is not null)
            Prompter?.ShowHand(hand);
        dialog.onConfirmClose = onItemSelected;
    }

    /// <summary>
    /// Shows a notice once a question may be put, like the questions themselves. The texts are
    /// looked up when it shows, so a pass on a copy of the hand (which never shows it) reads none.
    /// </summary>
    protected void ShowNoticeWhenReady(string titleKey, string bodyKey, string buttonKey)
    {
        if (Prompter is { } prompter)
            prompter.RunEachFrame(NoticeWhenReady(prompter, titleKey, bodyKey, buttonKey));
    }

    protected void MarkHandDirty()
    {
        if (hand is not null)
            m.table!.MarkHandDirty(hand);
    }

    /// <summary>Whether <paramref name="card"/> itself (not just a card of the same identifier) is in the effect's hand.</summary>
    protected bool InHand(OrvaneCardData card) =>
        hand is not null && !card.destroyed && hand.cards.Exists(c => ReferenceEquals(c, card));

    /// <summary>The catalogue identifier of a hand card, or the identifier of a catalogue card.</summary>
    protected static int CatalogueId(OrvaneCardData card) => (card.catalogueCard ?? card).id;

    private IEnumerator NoticeWhenReady(IChoicePrompter prompter, string titleKey, string bodyKey, string buttonKey)
    {
        while (!cardData.destroyed && !prompter.CanAsk())
            yield return null;
        if (!cardData.destroyed)
            prompter.ShowNotice(Text(titleKey), Text(bodyKey), buttonKey);
    }
}
