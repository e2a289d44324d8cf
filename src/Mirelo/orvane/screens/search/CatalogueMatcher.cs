using System.Runtime.CompilerServices;
using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Registry;

namespace Mirelo.Orvane.Screens.Search;

/// <summary>
/// One matcher over the whole catalogue per data manager and shown language, shared by the
/// scoring screen's search and the card dialogs' type-to-find: folding and ordering every name of
/// a large catalogue is done once, not for every dialog.
/// </summary>
public static class CatalogueMatcher
{
    private sealed record Shared(LocProvider.Locale locale, List<OrvaneCardData> source, CardMatcher<OrvaneCardData> matcher, HashSet<OrvaneCardData> cards);

    private static readonly ConditionalWeakTable<OrvaneDataManager, Shared> PerCatalogue = new();

    /// <summary>The matcher over <paramref name="rdm"/>'s catalogue in the shown language.</summary>
    public static CardMatcher<OrvaneCardData> For(OrvaneDataManager rdm, Managers m) => Get(rdm, m).matcher;

    /// <summary>Whether every one of <paramref name="cards"/> is a card of <paramref name="rdm"/>'s catalogue, so its matcher can find them.</summary>
    public static bool Covers(OrvaneDataManager rdm, Managers m, IEnumerable<OrvaneCardData> cards)
    {
        HashSet<OrvaneCardData> all = Get(rdm, m).cards;
        return cards.All(all.Contains);
    }

    private static Shared Get(OrvaneDataManager rdm, Managers m)
    {
        LocProvider.Locale locale = m.l.CurrentLocale;
        if (PerCatalogue.TryGetValue(rdm, out Shared? shared) && Equals(shared.locale, locale) && ReferenceEquals(shared.source, rdm.allCards))
            return shared;
        var matcher = new CardMatcher<OrvaneCardData>(rdm.allCards, c => m.l.L(c.cardName), c => rdm.locSuit(c.suit), Languages.Of(locale).Culture);
        shared = new Shared(locale, rdm.allCards, matcher, new HashSet<OrvaneCardData>(rdm.allCards, ReferenceEqualityComparer.Instance));
        PerCatalogue.AddOrUpdate(rdm, shared);
        return shared;
    }
}
