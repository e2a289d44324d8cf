using System.Globalization;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Screens.Search;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// Compares player names as people read them: case and accents aside, as the card search folds
/// them, so "zoe" is taken for "Zoë" and one person cannot sit twice at the table as "Ana" and "ana".
/// </summary>
public static class RosterNames
{
    public static bool Same(string a, string b, CultureInfo culture) =>
        SearchText.Fold(a, culture) == SearchText.Fold(b, culture);

    /// <summary>Whether <paramref name="name"/> holds <paramref name="typed"/>, case and accents aside: "zo" finds "Zoë" and "Ozzo".</summary>
    public static bool Matches(string name, string typed, CultureInfo culture) =>
        SearchText.Fold(name, culture).Contains(SearchText.Fold(typed, culture), StringComparison.Ordinal);

    /// <summary>The roster's player <paramref name="typed"/> looks like without being spelled so; null when one is spelled exactly so, or none looks like it.</summary>
    public static Person? LookAlike(IReadOnlyList<Person> roster, string typed, CultureInfo culture)
    {
        if (roster.Any(p => p.name == typed))
            return null;
        return roster.FirstOrDefault(p => Same(p.name, typed, culture));
    }
}
