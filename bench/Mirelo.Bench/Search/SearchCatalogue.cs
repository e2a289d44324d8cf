/*
 * Builds random names from syllables and pairs each with a random suit, giving the search
 * benchmarks their cards.
 */
using System.Text;

namespace Mirelo.Bench.Search;

/// <summary>A made-up catalogue of Czech-looking card names, with accents, in several words, over eleven suits.</summary>
internal static class SearchCatalogue
{
    private static readonly string[] Syllables = ["Čer", "ný", "Žá", "ro", "vá", "Stří", "brný", "hřeb", "en", "Tů", "ně", "Ústí", "lom", "Pí", "seň", "ka", "Kříd", "lo"];
    private static readonly string[] Suits = ["Země", "Záplava", "Počasí", "Plamen", "Armáda", "Čaroděj", "Vůdce", "Tvor", "Zbraň", "Artefakt", "Žolík"];

    public static List<(string name, string suit)> Make(int count)
    {
        // The fixed seed yields the same cards on each run of a given runtime, so timings stay
        // comparable; names may repeat.
        var random = new Random(7);
        return Enumerable.Range(0, count).Select(_ => (Name(random), Suits[random.Next(Suits.Length)])).ToList();
    }

    private static string Name(Random random)
    {
        var name = new StringBuilder();
        int words = 1 + random.Next(3);
        for (int w = 0; w < words; w++)
        {
            if (w > 0)
                name.Append(' ');
            // Two to four syllables, as the upper bound of Next is exclusive.
            int syllables = 2 + random.Next(3);
            for (int s = 0; s < syllables; s++)
            {
                string part = Syllables[random.Next(Syllables.Length)];
                // Later syllables are lowered, but the first keeps its own case: "ka" then "Stří"
                // gives "kastří".
                name.Append(s == 0 ? part : part.ToLowerInvariant());
            }
        }
        return name.ToString();
    }
}
