using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// Changes the suit of another chosen hand card to a chosen suit of the named ones. The player
/// picks the card, then the suit, in two dialogs one after the other.
/// </summary>
public sealed class BonusChangeSuit : CardFromHandEffectUI
{
    /// <summary>Localization key of the suit dialog's prompt.</summary>
    [EffectConfig] public string selectSuitMessage = "";

    /// <summary>The player declined the card or the suit.</summary>
    public bool skipped;

    /// <summary>Catalogue identifier of the chosen card as restored from the save file, until it is resolved against the hand.</summary>
    public int selectedCardId;

    /// <summary>The suit given to the chosen card.</summary>
    public Suit selectedSuit = Suit.None;

    // True from the card answer until the suit answer: the choice is only half made.
    private bool awaitingSuit;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.ChangeKeywords;
        category = EffectCategory.Bonus;
        cardRequired = false;
    }

    /// <summary>
    /// Every other card of the hand, in hand order. Cards compare by the identifier they stand for,
    /// so a card that copies this one (a doppelganger) is not another card.
    /// </summary>
    public override List<OrvaneCardData> validTargets() => hand!.cards.FindAll(c => c.id != cardData.id);

    public override bool shouldShowUI()
    {
        resolveChoice();
        if (selectedCard is not null || validTargets().Count == 0)
            return false;
        return selectedCardId <= 0 && !skipped;
    }

    /// <summary>Answer of the card dialog: a card leads on to the suit dialog, none skips the change.</summary>
    public override bool onItemSelected(IChoiceDialog view, int returnValue)
    {
        selectedCard = ((ICardChoiceDialog)view).selectedCard;
        if (selectedCard is not { } chosen)
        {
            skipped = true;
            showingDialog = false;
        }
        else if (!skipped)
        {
            var offered = new List<Suit>(suits);
            offered.Remove(chosen.suit);
            if (offered.Count > 0 && Prompter is { } prompter)
            {
                awaitingSuit = true;
                prompter.ShowSuitChoice(offered, true, Text(selectSuitMessage)).onConfirmClose = onSuitSelected;
            }
            else
            {
                // No other suit to offer: nothing can change.
                selectedCard = null;
                skipped = true;
                showingDialog = false;
            }
        }
        MarkHandDirty();
        return true;
    }

    /// <summary>Answer of the suit dialog; a cancel skips the whole change.</summary>
    public bool onSuitSelected(IChoiceDialog view, int returnValue)
    {
        if (returnValue != 0)
        {
            selectedCard = null;
            skipped = true;
        }
        else
        {
            selectedSuit = ((ISuitChoiceDialog)view).selectedSuit;
        }
        awaitingSuit = false;
        showingDialog = false;
        MarkHandDirty();
        return true;
    }

    public override void applyEffectInternal()
    {
        if (ChosenTargetOrLog() is not { } chosen)
            return;
        chosen.Log(L("info.suit.changed", selectedSuit.ToString(), locCardName(cardData)));
        cardData.Log(L("source.info.suit.changed", selectedSuit.ToString(), locCardName(chosen)));
        chosen.suit = selectedSuit;
    }

    public override void RemoveUserSelection()
    {
        base.RemoveUserSelection();
        skipped = false;
        selectedCardId = 0;
        awaitingSuit = false;
    }

    public override void OnSerialization(CardEffectSerialized ces)
    {
        // A card picked while its suit is still being asked for is not a choice yet.
        int chosen = awaitingSuit ? 0 : SavedChoice() ?? selectedCardId;
        ces.effectParams.Add(Number(chosen));
        ces.effectParams.Add(Flag(skipped));
        ces.effectParams.Add(Number((int)(awaitingSuit ? Suit.None : selectedSuit)));
    }

    public override void OnDeserialization(CardEffectSerialized ces)
    {
        selectedCard = null;
        awaitingSuit = false;
        if (ces.effectParams.Count != 3)
        {
            skipped = false;
            selectedCardId = 0;
            selectedSuit = Suit.None;
            return;
        }
        selectedCardId = TryParse(ces.effectParams[0], out int id) ? id : 0;
        skipped = ces.effectParams[1] == "True";
        selectedSuit = TryParse(ces.effectParams[2], out int suit) && Enum.IsDefined((Suit)suit) ? (Suit)suit : Suit.None;
    }

    /// <summary>
    /// A restored identifier becomes the hand card of that catalogue identifier; one that names no
    /// card of the hand, like a chosen card that left the hand, is withdrawn so the question comes again.
    /// </summary>
    protected override void resolveChoice()
    {
        if (selectedCard is null && selectedCardId > 0)
            selectedCard = hand!.cardsMap.GetValueOrDefault(selectedCardId);
        selectedCardId = 0;
        if (selectedCard is { } chosen && !InHand(chosen))
            selectedCard = null;
    }
}
