/*
 * Rolls a card's score fields back to an earlier point: SaveState builds the snapshot and
 * RestoreState calls Restore, while id, cardName and suit keep their current values.
 */
namespace Mirelo.Orvane.Rules;

/// <summary>A snapshot of the scoring state of one hand card, written back only to that card.</summary>
public sealed class OrvaneCardDataState
{
    private readonly int modifier;
    private readonly int strength;
    private readonly bool blanked;
    private readonly bool penaltiesCleared;
    private readonly CardExplanation explanation;
    private readonly OrvaneCardData cardData;

    public OrvaneCardDataState(OrvaneCardData cd)
    {
        cardData = cd;
        modifier = cd.modifier;
        strength = cd.strength;
        blanked = cd.blanked;
        penaltiesCleared = cd.penaltiesCleared;
        // Copied because Log and Reset change the card's explanation object in place.
        explanation = cd.explanation.Copy();
    }

    public void Restore()
    {
        cardData.modifier = modifier;
        cardData.strength = strength;
        cardData.blanked = blanked;
        cardData.penaltiesCleared = penaltiesCleared;
        // Copies the lines into the card's own object, so the snapshot stays intact for another
        // Restore.
        cardData.explanation.CopyFrom(explanation);
    }
}
