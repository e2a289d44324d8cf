using System.Globalization;
using Mirelo.Localization;

namespace Mirelo.Tests.Localization;

/// <summary>Keys are lower-cased the same way on every machine, whatever its culture settings.</summary>
public sealed class KeyCasingTests
{
    [Fact]
    public void AKeyWithACapitalIIsFoundUnderATurkishCulture()
    {
        // Turkish lower-cases "I" to a dotless "ı", which would make "INFO.TITLE" a different key.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            var pairs = LocaleTextParser.Parse("INFO.Title=Hand\n");
            var lookup = new LocalizationLookup();
            lookup.SetPairs(pairs);

            Assert.Equal(["info.title"], pairs.Keys);
            Assert.Equal("Hand", lookup.Localize("Info.TITLE", null));
            Assert.True(lookup.Has("INFO.TITLE"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
