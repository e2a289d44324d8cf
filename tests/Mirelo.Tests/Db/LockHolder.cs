using Mirelo.Db;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

/// <summary>
/// Another connection, on its own thread as each connection must be, holding an exclusive lock on a
/// file from <see cref="Hold"/> until the given time has passed or it is disposed.
/// </summary>
internal sealed class LockHolder : IDisposable
{
    private readonly ManualResetEventSlim locked = new();
    private readonly ManualResetEventSlim release = new();
    private readonly Thread thread;
    private Exception? failure;

    private LockHolder(string path, TimeSpan hold)
    {
        thread = new Thread(() =>
        {
            try
            {
                using var conn = new SQLiteConnection(path);
                Run(conn, "BEGIN EXCLUSIVE");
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
    public static LockHolder Hold(string path, TimeSpan? hold = null)
    {
        var holder = new LockHolder(path, hold ?? Timeout.InfiniteTimeSpan);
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
