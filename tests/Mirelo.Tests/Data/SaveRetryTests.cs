using Mirelo.Orvane.Rules;
using Mirelo.Tests.Platform;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Data;

/// <summary>
/// A save that fails because a folder stands where the save file goes (a fault no file
/// permission can hide from a root user): the changes wait, the retries back off, and the first
/// save that works again says so.
/// </summary>
public sealed class SaveRetryTests
{
    [Fact]
    public void AFailedSaveWaitsBacksOffAndSaysWhenItWorksAgain()
    {
        ErrorLog.Expect("cannot write");
        using var h = new HeadlessHarness();
        using var s = new RulesScene();
        var hand = s.Hand(s.Card(3, Suit.Land, 7), s.Card(5, Suit.Flood, 2));
        s.dm.Update();
        Assert.False(s.dm.hasUnsavedChanges);

        File.Delete(s.dm.modelPath);
        Directory.CreateDirectory(Path.Combine(s.dm.modelPath, "in the way"));
        s.dm.RemoveCard(hand, hand.cards[0]);
        s.dm.Update();
        Assert.True(s.dm.hasUnsavedChanges);
        Assert.Equal(1, Retries(s, "1"));

        // Not before the pause is over, then with a doubled pause.
        Step(h, s, 0.9f);
        Assert.Equal(0, Retries(s, "2"));
        Step(h, s, 0.2f);
        Assert.Equal(1, Retries(s, "2"));

        Directory.Delete(s.dm.modelPath, recursive: true);
        Step(h, s, 1.9f);
        Assert.True(s.dm.hasUnsavedChanges);
        Step(h, s, 0.2f);
        Assert.False(s.dm.hasUnsavedChanges);
        Assert.Contains($"[OrvaneDataManager] Saving works again: {s.dm.modelPath} written.", s.log);
        Assert.Equal([5], OrvaneSaveFileIds(s));

        // Once saving works, a change is written at the next frame again.
        s.dm.RemoveCard(hand, hand.cards[0]);
        s.dm.Update();
        Assert.Empty(OrvaneSaveFileIds(s));
        Assert.Single(s.log, l => l.StartsWith("[OrvaneDataManager] Saving works again", StringComparison.Ordinal));
    }

    private static int Retries(RulesScene s, string seconds) =>
        s.log.Count(l => l == $"[OrvaneDataManager] Keeping the changes in memory; trying to save again in {seconds} s.");

    private static List<int> OrvaneSaveFileIds(RulesScene s) =>
        Mirelo.Orvane.Data.OrvaneSaveFile.Read(s.dm.modelPath, out _)!.hands[0].serializedCards.Select(c => c.id).ToList();

    private static void Step(HeadlessHarness h, RulesScene s, float seconds)
    {
        h.Step(1, seconds);
        s.dm.Update();
    }
}
