/*
 * Tests CappedLogFile on a disk that can be filled and freed at will. FillingDisk.Open is handed
 * to the log as its way of opening files, so what it writes passes through Refusing, which checks
 * the disk's full flag each time. The tests flip that flag between lines and compare the held
 * lines, the failure text and the finished file. The TimeSpan given to the log is the pause before
 * it tries again after a refusal: with zero the next line already tries, with an hour only closing
 * does.
 */
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Platform;

/// <summary>The log file on a disk that fills up and frees again: it never throws and loses only what it cannot hold.</summary>
public sealed class FullDiskLogTests
{
    /// <summary>A file stream that refuses every write while <see cref="full"/> is set, as a full disk does.</summary>
    private sealed class FillingDisk
    {
        public bool full;
        /// <summary>
        /// Raised before the check for room, so refused attempts to open count too.
        /// </summary>
        public int opens;

        public Stream Open(string path)
        {
            opens++;
            if (full)
                throw NoSpace();
            // A buffer size of 0 turns off FileStream's own buffering, so an accepted line goes
            // straight to the file. Append keeps the earlier lines when the file is opened again.
            return new Refusing(this, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        }

        public static IOException NoSpace() => new("No space left on device");

        /// <summary>
        /// Reads the flag from the disk at each write, so a stream opened while there was room
        /// starts refusing as soon as the disk fills.
        /// </summary>
        private sealed class Refusing(FillingDisk disk, FileStream inner) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
            public override void Flush() => inner.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count)
            {
                if (disk.full)
                    throw NoSpace();
                inner.Write(buffer, offset, count);
            }

            protected override void Dispose(bool disposing)
            {
                if (disposing)
                    inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }

    [Fact]
    public void RefusedLinesWaitInMemoryAndReachTheFileInOrderOnceThereIsRoom()
    {
        using var dir = new TempFolder();
        string log = dir.File("log.txt");
        var disk = new FillingDisk();
        var file = new CappedLogFile(log, CappedLogFile.DefaultMaxBytes, disk.Open, TimeSpan.Zero);
        file.WriteLine("before");

        disk.full = true;
        file.WriteLine("refused 1");
        file.WriteLine("refused 2");
        Assert.Equal("No space left on device", file.failure);
        Assert.Equal(["refused 1", "refused 2"], file.heldLines);

        disk.full = false;
        // Nothing else need be logged for the waiting lines to go.
        file.Retry();
        Assert.Null(file.failure);
        file.WriteLine("after");
        Assert.Empty(file.heldLines);
        file.Dispose();
        // Closing a second time must neither throw nor write a line again.
        file.Dispose();
        Assert.Equal(["before", "refused 1", "refused 2", "after"], File.ReadAllLines(log));
    }

    [Fact]
    public void OnALongFullSpellTheLastLinesAreKeptAndTheDroppedOnesCounted()
    {
        using var dir = new TempFolder();
        string log = dir.File("log.txt");
        var disk = new FillingDisk();
        var file = new CappedLogFile(log, CappedLogFile.DefaultMaxBytes, disk.Open, TimeSpan.FromHours(1));
        disk.full = true;
        int lines = CappedLogFile.HeldLineCount + 50;
        for (int i = 0; i < lines; i++)
            file.WriteLine("line " + i);
        // The pause holds off further tries: the file was opened once, at the start.
        Assert.Equal(1, disk.opens);
        Assert.Equal(CappedLogFile.HeldLineCount, file.heldLines.Count);
        Assert.Equal("line 50", file.heldLines.First());

        disk.full = false;
        // Closing tries once more, pause or not.
        file.Dispose();
        string[] written = File.ReadAllLines(log);
        Assert.Equal("[log] 50 earlier lines were dropped while the log file could not be written", written[0]);
        Assert.Equal(Enumerable.Range(50, CappedLogFile.HeldLineCount).Select(i => "line " + i), written.Skip(1));
    }

    [Fact]
    public void ADiskFullWhenTheFileRollsOverIsHeldLikeAnyOtherRefusal()
    {
        using var dir = new TempFolder();
        string log = dir.File("log.txt");
        var disk = new FillingDisk();
        var file = new CappedLogFile(log, 100, disk.Open, TimeSpan.Zero);
        // 120 characters and a line end exceed the limit of 100 bytes, so the next line makes the
        // file roll over, and by then the disk is full.
        file.WriteLine(new string('x', 120));
        disk.full = true;
        file.WriteLine("while full");
        Assert.Equal(["while full"], file.heldLines);
        disk.full = false;
        // This write delivers the held line first, which keeps the file in the order of logging.
        file.WriteLine("room again");
        file.Dispose();
        Assert.Equal(["while full", "room again"], File.ReadAllLines(log));
        // The oversized line moved whole into the older file: 120 bytes and a line end of one.
        Assert.Equal(121, new FileInfo(CappedLogFile.OlderFilePath(log)).Length);
    }
}
