using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// Turns its own card into a copy of the name and suit of a chosen catalogue card of the named
/// suits, keeping its own strength and effects.
/// </summary>
public sealed class BonusDuplicate : CardCopyChoice
{
    /// <summary>Added to the priority.</summary>
    [EffectConfig] public int priorityIndex;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ChangeKeywords;
        category = EffectCategory.Bonus;
        cardRequired = false;
    }

    public override int GetPriority() => (int)priority + priorityIndex;

    /// <summary>Every catalogue card of the named suits, in the catalogue's order by name.</summary>
    public override List<OrvaneCardData> validTargets() => m.table!.allCards.FindAll(c => suits.Contains(c.suit));

    public override bool shouldShowUI()
    {
        resolveChoice();
        // An empty candidate list would open a dialog with nothing to pick: the card stays as printed instead.
        return !skipped && selectedCard is null && validTargets().Count > 0;
    }

    public override void applyEffectInternal()
    {
        if (selectedCard is not { } chosen)
        {
            cardData.Log(L("no.target.chosen"));
            return;
        }
        cardData.Log(L("source.info.duplicate", locCardName(chosen), locSuit(chosen.suit)));
        TakeIdentityOf(chosen);
    }

    /// <summary>A restored identifier names a catalogue card; one that names none leaves the effect undecided.</summary>
    protected override void resolveChoice()
    {
        if (restoredChoice is int id)
        {
            restoredChoice = null;
            selectedCard = m.table!.cardsMap.GetValueOrDefault(id);
        }
    }
}
