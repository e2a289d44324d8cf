using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Data;

/// <summary>The catalogue data: every card with its printed effects, and one presentation record per suit.</summary>
public sealed class OrvaneCatalogue
{
    public readonly List<SuitData> suits = new();
    public readonly List<OrvaneCardData> cards = new();
}
