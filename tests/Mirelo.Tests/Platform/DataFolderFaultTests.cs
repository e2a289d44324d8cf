/*
 * Tests what keeps a data folder whole: one app at a time holds its lock, files are replaced
 * through temporary files, and the log is cut at a size limit. Each test works in its own
 * temporary folder. The app tests start several apps in one process, so the order in which they
 * are disposed decides who holds the lock. The rest call DataFolderLock, AtomicFile and
 * CappedLogFile directly and then look at the files left in the folder.
 */
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Platform;

/// <summary>The data folder under faults: its lock, whole-file writes and the capped log.</summary>
public sealed class DataFolderFaultTests
{
    [Fact]
    public void ASecondAppOnTheSameFolderIsRefusedAndWritesNothingThere()
    {
        using var dir = new TempFolder();
        // An explicit block, so the first app and its lock are gone before the third app starts
        // below.
        using (var first = new App(new AppOptions { backend = BackendKind.Headless, dataDir = dir.Path }))
        {
            Assert.False(first.dataFolderInUse);
            Assert.True(DataFolderLock.IsHeld);
            Preferences.SetInt("locale", 2);
            // The frame comes before the snapshot so that files the first app writes are already
            // in it. Otherwise its own writes could look like the second app's.
            first.StepFrame(0.02f);
            var before = Snapshot(dir.Path);

            using (var second = new App(new AppOptions { backend = BackendKind.Headless, dataDir = dir.Path }))
            {
                Assert.True(second.dataFolderInUse);
                // It still reads the preferences, for the language of its notice.
                Assert.Equal(2, Preferences.GetInt("locale"));
                // The second app may change the value in memory, but the frame after it must not
                // save it: the third app later reads 2, not 3.
                Preferences.SetInt("locale", 3);
                second.StepFrame(0.02f);
            }
            // Compares names and contents. The lock file counts by name only, since its text
            // cannot be relied on to be readable while it is held.
            Assert.Equal(before, Snapshot(dir.Path));
        }

        // The lock goes with its app: the next app on the folder gets it.
        using var third = new App(new AppOptions { backend = BackendKind.Headless, dataDir = dir.Path });
        Assert.False(third.dataFolderInUse);
        Assert.Equal(2, Preferences.GetInt("locale"));
    }

    [Fact]
    public void AnAppToldToWaitGetsTheFolderOnceTheRunBeforeLetsGo()
    {
        using var dir = new TempFolder();
        DataFolderLock? before = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(before);
        // The app's state belongs to this thread, so the earlier run lets go from a thread of its own.
        var release = new Thread(() =>
        {
            // Keeps the folder locked for a while, so the app normally starts while it is still
            // taken and has to wait.
            Thread.Sleep(300);
            before.Dispose();
        });
        release.Start();
        // The limit is far above the 300 ms hold, so a slow machine does not fail the test.
        using var app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = dir.Path, folderLockWait = TimeSpan.FromSeconds(20) });
        // The releasing thread must be finished before the results are checked and the folder is
        // removed.
        release.Join();
        Assert.False(app.dataFolderInUse);
        Assert.True(DataFolderLock.IsHeld);
    }

    [Fact]
    public void AppsOnDifferentFoldersDoNotBlockEachOther()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        using var first = new App(new AppOptions { backend = BackendKind.Headless, dataDir = a.Path });
        // Both apps are alive at once, which shows the lock belongs to the folder and not to the
        // process.
        using var second = new App(new AppOptions { backend = BackendKind.Headless, dataDir = b.Path });
        Assert.False(first.dataFolderInUse);
        Assert.False(second.dataFolderInUse);
    }

    [Fact]
    public void TheLockIsAnOsLockOnTheNamedFile()
    {
        using var dir = new TempFolder();
        using DataFolderLock? held = DataFolderLock.TryAcquire(dir.Path, out bool inUse);
        Assert.NotNull(held);
        Assert.False(inUse);
        Assert.True(File.Exists(Path.Combine(dir.Path, DataFolderLock.FileName)));
        // A second attempt is refused even within the same process, and inUse tells the caller the
        // reason.
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out inUse));
        Assert.True(inUse);
        // A plain open without sharing fails too, so the lock does not rest on DataFolderLock's
        // own bookkeeping. Assert.Throws wants exactly IOException, so a missing file, which
        // raises a derived type, would not pass.
        Assert.Throws<IOException>(() => new FileStream(Path.Combine(dir.Path, DataFolderLock.FileName), FileMode.Open, FileAccess.Read, FileShare.None));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALockThatIsAFolderIsReplacedSoASecondAppIsStillRefused(bool holdsSomething)
    {
        using var dir = new TempFolder();
        string lockPath = Path.Combine(dir.Path, DataFolderLock.FileName);
        Directory.CreateDirectory(lockPath);
        if (holdsSomething)
            File.WriteAllText(Path.Combine(lockPath, "note.txt"), "mine");

        using DataFolderLock? held = DataFolderLock.TryAcquire(dir.Path, out bool inUse);
        Assert.NotNull(held);
        Assert.False(inUse);
        // File.Exists is false for a folder, so this proves that a real file took its place.
        Assert.True(File.Exists(lockPath));
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out inUse));
        Assert.True(inUse);
        // What the folder held is not deleted: it is found under the same name with .folder added.
        if (holdsSomething)
            Assert.Equal("mine", File.ReadAllText(Path.Combine(lockPath + ".folder", "note.txt")));
    }

    [Fact]
    public void ConcurrentWritersNeverShareATemporaryFileAndLeaveNoneBehind()
    {
        using var dir = new TempFolder();
        string target = dir.File("orvane.json");
        // Eight writers replace the same file 25 times each, 200 writes in all, to make them
        // collide.
        Parallel.For(0, 8, i =>
        {
            for (int n = 0; n < 25; n++)
                AtomicFile.WriteAllText(target, $"{{\"writer\":{i},\"n\":{n}}}");
        });
        // Each writer ends with n 24, so whichever write lands last must carry it. A mixed or cut
        // text would not match the pattern.
        Assert.Matches("""^\{"writer":\d,"n":24\}$""", File.ReadAllText(target));
        Assert.Equal(["orvane.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.NotEqual(AtomicFile.TempPathFor(target), AtomicFile.TempPathFor(target));
    }

    [Fact]
    public void LeftoverTemporaryFilesOfNamedTargetsAreRemovedOthersStay()
    {
        using var dir = new TempFolder();
        File.WriteAllText(AtomicFile.TempPathFor(dir.File("prefs.json")), "half");
        File.WriteAllText(AtomicFile.TempPathFor(dir.File("orvane.json")), "half");
        File.WriteAllText(dir.File("notes.tmp"), "mine");
        // Only prefs.json is named, so of the three files its leftover goes, while the one for
        // orvane.json and the unrelated notes.tmp stay.
        AtomicFile.RemoveLeftovers(dir.Path, "prefs.json");
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
        Assert.False(Directory.GetFiles(dir.Path, "prefs.json.*").Any());
    }

    [WriteProtectedFact]
    public void AFailedWriteThrowsAndKeepsTheOldFile()
    {
        using var dir = new TempFolder();
        string target = dir.File("prefs.json");
        AtomicFile.WriteAllText(target, "old");
        // Protection is lifted before the checks. Any exception type will do; what matters is that
        // the caller learns of the failure.
        using (WriteProtection.Protect(dir.Path))
            Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(target, "new"));
        Assert.Equal("old", File.ReadAllText(target));
        // The failed write must not leave a temporary file beside the old one.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void TheLogFileIsCappedAndOneOlderFileIsKept()
    {
        using var dir = new TempFolder();
        string log = dir.File("log.txt");
        File.WriteAllText(CappedLogFile.OlderFilePath(log), "the oldest");
        // 5001 bytes with the line end, already over the limit of 4000 used below. Opening the log
        // must therefore move it aside, replacing the older copy.
        File.WriteAllText(log, new string('o', 5000) + "\n");
        using (var file = new CappedLogFile(log, maxBytes: 4000))
        {
            // The full file from before became the older copy when the log was opened.
            Assert.Equal(5001, new FileInfo(CappedLogFile.OlderFilePath(log)).Length);
            // 99 characters and a line end make about 100 bytes, so the hundred lines come to some
            // 10000 and pass the limit more than once.
            string line = new('x', 99);
            for (int i = 0; i < 100; i++)
                file.WriteLine(line);
        }
        Assert.InRange(new FileInfo(log).Length, 1, 4000);
        // The older file was set aside when full, give or take one line of about 100 bytes, hence
        // 4000 to 4100.
        Assert.InRange(new FileInfo(CappedLogFile.OlderFilePath(log)).Length, 4000, 4100);
        // Although the log was replaced several times, only the latest older copy remains.
        Assert.Equal(["log.old.txt", "log.txt"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    // The log is left out: in one process both apps share the developer log, which the first app owns.
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != App.LogFileName)
            .ToDictionary(f => Path.GetFileName(f), f => f.EndsWith(DataFolderLock.FileName) ? "" : File.ReadAllText(f));
}
