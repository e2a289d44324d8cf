using Mirelo.Bench.Search;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;

namespace Mirelo.Bench.Catalogue;

/// <summary>
/// A catalogue of any size made in code: the eleven suits and plain cards with made-up names
/// (shown as they are, having no texts of their own), spread over the suits.
/// </summary>
internal static class GeneratedCatalogue
{
    public static OrvaneCatalogue Make(int count)
    {
        var catalogue = new OrvaneCatalogue();
        Suit[] suits = Enum.GetValues<Suit>();
        foreach (Suit suit in suits)
            catalogue.suits.Add(new SuitData { suit = suit, suitName = "suit." + suit.ToString().ToLowerInvariant() });
        List<(string name, string suit)> names = SearchCatalogue.Make(count);
        for (int i = 0; i < count; i++)
        {
            catalogue.cards.Add(new OrvaneCardData
            {
                id = i + 1,
                cardName = names[i].name,
                cardText = names[i].name,
                strength = 1 + i % 20,
                suit = suits[i % suits.Length],
            });
        }
        return catalogue;
    }
}
