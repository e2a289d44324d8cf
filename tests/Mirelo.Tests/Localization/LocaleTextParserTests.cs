using Mirelo.Localization;

namespace Mirelo.Tests.Localization;

public class LocaleTextParserTests
{
    [Fact]
    public void SplitsAtTheFirstEqualsTrimsLowerCasesKeysAndTurnsEscapesIntoLineFeeds()
    {
        var pairs = LocaleTextParser.Parse("Hand.Is.Full = The hand is full\r\n\n  \nsum=a=b\nmulti=one\\ntwo\nno separator here\n=orphan\n");

        Assert.Equal(
            [new("hand.is.full", "The hand is full"), new("sum", "a=b"), new("multi", "one\ntwo")],
            pairs);
    }
}
