using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>One answer of the best choices: the card whose effect asks and what it gets.</summary>
/// <param name="card">The catalogue card of the asking card.</param>
/// <param name="effectIndex">The asking effect's place in that card's effect list.</param>
public readonly record struct ChosenAnswer(OrvaneCardData card, int effectIndex, ChoiceAnswer answer);

/// <summary>A total an answer of the first open question leads to; none when the search stopped before trying it.</summary>
public readonly record struct AnswerTotal(ChoiceAnswer answer, int? total);

/// <summary>What a search for the best choices of a hand found.</summary>
public sealed class BestChoices
{
    /// <summary>The highest total found; none when no combination could be scored.</summary>
    public int? total { get; init; }

    /// <summary>The answers that reach <see cref="total"/>, in the order the hand asks them.</summary>
    public IReadOnlyList<ChosenAnswer> answers { get; init; } = [];

    /// <summary>The hand's saved cards with those answers, ready to give to the hand.</summary>
    public List<OrvaneCardSerialized> cards { get; init; } = new();

    /// <summary>False when the hand has more combinations than the bound allows: <see cref="total"/> is then the best of those tried.</summary>
    public bool complete { get; init; }

    /// <summary>How many combinations of answers were scored.</summary>
    public int combinations { get; init; }

    /// <summary>The first question the hand asks and what each of its answers leads to at best; empty when it asks nothing.</summary>
    public IReadOnlyList<AnswerTotal> firstAnswers { get; init; } = [];

    /// <summary>The card whose effect asks the first question, and that effect's place in its list.</summary>
    public (OrvaneCardData card, int effectIndex)? firstQuestion { get; init; }
}
