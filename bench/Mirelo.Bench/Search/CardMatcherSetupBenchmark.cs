using BenchmarkDotNet.Attributes;
using Mirelo.Localization;
using Mirelo.Orvane.Screens.Search;

namespace Mirelo.Bench.Search;

/// <summary>Making the matcher when the search opens: every name of a 1,000-card catalogue sorted and folded once.</summary>
[MemoryDiagnoser]
public class CardMatcherSetupBenchmark
{
    private List<(string name, string suit)> cards = new();

    [GlobalSetup]
    public void Setup() => cards = SearchCatalogue.Make(1000);

    [Benchmark]
    public int MakeMatcher() =>
        new CardMatcher<(string name, string suit)>(cards, c => c.name, c => c.suit, Languages.Of(LocProvider.Locale.es_CZ).Culture).Count;
}
