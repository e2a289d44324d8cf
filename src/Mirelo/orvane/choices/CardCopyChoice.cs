using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// A skippable choice whose own card becomes a copy of the chosen card. Closing the dialog without
/// a card declines the choice.
/// </summary>
public abstract class CardCopyChoice : SkippableCardChoice
{
    public override bool onItemSelected(IChoiceDialog view, int returnValue)
    {
        base.onItemSelected(view, returnValue);
        if (selectedCard is null)
            skipped = true;
        return true;
    }

    /// <summary>The own card takes the chosen card's suit, catalogue identity and name.</summary>
    protected void TakeIdentityOf(OrvaneCardData chosen)
    {
        cardData.suit = chosen.suit;
        hand!.UpdateRepresentation(cardData, chosen.id);
        cardData.id = chosen.id;
        cardData.cardName = chosen.cardName;
    }
}
