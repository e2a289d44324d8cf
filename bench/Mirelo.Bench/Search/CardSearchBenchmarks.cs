using System.Text;
using BenchmarkDotNet.Attributes;
using Mirelo.Localization;
using Mirelo.Orvane.Screens.Search;

namespace Mirelo.Bench.Search;

/// <summary>
/// Typing a card's name letter by letter into the search over a 1,000-card catalogue with Czech
/// names: each key stroke filters the whole catalogue again. Making the matcher (folding every
/// name once, when the search opens) is measured apart.
/// </summary>
[MemoryDiagnoser]
public class CardSearchBenchmarks
{
    private const int Cards = 1000;

    private static readonly string[] Syllables = ["Čer", "ný", "Žá", "ro", "vá", "Stří", "brný", "hřeb", "en", "Tů", "ně", "Ústí", "lom", "Pí", "seň", "ka", "Kříd", "lo"];
    private static readonly string[] Suits = ["Země", "Záplava", "Počasí", "Plamen", "Armáda", "Čaroděj", "Vůdce", "Tvor", "Zbraň", "Artefakt", "Žolík"];

    [Params("c", "ce", "cer", "cern", "cerny")]
    public string typed = "";

    private List<(string name, string suit)> cards = new();
    private CardMatcher<(string name, string suit)> matcher = null!;
    private readonly List<(string name, string suit)> results = new();

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        cards = Enumerable.Range(0, Cards).Select(_ => (Name(random), Suits[random.Next(Suits.Length)])).ToList();
        matcher = Matcher();
    }

    [Benchmark]
    public int FilterOnKeyStroke()
    {
        matcher.Find(typed, results, c => c.suit != "Žolík");
        return results.Count;
    }

    [Benchmark]
    public int MakeMatcher() => Matcher().Count;

    private CardMatcher<(string name, string suit)> Matcher() =>
        new(cards, c => c.name, c => c.suit, SearchCulture.For(LocProvider.Locale.es_CZ));

    private static string Name(Random random)
    {
        var name = new StringBuilder();
        int words = 1 + random.Next(3);
        for (int w = 0; w < words; w++)
        {
            if (w > 0)
                name.Append(' ');
            int syllables = 2 + random.Next(3);
            for (int s = 0; s < syllables; s++)
            {
                string part = Syllables[random.Next(Syllables.Length)];
                name.Append(s == 0 ? part : part.ToLowerInvariant());
            }
        }
        return name.ToString();
    }
}
