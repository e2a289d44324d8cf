using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>The card-choice dialog: <see cref="selectedCard"/> is the picked card after answer 0, none after a skip.</summary>
public interface ICardChoiceDialog : IChoiceDialog
{
    OrvaneCardData? selectedCard { get; }
}
