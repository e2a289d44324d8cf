/*
 * Pins down how LocalizationLookup, a store of texts by key, behaves: lookup in any letter case,
 * formatting with arguments, its version counter and the checksums it keeps. A failed lookup
 * answers with the key itself, and several checks rest on that. Each test makes its own lookup;
 * the last one also installs it in LocProvider.Instance and reads it through the Loc facade.
 */
using Mirelo.Localization;

namespace Mirelo.Tests.Localization;

public class LocalizationLookupTests
{
    [Fact]
    public void NewLookupGivesKeysBackAndStartsAtVersionOne()
    {
        var lookup = new LocalizationLookup();
        Assert.True(lookup.Initialized);
        Assert.Equal(1UL, lookup.Version);
        Assert.Equal("any.key", lookup.Localize("any.key", null));
    }

    [Fact]
    public void StoredTextsAreFoundInAnyCaseAndFormatted()
    {
        var lookup = new LocalizationLookup();
        lookup.SetPairs([new("greet", "Hi {0}")]);
        Assert.Equal("Hi Ann", lookup.Localize("GREET", ["Ann"]));
        Assert.True(lookup.TryLocalize("greet", out _, null));
        // Nothing is stored under "Score {0}", so the key itself serves as the format and still
        // takes the argument.
        Assert.Equal("Score 5", lookup.Localize("Score {0}", [5]));
        // Disabling makes Localize answer with the key, while Has goes on reporting what is
        // stored.
        lookup.Disabled = true;
        Assert.Equal("greet", lookup.Localize("greet", null));
        Assert.True(lookup.Has("greet"));
    }

    [Fact]
    public void VersionRisesOncePerReadAndClearOfEmptyLookupKeepsIt()
    {
        var lookup = new LocalizationLookup();
        ulong start = lookup.Version;
        lookup.Clear();
        Assert.Equal(start, lookup.Version);
        // Two writes with no read of Version between them count as one change: from 1 the version
        // goes to 2, and reading it again leaves it at 2.
        lookup.SetPairs([new("a", "A")]);
        lookup.SetPairs([new("b", "B")]);
        Assert.Equal(start + 1, lookup.Version);
        Assert.Equal(start + 1, lookup.Version);
    }

    [Fact]
    public void TextEqualToItsKeyCountsAsNotFound()
    {
        var lookup = new LocalizationLookup();
        // A text that equals its key looks just like the answer of a failed lookup, so it is
        // reported as one.
        lookup.SetPairs([new("same", "same")]);
        Assert.False(lookup.TryLocalize("same", out _, null));
    }

    [Fact]
    public void ChecksumsRoundTripALaterOneReplacesAnEarlierAndTheCallerGetsACopy()
    {
        var lookup = new LocalizationLookup();
        Assert.Empty(lookup.GetChecksums());
        lookup.SetChecksums([new("en_US", "1"), new("es_ES", "2")]);
        // Merges by name: en_US goes from "1" to "3", while es_ES, not named here, keeps "2".
        lookup.SetChecksums([new("en_US", "3")]);

        var checksums = lookup.GetChecksums();
        Assert.Equal(new Dictionary<string, string> { ["en_US"] = "3", ["es_ES"] = "2" }, checksums);
        checksums.Clear();
        Assert.Equal(2, lookup.GetChecksums().Count);
    }

    [Fact]
    public void FacadeHasIsTrueOnlyForAStoredNonEmptyKey()
    {
        // The facade is made first, since the test then relies on LocProvider.Instance being set.
        var loc = new Loc();
        // A locale file line "=text" stores the empty key; the facade still never reports it.
        var lookup = new LocalizationLookup();
        lookup.SetPairs([new("", "orphan"), new("title", "Mirelo")]);
        LocProvider.Instance!.UseLocalizer(lookup);

        Assert.True(loc.Has("title"));
        Assert.True(loc.Has("TITLE"));
        Assert.False(loc.Has("no.such.key"));
        // The empty key has the text "orphan" in the store, so this false comes from the key being
        // empty and not from a missing text.
        Assert.False(loc.Has(""));
        Assert.False(loc.Has(null!));
        Assert.Equal("no.such.key", loc.L("no.such.key", 3));
    }
}
