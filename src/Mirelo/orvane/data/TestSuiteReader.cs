/*
 * Turns the JSON text of a test suite into OrvaneTestSuite objects and checks every level on the
 * way down. ReadFile loads the text and passes it to Read, which descends through ReadSuite,
 * ReadHand, ReadCard and ReadEffect. Each of these first lets ExpectObject vet the element, then
 * picks out its members, and extends the "where" path it hands to the next level. The first fault
 * throws a TestSuiteException carrying that path, so a caller gets the whole list or nothing. No
 * state is kept between calls.
 */
using System.Text.Json;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Data;

/// <summary>
/// Reads a self-test suite file: <c>{"suites": [{"runTests": true, "testHands": [{"name": ...,
/// "expectedScore": 0, "cards": [{"card": 12, "strength": 5, "modifier": 0, "effectStackParams":
/// [{"effectParams": ["27", "False"]}]}]}]}]}</c>, with <c>card</c> a catalogue identifier and the
/// choices in the save format. A file with any fault is refused as a whole, naming the place.
/// </summary>
public static class TestSuiteReader
{
    /// <summary>The folder of the shipped suites.</summary>
    public static string ShippedFolder => Path.Combine(AppPaths.streamingAssetsPath, "orvane", "testsuites");

    /// <summary>The shipped suite files in name order; none when the folder is missing.</summary>
    public static List<string> ShippedSuites()
    {
        // Directory.GetFiles throws on a missing folder, so that case is answered here with an
        // empty list.
        if (!Directory.Exists(ShippedFolder))
            return new List<string>();
        var files = Directory.GetFiles(ShippedFolder, "*.json").ToList();
        // GetFiles promises no order; ordinal comparison gives the same one under every culture,
        // with "B.json" before "a.json".
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    public static List<OrvaneTestSuite> ReadFile(string path, IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        string json;
        try
        {
            json = InputFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become a TestSuiteException; any other exception
            // reaches the caller unchanged.
            throw new TestSuiteException("cannot be read: " + e.Message, e);
        }
        return Read(json, catalogue);
    }

    public static List<OrvaneTestSuite> Read(string json, IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TestSuiteException("does not parse: " + e.Message, e);
        }
        // The elements are views into the document's memory, so all values must be copied out as
        // strings, numbers and booleans before it is disposed.
        using (document)
        {
            var suites = new List<OrvaneTestSuite>();
            var root = document.RootElement;
            ExpectObject(root, "the file", "suites");
            var list = Member(root, "suites", "the file", JsonValueKind.Array);
            // Positions in messages count from zero: a fault in the second suite is reported at
            // suites[1].
            int index = 0;
            foreach (var item in list.EnumerateArray())
                suites.Add(ReadSuite(item, $"suites[{index++}]", catalogue));
            return suites;
        }
    }

    private static OrvaneTestSuite ReadSuite(JsonElement item, string where, IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        ExpectObject(item, where, "runTests", "testHands");
        var suite = new OrvaneTestSuite();
        // An absent "runTests" leaves the value a new OrvaneTestSuite starts with, whereas
        // "testHands" is required but may be an empty array.
        if (item.TryGetProperty("runTests", out var run))
        {
            // JSON true and false are two separate value kinds, so Member, which compares with a
            // single kind, can't check this one.
            if (run.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw Refuse($"{where}, \"runTests\"", "expected true or false");
            suite.runTests = run.GetBoolean();
        }
        int index = 0;
        foreach (var hand in Member(item, "testHands", where, JsonValueKind.Array).EnumerateArray())
            suite.testHands.Add(ReadHand(hand, $"{where}.testHands[{index++}]", catalogue));
        return suite;
    }

    private static OrvaneTestingHarness.TestHand ReadHand(JsonElement item, string where, IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        ExpectObject(item, where, "name", "expectedScore", "cards");
        // The name is read before it joins the path, so a hand without one is reported by index
        // alone; later faults read like suites[0].testHands[1] "Pair", cards[0], "card": the
        // problem.
        var hand = new OrvaneTestingHarness.TestHand
        {
            name = Member(item, "name", where, JsonValueKind.String).GetString()!,
        };
        where = $"{where} \"{hand.name}\"";
        hand.expectedScore = Int(Member(item, "expectedScore", where, JsonValueKind.Number), $"{where}, \"expectedScore\"");
        int index = 0;
        foreach (var card in Member(item, "cards", where, JsonValueKind.Array).EnumerateArray())
            hand.cards.Add(ReadCard(card, $"{where}, cards[{index++}]", catalogue));
        return hand;
    }

    private static OrvaneTestingHarness.TestCard ReadCard(JsonElement item, string where, IReadOnlyDictionary<int, OrvaneCardData> catalogue)
    {
        ExpectObject(item, where, "card", "strength", "modifier", "effectStackParams");
        int id = Int(Member(item, "card", where, JsonValueKind.Number), $"{where}, \"card\"");
        // An unknown id is refused here, unlike in a saved hand, where such ids are collected and
        // skipped.
        if (!catalogue.TryGetValue(id, out var printed))
            throw Refuse($"{where}, \"card\"", $"no catalogue card has id {id}");
        var card = new OrvaneTestingHarness.TestCard
        {
            card = printed,
            strength = Int(Member(item, "strength", where, JsonValueKind.Number), $"{where}, \"strength\""),
            modifier = Int(Member(item, "modifier", where, JsonValueKind.Number), $"{where}, \"modifier\""),
        };
        // The member may be left out, but an explicit null counts as present and is refused as not
        // being an array.
        if (item.TryGetProperty("effectStackParams", out var effects))
        {
            string at = $"{where}, \"effectStackParams\"";
            if (effects.ValueKind != JsonValueKind.Array)
                throw Refuse(at, "expected an array");
            int index = 0;
            foreach (var effect in effects.EnumerateArray())
                card.effectStackParams.Add(ReadEffect(effect, $"{at}[{index++}]"));
        }
        return card;
    }

    private static CardEffectSerialized ReadEffect(JsonElement item, string where)
    {
        ExpectObject(item, where, "effectParams");
        var effect = new CardEffectSerialized();
        // An effect without parameters still yields an entry, so later effects keep their index:
        // [{}, {"effectParams": ["27"]}] gives two entries, the first empty.
        if (!item.TryGetProperty("effectParams", out var strings))
            return effect;
        if (strings.ValueKind != JsonValueKind.Array)
            throw Refuse($"{where}, \"effectParams\"", "expected an array of strings");
        foreach (var s in strings.EnumerateArray())
        {
            // Numbers and booleans must be quoted: "27" passes, 27 is refused. The check also
            // means GetString can't return null below.
            if (s.ValueKind != JsonValueKind.String)
                throw Refuse($"{where}, \"effectParams\"", "expected an array of strings");
            effect.effectParams.Add(s.GetString()!);
        }
        return effect;
    }

    /// <summary>Refuses anything but an object with only the given members, so a misspelt member is not silently ignored.</summary>
    private static void ExpectObject(JsonElement item, string where, params string[] members)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw Refuse(where, "expected an object");
        // Names are compared case-sensitively, so "Card" is refused. Missing members aren't
        // noticed here; Member reports the required ones.
        foreach (var member in item.EnumerateObject())
            if (Array.IndexOf(members, member.Name) < 0)
                throw Refuse(where, $"unknown member \"{member.Name}\"");
    }

    /// <summary>
    /// Needs an element that already passed ExpectObject, because TryGetProperty throws
    /// InvalidOperationException on anything but an object.
    /// </summary>
    private static JsonElement Member(JsonElement item, string name, string where, JsonValueKind kind)
    {
        if (!item.TryGetProperty(name, out var value))
            throw Refuse(where, $"has no \"{name}\"");
        if (value.ValueKind != kind)
            throw Refuse($"{where}, \"{name}\"", $"expected {Describe(kind)}");
        return value;
    }

    /// <summary>
    /// TryGetInt32 returns false for 2.5 or 3000000000 but throws on a non-number, so callers check
    /// the kind through Member first.
    /// </summary>
    private static int Int(JsonElement value, string where) =>
        value.TryGetInt32(out int number) ? number : throw Refuse(where, "expected a whole number");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a whole number",
        _ => "an object",
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Refuse(...)"
    /// inside expressions and the compiler sees that the path ends there.
    /// </summary>
    private static TestSuiteException Refuse(string where, string problem) => new($"{where}: {problem}");
}
