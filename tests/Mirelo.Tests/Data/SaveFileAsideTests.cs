/*
 * Tests OrvaneSaveFile without a data manager, on files written into a temporary folder. CopyAside
 * is checked for the names it picks, for what it logs, and for returning null when there is
 * nothing to copy. Read is checked together with OnDeserialization, which completes the parsed
 * model from the catalogue.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;

namespace Mirelo.Tests.Data;

/// <summary>Unreadable save files kept aside under numbered names, and a save whose hand list has holes.</summary>
public sealed class SaveFileAsideTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EachUnreadableCopyGetsTheNextFreeNumberAndTheOriginalStays()
    {
        string path = Path.Combine(folder.Path, OrvaneDataManager.SaveFileName);
        File.WriteAllText(path, "{ broken");
        using var log = new LogCapture();
        // ToList runs the three calls at once and in order. Each finds the earlier copies in
        // place, so the names go from .unreadable to .unreadable.2 and .unreadable.3.
        var copies = Enumerable.Range(0, 3).Select(_ => OrvaneSaveFile.CopyAside(path)).ToList();

        Assert.Equal([path + ".unreadable", path + ".unreadable.2", path + ".unreadable.3"], copies);
        Assert.All(copies, c => Assert.Equal("{ broken", File.ReadAllText(c!)));
        Assert.Equal("{ broken", File.ReadAllText(path));
        Assert.Equal(copies.Select(c => $"[OrvaneDataManager] unreadable save file kept as {c}"), log.Warnings);
    }

    [Fact]
    public void ACopyThatCannotBeMadeIsReportedAndNoneIsClaimed()
    {
        // The file is never created, so the copy fails. The method reports this with null and an
        // error line instead of throwing.
        string path = Path.Combine(folder.Path, "missing.json");
        using var log = new LogCapture();
        Assert.Null(OrvaneSaveFile.CopyAside(path));
        Assert.Contains(log.Errors, e => e.StartsWith($"[OrvaneDataManager] cannot keep the unreadable save file {path}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void EmptyEntriesInTheHandListAreDroppedWhenTheModelIsCompleted()
    {
        string path = Path.Combine(folder.Path, OrvaneDataManager.SaveFileName);
        File.WriteAllText(path, """{"hands": [null, {"playerName": "Ann", "serializedCards": [{"id": 1}]}, null]}""");
        // The null entries are valid JSON and give no read error; they go only when the model is
        // completed.
        OrvaneUserModel model = OrvaneSaveFile.Read(path, out string? error)!;
        Assert.Null(error);

        var card = new OrvaneCardData { id = 1, cardName = "c1", suit = Suit.Land, strength = 3 };
        // Cards are looked up by id in this dictionary, which links each hand card to its
        // catalogue card and fills cardMap.
        model.OnDeserialization(new Dictionary<int, OrvaneCardData> { [1] = card });

        OrvaneHand hand = Assert.Single(model.hands);
        Assert.Equal("Ann", hand.playerName);
        Assert.Equal([1], hand.cards.Select(c => c.catalogueCard!.id));
        Assert.Equal([1], model.cardMap);
    }
}
