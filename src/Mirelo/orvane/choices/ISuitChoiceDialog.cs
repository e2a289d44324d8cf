using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>The suit-choice dialog: <see cref="selectedSuit"/> is the picked suit after answer 0.</summary>
public interface ISuitChoiceDialog : IChoiceDialog
{
    Suit selectedSuit { get; }
}
