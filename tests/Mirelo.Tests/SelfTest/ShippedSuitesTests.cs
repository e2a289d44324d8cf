/*
 * Runs the test suites that ship with the program through the selftest command, and separately
 * reads them beside the card catalogue to see what they cover. The first test judges the command
 * by its output and exit code. The second gathers effect types with Kinds from both sides and
 * compares the two sets.
 */
using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Rules.Alternatives;
using Mirelo.Shell.Commands;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.SelfTest;

/// <summary>Our own suites against our own catalogue.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ShippedSuitesTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs after each one and removes that
    /// test's own data folder. The folder may not exist, because the coverage test never uses it.
    /// </summary>
    public void Dispose()
    {
        new Loc().Localizer.RemoveKeys(RulesScene.English().Select(p => p.Key));
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void TheShippedSuitesPass()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = SelftestCommand.Run(["--data-dir", data], stdout, stderr);

        string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("", stderr.ToString());
        Assert.DoesNotContain(lines, l => l.StartsWith("FAIL"));
        // The back reference \1 makes the passed count equal the number of tests run, so a total
        // that doesn't add up fails even with 0 failed.
        Assert.Matches(@"^Ran (\d+) tests\. \1 passed, 0 failed\.$", lines[^1]);
        Assert.Equal(0, code);
    }

    [Fact]
    public void TheShippedSuitesTogetherHoldEveryEffectKindOfTheCatalogue()
    {
        var catalogue = CatalogueReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "assets", "orvane", "catalogue.json"));
        var byId = catalogue.cards.ToDictionary(c => c.id);
        var tested = new HashSet<Type>();
        foreach (string file in Directory.GetFiles(TestSuiteReader.ShippedFolder, "*.json"))
            foreach (var suite in TestSuiteReader.ReadFile(file, byId).Where(s => s.runTests))
                foreach (var testCard in suite.testHands.SelectMany(h => h.cards))
                    tested.UnionWith(Kinds(testCard.card.effectStack));

        var inCatalogue = catalogue.cards.SelectMany(c => Kinds(c.effectStack)).ToHashSet();
        // The comparison goes one way: a type that is tested but absent from the catalogue is
        // fine. Names are selected so that a failure lists the uncovered types.
        Assert.Empty(inCatalogue.Except(tested).Select(t => t.Name));
    }

    /// <summary>
    /// An OrEffect counts itself and, recursively, its alternatives: one holding effects A and B
    /// gives OrEffect, A and B. Other effects give just their own type.
    /// </summary>
    private static IEnumerable<Type> Kinds(IEnumerable<CardEffect> effects) =>
        effects.SelectMany(e => e is OrEffect or ? Kinds(or.subEffects).Prepend(e.GetType()) : [e.GetType()]);
}
