using Mirelo.Orvane.Rules;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// Turns its own card into a copy of the name, suit, strength and penalties of a chosen hand card.
/// The penalties come from a private copy of the chosen card and are re-bound to the own card, so
/// they judge and penalise the doppelganger. Removing the chosen card withdraws the copy.
/// </summary>
public sealed class DoppelGanger : CardCopyChoice
{
    /// <summary>Runs before every other effect of the hand.</summary>
    private const int FirstOfAll = -10000;

    /// <summary>A private copy of the chosen card, owned by the effect and never part of a hand.</summary>
    public OrvaneCardData? subCard;

    /// <summary>The own card's printed effect list.</summary>
    public List<CardEffect> unmodifiedStack = new();

    // The hand whose card-removal notification this effect listens to while its copy exists.
    private OrvaneHand? listeningTo;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ChangeKeywords;
        category = EffectCategory.Bonus;
        cardRequired = false;
        unmodifiedStack = cd.effectStack;
    }

    public override int GetPriority() => FirstOfAll;

    public override bool shouldShowUI()
    {
        resolveChoice();
        if (validTargets().Count > 0)
            return selectedCard is null && !skipped;
        // A restored choice of a card that is not in the hand stands without a notice.
        if (!skipped && selectedCard is null)
        {
            skipped = true;
            ShowNoticeWhenReady(cardData.catalogueCard!.cardName, "no.valid.targets", "ok");
        }
        return false;
    }

    public override void applyEffectInternal()
    {
        if (selectedCard is not { } chosen)
        {
            cardData.Log(L("no.target.chosen"));
            return;
        }
        // The printed card, so two doppelgangers that copy each other copy what is printed, not each other's copies.
        var printed = chosen.catalogueCard ?? chosen;
        if (subCard is null)
            TakeOverPenalties(printed);
        cardData.Log(L("source.info.doppelganger", locCardName(printed)));
        TakeIdentityOf(printed);
        cardData.strength = printed.strength;
    }

    public override void RemoveUserSelection()
    {
        base.RemoveUserSelection();
        DropCopy();
    }

    /// <summary>The chosen card left the hand: the copy is withdrawn and the question comes again.</summary>
    public void onCardRemoved(OrvaneCardData card)
    {
        if (ReferenceEquals(card, cardData))
        {
            // The own card is leaving; it is destroyed at the end of the frame.
            StopListening();
            return;
        }
        if (selectedCard is not { } chosen || CatalogueId(card) != CatalogueId(chosen))
            return;
        DevLog.Info("[DoppelGanger] Removing user selection!");
        RemoveUserSelection();
        MarkHandDirty();
    }

    public override void OnDestroy() => DropCopy();

    /// <summary>
    /// A restored identifier names the catalogue card to copy, in the hand or not; a chosen hand
    /// card that left the hand is dropped, and with it the copy.
    /// </summary>
    protected override void resolveChoice()
    {
        if (restoredChoice is int id)
        {
            restoredChoice = null;
            selectedCard = m.table!.cardsMap.GetValueOrDefault(id);
        }
        base.resolveChoice();
        if (selectedCard is null)
            DropCopy();
    }

    /// <summary>
    /// The first application after a choice: copies the chosen card, appends its penalties to the
    /// own card's effects and stops the pass, which was built from the old list, so it runs again.
    /// </summary>
    private void TakeOverPenalties(OrvaneCardData printed)
    {
        listeningTo = hand!;
        listeningTo.onCardRemoved += onCardRemoved;

        // A copy of the catalogue card, so it never refers to a hand card that may go.
        subCard = printed.Clone();
        subCard.Init(printed);

        var stack = new List<CardEffect>(unmodifiedStack);
        foreach (var effect in subCard.effectStack)
        {
            if (effect.category != EffectCategory.Penalty)
                continue;
            effect.Init(cardData);
            stack.Add(effect);
        }
        cardData.effectStack = stack;
        hand!.cancelScoring();
        MarkHandDirty();
    }

    private void DropCopy()
    {
        StopListening();
        if (subCard is null)
            return;
        subCard.Destroy();
        subCard = null;
        cardData.effectStack = unmodifiedStack;
    }

    private void StopListening()
    {
        if (listeningTo is not null)
            listeningTo.onCardRemoved -= onCardRemoved;
        listeningTo = null;
    }
}
