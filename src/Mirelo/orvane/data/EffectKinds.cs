/*
 * Maps the kind names used in catalogue JSON to effect types: Find looks a name up, then Create
 * makes the effect. A type missing from All cannot be named by a catalogue.
 */
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Alternatives;
using Mirelo.Orvane.Rules.Blanking;
using Mirelo.Orvane.Rules.Bonuses;
using Mirelo.Orvane.Rules.Clearing;
using Mirelo.Orvane.Rules.Patterns;
using Mirelo.Orvane.Rules.Penalties;

namespace Mirelo.Orvane.Data;

/// <summary>The effect kinds a catalogue may name, by type name.</summary>
public static class EffectKinds
{
    public static readonly IReadOnlyList<Type> All =
    [
        typeof(BonusWith), typeof(BonusWithAll), typeof(BonusForEach), typeof(BonusRequiredWithOr),
        typeof(BonusForDifferentSuit), typeof(BonusForOdd),
        typeof(PenaltyForEach), typeof(PenaltyWithout),
        typeof(BlankCards), typeof(BlanksAllCardsExcept), typeof(BlankedWith), typeof(BlankedUnlessWith),
        typeof(ClearPenalties), typeof(ClearFromPenalties),
        typeof(BonusAddBaseStrength), typeof(BaseStrengthSum), typeof(StraightBonus), typeof(XOfAKind),
        typeof(OrEffect),
        typeof(ClearSelectedPenalty), typeof(BonusDuplicate), typeof(DoppelGanger),
        typeof(BonusChangeSuit), typeof(AddCardFromDiscard),
    ];

    /// <summary>
    /// Must stay below All, because static fields are initialized in textual order. Two types with
    /// the same simple name would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<string, Type> ByName = All.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>
    /// Null for an unknown name; case must match.
    /// </summary>
    public static Type? Find(string kind) => ByName.GetValueOrDefault(kind);

    /// <summary>
    /// Gives a new instance on each call; the type needs a public parameterless constructor.
    /// </summary>
    public static CardEffect Create(Type kind) => (CardEffect)Activator.CreateInstance(kind)!;
}
