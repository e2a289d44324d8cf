/*
 * Checks the card name search from the bottom up: folding of text, the rank of one name against a
 * query, and the ordered result of Find. The middle tests use small made-up lists, so that order
 * and filtering can be followed by eye. The last two build a matcher through Shipped from the real
 * catalogue and a language's text file, so they also depend on that data.
 */
using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Screens.Search;
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Search;

public class CardMatcherTests
{
    /// <summary>
    /// The rows differ in what happens to each mark: a sharp s becomes "ss", an apostrophe
    /// vanishes, a hyphen becomes a space, and outer spaces are trimmed. Text of punctuation alone
    /// folds to an empty string.
    /// </summary>
    [Theory]
    [InlineData("Černý", "cerny")]
    [InlineData("Über den Fluss", "uber den fluss")]
    [InlineData("Salzstraße", "salzstrasse")]
    [InlineData("Cloudherd's Drift", "cloudherds drift")]
    [InlineData("Hedge-Witch of Marrow Lane", "hedge witch of marrow lane")]
    [InlineData("  Ysolde, Maestra  ", "ysolde maestra")]
    [InlineData("Péndulo", "pendulo")]
    [InlineData("?!", "")]
    public void FoldingDropsCaseAccentsAndPunctuation(string text, string folded) =>
        Assert.Equal(folded, SearchText.Fold(text, Languages.Of(LocProvider.Locale.es_DE).Culture));

    /// <summary>
    /// Rank is given text that is already folded. The start of any word counts, so "ridge" ranks as
    /// high as a first word would. The suit has one rank only: "lan" at its start and "and" inside
    /// it come out the same. An empty query matches nothing.
    /// </summary>
    [Theory]
    [InlineData("rid", "vaunt ridge", "land", MatchRank.WordStart)]
    [InlineData("ridge", "vaunt ridge", "land", MatchRank.WordStart)]
    [InlineData("aunt", "vaunt ridge", "land", MatchRank.InName)]
    // A later occurrence at a word's start wins over an earlier one inside a word.
    [InlineData("ra", "terra rain", "flood", MatchRank.WordStart)]
    [InlineData("lan", "vaunt ridge", "land", MatchRank.InSuitName)]
    [InlineData("and", "vaunt ridge", "land", MatchRank.InSuitName)]
    [InlineData("sea", "vaunt ridge", "land", MatchRank.None)]
    [InlineData("", "vaunt ridge", "land", MatchRank.None)]
    public void RanksWordStartsThenOtherMatchesThenTheSuit(string query, string name, string suit, MatchRank rank) =>
        Assert.Equal(rank, CardMatcher<string>.Rank(query, name, suit));

    [Fact]
    public void ResultsComeWordStartsFirstThenInsideThenSuitEachInNameOrder()
    {
        // For "STORM" two names have a word starting with it, Snowstorm has it inside, and Quiet
        // Lake matches by its suit alone. The other two cards do not match. The query is in
        // capitals because Find, unlike Rank, takes unfolded text.
        var cards = new (string name, string suit)[]
        {
            ("Stormwall", "Weather"), ("Amberlight Haze", "Weather"), ("Wall of Storms", "Army"),
            ("Brass Orrery", "Artifact"), ("Snowstorm", "Weather"), ("Quiet Lake", "Storm"),
        };
        var matcher = new CardMatcher<(string name, string suit)>(cards, c => c.name, c => c.suit, Languages.Of(LocProvider.Locale.en_US).Culture);
        var found = new List<(string name, string suit)>();

        matcher.Find("STORM", found);

        Assert.Equal(["Stormwall", "Wall of Storms", "Snowstorm", "Quiet Lake"], found.Select(c => c.name));
    }

    [Fact]
    public void CardsTurnedDownAreLeftOutAndBlankTextFindsNothing()
    {
        string[] names = ["Tallow Spear", "Tessel Quarry", "Thawmouth Estuary"];
        var matcher = new CardMatcher<string>(names, n => n, _ => "", Languages.Of(LocProvider.Locale.en_US).Culture);
        // The list starts with an entry to show that Find replaces the contents instead of adding
        // to them.
        var found = new List<string> { "left over" };

        // All three names start with "t", so only the include filter can keep Tessel Quarry out.
        matcher.Find("t", found, include: n => n != "Tessel Quarry");
        Assert.Equal(["Tallow Spear", "Thawmouth Estuary"], found);

        // The text folds to nothing. Find still empties the list, so the two earlier results do
        // not stay behind.
        matcher.Find(" - ", found);
        Assert.Empty(found);
    }

    /// <summary>Each language with its own card and suit names, as the shipped catalogue and locale files give them.</summary>
    [Theory]
    [InlineData(LocProvider.Locale.en_US, "vaunt", "Vaunt Ridge")]
    [InlineData(LocProvider.Locale.en_US, "cloudherds", "Cloudherd's Drift")]
    [InlineData(LocProvider.Locale.es_CZ, "cepel", "Čepel z kaleného železa")]
    [InlineData(LocProvider.Locale.es_CZ, "ZELEZ", "Čepel z kaleného železa")]
    [InlineData(LocProvider.Locale.es_CZ, "ustí", "Ústí tání")]
    [InlineData(LocProvider.Locale.es_DE, "uberl", "Banner des Überläufers")]
    [InlineData(LocProvider.Locale.es_DE, "salzstrasse", "Herrin der Salzstraße")]
    [InlineData(LocProvider.Locale.es_ES, "lampara", "Lámpara de Luz Hueca")]
    [InlineData(LocProvider.Locale.es_ES, "pendulo", "Péndulo de Ysra")]
    public void EachLanguageFindsItsOwnNames(LocProvider.Locale locale, string query, string first)
    {
        var (matcher, _) = Shipped(locale);
        var found = new List<string>();

        matcher.Find(query, found);

        // Only the best match is fixed here; further cards may follow it.
        Assert.Equal(first, found[0]);
    }

    [Theory]
    [InlineData(LocProvider.Locale.en_US, "army", "Army")]
    [InlineData(LocProvider.Locale.es_CZ, "armada", "Armáda")]
    [InlineData(LocProvider.Locale.es_DE, "zaub", "Zauberer")]
    [InlineData(LocProvider.Locale.es_ES, "comodin", "Comodín")]
    public void ASuitsNameFindsEveryCardOfThatSuitAfterTheNameMatches(LocProvider.Locale locale, string query, string suit)
    {
        var (matcher, suitOf) = Shipped(locale);
        var found = new List<string>();

        matcher.Find(query, found);

        string folded = SearchText.Fold(query, Languages.Of(locale).Culture);
        // Name matches rank above suit matches, so skipping the leading names that contain the
        // query leaves those found by their suit.
        List<string> bySuit = found.SkipWhile(n => SearchText.Fold(n, Languages.Of(locale).Culture).Contains(folded)).ToList();
        Assert.NotEmpty(bySuit);
        Assert.All(bySuit, n => Assert.Equal(suit, suitOf[n]));
        // Counts over the whole result, not over bySuit, since a card of the suit whose name also
        // matches stands in the skipped part.
        Assert.Equal(suitOf.Count(p => p.Value == suit), found.Count(n => suitOf[n] == suit));
    }

    /// <summary>
    /// Builds the matcher over one language's display names and returns each name's suit with it,
    /// so tests can look up why a card was found.
    /// </summary>
    private static (CardMatcher<string> matcher, Dictionary<string, string> suitOf) Shipped(LocProvider.Locale locale)
    {
        OrvaneCatalogue catalogue = CatalogueReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "assets", "orvane", "catalogue.json"));
        string text = AppPaths.ReadEmbeddedText(typeof(LocProvider).Assembly, $"Localization/{locale}.txt")!;
        Dictionary<string, string> texts = LocaleTextParser.Parse(text);
        // The catalogue holds text keys, which the language file turns into names. A missing key,
        // two cards with the same name, or a suit without exactly one entry throws here, before
        // any search is tested.
        Dictionary<string, string> suitOf = catalogue.cards.ToDictionary(
            c => texts[c.cardName],
            c => texts[catalogue.suits.Single(s => s.suit == c.suit).suitName]);
        return (new CardMatcher<string>(suitOf.Keys, n => n, n => suitOf[n], Languages.Of(locale).Culture), suitOf);
    }
}
