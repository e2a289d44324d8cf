/*
 * Checks the shipped catalogue itself rather than the reader: which effect kinds it uses, whether
 * its texts exist in English, and whether whole hands score as expected. The hands are dealt in a
 * RulesScene built on that catalogue and scored with calculateScore. The last test puts the
 * English texts into the localizer and scores random hands to look for explanation lines that were
 * left as keys.
 */
using System.Text.RegularExpressions;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Alternatives;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Data;

[Collection(SceneRegistryCollection.Name)]
public partial class CatalogueTests
{
    [Fact]
    public void OurCatalogueUsesEveryEffectKind()
    {
        // Effects inside an OrEffect count as used too, which is why each stack is flattened
        // first. A new kind in EffectKinds.All fails this test until a shipped card uses it.
        var used = RulesScene.Shipped().cards.SelectMany(c => c.effectStack).SelectMany(Flatten).Select(e => e.GetType()).ToHashSet();
        Assert.Empty(EffectKinds.All.Where(kind => !used.Contains(kind)).Select(kind => kind.Name));
    }

    [Fact]
    public void EveryCardSuitAndPromptHasEnglishText()
    {
        var catalogue = RulesScene.Shipped();
        var english = RulesScene.English().ToDictionary(p => p.Key, p => p.Value);
        var keys = catalogue.cards.SelectMany(c => new[] { c.cardName, c.cardText })
            .Concat(catalogue.suits.Select(r => r.suitName))
            .Concat(catalogue.cards.SelectMany(c => c.effectStack).SelectMany(Flatten).OfType<Mirelo.Orvane.Choices.CardEffectWithUI>().Select(e => e.addCardMessage))
            .Concat(catalogue.cards.SelectMany(c => c.effectStack).OfType<Mirelo.Orvane.Choices.BonusChangeSuit>().Select(e => e.selectSuitMessage));

        var missing = keys.Where(key => !english.ContainsKey(key)).ToList();
        Assert.True(missing.Count == 0, "no English text for " + string.Join(", ", missing));
        // The sorted list must equal the enum's values exactly, so a missing suit fails and so
        // does one listed twice.
        Assert.Equal(Enum.GetValues<Suit>(), catalogue.suits.Select(r => r.suit).Order());
        Assert.InRange(catalogue.cards.Count, 45, 60);
        Assert.All(Enum.GetValues<Suit>().Where(s => s != Suit.None), suit => Assert.Contains(catalogue.cards, c => c.suit == suit));
        // Two cards with the same English name would make this count smaller than the number of
        // cards.
        Assert.Equal(catalogue.cards.Count, catalogue.cards.Select(c => english[c.cardName]).Distinct().Count());
    }

    // Totals worked out by hand from the cards' rules texts.
    [Theory]
    [InlineData("bonuses only", new[] { 4, 8, 12, 37, 31, 21, 41 }, 96)]
    [InlineData("blanking before penalties", new[] { 7, 18, 13, 16, 44, 39, 3 }, 28)]
    [InlineData("penalties cleared by card and by suit", new[] { 10, 3, 18, 9, 36, 23, 24 }, 53)]
    [InlineData("a run of five and strength bonuses", new[] { 15, 41, 20, 1, 21, 12, 27 }, 81)]
    [InlineData("every card odd", new[] { 19, 13, 43, 17, 2, 45, 37 }, 91)]
    [InlineData("blanking all but three suits", new[] { 49, 46, 28, 30, 29, 34, 41 }, 40)]
    [InlineData("required suits and alternatives", new[] { 22, 32, 42, 40, 1, 38, 47 }, 89)]
    public void WholeHandsScoreAsTheirCardsSay(string _, int[] ids, int total)
    {
        using var s = new RulesScene(RulesScene.Shipped());
        var hand = s.HandOf(ids);
        Assert.Equal(total, hand.calculateScore());
        // Scoring again must give the same total, so a pass may not build on bonuses, blanks or
        // suit changes left by the one before.
        Assert.Equal(total, hand.calculateScore());
    }

    [Fact]
    public void ScoredHandsExplainThemselvesInEnglish()
    {
        using var s = new RulesScene(RulesScene.Shipped());
        var english = RulesScene.English();
        s.m.l.Localizer.SetPairs(english);
        try
        {
            // The fixed seed deals the same 300 hands on each run, so a failing line can be
            // reproduced.
            var random = new Random(7);
            var ids = s.dm.allCards.Select(c => c.id).ToArray();
            for (int round = 0; round < 300; round++)
            {
                s.dm.CreateNewGame();
                var hand = s.HandOf(ids.OrderBy(_ => random.Next()).Take(7).ToArray());
                hand.calculateScore();
                foreach (var line in hand.cards.SelectMany(RulesScene.Lines))
                    Assert.False(UntranslatedLine().IsMatch(line), $"untranslated or unformatted line \"{line}\"");
            }
        }
        finally
        {
            // The localizer's texts outlast this scene, and other tests expect bare keys such as
            // "no.target.chosen" in their lines, so the English must go even after a failure.
            s.m.l.Localizer.RemoveKeys(english.Select(p => p.Key));
        }
    }

    /// <summary>
    /// Returns the effect itself followed by everything nested in it, at any depth; an effect that
    /// is not an OrEffect gives just itself.
    /// </summary>
    private static IEnumerable<CardEffect> Flatten(CardEffect effect) =>
        effect is OrEffect or ? or.subEffects.SelectMany(Flatten).Prepend(effect) : [effect];

    /// <summary>
    /// Matches a line that starts with a dotted lower-case key followed by a space or the end, such
    /// as "info.suit.changed Flame", or one that still contains a placeholder such as {0}.
    /// </summary>
    [GeneratedRegex(@"^[a-z0-9]+(\.[a-z0-9]+)+( |$)|\{\d+\}")]
    private static partial Regex UntranslatedLine();
}
