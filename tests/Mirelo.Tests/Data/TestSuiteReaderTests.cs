/*
 * Feeds JSON texts to TestSuiteReader.Read together with a small card catalogue and checks either
 * the suites that come back or the exact message of the TestSuiteException. A message gives the
 * place first, as a path such as suites[0].testHands[1], and then the complaint, so the tests
 * compare whole strings. Faults in the file, a suite or a hand are written out as full texts,
 * while most card faults go through a helper that wraps one card body in a minimal file. The last
 * test reads no text and looks at the list of suites that ship with the program.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;

namespace Mirelo.Tests.Data;

/// <summary>The self-test suite format read directly: what a well-formed file gives, and where and why a broken one is refused.</summary>
public sealed class TestSuiteReaderTests
{
    /// <summary>
    /// The number in a card entry's "card" member is looked up here. The field is static and shared
    /// by the tests, so a test that changed it would affect the others.
    /// </summary>
    private static readonly Dictionary<int, OrvaneCardData> Catalogue = new()
    {
        [1] = new OrvaneCardData { id = 1, cardName = "One" },
        [2] = new OrvaneCardData { id = 2, cardName = "Two" },
    };

    /// <summary>
    /// Makes the body the only card of a hand named h in the only suite, so a fault in it is
    /// reported under suites[0].testHands[0] "h", cards[0]. The body is pasted in as it stands and
    /// has to bring its own braces.
    /// </summary>
    private static string Card(string body) => "{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedScore\": 0, \"cards\": [" + body + "]}]}]}";

    [Fact]
    public void AWellFormedFileGivesEverySuiteHandCardAndChoiceInOrder()
    {
        // The second suite leaves out runTests, which must then be true. The second effect entry
        // is an empty object and the second card has no effectStackParams, and both must come back
        // as empty lists and not as null.
        const string json = """
            {
              // comments and trailing commas are allowed
              "suites": [
                {"runTests": false, "testHands": []},
                {"testHands": [
                  {"name": "first", "expectedScore": 12, "cards": [
                    {"card": 2, "strength": 5, "modifier": -1, "effectStackParams": [{"effectParams": ["a", "b"]}, {}]},
                    {"card": 1, "strength": 0, "modifier": 0},
                  ]},
                  {"name": "second", "expectedScore": -3, "cards": []},
                ]},
              ],
            }
            """;
        List<OrvaneTestSuite> suites = TestSuiteReader.Read(json, Catalogue);

        Assert.Equal([false, true], suites.Select(s => s.runTests));
        Assert.Empty(suites[0].testHands);
        Assert.Equal(["first", "second"], suites[1].testHands.Select(h => h.name));
        Assert.Equal([12, -3], suites[1].testHands.Select(h => h.expectedScore));
        var cards = suites[1].testHands[0].cards;
        // The ids 2 and 1 follow the order of the text, not that of the catalogue. Reading them
        // through card shows that the number was turned into a card object.
        Assert.Equal([2, 1], cards.Select(c => c.card.id));
        Assert.Equal([5, 0], cards.Select(c => c.strength));
        Assert.Equal([-1, 0], cards.Select(c => c.modifier));
        Assert.Equal(2, cards[0].effectStackParams.Count);
        Assert.Equal(["a", "b"], cards[0].effectStackParams[0].effectParams);
        Assert.Empty(cards[0].effectStackParams[1].effectParams);
        Assert.Empty(cards[1].effectStackParams);
    }

    /// <summary>
    /// The hand with the name 7 is reported by index alone, because its name could not be read;
    /// later rows add "h" after the index. That hand and the card 1.5 also lack other members, yet
    /// the complaint is about the bad value they do have.
    /// </summary>
    [Theory]
    [InlineData("[]", "the file: expected an object")]
    [InlineData("{\"suites\": [], \"extra\": 1}", "the file: unknown member \"extra\"")]
    [InlineData("{}", "the file: has no \"suites\"")]
    [InlineData("{\"suites\": {}}", "the file, \"suites\": expected an array")]
    [InlineData("{\"suites\": [{\"testHands\": []}, 5]}", "suites[1]: expected an object")]
    [InlineData("{\"suites\": [{\"testHands\": [], \"runTest\": true}]}", "suites[0]: unknown member \"runTest\"")]
    [InlineData("{\"suites\": [{\"testHands\": [], \"runTests\": \"yes\"}]}", "suites[0], \"runTests\": expected true or false")]
    [InlineData("{\"suites\": [{\"testHands\": [{\"name\": \"a\", \"expectedScore\": 0, \"cards\": []}, {\"name\": 7}]}]}", "suites[0].testHands[1], \"name\": expected a string")]
    [InlineData("{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedScore\": \"3\", \"cards\": []}]}]}", "suites[0].testHands[0] \"h\", \"expectedScore\": expected a whole number")]
    [InlineData("{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedScore\": 2.5, \"cards\": []}]}]}", "suites[0].testHands[0] \"h\", \"expectedScore\": expected a whole number")]
    [InlineData("{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedScore\": 0, \"cards\": {}}]}]}", "suites[0].testHands[0] \"h\", \"cards\": expected an array")]
    [InlineData("{\"suites\": [{\"testHands\": [{\"name\": \"h\", \"expectedScore\": 0, \"cards\": [{\"card\": 1, \"strength\": 0, \"modifier\": 0}, {\"card\": 1.5}]}]}]}", "suites[0].testHands[0] \"h\", cards[1], \"card\": expected a whole number")]
    public void ABrokenFileIsRefusedSayingWhereAndWhat(string json, string message)
    {
        Assert.Equal(message, Assert.Throws<TestSuiteException>(() => TestSuiteReader.Read(json, Catalogue)).Message);
    }

    /// <summary>
    /// An effect entry's index follows the quoted member name, as in "effectStackParams"[1]. One
    /// wrong entry in effectParams condemns the whole array, so ["a", 2] is reported without an
    /// index.
    /// </summary>
    [Theory]
    [InlineData("{\"card\": 1, \"strength\": 0, \"modifier\": 0, \"color\": 1}", "cards[0]: unknown member \"color\"")]
    [InlineData("{\"card\": 1, \"strength\": \"5\", \"modifier\": 0}", "cards[0], \"strength\": expected a whole number")]
    [InlineData("{\"card\": 1, \"strength\": 5, \"modifier\": 0.5}", "cards[0], \"modifier\": expected a whole number")]
    [InlineData("{\"card\": 1, \"strength\": 5.5, \"modifier\": 0}", "cards[0], \"strength\": expected a whole number")]
    [InlineData("{\"card\": 1, \"strength\": 5, \"modifier\": 0, \"effectStackParams\": {}}", "cards[0], \"effectStackParams\": expected an array")]
    [InlineData("{\"card\": 1, \"strength\": 5, \"modifier\": 0, \"effectStackParams\": [{}, 3]}", "cards[0], \"effectStackParams\"[1]: expected an object")]
    [InlineData("{\"card\": 1, \"strength\": 5, \"modifier\": 0, \"effectStackParams\": [{\"params\": []}]}", "cards[0], \"effectStackParams\"[0]: unknown member \"params\"")]
    [InlineData("{\"card\": 1, \"strength\": 5, \"modifier\": 0, \"effectStackParams\": [{\"effectParams\": \"a\"}]}", "cards[0], \"effectStackParams\"[0], \"effectParams\": expected an array of strings")]
    [InlineData("{\"card\": 1, \"strength\": 5, \"modifier\": 0, \"effectStackParams\": [{\"effectParams\": [\"a\", 2]}]}", "cards[0], \"effectStackParams\"[0], \"effectParams\": expected an array of strings")]
    public void ABrokenCardIsRefusedSayingWhereInTheHandAndWhat(string card, string message)
    {
        string refused = Assert.Throws<TestSuiteException>(() => TestSuiteReader.Read(Card(card), Catalogue)).Message;
        Assert.Equal("suites[0].testHands[0] \"h\", " + message, refused);
    }

    [Fact]
    public void TheShippedSuitesAreListedInNameOrder()
    {
        List<string> files = TestSuiteReader.ShippedSuites();
        // An empty list would pass both checks below, so it is ruled out first.
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.Equal(".json", Path.GetExtension(f)));
        // Sorting a copy and comparing it with the list shows that the list was sorted already.
        // Ordinal comparison gives the same order under any culture.
        Assert.Equal(files.Order(StringComparer.Ordinal), files);
    }
}
