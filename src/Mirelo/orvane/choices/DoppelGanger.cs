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
        if (!skipped)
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
        if (subCard is null)
            TakeOverPenalties(chosen);
        cardData.Log(L("source.info.doppelganger", locCardName(chosen)));
        TakeIdentityOf(chosen);
        cardData.strength = chosen.strength;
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

    protected override void resolveChoice()
    {
        base.resolveChoice();
        if (selectedCard is null)
            DropCopy();
    }

    /// <summary>
    /// The first application after a choice: copies the chosen card, appends its penalties to the
    /// own card's effects and stops the pass, which was built from the old list, so it runs again.
    /// </summary>
    private void TakeOverPenalties(OrvaneCardData chosen)
    {
        listeningTo = hand!;
        listeningTo.onCardRemoved += onCardRemoved;

        // Bound to the chosen card's catalogue card, so the copy never refers to a hand card that may go.
        subCard = chosen.Clone();
        subCard.Init(chosen.catalogueCard ?? chosen);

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
