using System.Globalization;

namespace Mirelo.Orvane.Screens.Search;

/// <summary>
/// Finds cards by what a player types: names whose words start with the text first, then names
/// that hold it elsewhere, then cards whose suit's name holds it; each group in name order. Case
/// and accents do not count. The names are folded once, when the matcher is made, so a key stroke
/// only compares plain strings.
/// </summary>
public sealed class CardMatcher<T>
{
    private readonly Entry[] entries;
    private readonly CultureInfo culture;
    private readonly List<T>[] groups = [new(), new(), new()];

    /// <param name="items">The cards to search.</param>
    /// <param name="name">A card's name in the shown language.</param>
    /// <param name="suitName">The name of a card's suit in the shown language.</param>
    /// <param name="culture">The shown language's culture: its casing and its name order.</param>
    public CardMatcher(IEnumerable<T> items, Func<T, string> name, Func<T, string> suitName, CultureInfo culture)
    {
        this.culture = culture;
        StringComparer order = StringComparer.Create(culture, ignoreCase: true);
        entries = items
            .Select(item => (item, name: name(item), suit: suitName(item)))
            .OrderBy(e => e.name, order)
            .Select(e => new Entry(e.item, SearchText.Fold(e.name, culture), SearchText.Fold(e.suit, culture)))
            .ToArray();
    }

    public int Count => entries.Length;

    /// <summary>How <paramref name="foldedName"/> and <paramref name="foldedSuit"/> match <paramref name="foldedQuery"/>; all three already folded.</summary>
    public static MatchRank Rank(string foldedQuery, string foldedName, string foldedSuit)
    {
        if (foldedQuery.Length == 0)
            return MatchRank.None;
        int at = foldedName.IndexOf(foldedQuery, StringComparison.Ordinal);
        if (at >= 0)
        {
            for (; at >= 0; at = foldedName.IndexOf(foldedQuery, at + 1, StringComparison.Ordinal))
            {
                if (at == 0 || foldedName[at - 1] == ' ')
                    return MatchRank.WordStart;
            }
            return MatchRank.InName;
        }
        return foldedSuit.Contains(foldedQuery, StringComparison.Ordinal) ? MatchRank.InSuitName : MatchRank.None;
    }

    /// <summary>
    /// Replaces <paramref name="results"/> with the cards matching <paramref name="query"/>, best
    /// first, leaving out those <paramref name="include"/> turns down. Text without letters or
    /// digits matches nothing.
    /// </summary>
    public void Find(string query, List<T> results, Func<T, bool>? include = null)
    {
        results.Clear();
        string folded = SearchText.Fold(query, culture);
        if (folded.Length == 0)
            return;
        foreach (List<T> group in groups)
            group.Clear();
        foreach (Entry e in entries)
        {
            MatchRank rank = Rank(folded, e.name, e.suit);
            if (rank != MatchRank.None && (include == null || include(e.item)))
                groups[(int)rank].Add(e.item);
        }
        foreach (List<T> group in groups)
            results.AddRange(group);
    }

    private readonly record struct Entry(T item, string name, string suit);
}
