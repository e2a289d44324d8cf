/*
 * Checks that changes survive a save that fails and that saved cards missing from the catalogue
 * stay in the file. RulesScene supplies the cards, the data folder and the data manager s.dm;
 * HeadlessHarness moves the clock and holds the banner. Nothing is written until a test calls
 * s.dm.Update, so each test changes the hand first and then updates. StepAndSave joins the two by
 * moving time on and then updating, which is how the pauses between retries are measured.
 */
using Mirelo.Notify;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.Platform;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Data;

/// <summary>Saves that fail, and saved cards the catalogue does not know: nothing the player did is lost.</summary>
public sealed class SaveFaultTests
{
    [WriteProtectedFact]
    public void AFailedSaveIsToldKeptInMemoryRetriedWithABackOffAndToldWhenItWorksAgain()
    {
        ErrorLog.Expect("[OrvaneDataManager] cannot write");
        using var h = new HeadlessHarness();
        using var s = new RulesScene();
        // The app's texts load over a few frames; the notices are checked in English.
        TextsLoad.StepUntilStored(() => h.Step());
        var hand = s.Hand(s.Card(3, Suit.Land, 7), s.Card(5, Suit.Flood, 2));
        // Writes a good file first, so that the failed save below has old content to leave
        // untouched.
        s.dm.Update();
        string before = File.ReadAllText(s.dm.modelPath);

        using (WriteProtection.Protect(s.DataFolder))
        {
            s.dm.RemoveCard(hand, hand.cards[0]);
            s.dm.Update();
            Assert.True(s.dm.hasUnsavedChanges);
            Assert.StartsWith("Your changes could not be saved: ", Banner(h));
            Assert.EndsWith(". Mirelo keeps them and tries again.", Banner(h));
            Assert.Equal(before, File.ReadAllText(s.dm.modelPath));
            Assert.Equal(1, Attempts(s));

            // The next try waits for the pause: 1 s, then 2 s, then 4 s.
            StepAndSave(h, s, 0.8f);
            // At 0.8 s the 1 s pause still runs; at 1.1 s the second try is made and the pause
            // becomes 2 s. At 1.8 s it still holds, and at 2.1 s the third try follows.
            Assert.Equal(1, Attempts(s));
            StepAndSave(h, s, 0.3f);
            Assert.Equal(2, Attempts(s));
            StepAndSave(h, s, 1.8f);
            Assert.Equal(2, Attempts(s));
            StepAndSave(h, s, 0.3f);
            Assert.Equal(3, Attempts(s));

            // Changes made meanwhile wait with the rest.
            s.dm.RemoveCard(hand, hand.cards[0]);
            // A new change does not cut the 4 s pause short, so the count stays at 3.
            StepAndSave(h, s, 0.1f);
            Assert.Equal(3, Attempts(s));
        }

        // The folder is writable again and the 4 s pause is over, so this update saves. Both
        // removals are in it, which leaves the saved list empty.
        StepAndSave(h, s, 4.1f);
        Assert.False(s.dm.hasUnsavedChanges);
        Assert.Equal(RulesScene.English()[OrvaneDataManager.SaveWorksAgainKey], Banner(h));
        Assert.Contains("\"serializedCards\": []", File.ReadAllText(s.dm.modelPath));
        // Failed tries must leave no temporary files beside the save.
        Assert.Single(Directory.GetFiles(s.DataFolder));
    }

    [Fact]
    public void UnknownSavedCardsAreKeptAsTheyWereAndComeBackWithACatalogueThatKnowsThem()
    {
        const string unknown = """{"id":404,"effectStackParams":[{"effectParams":["kept","as is"]}],"childId":0}""";
        string folder;
        using (var s = new RulesScene())
        {
            s.Card(3, Suit.Land, 7);
            s.Card(5, Suit.Flood, 2);
            folder = s.DataFolder;
            // The folder may not exist yet, and the file must be in place before the model is
            // first read.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "orvane.json"), $$"""{"hands":[{"playerName":"Ann","serializedCards":[{"id":3}, {{unknown}}]}]}""");

            var hand = s.dm.model.hands[0];
            Assert.Equal([3], hand.cards.Select(c => c.id));
            s.dm.AddCard(hand, s.dm.cardsMap[5].NewHandCard());
            s.dm.Update();

            var saved = OrvaneSaveFile.Read(s.dm.modelPath, out _)!.hands[0].serializedCards;
            // Known cards are written first and kept unknown ones after them, so 404 moves from
            // second place to third.
            Assert.Equal([3, 5, 404], saved.Select(c => c.id));
            Assert.Equal(["kept", "as is"], saved[2].effectStackParams[0].effectParams);
            // Copied while the scene is still open, so that the second scene does not depend on
            // the first one's folder.
            CopyFolder(folder, folder + ".kept");
        }

        // A catalogue that knows 404 again brings the card back into play.
        using var later = new RulesScene();
        later.Card(3, Suit.Land, 7);
        later.Card(5, Suit.Flood, 2);
        later.Card(404, Suit.Army, 4);
        Directory.CreateDirectory(later.DataFolder);
        File.Copy(Path.Combine(folder + ".kept", "orvane.json"), Path.Combine(later.DataFolder, "orvane.json"));
        Directory.Delete(folder + ".kept", recursive: true);
        // 404 is now an ordinary card of the hand, in its saved place, and is no longer listed as
        // skipped.
        Assert.Equal([3, 5, 404], later.dm.model.hands[0].cards.Select(c => c.id));
        Assert.Empty(later.dm.model.skippedCardIds);
    }

    /// <summary>
    /// Unknown cards are not in hand.cards, so clearing must also empty keptUnknownCards, or 404
    /// would return with the next save.
    /// </summary>
    [Fact]
    public void ClearingAHandAlsoLetsItsUnknownCardsGo()
    {
        using var s = new RulesScene();
        s.Card(3, Suit.Land, 7);
        Directory.CreateDirectory(s.DataFolder);
        File.WriteAllText(Path.Combine(s.DataFolder, "orvane.json"), """{"hands":[{"serializedCards":[{"id":3},{"id":404}]}]}""");
        Assert.Single(s.dm.model.hands[0].keptUnknownCards);

        s.dm.DeleteHands();
        s.dm.Update();

        Assert.Empty(OrvaneSaveFile.Read(s.dm.modelPath, out _)!.hands[0].serializedCards);
    }

    private static string Banner(HeadlessHarness h) => ((Label)h.root.FindDescendant(Notices.BannerLabelName)!).text;

    /// <summary>
    /// A failed write logs one such line, so the count of lines is the count of failed tries.
    /// </summary>
    private static int Attempts(RulesScene s) => s.log.Count(l => l.StartsWith("[OrvaneDataManager] cannot write "));

    /// <summary>
    /// The clock moves before the update, so the update already sees the pause as shortened by
    /// these seconds.
    /// </summary>
    private static void StepAndSave(HeadlessHarness h, RulesScene s, float seconds)
    {
        h.Step(1, seconds);
        s.dm.Update();
    }

    /// <summary>
    /// Takes the files directly in the folder, not its subfolders, and throws if a target file
    /// already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
