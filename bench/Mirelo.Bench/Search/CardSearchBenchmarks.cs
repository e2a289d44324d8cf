using BenchmarkDotNet.Attributes;
using Mirelo.Localization;
using Mirelo.Orvane.Screens.Search;

namespace Mirelo.Bench.Search;

/// <summary>
/// Typing a card's name letter by letter into the search over a 1,000-card catalogue with Czech
/// names: each key stroke filters the whole catalogue again, leaving out the 42 cards six full
/// hands hold.
/// </summary>
[MemoryDiagnoser]
public class CardSearchBenchmarks
{
    private const int Cards = 1000;

    [Params("c", "ce", "cer", "cern", "cerny")]
    public string typed = "";

    private CardMatcher<(string name, string suit)> matcher = null!;
    private HashSet<string> held = new();
    private readonly List<(string name, string suit)> results = new();

    [GlobalSetup]
    public void Setup()
    {
        List<(string name, string suit)> cards = SearchCatalogue.Make(Cards);
        held = cards.Take(42).Select(c => c.name).ToHashSet();
        matcher = new CardMatcher<(string name, string suit)>(cards, c => c.name, c => c.suit, Languages.Of(LocProvider.Locale.es_CZ).Culture);
    }

    [Benchmark]
    public int FilterOnKeyStroke()
    {
        matcher.Find(typed, results, c => !held.Contains(c.name));
        return results.Count;
    }
}
