using Mirelo.Db;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

/// <summary>
/// Another connection, on its own thread as each connection must be, holding a lock on a file from
/// <see cref="Hold"/> until the given time has passed or it is disposed: an exclusive one, or with
/// <see cref="HoldForWriting"/> the writer's, which lets others read but not write.
/// </summary>
internal sealed class LockHolder : IDisposable
{
    private readonly ManualResetEventSlim locked = new();
    private readonly ManualResetEventSlim release = new();
    private readonly Thread thread;
    private Exception? failure;

    private LockHolder(string path, TimeSpan hold, string begin)
    {
        thread = new Thread(() =>
        {
            try
            {
                using var conn = new SQLiteConnection(path);
                Run(conn, begin);
                locked.Set();
                release.Wait(hold);
                Run(conn, "COMMIT");
            }
            catch (Exception e)
            {
                failure = e;
                locked.Set();
            }
        });
        thread.Start();
    }

    /// <summary>Returns once the lock is taken; without <paramref name="hold"/> it is kept until disposal.</summary>
    public static LockHolder Hold(string path, TimeSpan? hold = null) => Take(path, hold, "BEGIN EXCLUSIVE");

    /// <summary>Returns once a write is begun; the lock is kept until disposal.</summary>
    public static LockHolder HoldForWriting(string path) => Take(path, null, "BEGIN IMMEDIATE");

    private static LockHolder Take(string path, TimeSpan? hold, string begin)
    {
        var holder = new LockHolder(path, hold ?? Timeout.InfiniteTimeSpan, begin);
        holder.locked.Wait();
        if (holder.failure != null)
            throw new InvalidOperationException("The lock could not be taken", holder.failure);
        return holder;
    }

    public static void Run(SQLiteConnection conn, string sql)
    {
        using var command = conn.CreateCommand(sql);
        Assert.True(IsSuccess(command.ExecuteNonQuery()), sql);
    }

    public void Dispose()
    {
        release.Set();
        thread.Join();
        locked.Dispose();
        release.Dispose();
        Assert.Null(failure);
    }
}
