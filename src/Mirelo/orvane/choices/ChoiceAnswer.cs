using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// One answer a choice dialog offers: a card (a card of the hand or of the catalogue), for a suit
/// change also the suit, or the skip button (no card).
/// </summary>
/// <param name="target">The card as the dialog offers it; none for the skip button.</param>
/// <param name="suit">The suit for a suit change; <see cref="Suit.None"/> otherwise.</param>
public readonly record struct ChoiceAnswer(OrvaneCardData? target, Suit suit = Suit.None)
{
    public bool skip => target is null;

    /// <summary>The catalogue card the answer names; none for the skip button.</summary>
    public OrvaneCardData? printedTarget => target?.catalogueCard ?? target;

    /// <summary>Whether this answer picks the same card (by catalogue identifier) as <paramref name="card"/>.</summary>
    public bool Names(OrvaneCardData? card) =>
        card is null ? target is null : printedTarget is { } printed && printed.id == (card.catalogueCard ?? card).id;
}
