/*
 * Checks that a count picks the right grammatical form and that the shipped locale files hold
 * fitting texts for it. The theories run the same five counts through PluralForms for four locales
 * and join the results with a separator, so one expected string covers a whole language. Shipped
 * parses a real locale file into a lookup and Counted formats a key for each count. The fallback
 * test uses a small text written inline instead, as it needs a file that lacks a form.
 */
using Mirelo.Localization;

namespace Mirelo.Tests.Localization;

/// <summary>Counted texts take the grammatical number of their count in each language.</summary>
public sealed class PluralFormsTests
{
    /// <summary>Counts that tell the forms apart: none, one, the Czech few, many, and one past twenty.</summary>
    public static readonly int[] Counts = [0, 1, 2, 5, 21];

    /// <summary>
    /// Resolved against the test's output folder, so the locale files must be copied there by the
    /// build; a missing one makes ReadAllText throw.
    /// </summary>
    private static readonly string LocaleFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Localization");

    [Theory]
    [InlineData(LocProvider.Locale.en_US, "other one other other other")]
    [InlineData(LocProvider.Locale.es_ES, "other one other other other")]
    [InlineData(LocProvider.Locale.es_DE, "other one other other other")]
    [InlineData(LocProvider.Locale.es_CZ, "other one few other other")]
    public void EachLanguageHasItsOwnRuleForTheForm(LocProvider.Locale locale, string forms)
    {
        // Forms stand in the order of Counts: for es_CZ, 0 gives other, 1 one, 2 few, and both 5
        // and 21 other.
        Assert.Equal(forms, string.Join(" ", Counts.Select(n => PluralForms.Of(locale, n))));
        // 4 is the last few count, next to the 5 in Counts that is already other.
        Assert.Equal(PluralForms.Few, PluralForms.Of(LocProvider.Locale.es_CZ, 4));
    }

    [Theory]
    [InlineData(LocProvider.Locale.en_US, "0 players|1 player|2 players|5 players|21 players", "0 cards in hands|1 card in hands|2 cards in hands|5 cards in hands|21 cards in hands")]
    [InlineData(LocProvider.Locale.es_ES, "0 jugadores|1 jugador|2 jugadores|5 jugadores|21 jugadores", "0 cartas en las manos|1 carta en las manos|2 cartas en las manos|5 cartas en las manos|21 cartas en las manos")]
    [InlineData(LocProvider.Locale.es_DE, "0 Spieler|1 Spieler|2 Spieler|5 Spieler|21 Spieler", "0 Karten in den Händen|1 Karte in den Händen|2 Karten in den Händen|5 Karten in den Händen|21 Karten in den Händen")]
    [InlineData(LocProvider.Locale.es_CZ, "0 hráčů|1 hráč|2 hráči|5 hráčů|21 hráčů", "0 karet v rukou|1 karta v rukou|2 karty v rukou|5 karet v rukou|21 karet v rukou")]
    public void TheShippedTextsCountPlayersAndCardsInTheRightNumber(LocProvider.Locale locale, string players, string cards)
    {
        var texts = Shipped(locale);

        Assert.Equal(players, Counted(texts, locale, "orvane.saved.players"));
        Assert.Equal(cards, Counted(texts, locale, "orvane.saved.cards"));
    }

    /// <summary>
    /// Spanish and Czech change the verb along with the noun (queda and quedan, zbývá and zbývají),
    /// so each form has to hold the whole sentence.
    /// </summary>
    [Theory]
    [InlineData(LocProvider.Locale.en_US, "Hurry: 0 seconds left!|Hurry: 1 second left!|Hurry: 2 seconds left!|Hurry: 5 seconds left!|Hurry: 21 seconds left!")]
    [InlineData(LocProvider.Locale.es_ES, "¡Rápido: quedan 0 segundos!|¡Rápido: queda 1 segundo!|¡Rápido: quedan 2 segundos!|¡Rápido: quedan 5 segundos!|¡Rápido: quedan 21 segundos!")]
    [InlineData(LocProvider.Locale.es_DE, "Beeil dich: noch 0 Sekunden!|Beeil dich: noch 1 Sekunde!|Beeil dich: noch 2 Sekunden!|Beeil dich: noch 5 Sekunden!|Beeil dich: noch 21 Sekunden!")]
    [InlineData(LocProvider.Locale.es_CZ, "Pospěš si: zbývá 0 sekund!|Pospěš si: zbývá 1 sekunda!|Pospěš si: zbývají 2 sekundy!|Pospěš si: zbývá 5 sekund!|Pospěš si: zbývá 21 sekund!")]
    public void TheTimerWarningCountsSecondsInTheRightNumber(LocProvider.Locale locale, string expected)
    {
        Assert.Equal(expected, Counted(Shipped(locale), locale, "zindo.warning"));
    }

    [Fact]
    public void AFileWithoutTheFormFallsBackToTheOtherForm()
    {
        var texts = new LocalizationLookup();
        texts.SetPairs(LocaleTextParser.Parse("n.one={0} thing\nn.other={0} things\n"));

        // Czech asks for the few form at 3, which this text lacks, so n.other is used; 1 finds
        // n.one directly.
        Assert.Equal("3 things", PluralForms.Localize(texts, LocProvider.Locale.es_CZ, "n", 3, [3]));
        Assert.Equal("1 thing", PluralForms.Localize(texts, LocProvider.Locale.es_CZ, "n", 1, [1]));
    }

    private static LocalizationLookup Shipped(LocProvider.Locale locale)
    {
        var texts = new LocalizationLookup();
        // The file name is the enum member's name, so en_US reads en_US.txt and renaming a member
        // breaks the match.
        texts.SetPairs(LocaleTextParser.Parse(File.ReadAllText(Path.Combine(LocaleFolder, locale + ".txt"))));
        return texts;
    }

    /// <summary>
    /// The count goes in twice: once to choose the form and once, in the array, to fill {0}.
    /// </summary>
    private static string Counted(LocalizationLookup texts, LocProvider.Locale locale, string key) =>
        string.Join("|", Counts.Select(n => PluralForms.Localize(texts, locale, key, n, [n])));
}
