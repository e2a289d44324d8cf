using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// The answers an asking choice effect's dialogs offer, and giving one of them to the effect
/// through the same answer callbacks its dialogs call.
/// </summary>
internal static class ChoiceOptions
{
    /// <summary>Every answer, in the order the dialogs show them; the skip button last where there is one.</summary>
    public static List<ChoiceAnswer> Of(CardEffectWithUI effect)
    {
        var answers = new List<ChoiceAnswer>();
        if (effect is not CardFromHandEffectUI choice)
            return answers;
        foreach (var target in choice.validTargets())
        {
            if (choice is BonusChangeSuit change)
            {
                var offered = new List<Suit>(change.suits);
                offered.Remove(target.suit);
                foreach (var suit in offered)
                    answers.Add(new ChoiceAnswer(target, suit));
            }
            else
            {
                answers.Add(new ChoiceAnswer(target));
            }
        }
        if (choice is AddCardFromDiscard || !choice.cardRequired)
            answers.Add(new ChoiceAnswer(null));
        return answers;
    }

    /// <summary>Answers the effect; a suit change gets its card and its suit, as from its two dialogs.</summary>
    public static void Give(CardEffectWithUI effect, ChoiceAnswer answer)
    {
        if (effect is BonusChangeSuit change && answer.target is { } card)
        {
            // The card dialog would open the suit dialog (with its prompt text) here; the copy takes both answers at once.
            change.selectedCard = card;
            change.onSuitSelected(new Given(null, answer.suit), 0);
            return;
        }
        effect.onItemSelected(new Given(answer.target, answer.suit), answer.skip ? 1 : 0);
    }

    /// <summary>A dialog that was answered already.</summary>
    private sealed class Given(OrvaneCardData? card, Suit suit) : ICardChoiceDialog, ISuitChoiceDialog
    {
        public OrvaneCardData? selectedCard => card;

        public Suit selectedSuit => suit;

        public Func<IChoiceDialog, int, bool>? onConfirmClose { get; set; }
    }
}
