/*
 * Plays one round with storage blocked in two ways: a second SQLite connection holds an exclusive
 * transaction on the history database, and AtomicFile.writeFault makes other file writes throw.
 * The test changes a hand and scores the game, checks that both stay in memory while retries fail,
 * then lifts both blocks and looks at the save file, the pending file and the history. The fault
 * is static, so Dispose clears it even when an assertion fails midway.
 */
using Mirelo.Db;
using Mirelo.Notify;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>A game played and scored while the disk is full: nothing is lost once there is room again.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly OrvaneHarness h = new();

    public FullDiskTests()
    {
        h.Card(40, Suit.Land, 40);
        h.Card(55, Suit.Flood, 55);
    }

    public void Dispose()
    {
        AtomicFile.writeFault = null;
        h.Dispose();
    }

    private string Banner() => ((Label)h.loop.root.FindDescendant(Notices.BannerLabelName)!).text;

    [Fact]
    public void AChangeAndAScoredGameWaitInMemoryAndAreWrittenOnceThereIsRoom()
    {
        ErrorLog.Expect("cannot write");
        ErrorLog.Expect("database is locked");
        ErrorLog.Expect("No space left on device");
        h.Save([40], []);
        h.Start();
        string db = Path.Combine(h.dataFolder, GameHistory.FileName);
        // The history's database refuses writes as a full disk makes it; every other file throws at the write.
        using var other = new SQLiteConnection(db);
        using (var schema = other.CreateCommand("CREATE TABLE IF NOT EXISTS held (x)"))
            schema.ExecuteNonQuery();
        // The exclusive transaction keeps other connections from writing until the COMMIT, which
        // is how the program's own history connection comes to report a locked database.
        using var begin = other.CreateCommand("BEGIN EXCLUSIVE");
        using var commit = other.CreateCommand("COMMIT");
        Assert.True(SQLite3.IsSuccess(begin.ExecuteNonQuery()));
        AtomicFile.writeFault = new IOException("No space left on device");

        h.rdm.AddCard(h.hand, h.rdm.cardsMap[55].NewHandCard());
        h.Settle();
        Assert.True(h.rdm.hasUnsavedChanges);
        Assert.StartsWith("Your changes could not be saved: No space left on device", Banner());
        // The file still holds the save made before the start; card 55 exists only in memory.
        Assert.Equal([[40], []], h.SavedIds());

        h.screen.OnScoreGameClick();
        Assert.IsType<ConfirmDialog>(h.Popup).closeModal(0);
        h.Step(2);
        Assert.IsType<WinScreen>(h.rsc.currentView);
        Assert.True(h.rsc.history!.holdsUnsavedGames);
        // The retries go on while the disk stays full.
        for (double until = Time.timeAsDouble + 2 * OrvaneScreenController.HistoryRetrySeconds; Time.timeAsDouble < until;)
            h.Step();
        Assert.True(h.rdm.hasUnsavedChanges);
        Assert.True(h.rsc.history!.holdsUnsavedGames);

        AtomicFile.writeFault = null;
        commit.ExecuteNonQuery();
        // One retry interval plus a second, so at least one retry falls after both blocks are
        // gone.
        for (double until = Time.timeAsDouble + OrvaneScreenController.HistoryRetrySeconds + 1; Time.timeAsDouble < until;)
            h.Step();

        Assert.False(h.rdm.hasUnsavedChanges);
        Assert.Equal([[40, 55], []], h.SavedIds());
        Assert.False(h.rsc.history!.holdsUnsavedGames);
        Assert.False(File.Exists(Path.Combine(h.dataFolder, PendingGames.FileName)));
        GameSummary game = Assert.Single(h.rsc.history.ReadGames());
        // P1 holds cards worth 40 and 55, which make 95; the empty second hand totals 0 and ranks
        // second.
        Assert.Equal([("P1", 95, 1), ("P2", 0, 2)], game.players);
    }
}
