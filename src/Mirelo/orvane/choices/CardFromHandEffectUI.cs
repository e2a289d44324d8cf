using System.Globalization;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// A choice effect whose decision is one card picked from a list of candidates, shown in the
/// card-choice dialog. The choice is a card record the effect does not own: a choice that names a
/// hand card no longer in the hand is withdrawn, so the question comes again.
/// </summary>
public abstract class CardFromHandEffectUI : CardEffectWithUI
{
    /// <summary>Choose the dialog variant that groups candidates by suit.</summary>
    [EffectConfig] public bool useSuitSelector;

    /// <summary>The chosen card; not owned by the effect.</summary>
    public OrvaneCardData? selectedCard;

    /// <summary>When true the dialog offers no way to skip.</summary>
    public bool cardRequired = true;

    /// <summary>
    /// The choice was made by the effect itself because there was only one candidate; a second
    /// candidate coming into the hand withdraws it, so the player is asked then.
    /// </summary>
    private bool decidedAlone;

    /// <summary>The chosen card's catalogue identifier as read from the save file, until the next question resolves it.</summary>
    protected int? restoredChoice;

    /// <summary>The candidates: the hand cards the set rule accepts for this effect, in hand order.</summary>
    public virtual List<OrvaneCardData> validTargets() => hand!.getDataSource(hand.cards, suits, cards, exceptions, this);

    /// <summary>The chosen card; null, with the reason logged on the own card, when there was nothing to choose or no choice.</summary>
    protected OrvaneCardData? ChosenTargetOrLog()
    {
        if (validTargets().Count == 0)
        {
            cardData.Log(L("no.valid.targets"));
            return null;
        }
        if (selectedCard is null)
            cardData.Log(L("no.target.chosen"));
        return selectedCard;
    }

    public override bool shouldShowUI()
    {
        resolveChoice();
        var targets = validTargets();
        if (targets.Count == 1)
        {
            // The one candidate wins over an earlier choice that is no longer a candidate; a
            // choice it replaces counts as made by the effect, so a second candidate asks again.
            if (!ReferenceEquals(selectedCard, targets[0]))
            {
                selectedCard = targets[0];
                decidedAlone = true;
            }
            return false;
        }
        if (decidedAlone && targets.Count > 1)
        {
            selectedCard = null;
            decidedAlone = false;
        }
        return selectedCard is null && targets.Count > 0;
    }

    public override IChoiceDialog? showUI() => ShowCardChoice(cardRequired);

    public override bool onItemSelected(IChoiceDialog view, int returnValue)
    {
        selectedCard = ((ICardChoiceDialog)view).selectedCard;
        decidedAlone = false;
        return base.onItemSelected(view, returnValue);
    }

    public override void RemoveUserSelection()
    {
        selectedCard = null;
        restoredChoice = null;
        decidedAlone = false;
    }

    public override void OnSerialization(CardEffectSerialized ces)
    {
        if (SavedChoice() is int id)
            ces.effectParams.Add(Number(id));
    }

    public override void OnDeserialization(CardEffectSerialized ces)
    {
        selectedCard = null;
        restoredChoice = ces.effectParams.Count == 1 && TryParse(ces.effectParams[0], out int id) ? id : null;
    }

    /// <summary>
    /// Makes the choice current before it is used: a restored identifier becomes the hand card of
    /// that catalogue identifier (or nothing), and a chosen hand card that left the hand is dropped.
    /// </summary>
    protected virtual void resolveChoice()
    {
        if (restoredChoice is int id)
        {
            restoredChoice = null;
            selectedCard = hand!.cardsMap.GetValueOrDefault(id);
        }
        if (selectedCard is { catalogueCard: not null } chosen && !InHand(chosen))
            selectedCard = null;
    }

    /// <summary>
    /// The catalogue identifier that stands for the choice in the save file, or none. A hand card
    /// is saved by its catalogue identifier, which is what a restore looks it up by, even while an
    /// effect makes it stand for another card; a restored choice not yet resolved is kept as read.
    /// </summary>
    protected int? SavedChoice()
    {
        if (selectedCard is { } chosen)
            return chosen.catalogueCard is null || InHand(chosen) ? CatalogueId(chosen) : null;
        return restoredChoice;
    }

    /// <summary>Opens the card-choice dialog over the current candidates; none when there are none.</summary>
    protected IChoiceDialog? ShowCardChoice(bool required)
    {
        var targets = validTargets();
        if (targets.Count == 0 || Prompter is not { } prompter)
            return null;
        return prompter.ShowCardChoice(useSuitSelector, targets, required, Text(addCardMessage), Text("skip"));
    }

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected static bool TryParse(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    protected static string Flag(bool value) => value ? "True" : "False";
}
